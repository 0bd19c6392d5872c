namespace Thornveld.Game.Deformation;

/// <summary>The shape of a dent.</summary>
public enum ImpactShapes
{
    /// <summary>Every vertex less deep along the push than the force reaches, however far to the side.</summary>
    FlatImpact = 0,

    /// <summary>Only the vertices within the force's reach of the point.</summary>
    SphericalImpact = 1,
}

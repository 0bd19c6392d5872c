namespace Thornveld.Game.Deformation;

/// <summary>What an impact does to the vertices it reaches.</summary>
public enum ImpactTypes
{
    /// <summary>They are pushed in along the force.</summary>
    Compression = 0,

    /// <summary>They break off as a piece of their own.</summary>
    Fracture = 1,
}

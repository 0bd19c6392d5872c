namespace Thornveld.Engine.Animation;

/// <summary>How the tangents of keys built from plain values are chosen.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Smooth curves through the keys (each inner key's slope follows its neighbours; ends are flat).</summary>
    Smooth,

    /// <summary>Each key's value is held until the next key.</summary>
    Constant,
}

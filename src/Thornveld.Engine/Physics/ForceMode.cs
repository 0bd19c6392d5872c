namespace Thornveld.Engine.Physics;

/// <summary>How a force added to a body is read: over the step (with or without mass), or at once.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step; heavier bodies accelerate less.</summary>
    Force = 0,
    /// <summary>Metres per second squared over the next step, whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>Newton seconds, applied at the next step; heavier bodies change less.</summary>
    Impulse = 1,
    /// <summary>Metres per second, applied at the next step, whatever the mass.</summary>
    VelocityChange = 2,
}

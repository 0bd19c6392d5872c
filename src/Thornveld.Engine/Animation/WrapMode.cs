namespace Thornveld.Engine.Animation;

/// <summary>What a clip does once its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own mode (on a clip: play once).</summary>
    Default,

    /// <summary>Stops at the end; the last pose stays on the parts and the state is disabled and rewound.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps playing (the state never stops by itself).</summary>
    ClampForever,
}

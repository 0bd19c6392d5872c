namespace Thornveld.Engine.UI;

/// <summary>Where text sits in its rectangle, and the nine anchor presets of <see cref="UiLayout"/>.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

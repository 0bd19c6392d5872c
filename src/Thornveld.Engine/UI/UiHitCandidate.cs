using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>Something the pointer can hit, as the last layout walk left it: screen-to-own matrix, own rectangle and clip (pointer pixels).</summary>
internal readonly struct UiHitCandidate(in Matrix3x2 inverse, in Rect rect, bool hasClip, in Rect clip, Component source)
{
    public readonly Matrix3x2 inverse = inverse;
    public readonly Rect rect = rect;
    public readonly bool hasClip = hasClip;
    public readonly Rect clip = clip;
    public readonly Component source = source;

    public bool Contains(Vector2 point)
    {
        if (hasClip && !clip.Contains(point)) return false;
        return rect.Contains(Vector2.Transform(point, inverse));
    }
}

using Thornveld.Engine.UI;

namespace Thornveld.Game.Enemies;

/// <summary>The radar's disc: its rectangle, and its radius for placing markers.</summary>
public sealed class InnerMap : Behaviour
{
    private RectTransform? _innerMapRect;

    public RectTransform InnerMapRect => _innerMapRect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Half the disc rectangle's shorter side (the smaller of |x| and |y| of its first local corner).</summary>
    public float getMapRadius()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        InnerMapRect.GetLocalCorners(corners);
        return MathF.Min(MathF.Abs(corners[0].X), MathF.Abs(corners[0].Y));
    }
}

using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// Shortcuts for the common anchor set-ups, as a scene builder uses them. Sizes and margins are canvas
/// units; margins measure inwards from the named edges or corner.
/// </summary>
public static class UiLayout
{
    /// <summary>A new UI object under a parent, with its rectangle.</summary>
    public static RectTransform CreateChild(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Fills the parent, less the given insets.</summary>
    public static RectTransform Stretch(RectTransform rt, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A fixed size at the parent's centre, moved by an offset (y up).</summary>
    public static RectTransform Center(RectTransform rt, float width, float height, float offsetX = 0f, float offsetY = 0f)
    {
        Anchor(rt, TextAnchor.MiddleCenter, width, height);
        rt.anchoredPosition = new Vector2(offsetX, offsetY);
        return rt;
    }

    /// <summary>
    /// A fixed size pinned to one of the nine anchor points of the parent, its pivot on the same point,
    /// kept <paramref name="marginX"/> and <paramref name="marginY"/> inside the parent's edges (centre points ignore the margin on their centred axis).
    /// </summary>
    public static RectTransform Anchor(RectTransform rt, TextAnchor anchor, float width, float height, float marginX = 0f, float marginY = 0f)
    {
        var point = Point(anchor);
        rt.anchorMin = point;
        rt.anchorMax = point;
        rt.pivot = point;
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(Inward(point.X) * marginX, Inward(point.Y) * marginY);
        return rt;
    }

    /// <summary>A band along one edge of the parent (top or bottom: full width; left or right: full height).</summary>
    public static RectTransform Band(RectTransform rt, TextAnchor edge, float thickness)
    {
        var point = Point(edge);
        var horizontal = point.Y != 0.5f;
        rt.anchorMin = horizontal ? new Vector2(0f, point.Y) : new Vector2(point.X, 0f);
        rt.anchorMax = horizontal ? new Vector2(1f, point.Y) : new Vector2(point.X, 1f);
        rt.pivot = point;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = horizontal ? new Vector2(0f, thickness) : new Vector2(thickness, 0f);
        return rt;
    }

    /// <summary>The point of the unit square an anchor names (y up).</summary>
    public static Vector2 Point(TextAnchor anchor)
    {
        var i = (int)anchor;
        return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
    }

    private static float Inward(float coordinate) => coordinate < 0.5f ? 1f : coordinate > 0.5f ? -1f : 0f;
}

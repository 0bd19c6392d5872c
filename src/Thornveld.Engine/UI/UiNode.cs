using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// A UI node as the per-frame walk sees it: its screen matrix and own rectangle, the alpha, interaction
/// and raycast gates of the groups above it, and the clip of the masks above it. Turns own-space
/// rectangles into draw rectangles.
/// </summary>
internal readonly struct UiNode
{
    public readonly Matrix3x2 world;
    public readonly Rect rect;
    public readonly float alpha;
    public readonly bool interactable;
    public readonly bool blocksRaycasts;
    public readonly bool hasClip;

    /// <summary>The clip in pointer pixels (origin bottom left, y up).</summary>
    public readonly Rect clip;

    public readonly float screenHeight;
    private readonly Vector2 origin;
    private readonly float scaleX;
    private readonly float scaleY;
    private readonly float rotationDegrees;

    public UiNode(in Matrix3x2 world, in Rect rect, float alpha, bool interactable, bool blocksRaycasts, bool hasClip, in Rect clip)
    {
        this.world = world;
        this.rect = rect;
        this.alpha = alpha;
        this.interactable = interactable;
        this.blocksRaycasts = blocksRaycasts;
        this.hasClip = hasClip;
        this.clip = clip;
        screenHeight = Screen.height;
        origin = world.Translation;
        scaleX = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        scaleY = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        var angle = MathF.Atan2(world.M12, world.M11);
        rotationDegrees = MathF.Abs(angle) < 1e-6f ? 0f : -angle * Mathf.Rad2Deg;
    }

    /// <summary>Screen pixels per canvas unit vertically (font sizes scale by it).</summary>
    public float pixelScale => scaleY;

    /// <summary>Degrees clockwise as seen on screen.</summary>
    public float rotation => rotationDegrees;

    /// <summary>The pivot in screen pixels from the top left.</summary>
    public Vector2 screenPivot => new(origin.X, screenHeight - origin.Y);

    /// <summary>An own-space rectangle on screen (pixels from the top left), before turning.</summary>
    public Rect ToScreen(in Rect local)
    {
        var x = origin.X + local.x * scaleX;
        var y = origin.Y + local.y * scaleY;
        var h = local.height * scaleY;
        return new Rect(x, screenHeight - (y + h), local.width * scaleX, h);
    }

    /// <summary>The clip in screen pixels from the top left.</summary>
    public Rect screenClip => new(clip.x, screenHeight - clip.yMax, clip.width, clip.height);

    /// <summary>The screen bounding box of the node's rectangle, in pointer pixels (y up).</summary>
    public Rect PointerBounds()
    {
        var a = Vector2.Transform(rect.min, world);
        var b = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), world);
        var c = Vector2.Transform(rect.max, world);
        var d = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), world);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}

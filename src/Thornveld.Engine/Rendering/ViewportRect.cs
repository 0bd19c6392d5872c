namespace Thornveld.Engine.Rendering;

/// <summary>A rectangle from its bottom-left corner: normalized (0..1) for a camera's viewport, or pixels.</summary>
public readonly record struct ViewportRect(float x, float y, float width, float height)
{
    public static ViewportRect full => new(0f, 0f, 1f, 1f);

    public float xMax => x + width;
    public float yMax => y + height;

    public bool Contains(Vector2 point) => point.X >= x && point.X < xMax && point.Y >= y && point.Y < yMax;
}

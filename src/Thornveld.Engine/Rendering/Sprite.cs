using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, as UI images and world sprites draw it.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float x, float y, float width, float height, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        rect = (x, y, width, height);
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public static Sprite Create(Texture2D texture) => new(texture, 0, 0, texture.width, texture.height, new Vector2(0.5f, 0.5f));

    public string name { get; set; } = "";
    public Texture2D texture { get; }
    public (float x, float y, float width, float height) rect { get; }

    /// <summary>The pivot as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
}

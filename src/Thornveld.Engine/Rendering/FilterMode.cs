namespace Thornveld.Engine.Rendering;

/// <summary>How a texture is sampled between texels: the nearest one, or blended (with mipmaps).</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}

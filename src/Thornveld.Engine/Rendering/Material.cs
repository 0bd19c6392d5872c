using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with its tiling (scale) and offset, and switches for
/// vertex colours, unlit drawing, transparency and two-sided faces. The texture's tiling and offset may
/// change every frame (flip-book animation). The colour is "_Color" and the texture "_MainTex" by name.
/// </summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    public Material(string name = "Material")
    {
        this.name = name;
    }

    /// <summary>A copy of another material's values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        CopyPropertiesFrom(source);
    }

    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.Zero;

    /// <summary>Multiply by the mesh's vertex colours.</summary>
    public bool vertexColors;

    /// <summary>Ignore lights and fog-free shading: colour × texture only (fog still applies).</summary>
    public bool unlit;

    /// <summary>Blend by alpha and draw after the opaque surfaces, without writing depth.</summary>
    public bool transparent;

    /// <summary>Draw both sides of each triangle.</summary>
    public bool doubleSided;

    public void CopyPropertiesFrom(Material source)
    {
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        vertexColors = source.vertexColors;
        unlit = source.unlit;
        transparent = source.transparent;
        doubleSided = source.doubleSided;
    }

    public bool HasProperty(string property) => property is MainTextureProperty or ColorProperty;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (IsTexture(property)) mainTextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string property) => IsTexture(property) ? mainTextureOffset : Vector2.Zero;

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (IsTexture(property)) mainTextureScale = scale;
    }

    public Vector2 GetTextureScale(string property) => IsTexture(property) ? mainTextureScale : Vector2.One;

    public void SetTexture(string property, Texture2D? texture)
    {
        if (IsTexture(property)) mainTexture = texture;
    }

    public Texture2D? GetTexture(string property) => IsTexture(property) ? mainTexture : null;

    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty) color = value;
        else Debug.LogWarning($"Material '{name}' doesn't have a color property '{property}'");
    }

    public Color GetColor(string property) => property == ColorProperty ? color : Color.clear;

    private bool IsTexture(string property)
    {
        if (property == MainTextureProperty) return true;
        Debug.LogWarning($"Material '{name}' doesn't have a texture property '{property}'");
        return false;
    }

    public override string ToString() => name;
}

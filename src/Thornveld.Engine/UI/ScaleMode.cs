namespace Thornveld.Engine.UI;

/// <summary>How <see cref="GUI.DrawTexture(Rect, Rendering.Texture2D?, ScaleMode, bool, float)"/> fits a texture into its rectangle.</summary>
public enum ScaleMode
{
    StretchToFill,
    ScaleAndCrop,
    ScaleToFit,
}

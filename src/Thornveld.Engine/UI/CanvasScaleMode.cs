namespace Thornveld.Engine.UI;

/// <summary>ConstantPixelSize keeps a fixed factor; ScaleWithScreenSize scales the reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

namespace Thornveld.Engine.Rendering;

/// <summary>What a camera paints before drawing: the sky gradient, its background colour, only a fresh depth buffer, or nothing.</summary>
public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}

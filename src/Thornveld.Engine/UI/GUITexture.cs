using Thornveld.Engine.Core;
using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.UI;

/// <summary>
/// A picture drawn in the immediate-mode GUI pass at a rectangle given in screen pixels from the top
/// left (<see cref="pixelInset"/>), tinted by <see cref="color"/>; nothing scales it but whoever sets the
/// rectangle. It draws in its behaviour's place of the pass, under what later behaviours draw.
/// </summary>
public sealed class GUITexture : Behaviour
{
    public Texture2D? texture;
    public Color color = Color.white;
    public Rect pixelInset;

    public override void OnGUI()
    {
        if (texture is null) return;
        var previous = GUI.color;
        GUI.color = color;
        GUI.DrawTexture(pixelInset, texture);
        GUI.color = previous;
    }
}

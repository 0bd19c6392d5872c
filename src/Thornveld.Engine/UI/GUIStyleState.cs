using Thornveld.Engine.Core;
using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.UI;

/// <summary>The look of a GUI style in one state: text colour and background (a texture, or else a plain colour when it is not transparent).</summary>
public sealed class GUIStyleState
{
    public Color textColor = Color.white;
    public Texture2D? background;
    public Color backgroundColor = Color.clear;

    public GUIStyleState Copy() => new() { textColor = textColor, background = background, backgroundColor = backgroundColor };
}

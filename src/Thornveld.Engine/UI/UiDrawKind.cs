namespace Thornveld.Engine.UI;

/// <summary>What a draw item paints: a plain coloured rectangle, a textured rectangle, or text.</summary>
public enum UiDrawKind
{
    Rect,
    Texture,
    Text,
}

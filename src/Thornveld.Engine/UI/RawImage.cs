using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.UI;

/// <summary>A whole texture (or the part <see cref="uvRect"/> names, v = 0 at the bottom row) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override void Emit(UiDrawList list, in UiNode node)
    {
        var c = FinalColor(node);
        if (c.a <= 0f) return;
        list.Add(new UiDrawItem
        {
            kind = texture is null ? UiDrawKind.Rect : UiDrawKind.Texture,
            rect = node.ToScreen(node.rect),
            color = c,
            texture = texture,
            uv = uvRect,
            fillAmount = 1f,
            hasClip = node.hasClip,
            clip = node.hasClip ? node.screenClip : default,
            rotation = node.rotation,
            pivot = node.screenPivot,
            source = this,
        });
    }
}

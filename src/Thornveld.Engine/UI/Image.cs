using Thornveld.Engine.Core;
using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.UI;

/// <summary>
/// A sprite, or a plain colour without one, tinted by <see cref="Graphic.color"/>. Filled images draw
/// only the share <see cref="fillAmount"/> (0..1) of the picture: a bar grows from its fill origin, a
/// radial fill sweeps from it. With <see cref="preserveAspect"/> the sprite keeps its proportions, centred.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>The share drawn by a filled image; kept in 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set
        {
            if (float.IsNaN(value))
            {
                Debug.LogWarning($"Image '{name}': fill amount NaN ignored.");
                return;
            }
            fillAmountValue = Mathf.Clamp01(value);
        }
    }

    internal override void Emit(UiDrawList list, in UiNode node)
    {
        var c = FinalColor(node);
        if (c.a <= 0f) return;
        var local = node.rect;
        var texture = sprite?.texture;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (sprite is not null && texture is not null)
        {
            var (sx, sy, sw, sh) = sprite.rect;
            uv = new Rect(sx / texture.width, sy / texture.height, sw / texture.width, sh / texture.height);
            if (preserveAspect && sw > 0f && sh > 0f) local = Fit(local, sw / sh);
        }

        var radial = false;
        if (type == ImageType.Filled)
        {
            var a = fillAmountValue;
            if (a <= 0f) return;
            switch (fillMethod)
            {
                case FillMethod.Horizontal when a < 1f:
                {
                    var fromRight = fillOrigin == 1;
                    local = new Rect(fromRight ? local.xMax - local.width * a : local.x, local.y, local.width * a, local.height);
                    uv = new Rect(fromRight ? uv.xMax - uv.width * a : uv.x, uv.y, uv.width * a, uv.height);
                    break;
                }
                case FillMethod.Vertical when a < 1f:
                {
                    var fromTop = fillOrigin == 1;
                    local = new Rect(local.x, fromTop ? local.yMax - local.height * a : local.y, local.width, local.height * a);
                    uv = new Rect(uv.x, fromTop ? uv.yMax - uv.height * a : uv.y, uv.width, uv.height * a);
                    break;
                }
                case FillMethod.Radial360:
                    radial = a < 1f;
                    break;
            }
        }

        list.Add(new UiDrawItem
        {
            kind = texture is null ? UiDrawKind.Rect : UiDrawKind.Texture,
            rect = node.ToScreen(local),
            color = c,
            texture = texture,
            uv = uv,
            radialFill = radial,
            fillAmount = radial ? fillAmountValue : 1f,
            fillOrigin = Math.Clamp(fillOrigin, 0, 3),
            fillClockwise = fillClockwise,
            hasClip = node.hasClip,
            clip = node.hasClip ? node.screenClip : default,
            rotation = node.rotation,
            pivot = node.screenPivot,
            source = this,
        });
    }

    /// <summary>The largest rectangle of the given width/height ratio centred in a box.</summary>
    private static Rect Fit(Rect box, float aspect)
    {
        if (box.width <= 0f || box.height <= 0f) return box;
        if (box.width / box.height > aspect)
        {
            var w = box.height * aspect;
            return new Rect(box.x + (box.width - w) * 0.5f, box.y, w, box.height);
        }
        var h = box.width / aspect;
        return new Rect(box.x, box.y + (box.height - h) * 0.5f, box.width, h);
    }
}

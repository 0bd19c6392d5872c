using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// A screen-space overlay: the root of a UI hierarchy, drawn over the 3D view. Canvases draw in order of
/// <see cref="sortingOrder"/> (higher on top; equal orders keep the order they were enabled in), and
/// inside a canvas depth first in hierarchy order, later on top. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the canvas measures <see cref="referenceResolution"/> units blended between the screen's width and
/// height by <see cref="matchWidthOrHeight"/> (0 width, 1 height). A canvas inside another canvas is a plain node of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? rectTransformRef;
    private static bool warnedResolution;

    static Canvas() => AppStatics.Register(static () => warnedResolution = false);

    public int sortingOrder;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280f, 720f);
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;

    public RectTransform rectTransform => rectTransformRef ??= UiObjects.EnsureRect(this);

    /// <summary>Screen pixels per canvas unit at the current screen size.</summary>
    public float scaleFactor
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize)
                return constantScaleFactor > 0f && float.IsFinite(constantScaleFactor) ? constantScaleFactor : 1f;
            if (!(referenceResolution.X > 0f) || !(referenceResolution.Y > 0f))
            {
                if (!warnedResolution)
                {
                    warnedResolution = true;
                    Debug.LogWarning($"Canvas '{name}': reference resolution {referenceResolution} must be positive; using a scale of 1.");
                }
                return 1f;
            }
            var logWidth = MathF.Log2(Screen.width / referenceResolution.X);
            var logHeight = MathF.Log2(Screen.height / referenceResolution.Y);
            return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, Mathf.Clamp01(matchWidthOrHeight)));
        }
    }

    public override void Awake() => _ = rectTransform;

    public override void OnEnable() => UiSystem.current?.Register(this);

    public override void OnDisable() => UiSystem.current?.Unregister(this);

    /// <summary>The canvas's own space: the whole screen in canvas units, origin bottom left.</summary>
    internal void RootSpace(out Matrix3x2 world, out Rect local)
    {
        var s = scaleFactor;
        world = Matrix3x2.CreateScale(s);
        local = new Rect(0f, 0f, Screen.width / s, Screen.height / s);
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    internal static bool IsRoot(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        rectTransformRef = null;
    }
}

using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// The screen rectangle of a UI object, beside its <see cref="Transform"/> (whose hierarchy it follows).
/// Anchors are fractions of the parent's rectangle; the pivot is a fraction of this rectangle;
/// <see cref="anchoredPosition"/> places the pivot relative to the anchors' reference point, and
/// <see cref="sizeDelta"/> is the size beyond the anchors' span. Units are canvas units (reference
/// pixels before canvas scaling), y up. The transform's local rotation about z and its local x/y scale
/// turn and scale the rectangle about its pivot; the transform's local position is not used by layout
/// (use <see cref="localPosition"/> here).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    /// <summary>Bumped on every change of this rectangle's own values.</summary>
    public int version { get; private set; }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => Set(ref anchoredPositionValue, value);
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var change = value - offsetMin;
            sizeDeltaValue -= change;
            anchoredPositionValue += change * (Vector2.One - pivotValue);
            version++;
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var change = value - offsetMax;
            sizeDeltaValue += change;
            anchoredPositionValue += change * pivotValue;
            version++;
        }
    }

    /// <summary>This rectangle in its own space (origin at the pivot), in canvas units.</summary>
    public Rect rect
    {
        get
        {
            Place(ParentRect(), out _, out var local);
            return local;
        }
    }

    /// <summary>The pivot's position in the parent's space (origin at the parent's pivot); setting it moves <see cref="anchoredPosition"/>.</summary>
    public Vector3 localPosition
    {
        get
        {
            Place(ParentRect(), out var pivotPosition, out _);
            return new Vector3(pivotPosition, 0f);
        }
        set
        {
            Place(ParentRect(), out var pivotPosition, out _);
            anchoredPosition += new Vector2(value.X, value.Y) - pivotPosition;
        }
    }

    /// <summary>Sets the size for anchors that do not stretch (for stretching anchors the size adds to the span).</summary>
    public void SetSize(float width, float height) => sizeDelta = new Vector2(width, height);

    /// <summary>The four corners in this rectangle's own space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            Debug.LogError("GetLocalCorners needs room for 4 corners.");
            return;
        }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners on the screen in pointer coordinates (pixels, origin bottom left, y up), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            Debug.LogError("GetScreenCorners needs room for 4 corners.");
            return;
        }
        ComputeWorld(transform, out var world, out var r);
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), world);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), world);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), world);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), world);
    }

    /// <summary>The screen rectangle in pixels from the top left (the bounding box when turned), after canvas scaling.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, Screen.height - y1, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a pointer position (pixels, origin bottom left, y up, as Input reports it) is inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 inputPosition)
    {
        ComputeWorld(transform, out var world, out var r);
        if (!Matrix3x2.Invert(world, out var inverse)) return false;
        return r.Contains(Vector2.Transform(inputPosition, inverse));
    }

    /// <summary>A pointer position (pixels, origin bottom left) in this rectangle's own space; false when the rectangle has no area on screen.</summary>
    public bool ScreenPointToLocal(Vector2 inputPosition, out Vector2 local)
    {
        ComputeWorld(transform, out var world, out _);
        if (!Matrix3x2.Invert(world, out var inverse))
        {
            local = Vector2.Zero;
            return false;
        }
        local = Vector2.Transform(inputPosition, inverse);
        return true;
    }

    // ---- layout math, shared with the UI system's per-frame walk ----------------------------------

    /// <summary>Places this rectangle in a parent rectangle: the pivot's position there and the own-space rectangle.</summary>
    internal void Place(in Rect parentRect, out Vector2 pivotPosition, out Rect local)
    {
        var aMin = parentRect.min + parentRect.size * anchorMinValue;
        var aMax = parentRect.min + parentRect.size * anchorMaxValue;
        var size = aMax - aMin + sizeDeltaValue;
        pivotPosition = aMin + (aMax - aMin) * pivotValue + anchoredPositionValue;
        local = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// The own-space to screen matrix (row vectors, pointer pixels y up) and own rectangle of a UI node,
    /// from its parent's. A node without a rectangle shares its parent's.
    /// </summary>
    internal static void Layout(Transform node, RectTransform? rt, in Matrix3x2 parentWorld, in Rect parentRect, out Matrix3x2 world, out Rect local)
    {
        if (rt is null)
        {
            world = parentWorld;
            local = parentRect;
            return;
        }
        rt.Place(parentRect, out var pivotPosition, out local);
        var scale = node.localScale;
        var q = node.localRotation;
        var angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
        var m = Matrix3x2.CreateTranslation(pivotPosition);
        if (angle != 0f) m = Matrix3x2.CreateRotation(angle) * m;
        if (scale.X != 1f || scale.Y != 1f) m = Matrix3x2.CreateScale(scale.X, scale.Y) * m;
        world = m * parentWorld;
    }

    /// <summary>Works out a node's screen matrix and rectangle from its root canvas (or the whole screen without one).</summary>
    internal static void ComputeWorld(Transform node, out Matrix3x2 world, out Rect local)
    {
        var canvas = node.gameObject.GetComponent<Canvas>();
        var parent = node.parent;
        if (canvas is not null && Canvas.IsRoot(canvas))
        {
            canvas.RootSpace(out world, out local);
            return;
        }
        if (parent is null)
        {
            world = Matrix3x2.Identity;
            local = ScreenRect();
        }
        else
        {
            ComputeWorld(parent, out var parentWorld, out var parentRect);
            Layout(node, node.gameObject.GetComponent<RectTransform>(), parentWorld, parentRect, out world, out local);
            return;
        }
        Layout(node, node.gameObject.GetComponent<RectTransform>(), world, local, out world, out local);
    }

    /// <summary>
    /// A node's own rectangle alone, without its screen matrix: the same rectangle <see cref="ComputeWorld"/>
    /// gives. A rectangle whose anchors do not stretch has its own size whatever its parent's, so the walk up
    /// stops there (the radar moves every animal's dot each frame through <see cref="localPosition"/>).
    /// </summary>
    internal static Rect LocalRect(Transform node)
    {
        var go = node.gameObject;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && Canvas.IsRoot(canvas))
        {
            canvas.RootSpace(out _, out var rootRect);
            return rootRect;
        }
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return RectOf(node.parent);
        // Equal anchors meet at one point of the parent: the size is sizeDelta alone, exactly.
        rt.Place(rt.anchorMinValue == rt.anchorMaxValue ? default : RectOf(node.parent), out _, out var local);
        return local;
    }

    /// <summary>The own rectangle of a node, or the whole screen for none.</summary>
    private static Rect RectOf(Transform? node) => node is null ? ScreenRect() : LocalRect(node);

    private static Rect ScreenRect() => new(0f, 0f, Screen.width, Screen.height);

    private Rect ParentRect() => RectOf(IsAttached ? transform.parent : null);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            Debug.LogWarning($"RectTransform '{name}': ignored a value that is not a finite number ({value}).");
            return;
        }
        field = value;
        version++;
    }
}

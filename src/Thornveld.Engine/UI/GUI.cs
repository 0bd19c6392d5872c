using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.Rendering;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Engine.UI;

/// <summary>
/// The immediate-mode GUI, called from <see cref="Behaviour.OnGUI"/>. Rectangles are screen pixels from
/// the top left; nothing is scaled. Each call records draw commands into <see cref="drawList"/>, which
/// starts empty every frame and is painted by the backend after the OnGUI pass, over the canvases.
/// <see cref="Button(Rect, string?)"/> is true in the frame a press that started inside its rectangle is
/// released inside it (left mouse button, or the first finger). Game thread only.
/// </summary>
public static class GUI
{
    private static readonly UiDrawList list = new();
    private static List<Rect> buttonsThisFrame = new();
    private static List<Rect> buttonsLastFrame = new();
    private static int frameStamp = int.MinValue;
    private static GUISkin? skinRef;
    private static Vector2 pointer;
    private static bool pointerDown, pointerHeld, pointerUp;
    private static Vector2 pressPosition;
    private static bool pressValid;
    private static bool warnedTexture;

    static GUI() => AppStatics.Register(Reset);

    /// <summary>Tints everything drawn after it is set (until set again).</summary>
    public static Color color = Color.white;

    /// <summary>Tints the backgrounds of boxes and buttons, on top of <see cref="color"/>.</summary>
    public static Color backgroundColor = Color.white;

    /// <summary>Tints text, on top of <see cref="color"/>.</summary>
    public static Color contentColor = Color.white;

    /// <summary>When false, buttons draw faded and never report a click.</summary>
    public static bool enabled = true;

    /// <summary>The styles used when a call names none; null restores the default skin.</summary>
    public static GUISkin skin
    {
        get => skinRef ??= new GUISkin();
        set => skinRef = value;
    }

    /// <summary>This frame's immediate-mode commands, back to front.</summary>
    public static UiDrawList drawList
    {
        get
        {
            Sync();
            return list;
        }
    }

    public static void DrawTexture(Rect position, Texture2D? image) => DrawTexture(position, image, ScaleMode.StretchToFill);

    /// <summary>Draws a texture in a rectangle, stretched, fitted inside, or filling it with the overhang cropped; <paramref name="imageAspect"/> (width/height) overrides the texture's own when positive.</summary>
    public static void DrawTexture(Rect position, Texture2D? image, ScaleMode scaleMode, bool alphaBlend = true, float imageAspect = 0f)
    {
        Sync();
        if (image is null)
        {
            if (!warnedTexture)
            {
                warnedTexture = true;
                Debug.LogWarning("GUI.DrawTexture: no texture given; nothing drawn.");
            }
            return;
        }
        var tint = Faded(color);
        if (tint.a <= 0f || position.width == 0f || position.height == 0f) return;
        var aspect = imageAspect > 0f ? imageAspect : (float)image.width / image.height;
        var rect = position;
        var uv = new Rect(0f, 0f, 1f, 1f);
        var boxAspect = MathF.Abs(position.width / position.height);
        switch (scaleMode)
        {
            case ScaleMode.ScaleToFit when boxAspect > aspect:
            {
                var w = position.height * aspect;
                rect = new Rect(position.x + (position.width - w) * 0.5f, position.y, w, position.height);
                break;
            }
            case ScaleMode.ScaleToFit:
            {
                var h = position.width / aspect;
                rect = new Rect(position.x, position.y + (position.height - h) * 0.5f, position.width, h);
                break;
            }
            case ScaleMode.ScaleAndCrop when boxAspect > aspect:
            {
                var share = aspect / boxAspect;
                uv = new Rect(0f, (1f - share) * 0.5f, 1f, share);
                break;
            }
            case ScaleMode.ScaleAndCrop:
            {
                var share = boxAspect / aspect;
                uv = new Rect((1f - share) * 0.5f, 0f, share, 1f);
                break;
            }
        }
        list.Add(new UiDrawItem { kind = UiDrawKind.Texture, rect = rect, color = tint, texture = image, uv = uv, fillAmount = 1f });
    }

    /// <summary>Draws the part of a texture that <paramref name="texCoords"/> names (0..1, v = 0 at the bottom row) stretched over a rectangle.</summary>
    public static void DrawTextureWithTexCoords(Rect position, Texture2D? image, Rect texCoords, bool alphaBlend = true)
    {
        Sync();
        if (image is null)
        {
            DrawTexture(position, image);
            return;
        }
        var tint = Faded(color);
        if (tint.a <= 0f || position.width == 0f || position.height == 0f) return;
        list.Add(new UiDrawItem { kind = UiDrawKind.Texture, rect = position, color = tint, texture = image, uv = texCoords, fillAmount = 1f });
    }

    /// <summary>Draws a texture stretched over a rectangle, turned by <paramref name="degrees"/> clockwise as seen about the rectangle's centre.</summary>
    public static void DrawTextureTurned(Rect position, Texture2D? image, float degrees)
    {
        Sync();
        var at = list.Count;
        DrawTexture(position, image);
        if (list.Count == at) return;
        var item = list[at];
        list.Replace(at, item with { rotation = degrees, pivot = position.center });
    }

    public static void Label(Rect position, string? text) => Label(position, text, null);

    public static void Label(Rect position, string? text, GUIStyle? style)
    {
        Sync();
        style ??= skin.label;
        DrawText(position, text, style, style.normal);
    }

    public static void Box(Rect position, string? text) => Box(position, text, null);

    public static void Box(Rect position, string? text, GUIStyle? style)
    {
        Sync();
        style ??= skin.box;
        DrawBackground(position, style.normal);
        DrawText(position, text, style, style.normal);
    }

    public static bool Button(Rect position, string? text) => Button(position, text, null);

    /// <summary>Draws a button and tells whether it was clicked this frame.</summary>
    public static bool Button(Rect position, string? text, GUIStyle? style)
    {
        Sync();
        style ??= skin.button;
        buttonsThisFrame.Add(position);
        var inside = position.Contains(pointer);
        var pressedHere = pressValid && position.Contains(pressPosition);
        var state = style.StateFor(enabled && inside, enabled && pressedHere && inside && (pointerHeld || pointerDown));
        DrawBackground(position, state);
        DrawText(position, text, style, state);
        return enabled && pointerUp && pressedHere && inside;
    }

    /// <summary>Whether a point (pixels from the top left) was inside a button drawn in the last completed GUI pass.</summary>
    internal static bool LastFrameButtonAt(Vector2 point)
    {
        var buttons = frameStamp < Time.frameCount ? buttonsThisFrame : buttonsLastFrame;
        foreach (var r in buttons)
            if (r.Contains(point)) return true;
        return false;
    }

    private static void DrawBackground(Rect position, GUIStyleState state)
    {
        var tint = Faded(color * backgroundColor);
        if (state.background is { } texture)
        {
            var c = tint;
            if (c.a > 0f) list.Add(new UiDrawItem { kind = UiDrawKind.Texture, rect = position, color = c, texture = texture, uv = new Rect(0f, 0f, 1f, 1f), fillAmount = 1f });
        }
        else if (state.backgroundColor.a > 0f)
        {
            var c = state.backgroundColor * tint;
            if (c.a > 0f) list.Add(new UiDrawItem { kind = UiDrawKind.Rect, rect = position, color = c, fillAmount = 1f });
        }
    }

    private static void DrawText(Rect position, string? text, GUIStyle style, GUIStyleState state)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = Faded(state.textColor * color * contentColor);
        if (c.a <= 0f) return;
        list.Add(new UiDrawItem
        {
            kind = UiDrawKind.Text,
            rect = position,
            color = c,
            text = text,
            fontSize = style.resolvedFontSize,
            fontStyle = style.fontStyle,
            alignment = style.alignment,
            wordWrap = style.wordWrap,
            lineSpacing = 1f,
            fillAmount = 1f,
        });
    }

    private static Color Faded(Color c) => enabled ? c : c with { a = c.a * 0.5f };

    /// <summary>Starts a new frame's list on the first use in a frame, and reads the pointer once for the frame.</summary>
    private static void Sync()
    {
        var frame = Time.frameCount;
        if (frameStamp == frame) return;
        frameStamp = frame;
        list.Clear();
        list.frame = frame;
        (buttonsLastFrame, buttonsThisFrame) = (buttonsThisFrame, buttonsLastFrame);
        buttonsThisFrame.Clear();

        if (InputState.GetMouseButton(0) || InputState.GetMouseButtonDown(0) || InputState.GetMouseButtonUp(0) || InputState.touchCount == 0)
        {
            var m = InputState.mousePosition;
            pointer = new Vector2(m.X, Screen.height - m.Y);
            pointerDown = InputState.GetMouseButtonDown(0);
            pointerUp = InputState.GetMouseButtonUp(0);
            pointerHeld = InputState.GetMouseButton(0);
        }
        else
        {
            var t = InputState.GetTouch(0);
            pointer = new Vector2(t.position.X, Screen.height - t.position.Y);
            pointerDown = t.phase == TouchPhase.Began;
            pointerUp = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            pointerHeld = !pointerUp;
        }
        if (pointerDown)
        {
            pressPosition = pointer;
            pressValid = true;
        }
        else if (!pointerHeld && !pointerUp)
        {
            pressValid = false;
        }
    }

    private static void Reset()
    {
        list.Clear();
        buttonsThisFrame.Clear();
        buttonsLastFrame.Clear();
        frameStamp = int.MinValue;
        skinRef = null;
        color = Color.white;
        backgroundColor = Color.white;
        contentColor = Color.white;
        enabled = true;
        pointer = Vector2.Zero;
        pointerDown = pointerHeld = pointerUp = false;
        pressPosition = Vector2.Zero;
        pressValid = false;
        warnedTexture = false;
    }
}

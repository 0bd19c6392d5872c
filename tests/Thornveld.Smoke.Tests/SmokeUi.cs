/*
 * Lays a canvas panel and an immediate-mode GUI over the boxes scene, so that one picture shows
 * many kinds of UI drawing. Build places each control by hand inside the panel, and the wheel
 * texture from Picture is shared by the dial, the badge and SmokeGui. Picture computes that
 * texture pixel by pixel, with Hue giving the colour for each angle.
 */
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Smoke.Tests;

/// <summary>
/// The screen UI check: a lit scene behind a canvas with a panel, a bold title, a wrapped paragraph, a
/// button, a slider, a radial-filled picture, a turned badge and a clipped strip, with the immediate-mode
/// GUI (box, label, button, texture) on top.
/// </summary>
public static class SmokeUi
{
    public static void Build(Scene scene)
    {
        SmokeScenes.Boxes(scene);
        var picture = Picture(64);

        var canvas = scene.Add("Canvas").AddComponent<Canvas>();
        // The numbers after the anchor are width, height, then the offset from it: this panel
        // spans 40..500 across and 80..640 down. The controls below are offset from the panel, not
        // from the screen.
        var panel = UiLayout.Anchor(UiLayout.CreateChild(canvas.transform, "Panel"), TextAnchor.UpperLeft, 460f, 560f, 40f, 80f);
        // The alpha of 0.85 lets the lit scene show faintly through the panel.
        panel.gameObject.AddComponent<Image>().color = new Color(0.08f, 0.1f, 0.14f, 0.85f);

        var title = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Title"), TextAnchor.UpperCenter, 420f, 50f, 0f, 16f).gameObject.AddComponent<Text>();
        title.text = "Thornveld Outpost";
        title.fontSize = 36;
        title.fontStyle = FontStyle.Bold;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = new Color(1f, 0.85f, 0.4f);

        var body = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Body"), TextAnchor.UpperLeft, 420f, 150f, 20f, 76f).gameObject.AddComponent<Text>();
        body.text = "Hold the gate until dawn. Wolves come from the north ridge, boars along the river; the keeper's rifle has five rounds and a slow bolt, so make each shot count. Ñandú, façade, ção.";
        body.fontSize = 20;
        body.wordWrap = true;
        body.color = new Color(0.9f, 0.92f, 0.95f);

        var italic = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Note"), TextAnchor.UpperLeft, 420f, 30f, 20f, 232f).gameObject.AddComponent<Text>();
        italic.text = "Night 3 of 7 — wind from the west";
        italic.fontSize = 18;
        italic.fontStyle = FontStyle.Italic;
        italic.color = new Color(0.6f, 0.85f, 1f);

        var buttonRect = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Start"), TextAnchor.UpperLeft, 200f, 56f, 20f, 280f);
        buttonRect.gameObject.AddComponent<Image>().color = new Color(0.25f, 0.55f, 0.3f);
        buttonRect.gameObject.AddComponent<Button>();
        var label = UiLayout.Stretch(UiLayout.CreateChild(buttonRect.transform, "Label")).gameObject.AddComponent<Text>();
        label.text = "START";
        label.fontSize = 26;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleCenter;

        var track = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Volume"), TextAnchor.UpperLeft, 300f, 24f, 20f, 370f);
        track.gameObject.AddComponent<Image>().color = new Color(0.3f, 0.3f, 0.35f);
        var slider = track.gameObject.AddComponent<Slider>();
        // Fill and handle each get their own stretched area under the track, and the slider is
        // given both rects before its value is set.
        var fillArea = UiLayout.Stretch(UiLayout.CreateChild(track.transform, "Fill Area"));
        var fill = UiLayout.Stretch(UiLayout.CreateChild(fillArea.transform, "Fill"));
        fill.gameObject.AddComponent<Image>().color = new Color(0.95f, 0.6f, 0.15f);
        slider.fillRect = fill;
        var handleArea = UiLayout.Stretch(UiLayout.CreateChild(track.transform, "Handle Area"));
        var handle = UiLayout.CreateChild(handleArea.transform, "Handle");
        handle.sizeDelta = new Vector2(16f, 10f);
        handle.gameObject.AddComponent<Image>().color = Color.white;
        slider.handleRect = handle;
        slider.value = 0.65f;

        var dial = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Reload"), TextAnchor.UpperLeft, 110f, 110f, 20f, 420f).gameObject.AddComponent<Image>();
        dial.sprite = Sprite.Create(picture);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        // 0.7 of a full turn is 252 degrees of the picture shown.
        dial.fillAmount = 0.7f;

        var badge = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Badge"), TextAnchor.UpperLeft, 90f, 90f, 180f, 430f);
        // Only the badge is rotated, which checks that a control need not be aligned with the
        // screen axes.
        badge.transform.localRotation = Quaternion.Euler(0f, 0f, 20f);
        badge.gameObject.AddComponent<Image>().sprite = Sprite.Create(picture);

        var strip = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Strip"), TextAnchor.UpperLeft, 150f, 40f, 290f, 450f);
        strip.gameObject.AddComponent<Image>().color = new Color(0.5f, 0.1f, 0.15f);
        strip.gameObject.AddComponent<RectMask2D>();
        // The ticker is 600 wide in a strip of 150 and does not wrap, so its line runs past the
        // strip's right edge and the mask has something to cut.
        var ticker = UiLayout.Anchor(UiLayout.CreateChild(strip.transform, "Ticker"), TextAnchor.MiddleLeft, 600f, 40f, 8f, 0f).gameObject.AddComponent<Text>();
        ticker.text = "CLIPPED TEXT RUNS OUT OF ITS BOX";
        ticker.fontSize = 22;
        ticker.wordWrap = false;
        ticker.alignment = TextAnchor.MiddleLeft;

        var gui = scene.Add("Gui").AddComponent<SmokeGui>();
        gui.picture = picture;
    }

    /// <summary>A colour wheel on transparent corners: hue by angle, brightness by distance from the centre.</summary>
    public static Texture2D Picture(int size)
    {
        // Needs no image file, and the result depends on size alone.
        var texture = new Texture2D(size, size) { name = "Wheel" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Maps pixel centres to -1..1: with size 64, x = 0 gives about -0.984 and x = 63
                // about 0.984, so the wheel is symmetric about the middle.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Atan2 gives -0.5..0.5 of a turn; adding 1 and taking the remainder brings it to
                // 0..1 without negatives. A quarter turn down, -0.25, becomes 0.75, and a quarter
                // turn up, 0.25, stays 0.25.
                var hue = (MathF.Atan2(dy, dx) / MathF.Tau + 1f) % 1f;
                // Brightness falls from 1 at the centre to 0.5 at the rim, with 0.75 halfway.
                // Alpha is set back to 1 afterwards, so the scaling cannot make the wheel
                // see-through.
                var c = (Hue(hue) * (0.5f + 0.5f * (1f - Math.Min(r, 1f)))) with { a = 1f };
                // Outside the unit circle the pixel is white at a quarter opacity, so the corners
                // stay faintly visible over what lies behind.
                texture.SetPixel(x, y, r > 1f ? new Color(1f, 1f, 1f, 0.25f) : c);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Full-strength colour for a hue in 0..1, each channel a clamped ramp over six sectors. 0
    /// gives red, 1/6 yellow (h * 6 = 1: r = 1, g = 1, b = 0), 1/3 green and 2/3 blue; 1 gives red
    /// again, so there is no seam where the angle wraps.
    /// </summary>
    private static Color Hue(float h)
    {
        var r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(r, g, b);
    }
}

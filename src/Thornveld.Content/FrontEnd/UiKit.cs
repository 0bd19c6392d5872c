using Thornveld.Engine.Audio;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// Builds the front end's screens in the one theme: canvases, full-screen panels, cards, titles, body
/// text, rounded buttons that light up and dip, sliders and switches. Positions are canvas units of the
/// 1280 x 720 reference, offsets from an anchor point of the parent (y up). Rounded pictures are made
/// once per size for the scene being built.
/// </summary>
public sealed class UiKit
{
    private readonly Dictionary<(int, int, int, bool), Sprite> sprites = new();

    /// <summary>Played on every button press when set (menus without a sound manager).</summary>
    public AudioSource? clickSource;

    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.referenceResolution = new Vector2(1280f, 720f);
        return go;
    }

    /// <summary>A full-screen holder for one screen; it fades in when shown.</summary>
    public GameObject Screen(Transform parent, string name, bool veil = false)
    {
        var rt = UiLayout.Stretch(UiLayout.CreateChild(parent, name));
        if (veil) rt.gameObject.AddComponent<Image>().color = UiTheme.Veil;
        rt.gameObject.AddComponent<PanelFade>();
        return rt.gameObject;
    }

    /// <summary>A dark translucent rounded card.</summary>
    public GameObject Card(Transform parent, string name, float width, float height, TextAnchor anchor = TextAnchor.MiddleCenter, float x = 0f, float y = 0f)
    {
        var rt = Place(UiLayout.CreateChild(parent, name), anchor, width, height, x, y);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Rounded(width, height, UiTheme.PanelRadius, rim: true);
        image.color = UiTheme.Panel;
        return rt.gameObject;
    }

    /// <summary>The title band at the top of a card.</summary>
    public Text Title(Transform parent, string text, float top = 22f)
    {
        var rt = UiLayout.CreateChild(parent, "Title");
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(-48f, 60f);
        rt.anchoredPosition = new Vector2(0f, -top);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = UiTheme.TitleSize;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = UiTheme.Sand;
        label.wordWrap = false;
        label.bestFit = true;
        label.minSize = 24;
        label.maxSize = UiTheme.TitleSize;
        return label;
    }

    /// <summary>Body text filling the parent less insets; it shrinks to fit long translations.</summary>
    public Text Body(Transform parent, string text, float left, float top, float right, float bottom, TextAnchor align = TextAnchor.UpperLeft)
    {
        var rt = UiLayout.Stretch(UiLayout.CreateChild(parent, "Body"), left, top, right, bottom);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = UiTheme.BodySize;
        label.alignment = align;
        label.color = UiTheme.Text;
        label.wordWrap = true;
        label.bestFit = true;
        label.minSize = 14;
        label.maxSize = UiTheme.BodySize;
        label.lineSpacing = 1.15f;
        return label;
    }

    /// <summary>A single label placed at an anchor.</summary>
    public Text Label(Transform parent, string name, string text, TextAnchor anchor, float width, float height, float x, float y, int size = UiTheme.BodySize, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Place(UiLayout.CreateChild(parent, name), anchor, width, height, x, y);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = align;
        label.color = color ?? UiTheme.Text;
        label.wordWrap = true;
        label.bestFit = true;
        label.minSize = Math.Min(12, size);
        label.maxSize = size;
        return label;
    }

    /// <summary>A large rounded button bound to a handler by its name, as a scene binds its controls.</summary>
    public Button Button(Transform parent, string label, Behaviour target, string handler, TextAnchor anchor, float x, float y, float width = UiTheme.ButtonWidth, float height = UiTheme.ButtonHeight, Color? color = null)
    {
        var button = Button(parent, label, null, anchor, x, y, width, height, color);
        button.onClick.AddListener(target, handler);
        return button;
    }

    /// <summary>A large rounded button running an action.</summary>
    public Button Button(Transform parent, string label, Action? onClick, TextAnchor anchor, float x, float y, float width = UiTheme.ButtonWidth, float height = UiTheme.ButtonHeight, Color? color = null)
    {
        var rt = Place(UiLayout.CreateChild(parent, label + " button"), anchor, width, height, x, y);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Rounded(width, height, Math.Min(UiTheme.ButtonRadius, height * 0.5f));
        image.color = color ?? UiTheme.Rust;
        var button = rt.gameObject.AddComponent<Button>();
        button.colors = UiTheme.ButtonColors;
        button.targetGraphic = image;
        rt.gameObject.AddComponent<ButtonDip>();
        var text = UiLayout.Stretch(UiLayout.CreateChild(rt.transform, "Label"), 12f, 4f, 12f, 4f).gameObject.AddComponent<Text>();
        text.text = label;
        text.fontSize = UiTheme.BodySize;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = UiTheme.Text;
        text.wordWrap = false;
        text.bestFit = true;
        text.minSize = 12;
        text.maxSize = UiTheme.BodySize;
        if (clickSource is { } click) button.onClick.AddListener(() => { if (click.isActiveAndEnabled) click.Play(); });
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider with a caption on its left.</summary>
    public Slider Slider(Transform parent, string caption, float min, float max, TextAnchor anchor, float x, float y, float width = 560f, float captionWidth = 220f)
    {
        var row = Place(UiLayout.CreateChild(parent, caption + " slider"), anchor, width, 48f, x, y);
        Label(row.transform, "Caption", caption, TextAnchor.MiddleLeft, captionWidth, 48f, 0f, 0f, UiTheme.BodySize, TextAnchor.MiddleLeft);
        var trackWidth = width - captionWidth - 20f;
        var track = Place(UiLayout.CreateChild(row.transform, "Track"), TextAnchor.MiddleRight, trackWidth, 16f, 0f, 0f);
        var trackImage = track.gameObject.AddComponent<Image>();
        trackImage.sprite = Rounded(trackWidth, 16f, 8f);
        trackImage.color = new Color(0.25f, 0.22f, 0.17f, 0.95f);
        var fill = UiLayout.Stretch(UiLayout.CreateChild(track.transform, "Fill"));
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = UiTheme.Olive;
        fillImage.raycastTarget = false;
        var handle = UiLayout.CreateChild(track.transform, "Handle");
        handle.anchorMin = new Vector2(0f, 0.5f);
        handle.anchorMax = new Vector2(0f, 0.5f);
        handle.sizeDelta = new Vector2(30f, 30f);
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.sprite = Rounded(30f, 30f, 15f);
        handleImage.color = UiTheme.Sand;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handleImage;
        slider.colors = UiTheme.ButtonColors;
        return slider;
    }

    /// <summary>An on/off switch with a caption: a rounded box whose olive check shows while on.</summary>
    public Toggle Toggle(Transform parent, string caption, TextAnchor anchor, float x, float y, float width = 560f)
    {
        var row = Place(UiLayout.CreateChild(parent, caption + " switch"), anchor, width, 48f, x, y);
        Label(row.transform, "Caption", caption, TextAnchor.MiddleLeft, width - 90f, 48f, 0f, 0f, UiTheme.BodySize, TextAnchor.MiddleLeft);
        var box = Place(UiLayout.CreateChild(row.transform, "Box"), TextAnchor.MiddleRight, 64f, 36f, 0f, 0f);
        var boxImage = box.gameObject.AddComponent<Image>();
        boxImage.sprite = Rounded(64f, 36f, 18f);
        boxImage.color = new Color(0.25f, 0.22f, 0.17f, 0.95f);
        var check = Place(UiLayout.CreateChild(box.transform, "Check"), TextAnchor.MiddleCenter, 52f, 26f, 0f, 0f);
        var checkImage = check.gameObject.AddComponent<Image>();
        checkImage.sprite = Rounded(52f, 26f, 13f);
        checkImage.color = UiTheme.Olive;
        checkImage.raycastTarget = false;
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = boxImage;
        toggle.graphic = checkImage;
        toggle.colors = UiTheme.ButtonColors;
        return toggle;
    }

    /// <summary>A flat (optionally rounded) coloured picture.</summary>
    public Image Picture(Transform parent, string name, Color color, TextAnchor anchor, float width, float height, float x, float y, float radius = 0f)
    {
        var rt = Place(UiLayout.CreateChild(parent, name), anchor, width, height, x, y);
        var image = rt.gameObject.AddComponent<Image>();
        if (radius > 0f) image.sprite = Rounded(width, height, radius);
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Pins a rectangle's pivot to one of the parent's nine points, moved by (x, y).</summary>
    public static RectTransform Place(RectTransform rt, TextAnchor anchor, float width, float height, float x, float y)
    {
        var point = UiLayout.Point(anchor);
        rt.anchorMin = point;
        rt.anchorMax = point;
        rt.pivot = point;
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>A rounded picture for a size in canvas units, drawn at half resolution.</summary>
    public Sprite Rounded(float width, float height, float radius, bool rim = false)
    {
        var key = ((int)width, (int)height, (int)radius, rim);
        if (sprites.TryGetValue(key, out var sprite)) return sprite;
        var texture = RoundedRect.Create((int)MathF.Ceiling(width * 0.5f), (int)MathF.Ceiling(height * 0.5f), radius * 0.5f, rim ? 1.5f : 0f);
        sprite = Sprite.Create(texture);
        sprites[key] = sprite;
        return sprite;
    }
}

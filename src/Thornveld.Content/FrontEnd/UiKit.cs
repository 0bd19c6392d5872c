using Thornveld.Engine.Audio;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// Builds the front end's screens in the one theme: canvases, full-screen panels, cards, titles, body
/// text, rounded buttons that light up and dip, sliders and switches. Each widget takes one
/// <see cref="Place"/>: canvas units of the 1280 x 720 reference, an offset from an anchor point of the
/// parent (y up) and a size. Rounded pictures are made once per size for the scene being built.
/// </summary>
public sealed class UiKit
{
    /// <summary>The size of a slider's or a switch's row when its place gives none.</summary>
    public const float RowWidth = 560f, RowHeight = 48f;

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

    /// <summary>A dark translucent rounded card; <paramref name="opacity"/> replaces the theme's where a busy picture lies behind it.</summary>
    public GameObject Card(Transform parent, string name, Place place, float? opacity = null)
    {
        var rt = Pin(UiLayout.CreateChild(parent, name), place);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Rounded(place.width, place.height, UiTheme.PanelRadius, rim: true);
        image.color = opacity is { } a ? UiTheme.Panel with { a = a } : UiTheme.Panel;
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
    public Text Label(Transform parent, string name, string text, Place place, int size = UiTheme.BodySize, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Pin(UiLayout.CreateChild(parent, name), place);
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

    /// <summary>A large rounded button bound to a handler by its name, as a scene binds its controls; the theme's button size unless the place gives one.</summary>
    public Button Button(Transform parent, string label, Behaviour target, string handler, Place place, Color? color = null)
    {
        var button = Button(parent, label, null, place, color);
        button.onClick.AddListener(target, handler);
        return button;
    }

    /// <summary>A large rounded button running an action; the theme's button size unless the place gives one.</summary>
    public Button Button(Transform parent, string label, Action? onClick, Place place, Color? color = null)
    {
        place = place.OrSize(UiTheme.ButtonWidth, UiTheme.ButtonHeight);
        var rt = Pin(UiLayout.CreateChild(parent, label + " button"), place);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Rounded(place.width, place.height, Math.Min(UiTheme.ButtonRadius, place.height * 0.5f));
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

    /// <summary>A horizontal slider with a caption on its left, on a row 560 x 48 unless the place gives its size.</summary>
    public Slider Slider(Transform parent, string caption, float min, float max, Place place, float captionWidth = 220f)
    {
        place = place.OrSize(RowWidth, RowHeight);
        var row = Pin(UiLayout.CreateChild(parent, caption + " slider"), place);
        Label(row.transform, "Caption", caption, Place.Left(0f, 0f, captionWidth, place.height), UiTheme.BodySize, TextAnchor.MiddleLeft);
        var trackWidth = place.width - captionWidth - 20f;
        var track = Pin(UiLayout.CreateChild(row.transform, "Track"), Place.Right(0f, 0f, trackWidth, 16f));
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

    /// <summary>An on/off switch with a caption, on a row 560 x 48 unless the place gives its size: a rounded box whose olive check shows while on.</summary>
    public Toggle Toggle(Transform parent, string caption, Place place)
    {
        place = place.OrSize(RowWidth, RowHeight);
        var row = Pin(UiLayout.CreateChild(parent, caption + " switch"), place);
        Label(row.transform, "Caption", caption, Place.Left(0f, 0f, place.width - 90f, place.height), UiTheme.BodySize, TextAnchor.MiddleLeft);
        var box = Pin(UiLayout.CreateChild(row.transform, "Box"), Place.Right(0f, 0f, 64f, 36f));
        var boxImage = box.gameObject.AddComponent<Image>();
        boxImage.sprite = Rounded(64f, 36f, 18f);
        boxImage.color = new Color(0.25f, 0.22f, 0.17f, 0.95f);
        var check = Pin(UiLayout.CreateChild(box.transform, "Check"), Place.Centre(0f, 0f, 52f, 26f));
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
    public Image Picture(Transform parent, string name, Color color, Place place, float radius = 0f)
    {
        var rt = Pin(UiLayout.CreateChild(parent, name), place);
        var image = rt.gameObject.AddComponent<Image>();
        if (radius > 0f) image.sprite = Rounded(place.width, place.height, radius);
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Pins a rectangle's pivot to the place's point of the parent, moved by its offset, at its size.</summary>
    public static RectTransform Pin(RectTransform rt, Place place)
    {
        var point = UiLayout.Point(place.anchor);
        rt.anchorMin = point;
        rt.anchorMax = point;
        rt.pivot = point;
        rt.sizeDelta = new Vector2(place.width, place.height);
        rt.anchoredPosition = new Vector2(place.x, place.y);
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

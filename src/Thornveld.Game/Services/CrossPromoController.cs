using System.Collections;
using Thornveld.Engine.Platform.Web;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Services;

/// <summary>
/// The daily promotion tile. At most one descriptor download succeeds per run; on the day of the month
/// of its last showing it skips the descriptor and asks the image cache for the stored picture address.
/// The cache calls <see cref="show_cross_promo_Add"/> once the picture is ready.
/// </summary>
public sealed class CrossPromoController : Behaviour
{
    static CrossPromoController() => AppStatics.Register(static () =>
    {
        instance = null;
        AdShown = false;
    });

    public static CrossPromoController? instance;

    /// <summary>A descriptor download is running or has succeeded in this run.</summary>
    public static bool AdShown;

    public GameObject? PromoWindow;
    public Button? PlayBtn;
    public Image? PromoImage;
    public Graphic? FrameImage;
    public Graphic? NewTextImage;
    public Graphic? PlayBtnText;

    public string DescriptorUrl = PromoSettings.DescriptorUrl;
    public PromoDescriptor? descriptor;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // The rest of the start runs here rather than in Awake, so the scene's image cache is registered by then.
    public override void Start()
    {
        if (AdShown) return;
        if (WallClock.Now().Day == PlayerPrefs.GetInt(PrefKeys.CachedDate))
        {
            var stored = PlayerPrefs.GetString(PrefKeys.CrossPromoAppImageUrl);
            if (stored.Length == 0) Debug.LogWarning("CrossPromo: no stored picture address for today's tile.");
            else RequestPicture(stored);
            return;
        }
        StartCoroutine(DownloadDescriptor());
    }

    private IEnumerator DownloadDescriptor()
    {
        AdShown = true;
        // The configured address is this machine's own setting: it may be a file (the shipped descriptor is).
        var request = WebRequests.Get(DescriptorUrl, WebRequests.DescriptorLimit, allowLocalFiles: true);
        yield return request;
        if (request.error is not null)
        {
            Debug.LogWarning("CrossPromo: descriptor download failed: " + request.error);
            AdShown = false;
            yield break;
        }
        descriptor = ParseResponse(request.text);
        if (descriptor is null || !descriptor.IsEnabled) yield break;
        if (Utils.Validate(descriptor) is { } why)
        {
            Debug.LogWarning("CrossPromo: descriptor refused: " + why + ".");
            yield break;
        }
        if (Utils.PictureAddress(DescriptorUrl, descriptor.IconUrl) is not { } icon) yield break;
        PlayerPrefs.SetString(PrefKeys.CrossPromoAppImageUrl, icon);
        PlayerPrefs.SetString(PrefKeys.CrossPromoAppUrl, descriptor.Id);
        StoreTints(descriptor);
        RequestPicture(icon);
    }

    /// <summary>Shows the window with the picture and the four stored tints; today becomes the day of the last showing.</summary>
    public void show_cross_promo_Add(Sprite img)
    {
        PlayerPrefs.SetInt(PrefKeys.CachedDate, WallClock.Now().Day);
        PromoWindow?.SetActive(true);
        if (PromoImage is not null) PromoImage.sprite = img;
        Tint(FrameImage, PrefKeys.CrossPromoAppFrameColor);
        Tint(NewTextImage, PrefKeys.CrossPromoAppNewTextColor);
        Tint(PlayBtn?.targetGraphic ?? PlayBtn?.GetComponent<Graphic>(), PrefKeys.CrossPromoAppPlayBtnColor);
        Tint(PlayBtnText, PrefKeys.CrossPromoAppPlayBtnTextColor);
    }

    /// <summary>Opens the promoted app's store page.</summary>
    public void on_play_btn_click()
    {
        var id = PlayerPrefs.GetString(PrefKeys.CrossPromoAppUrl);
        if (!Utils.IsValidStoreId(id))
        {
            Debug.LogWarning("CrossPromo: stored app identifier \"" + id + "\" is not a store identifier; no link opened.");
            return;
        }
        ServiceHooks.openLink(PromoSettings.StorePrefix + id);
    }

    public PromoDescriptor? ParseResponse(string json) => Utils.ParseDescriptor(json);

    /// <summary>A stored tint as a colour (alpha 1); white with a warning when the stored text is damaged.</summary>
    public Color stringToColor(string text)
    {
        if (Utils.TryStoredTintToColor(text, out var color)) return color;
        Debug.LogWarning("CrossPromo: stored tint \"" + text + "\" is not an RGBA text; white used.");
        return Color.white;
    }

    /// <summary>Writes the descriptor's four tints in the stored RGBA text form (both tiles do).</summary>
    internal static void StoreTints(PromoDescriptor d)
    {
        PlayerPrefs.SetString(PrefKeys.CrossPromoAppFrameColor, Utils.HexStrToColor(d.FrameColor).ToString());
        PlayerPrefs.SetString(PrefKeys.CrossPromoAppNewTextColor, Utils.HexStrToColor(d.NewTextColor).ToString());
        PlayerPrefs.SetString(PrefKeys.CrossPromoAppPlayBtnColor, Utils.HexStrToColor(d.PlayBtnColor).ToString());
        PlayerPrefs.SetString(PrefKeys.CrossPromoAppPlayBtnTextColor, Utils.HexStrToColor(d.PlayBtnTextColor).ToString());
    }

    private void Tint(Graphic? graphic, string key)
    {
        if (graphic is not null) graphic.color = stringToColor(PlayerPrefs.GetString(key));
    }

    /// <summary>Asks the image cache for the picture; a local file only while the descriptor itself is one.</summary>
    private void RequestPicture(string url)
    {
        if (cache_image.instance is { } cache) cache.getCachedWWW(url, allowLocalFile: Utils.IsLocalFile(DescriptorUrl));
        else Debug.LogWarning("CrossPromo: no image cache in the scene; the tile cannot be shown.");
    }
}

using System.Collections;
using Thornveld.Engine.Platform.Web;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Services;

/// <summary>
/// The exit tile on the quit panel. It keeps one picture file of its own for 24 hours, shows its window
/// only when the promoted app is not installed (and, for a kept picture, when the device is online),
/// and both of its buttons end the app; play opens the store page first.
/// </summary>
public sealed class CrossPromoControllerNew : Behaviour
{
    public const double FreshHours = 24;

    static CrossPromoControllerNew() => AppStatics.Register(static () => AdShown = false);

    /// <summary>A descriptor download is running or has succeeded, or the window was shown, in this run.</summary>
    public static bool AdShown;

    public GameObject? PromoWindow;
    public Button? PlayBtn;
    public Image? PromoImage;
    public Graphic? FrameImage;
    public Graphic? NewTextImage;
    public Graphic? PlayBtnText;

    public string DescriptorUrl = PromoSettings.DescriptorUrl;
    public string UTM_Tracker = PromoSettings.TrackingSuffix;
    public bool delete_file;
    public PromoDescriptor? descriptor;

    public override void Start()
    {
        var path = Utils.GetImagePath();
        if (delete_file) Delete(path);
        if (AdShown) return;
        if (path is not null && File.Exists(path))
        {
            if ((DateTime.UtcNow - File.GetLastWriteTimeUtc(path)).TotalHours < FreshHours)
            {
                if (ServiceHooks.internetReachable()) show_cross_promo_Add();
                return;
            }
            Delete(path);
        }
        StartCoroutine(DownloadDescriptor(path));
    }

    private IEnumerator DownloadDescriptor(string? path)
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
        Debug.LogError("HandleResponse");
        descriptor = Utils.ParseDescriptor(request.text);
        if (descriptor is null || !descriptor.IsEnabled) yield break;
        if (Utils.Validate(descriptor) is { } why)
        {
            Debug.LogWarning("CrossPromo: descriptor refused: " + why + ".");
            yield break;
        }
        if (Utils.PictureAddress(DescriptorUrl, descriptor.IconUrl) is not { } address) yield break;
        PlayerPrefs.SetString(PrefKeys.CrossPromoAppUrl, descriptor.Id);
        CrossPromoController.StoreTints(descriptor);

        var picture = WebRequests.Get(address, WebRequests.PictureLimit, allowLocalFiles: Utils.IsLocalFile(DescriptorUrl));
        yield return picture;
        if (picture.error is not null)
        {
            Debug.LogError("CrossPromo: WWW error: If " + picture.error);
        }
        else
        {
            Debug.LogError("CrossPromo: WWW error: Else ");
            Keep(path, picture);
        }
        show_cross_promo_Add();
    }

    /// <summary>Fills the window from the picture file; shows it when the promoted app is not installed.</summary>
    public void show_cross_promo_Add()
    {
        if (!IsAppInstalled(PlayerPrefs.GetString(PrefKeys.CrossPromoAppUrl)))
        {
            AdShown = true;
            PromoWindow?.SetActive(true);
        }
        var sprite = Utils.GetPromoSprite();
        if (sprite is null) return; // no picture: neither picture nor tints
        if (PromoImage is not null) PromoImage.sprite = sprite;
        Tint(FrameImage, PrefKeys.CrossPromoAppFrameColor);
        Tint(NewTextImage, PrefKeys.CrossPromoAppNewTextColor);
    }

    /// <summary>Hides the window, opens the promoted app's store page with the tracking suffix, and quits.</summary>
    public void on_play_btn_click()
    {
        PromoWindow?.SetActive(false);
        var id = PlayerPrefs.GetString(PrefKeys.CrossPromoAppUrl);
        Debug.LogError("id :::::: " + id);
        if (Utils.IsValidStoreId(id)) ServiceHooks.openLink(PromoSettings.StorePrefix + id + UTM_Tracker);
        else Debug.LogWarning("CrossPromo: stored app identifier \"" + id + "\" is not a store identifier; no link opened.");
        Application.Quit();
    }

    public void OnCloseButtonClick() => Application.Quit();

    /// <summary>Whether the operating system can launch the app with this store identifier.</summary>
    public bool IsAppInstalled(string bundleID)
    {
        Debug.Log(" ********LaunchOtherApp ");
        if (!Utils.IsValidStoreId(bundleID)) return false;
        try
        {
            return ServiceHooks.isAppInstalled(bundleID);
        }
        catch (Exception e)
        {
            Debug.Log("exception" + e.Message);
            return false;
        }
    }

    private static void Keep(string? path, WebRequest picture)
    {
        if (path is null)
        {
            Debug.LogWarning("CrossPromo: no data folder to keep the picture in.");
            return;
        }
        // A body that is not a picture is not kept: it would stand in for the picture for a day.
        if (!Engine.Rendering.ImageCodec.TryDecode(picture.bytes, out _))
        {
            Debug.LogWarning("CrossPromo: the picture from " + picture.url + " does not decode; not kept.");
            return;
        }
        try
        {
            File.WriteAllBytes(path, picture.bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("CrossPromo: picture file " + path + " cannot be written: " + e.Message);
            Delete(path);
        }
    }

    private static void Delete(string? path)
    {
        if (path is null) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("CrossPromo: picture file " + path + " could not be deleted: " + e.Message);
        }
    }

    private static void Tint(Graphic? graphic, string key)
    {
        if (graphic is null) return;
        if (Utils.TryStoredTintToColor(PlayerPrefs.GetString(key), out var color)) graphic.color = color;
        else Debug.LogWarning("CrossPromo: stored tint under \"" + key + "\" is not an RGBA text; tint left as it is.");
    }
}

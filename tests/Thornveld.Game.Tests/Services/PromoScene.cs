/*
 * Builds by hand the objects a promotion tile needs and wires them into one of the two
 * controllers. Build creates the window with its children, hides it, then adds either
 * CrossPromoControllerNew alone or cache_image together with CrossPromoController. Tests keep the
 * returned object and read shown to learn whether the tile came up.
 */
using Thornveld.Engine.UI;
using Thornveld.Game.Services;

namespace Thornveld.Game.Tests.Services;

/// <summary>The menu's promotion objects for a test: a hidden window with picture, tinted parts and a play button.</summary>
public sealed class PromoScene
{
    public GameObject window = null!;
    public Image picture = null!;
    public Image frame = null!;
    public Image badge = null!;
    public Button play = null!;
    public Image playImage = null!;
    public Text playText = null!;
    /// <summary>
    /// Build sets cache and daily together and leaves exit null, or sets exit and leaves these two
    /// null.
    /// </summary>
    public cache_image? cache;
    public CrossPromoController? daily;
    public CrossPromoControllerNew? exit;

    /// <summary>Builds the daily tile with its image cache, or the exit tile.</summary>
    public static PromoScene Build(bool exitTile = false, string? descriptorUrl = null)
    {
        var p = new PromoScene();
        p.window = new GameObject("PromoWindow");
        p.picture = new GameObject("PromoImage", p.window.transform).AddComponent<Image>();
        p.frame = new GameObject("Frame", p.window.transform).AddComponent<Image>();
        p.badge = new GameObject("New", p.window.transform).AddComponent<Image>();
        var playObject = new GameObject("Play", p.window.transform);
        p.playImage = playObject.AddComponent<Image>();
        p.play = playObject.AddComponent<Button>();
        p.playText = new GameObject("PlayText", playObject.transform).AddComponent<Text>();
        // Hidden before any controller exists, so shown can turn true only when something
        // activates the window later.
        p.window.SetActive(false);
        // The controllers sit on their own object outside the window, so hiding the window does
        // not deactivate them.
        var controllers = new GameObject("CrossPromo");
        if (exitTile)
        {
            var c = p.exit = controllers.AddComponent<CrossPromoControllerNew>();
            (c.PromoWindow, c.PromoImage, c.FrameImage, c.NewTextImage, c.PlayBtn, c.PlayBtnText) = (p.window, p.picture, p.frame, p.badge, p.play, p.playText);
            // A null argument keeps the address the controller starts with.
            if (descriptorUrl is not null) c.DescriptorUrl = descriptorUrl;
        }
        else
        {
            p.cache = controllers.AddComponent<cache_image>();
            var c = p.daily = controllers.AddComponent<CrossPromoController>();
            (c.PromoWindow, c.PromoImage, c.FrameImage, c.NewTextImage, c.PlayBtn, c.PlayBtnText) = (p.window, p.picture, p.frame, p.badge, p.play, p.playText);
            if (descriptorUrl is not null) c.DescriptorUrl = descriptorUrl;
        }
        return p;
    }

    /// <summary>
    /// The window has no parent, so its own flag alone tells whether it is active.
    /// </summary>
    public bool shown => window.activeSelf;
}

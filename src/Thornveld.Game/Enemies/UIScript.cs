/*
 * Passes button presses on to ManageScript and the ads service and keeps no points itself: the
 * count lives in ManageScript.Counter, and UpdatePointsText copies it to the label when called.
 */
using System.Globalization;
using Thornveld.Engine.Platform;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Enemies;

/// <summary>Button handlers beside the kill watcher: the points label, a top banner request, and the achievement hooks this build leaves empty.</summary>
public sealed class UIScript : Behaviour
{
    static UIScript() => AppStatics.Register(static () => Instance = null);

    public static UIScript? Instance { get; private set; }

    public Text? pointsTxt;

    /// <summary>
    /// Set in Start, not Awake, so another object's Awake cannot rely on it.
    /// </summary>
    public override void Start() => Instance = this;

    /// <summary>
    /// Does nothing while there is no ManageScript; the label is not rewritten here.
    /// </summary>
    public void GetPoint() => ManageScript.Instance?.IncrementCounter();

    public void Restart() => ManageScript.Instance?.RestartGame();

    public void UpdatePointsText()
    {
        if (pointsTxt is not null) pointsTxt.text = ManageScript.Counter.ToString(CultureInfo.InvariantCulture);
    }

    public void TempBannerAds() => Ads.ShowBanner(BannerPosition.Top, BannerSize.SmartBanner);

    public void Increment()
    {
    }

    public void Unlock()
    {
    }

    public void ShowAchievements()
    {
    }

    public void ShowLeaderboards()
    {
    }

    public void TempIntersitialAds()
    {
    }

    public void TempRemoveAds()
    {
    }
}

using Thornveld.Engine.Storage;

namespace Thornveld.Game.Flow;

// The rate prompt, outbound links, the rewarded video for money, the exit dialog and cross-promotion.
public sealed partial class GuiManager
{
    /// <summary>Money paid for a rewarded video watched to the end.</summary>
    public const int RewardedVideoMoney = 100;

    public void rateUs()
    {
        FrontEndServices.Open(LinkTargets.storePage);
        PlayerPrefs.SetInt(PrefKeys.RateDone, 1);
        CloseRatePrompt();
    }

    public void rateClose() => CloseRatePrompt();

    /// <summary>Lights the first <paramref name="starNo"/> stars; four or five open the store page, fewer the privacy page.</summary>
    public void StarBtn(int starNo)
    {
        if (starNo is < 0 or > 5)
        {
            Debug.LogWarning($"GuiManager.StarBtn: {starNo} stars is outside 0 to 5; ignored.");
            return;
        }
        for (var i = 0; i < starNo && i < stars.Length; i++) stars[i]?.SetActive(true);
        if (starNo >= 5)
        {
            FrontEndServices.Open(LinkTargets.storePage);
            return;
        }
        for (var i = starNo; i < 5 && i < stars.Length; i++) stars[i]?.SetActive(false);
        if (starNo < 4) FrontEndServices.Open(LinkTargets.privacyPolicy);
        else FrontEndServices.Open(LinkTargets.storePage);
    }

    /// <summary>The store's app-details page of this application, its identifier read at the moment of the call.</summary>
    public void rateSystem() => FrontEndServices.Open(LinkTargets.appDetailsPrefix + Application.identifier);

    public void moreSystem() => FrontEndServices.Open(LinkTargets.developerPage);

    public void InformationPanel() => FrontEndServices.Open(LinkTargets.firstOtherApp);

    public void InformationPanel11() => FrontEndServices.Open(LinkTargets.secondOtherApp);

    public void ShowAd() => FrontEndServices.ads.ShowRewardedVideo(reward);

    /// <summary>The rewarded video's answer: a video watched to the end pays 100 and the shop's money label follows.</summary>
    public void reward(bool isComplete)
    {
        if (!isComplete) return;
        var money = Money.Add(RewardedVideoMoney);
        if (GunSelection.Instance?.MoneyTotal is { } label) label.text = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The exit control: on a sub-screen it returns to the main menu, on the main menu it asks for confirmation.</summary>
    public void ExittoMainPanel()
    {
        FrontEndServices.ads.ShowInterstitial();
        var mainShown = uiPanels.Length > 0 && uiPanels[0] is { activeSelf: true };
        if (mainShown) exitPanel?.SetActive(true);
        else SetUiPanels(0);
        SoundManager.Click();
    }

    public void yesFun() => Application.Quit();

    public void noFun()
    {
        exitPanel?.SetActive(false);
        SoundManager.Click();
    }

    public void OnQuit() => crossPromoPanel?.SetActive(true);

    private void CloseRatePrompt()
    {
        completePanel?.SetActive(true);
        ratePanel?.SetActive(false);
        gunForRate?.SetActive(true);
    }
}

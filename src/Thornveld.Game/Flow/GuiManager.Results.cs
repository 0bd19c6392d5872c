using System.Globalization;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

// Pause, the level's ends, the revive offer and the pause screen's video; plus the hit overlays the
// animals and the head zone restart (blood, scars, head-shot banner).
public sealed partial class GuiManager
{
    public const int HudPanel = 3;
    public const int PausePanel = 4;
    public const int FailedPanel = 5;
    public const int CompletePanel = 6;
    public const int RevivePanel = 15;

    /// <summary>Money for a won level.</summary>
    public const int LevelCompleteMoney = 200;

    /// <summary>Money for a rewarded video watched to the end.</summary>
    public const int VideoMoney = 100;

    /// <summary>The pause card's video control; it shows "used" once the offer has been taken in this run.</summary>
    public Button? pauseVideoButton;

    public const string PauseVideoText = "Watch a video: +100";
    public const string PauseVideoUsedText = "Video used";

    /// <summary>The pause card's video control once the video was watched to its end and paid.</summary>
    public const string PauseVideoPaidText = "Video watched: +100 paid";

    private bool pauseVideoPaid;

    public const string FailedTitle = "Level failed";

    /// <summary>The failure card's title when the level's time ran out (in survival the only way a level ends well).</summary>
    public const string TimeUpTitle = "Time's up";

    /// <summary>The failure card's title: it says whether the time ran out.</summary>
    public Text? failTitle;

    /// <summary>The run (kills, head shots, accuracy, longest hit, money before and after) on the failure and success cards.</summary>
    public RunSummary? failedSummary;
    public RunSummary? completeSummary;

    public void OnPause()
    {
        FrontEndServices.ads.ShowInterstitial();
        HideHitOverlays();
        StopForPause();
        SoundManager.Click();
        SetUiPanels(PausePanel);
        actionCam?.SetActive(false);
        gunCursor?.SetActive(false);
        if (pauseScoreText is not null) pauseScoreText.text = Decimal(monstersKilled);
        ShowPauseVideoState();
        Time.timeScale = 0f;
    }

    public void OnResume()
    {
        FrontEndServices.ads.ShowInterstitial();
        SoundManager.Click();
        actionCam?.SetActive(true);
        Time.timeScale = 1f;
        gunCursor?.SetActive(true);
        SetUiPanels(HudPanel);
    }

    public void OnRestart()
    {
        // The level starts again from this press: an advertisement now would lie over the new run.
        LevelResult.current = LevelOutcome.Running;
        FrontEndServices.ads.ShowInterstitial();
        Time.timeScale = 1f;
        gunCursor?.SetActive(true);
        SoundManager.Click();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void OnMainMenu()
    {
        FrontEndServices.ads.ShowInterstitial();
        SoundManager.Click();
        Time.timeScale = 1f;
        gunCursor?.SetActive(true);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>The next mission level is played in the same scene.</summary>
    public void OnNext()
    {
        Time.timeScale = 1f;
        SoundManager.Click();
        // The next level, but never past the last mission level or out of the endless modes' values.
        PlayerPrefs.SetInt(PrefKeys.LevelId, MissionLevels.Next(PlayerPrefs.GetInt(PrefKeys.LevelId)));
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void inGameExit() => Application.Quit();

    /// <summary>
    /// The level is lost: the failure panel, and the kills paid as money. Game time keeps running behind
    /// the panel. Only the first end of a level counts: a second failure source, or a failure after the
    /// win, pays nothing and opens nothing.
    /// </summary>
    public void OnGameOver()
    {
        if (resultShown) return;
        resultShown = levelOver = true;
        LevelResult.current = LevelOutcome.Lost;
        HideHitOverlays();
        failTitle?.text = TimeRanOut() ? TimeUpTitle : FailedTitle;
        SetUiPanels(FailedPanel);
        actionCam?.SetActive(false);
        var before = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        Money.Add(monstersKilled);
        if (FailScoreText is not null) FailScoreText.text = Decimal(monstersKilled);
        failedSummary?.Show(before);
        gunCursor?.SetActive(false);
    }

    /// <summary>The referee's time allowance is used up (it calls the failure in that very frame).</summary>
    private static bool TimeRanOut() => Enemies.GameManager.instance is { } referee && referee.timePass <= 0f;

    /// <summary>The level is won: opens the next lock, pays 200 and stops game time. Once per level, and never after it was lost.</summary>
    public void OnLevelComplete()
    {
        if (levelOver) return;
        resultShown = levelOver = true;
        LevelResult.current = LevelOutcome.Won;
        HideHitOverlays();
        completePanel?.SetActive(true);
        var levelId = PlayerPrefs.GetInt(PrefKeys.LevelId);
        PlayerPrefs.SetInt(PrefKeys.LevelComplete, levelId + 1);
        UnlockNextLevel(levelId);
        SetUiPanels(CompletePanel);
        Invoke(nameof(ShowInterstitialAd), 0.3f);
        var before = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        Money.Add(LevelCompleteMoney);
        if (completeScoreText is not null) completeScoreText.text = "200";
        completeSummary?.Show(before);
        gunCursor?.SetActive(false);
        Time.timeScale = 0f;
    }

    /// <summary>
    /// Winning the highest open mission level opens the next level's button ("unlockedlevel" grows by 1);
    /// without this nothing would ever open levels beyond the first. Only the mission scene's wins count:
    /// the extra level is played with whatever "LevelId" the menu last stored.
    /// </summary>
    private static void UnlockNextLevel(int levelId)
    {
        if (SceneManager.GetActiveScene().name != SceneNames.Missions) return;
        if (!MissionLevels.IsMission(levelId) || levelId >= MissionLevels.Last) return;
        if (PlayerPrefs.GetInt(PrefKeys.UnlockedLevel) == levelId) PlayerPrefs.SetInt(PrefKeys.UnlockedLevel, levelId + 1);
    }

    /// <summary>Stops game time; scheduled by the success screen, so it only runs if time is started again in this scene.</summary>
    public void ShowInterstitialAd() => Time.timeScale = 0f;

    /// <summary>Raises the stored best kill count when this run's count beats it.</summary>
    public void SaveScore()
    {
        if (monstersKilled <= PlayerPrefs.GetInt(PrefKeys.HighScore)) return;
        PlayerPrefs.SetInt(PrefKeys.HighScore, monstersKilled);
        if (highScore is not null) highScore.text = Decimal(PlayerPrefs.GetInt(PrefKeys.HighScore));
    }

    /// <summary>The gate broke: its panel alone and the best score, once, unless the level already ended; false when it had.</summary>
    public bool GateBroken(int gatePanel)
    {
        if (levelOver) return false;
        levelOver = true;
        HideHitOverlays();
        SetUiPanels(gatePanel);
        SaveScore();
        return true;
    }

    /// <summary>The revive offer, on top of the current panel; game time stops. Not once the level has ended, and not twice.</summary>
    public void RevivePanelActivation()
    {
        if (levelOver || (RevivePanel < uiPanels.Length && uiPanels[RevivePanel] is { activeSelf: true })) return;
        HideHitOverlays();
        if (RevivePanel < uiPanels.Length) uiPanels[RevivePanel]?.SetActive(true);
        else Debug.LogWarning("GuiManager: the scene has no revive panel (index 15).");
        Time.timeScale = 0f;
    }

    /// <summary>Back to the level with full health; game time is left as it is.</summary>
    public void continueLevel()
    {
        if (Enemies.PlayerHealth.instance is { } health) health.playerHealth = Enemies.PlayerHealth.Full;
        SetUiPanels(HudPanel);
        gunCursor?.SetActive(true);
    }

    /// <summary>The pause screen's rewarded video, offered once per run of the application whatever its outcome.</summary>
    public void pauseAd()
    {
        if (adEnableDisable) return;
        FrontEndServices.ads.ShowRewardedVideo(rewardgiven);
        adEnableDisable = true;
        ShowPauseVideoState();
    }

    public void rewardgiven(bool isComplete)
    {
        if (!isComplete) return;
        Money.Add(VideoMoney);
        // The card under the video says it paid, so the player sees the money came.
        pauseVideoPaid = true;
        ShowPauseVideoState();
    }

    /// <summary>The pause screen stops the player's walk and the running sound (the in-level Stop control).</summary>
    partial void StopForPause();

    /// <summary>The video offer works once per run: after that its control is greyed and says so.</summary>
    private void ShowPauseVideoState()
    {
        if (pauseVideoButton is null) return;
        pauseVideoButton.interactable = !adEnableDisable;
        if (pauseVideoButton.GetComponentInChildren<Text>() is { } label) label.text = !adEnableDisable ? PauseVideoText : pauseVideoPaid ? PauseVideoPaidText : PauseVideoUsedText;
    }

    /// <summary>Blood, head-shot banner and scars give way to a card.</summary>
    private void HideHitOverlays()
    {
        if (bloodImage.Exists() && bloodImage.activeSelf) bloodImage.SetActive(false);
        if (headShot.Exists() && headShot.activeSelf) headShot.SetActive(false);
        foreach (var scar in scarImage) scar?.SetActive(false);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}

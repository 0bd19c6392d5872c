using System.Collections;
using Thornveld.Engine.Storage;

namespace Thornveld.Game.Flow;

// Mode and level choice, the start animation and the level loading bar.
public sealed partial class GuiManager
{
    /// <summary>Seconds the loading bar takes to fill before the play scene loads.</summary>
    public const float LoadingSeconds = 6f;

    /// <summary>Seconds between the bullet icons of the start animation.</summary>
    public const float BulletIconSeconds = 0.2f;

    public void missionBtnFun()
    {
        Selection = 0;
        HighlightMode(0);
        SoundManager.Click();
    }

    public void arenaBtnFun()
    {
        Selection = 1;
        PlayerPrefs.SetInt(PrefKeys.LevelId, PrefKeys.ArenaLevelId);
        HighlightMode(1);
        SoundManager.Click();
    }

    public void survivalBtnFun()
    {
        Selection = 2;
        PlayerPrefs.SetInt(PrefKeys.LevelId, PrefKeys.SurvivalLevelId);
        HighlightMode(2);
        SoundManager.Click();
    }

    /// <summary>The other mode entry: 2 arena and 0 survival go to the gun shop, anything else to the mission list.</summary>
    public void SelectMode(int val)
    {
        if (val == 2)
        {
            PlayerPrefs.SetInt(PrefKeys.LevelId, PrefKeys.ArenaLevelId);
            SetUiPanels(18);
        }
        else if (val == 0)
        {
            PlayerPrefs.SetInt(PrefKeys.LevelId, PrefKeys.SurvivalLevelId);
            SetUiPanels(18);
        }
        else SetUiPanels(17);
    }

    /// <summary>The play menu's start: arena and survival run the start animation, missions open the level list.</summary>
    public void OnStartLevel()
    {
        if (Selection != 0)
        {
            SoundManager.Click();
            StartCoroutine(nameof(TapToPlay));
        }
        if (Selection == 0) SetUiPanels(17);
        SoundManager.Click();
    }

    /// <summary>Three bullet icons 0.2 s apart (game time), then the loading screen.</summary>
    public IEnumerator TapToPlay()
    {
        bullet1?.SetActive(true);
        yield return new WaitForSeconds(BulletIconSeconds);
        bullet2?.SetActive(true);
        yield return new WaitForSeconds(BulletIconSeconds);
        bullet3?.SetActive(true);
        yield return new WaitForSeconds(BulletIconSeconds);
        loading();
    }

    /// <summary>A mission level's play button: stores the level and loads "01" after the bar.</summary>
    public void levelLoad(int levelNo)
    {
        PlayerPrefs.SetInt(PrefKeys.LevelId, levelNo);
        FrontEndServices.ads.ShowInterstitial();
        loading();
    }

    /// <summary>Starts (or restarts) the loading screen's bar from 0.</summary>
    public void loading()
    {
        loadingPanel?.SetActive(true);
        loadScene = true;
        loadingTime = 0f;
    }

    private void AdvanceLoadingBar()
    {
        if (!loadScene) return;
        loadingTime += Time.deltaTime;
        if (loadingTime < LoadingSeconds)
        {
            if (fill_bar is not null) fill_bar.fillAmount = loadingTime / LoadingSeconds;
            return;
        }
        loadScene = false;
        if (LevelManager.instance is { } levels) levels.StartLevel();
        else Debug.LogWarning("GuiManager: the loading bar is full but the scene has no LevelManager to start the level.");
    }

    private void HighlightMode(int shown)
    {
        for (var i = 0; i < greenBar.Length; i++) greenBar[i]?.SetActive(i == shown);
    }
}

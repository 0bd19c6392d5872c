using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;

namespace Thornveld.Game.Flow;

/// <summary>
/// The revive offer's panel: its countdown animation ends in <see cref="AnimationEnded"/> (the offer ran
/// out: the level is lost and a rewarded video is asked for); its buttons revive the player.
/// </summary>
public sealed class AnimationEndedAction : Behaviour
{
    public void AnimationEnded()
    {
        GuiManager.instance?.OnGameOver();
        FrontEndServices.ads.ShowRewardedVideo(reward);
    }

    /// <summary>The video asked for when the offer ran out closes over the failure card, whose money line shows its pay.</summary>
    public void reward(bool isComplete)
    {
        if (!isComplete) return;
        Money.Add(GuiManager.VideoMoney);
        GuiManager.instance?.failedSummary?.MoneyChanged();
    }

    /// <summary>The revive: full health, the offer closed, game time running; kills and waves stay.</summary>
    public void ButtonReaction()
    {
        if (PlayerHealth.instance is { } health) health.playerHealth = PlayerHealth.Full;
        if (GuiManager.instance is { } gui && GuiManager.RevivePanel < gui.uiPanels.Length) gui.uiPanels[GuiManager.RevivePanel]?.SetActive(false);
        Time.timeScale = 1f;
    }

    public void AfterEffectofAd() => ButtonReaction();

    public void ContinueButtonClick() { }

    public void ShowRewardedVideo() { }
}

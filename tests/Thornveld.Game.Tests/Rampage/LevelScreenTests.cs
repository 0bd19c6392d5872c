/*
 * Checks the back keys, the pause panel's buttons, the banking of cash and the store link on the
 * small rampage scene. Each test starts RampageRig, then taps keys or calls the screen's methods
 * and looks at the panels, Time.timeScale and PlayerPrefs. A level lasts 60 seconds, so stepping
 * 60.05 reaches the completion screen. Loading the scene again builds a new rig, so
 * RampageRig.last has to be read afresh after a retry.
 */
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Rampage;

[Collection(GameTestCollection.Name)]
public sealed class LevelScreenTests : IDisposable
{
    public void Dispose() => RampageRig.configure = null;

    [Theory]
    [InlineData(KeyCode.Backspace)]
    [InlineData(KeyCode.Escape)]
    public void The_back_key_on_the_completion_screen_pauses_and_again_runs_time_behind_the_panel(KeyCode key)
    {
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        host.StepSeconds(60.05);
        Assert.True(rig.completePanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        host.input.TapKey(key);
        host.Step(2);
        Assert.True(rig.pausePanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        host.input.TapKey(key);
        host.Step(2);
        Assert.False(rig.pausePanel.activeSelf);
        Assert.True(rig.completePanel.activeSelf);
        // Closing the pause panel sets the scale to 1, not back to the 0 that the completion
        // screen had set. The countdown stays at 0 all the same.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, rig.bull.timer);
    }

    [Fact]
    public void The_keys_leave_an_advertisement_to_close_itself()
    {
        using var host = RampageRig.Start();
        var ads = (RecordingAdsService)Ads.service;
        ads.fullScreenShowing = true;
        host.input.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(RampageRig.last!.pausePanel.activeSelf);
        ads.fullScreenShowing = false;
    }

    [Theory]
    [InlineData(true, RampageRig.Name)]
    [InlineData(false, SceneNames.MainMenu)]
    public void Retry_and_home_from_the_pause_panel_restore_time_first(bool retry, string scene)
    {
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        host.StepSeconds(5);
        // A sum other than zero, so that the 0 expected after a retry proves a reset.
        PlayerPrefs.SetInt(PrefKeys.TotalSum, 250);
        rig.screen.PauseButtonFuntion();
        Assert.Equal(0f, Time.timeScale);
        if (retry) rig.screen.RetryFun();
        else rig.screen.HomeButnFun();
        // Checked before any further frame, so the button's own method must restore the time, not
        // the scene that loads afterwards.
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(((RecordingAdsService)Ads.service).requests, r => r.kind == AdRequestKind.Interstitial);
        host.Step(2);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        if (!retry) return;
        // The level starts again from its beginning.
        Assert.NotSame(rig, RampageRig.last);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.TotalSum));
        Assert.Equal(60, RampageRig.last!.bull.timer);
    }

    [Fact]
    public void A_level_without_destructions_banks_nothing_and_rate_opens_the_store_page()
    {
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        var money = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        host.StepSeconds(60.05);
        Assert.Equal("0", rig.cashGot.text);
        Assert.Equal(money, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        rig.screen.RateUsFun();
        Assert.Equal(LinkTargets.appDetailsPrefix + Application.identifier, ((RecordingLinkOpener)Links.opener).last);
    }

    [Fact]
    public void The_banked_cash_saturates_at_the_largest_saved_money()
    {
        using var host = RampageRig.Start();
        // Only 10 below the limit: adding 400 would overflow an int by 390, so the sum must stop
        // at int.MaxValue.
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, int.MaxValue - 10);
        PlayerPrefs.SetInt(PrefKeys.TotalSum, 400);
        RampageRig.last!.screen.LevelCompletedFuntion();
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
    }
}

/*
 * Checks the shop's rules for money, prices and choice by calling its methods directly on the rig.
 * OpenShop starts the menu, optionally changes the store and loads the menu again, then opens the
 * shop panel and hands back the host, the rig and the shop. A purchase lowers the saved money and
 * sets the gun's saved price to 0, which marks it as owned, so later choices of it cost nothing.
 * The tests compare the labels with the store after each action, since both must change together.
 */
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

[Collection(GameTestCollection.Name)]
public sealed class GunShopTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The shop is present because the rig
    /// builds one in the menu scene.
    /// </summary>
    private static (Thornveld.Engine.Hosting.HeadlessHost host, FlowRig rig, GunSelection shop) OpenShop(Action? before = null)
    {
        var host = FlowRig.Start(SceneNames.MainMenu);
        if (before is not null)
        {
            // Runs after a first start has already saved the defaults, so it overwrites them; the
            // load that follows makes a new shop that reads the changed values.
            before();
            SceneManager.LoadScene(SceneNames.MainMenu);
            host.Step(2);
        }
        var rig = FlowRig.last!;
        rig.gui.guns();
        return (host, rig, rig.shop!);
    }

    [Fact]
    public void A_fresh_install_shows_100_money_and_the_default_prices_on_the_first_gun()
    {
        var (host, rig, shop) = OpenShop();
        using var _ = host;
        Assert.Equal("100", shop.MoneyTotal!.text);
        Assert.Equal("0", shop.gunPriceText!.text);
        Assert.Equal([0, 100, 200, 300], shop.gunsPrice);
        // The defaults are also saved, not just held by the shop, so the next load finds them in
        // the store.
        Assert.Equal([0, 100, 200, 300], PrefKeys.GunPrices.Select(k => PlayerPrefs.GetInt(k)));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.FirstGun));
        Assert.Equal(0, shop.j);
        Assert.Equal([true, false, false, false], rig.gunModels.Select(m => m.activeSelf));
        // The effect is pending on a first run only: the next test saves FirstGun as 1 beforehand
        // and finds none scheduled.
        Assert.True(shop.IsInvoking(nameof(GunSelection.WaitedEffect)));
    }

    [Fact]
    public void Saved_values_are_not_overwritten_by_the_defaults()
    {
        var (host, _, shop) = OpenShop(() =>
        {
            // Zero is a real saved value, both for money and for an owned gun. Defaults must
            // therefore depend on whether a value was saved, not on it being 0.
            PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 0);
            PlayerPrefs.SetInt(PrefKeys.Gun3, 0);
            PlayerPrefs.SetInt(PrefKeys.FirstGun, 1);
        });
        using var _ = host;
        Assert.Equal("0", shop.MoneyTotal!.text);
        Assert.Equal([0, 100, 0, 300], shop.gunsPrice);
        Assert.False(shop.IsInvoking(nameof(GunSelection.WaitedEffect)));
    }

    /// <summary>
    /// The edge case of the price check: 100 money against a price of 100 must pass and leave 0, so
    /// the comparison has to allow equality.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_enough_money_leaves_0_owns_the_gun_chooses_it_and_shows_panel_2()
    {
        var (host, rig, shop) = OpenShop();
        using var _ = host;
        shop.NextGun();
        Assert.Equal("100", shop.gunPriceText!.text);
        shop.SelectedGunPref();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal("0", shop.MoneyTotal!.text);
        Assert.Equal("0", shop.gunPriceText.text);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Gun2));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.GunSelectedNo));
        Assert.Equal([2], rig.ShownPanels());
        // Panel 2 is not the shop panel, so buying also switches back from the shop camera.
        Assert.True(rig.menuCamera.activeSelf);

        // Choosing an owned gun costs nothing, and the purchase outlives a reload of the menu.
        SceneManager.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        var reloaded = FlowRig.last!.shop!;
        // The shop starts on gun 0 although gun 1 was the saved choice, so the selection below
        // picks gun 0 and changes the saved number from 1 to 0.
        Assert.Equal(0, reloaded.j);
        Assert.Equal([0, 0, 200, 300], reloaded.gunsPrice);
        reloaded.SelectedGunPref();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.GunSelectedNo));
    }

    [Fact]
    public void Too_little_money_changes_nothing_and_logs_the_reason()
    {
        var (host, rig, shop) = OpenShop(() => PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 250));
        using var _ = host;
        // Stepping back from gun 0 wraps to gun 3, whose price of 300 is more than the 250
        // available.
        shop.PrevGun();
        Assert.Equal(3, shop.j);
        shop.SelectedGunPref();
        Assert.True(Debug.Contains("Not enough money", LogLevel.Info));
        Assert.Equal(250, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal(300, PlayerPrefs.GetInt(PrefKeys.Gun4));
        Assert.Equal("250", shop.MoneyTotal!.text);
        Assert.Equal("300", shop.gunPriceText!.text);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.GunSelectedNo));
        // Still on the shop panel: a refused purchase does not move on to panel 2.
        Assert.Equal([18], rig.ShownPanels());
    }

    [Fact]
    public void Browsing_wraps_both_ways_and_always_shows_exactly_one_gun_with_its_detail()
    {
        var (host, rig, shop) = OpenShop();
        using var _ = host;
        int[] expectedNext = [1, 2, 3, 0, 1];
        foreach (var want in expectedNext)
        {
            shop.NextGun();
            AssertShowing(rig, shop, want);
        }
        // Five steps forward end on gun 1, so going back gives 0, then wraps to 3, and six steps
        // cross that edge twice.
        int[] expectedPrev = [0, 3, 2, 1, 0, 3];
        foreach (var want in expectedPrev)
        {
            shop.PrevGun();
            AssertShowing(rig, shop, want);
        }
    }

    [Fact]
    public void A_watched_video_pays_100_and_the_money_label_follows_while_a_closed_one_pays_nothing()
    {
        var (host, rig, shop) = OpenShop();
        using var _ = host;
        var ads = (RecordingAdsService)FrontEndServices.ads;
        rig.gui.ShowAd();
        // The returned 1 shows that a request really was waiting, so the unchanged 100 is not just
        // the result of no video being asked for.
        Assert.Equal(1, ads.CompletePending(false));
        Assert.Equal(100, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        rig.gui.ShowAd();
        ads.CompletePending(true);
        Assert.Equal(200, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        // The label is checked without stepping the host, so the reward has to refresh it
        // directly.
        Assert.Equal("200", shop.MoneyTotal!.text);
    }

    [Fact]
    public void A_play_scene_shows_only_the_chosen_gun()
    {
        using var host = FlowRig.Start(SceneNames.Missions);
        PlayerPrefs.SetInt(PrefKeys.GunSelectedNo, 2);
        var models = Enumerable.Range(0, 4).Select(i => new GameObject("model " + i)).ToArray();
        var holder = new GameObject("gun display");
        // Inactive while the models are assigned, because a component added to an active object
        // wakes at once and would find no models. Switching it on afterwards lets it read the
        // choice and hide the others.
        holder.SetActive(false);
        holder.AddComponent<gunSelectionGP>().gunModels = models;
        holder.SetActive(true);
        Assert.Equal([false, false, true, false], models.Select(m => m.activeSelf));
        Assert.NotNull(gunSelectionGP.Instance);
    }

    /// <summary>
    /// Compares all four models and details with the expected index, so a second one left on fails
    /// as surely as a missing one. The price is formatted without regard to the machine's culture.
    /// </summary>
    private static void AssertShowing(FlowRig rig, GunSelection shop, int index)
    {
        Assert.Equal(index, shop.j);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == index), rig.gunModels.Select(m => m.activeSelf));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == index), rig.gunDetails.Select(d => d.activeSelf));
        Assert.Equal(shop.gunsPrice[index].ToString(System.Globalization.CultureInfo.InvariantCulture), shop.gunPriceText!.text);
    }
}

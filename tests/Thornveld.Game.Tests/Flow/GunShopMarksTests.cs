/*
 * Checks what the real menu's gun shop displays, by clicking buttons by name and reading the
 * badges, price and button word. Menu starts the host and, when prices are given, writes them to
 * the store and loads the scene again so that the shop picks them up. Shown then reduces the
 * visible marks to one string for comparison. Throughout, a saved price of 0 means the rifle is
 * owned, and the saved choice decides which owned rifle is equipped.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

/// <summary>The real menu's gun shop: what it says of each rifle, where it opens, and the card after a purchase.</summary>
[Collection(GameTestCollection.Name)]
public sealed class GunShopMarksTests
{
    /// <summary>
    /// Fetched on each use, because Menu may load the scene twice and a shop kept from the first
    /// load would belong to a scene that is gone.
    /// </summary>
    private static GunSelection Shop => GunSelection.Instance!;

    /// <summary>The menu after the store was given these gun prices and this choice.</summary>
    private static HeadlessHost Menu(int[]? prices = null, int chosen = 0)
    {
        var host = RealScenes.Start(SceneNames.MainMenu);
        // Without prices the store stays as a first start leaves it, and the chosen argument has
        // no effect.
        if (prices is null) return host;
        // Entry i is stored under gun i's key, so the array may not be longer than the list of
        // keys.
        for (var i = 0; i < prices.Length; i++) PlayerPrefs.SetInt(PrefKeys.GunPrices[i], prices[i]);
        PlayerPrefs.SetInt(PrefKeys.GunSelectedNo, chosen);
        PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, 1000);
        SceneManager.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        return host;
    }

    /// <summary>The play menu's "Choose rifle", from the main menu.</summary>
    private static void ChooseRifle(HeadlessHost host)
    {
        RealScenes.Click(host, "Play button");
        RealScenes.Click(host, "Choose rifle button");
    }

    /// <summary>How the bar shows the rifle on display: "Equipped", "Owned" or its price, and the button's word.</summary>
    private static string Shown()
    {
        // The label can still hold a price while its group is hidden, so it counts only when the
        // group is on.
        var price = Shop.priceGroup!.activeSelf ? Shop.gunPriceText!.text : "";
        // If two marks were shown together they would run into each other, as in OwnedEquipped,
        // and fail the comparison.
        var marks = (Shop.ownedBadge!.activeSelf ? "Owned" : "") + (Shop.equippedBadge!.activeSelf ? "Equipped" : "") + price;
        return marks + " / " + Shop.selectButtonText!.text;
    }

    /// <summary>
    /// Each row holds the saved prices, the saved choice and the text expected for guns 0 to 3.
    /// With prices 0, 0, 0, 300 and choice 2, the first two are owned, the third is equipped and
    /// the last is still for sale.
    /// </summary>
    public static TheoryData<int[]?, int, string[]> Stores => new()
    {
        { null, 0, ["Equipped / Continue", "100 / Buy", "200 / Buy", "300 / Buy"] },
        { [0, 0, 0, 300], 2, ["Owned / Equip", "Owned / Equip", "Equipped / Continue", "300 / Buy"] },
        // A choice of a rifle never paid for (a hand-edited store) does not make it look owned.
        { [0, 100, 200, 300], 3, ["Owned / Equip", "100 / Buy", "200 / Buy", "300 / Buy"] },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Each_rifle_says_whether_it_is_for_sale_owned_or_carried(int[]? prices, int chosen, string[] expected)
    {
        using var host = Menu(prices, chosen);
        RealScenes.Click(host, "Gun shop button");
        Assert.Equal(0, Shop.j);
        var seen = new List<string>();
        for (var i = 0; i < expected.Length; i++)
        {
            // Read before moving on, so four passes cover guns 0 to 3; the last click only wraps
            // round to the first.
            seen.Add(Shown());
            RealScenes.Click(host, "> button");
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// A first start has 100 money and the second rifle costs 100, so the purchase leaves 0. Going
    /// back opens the shop on the new rifle, and choosing the first one again is free because it is
    /// owned.
    /// </summary>
    [Fact]
    public void Buying_names_the_rifle_and_the_marks_follow_the_purchase_and_the_choice()
    {
        using var host = Menu();
        RealScenes.Click(host, "Gun shop button");
        RealScenes.Click(host, "> button");
        RealScenes.Click(host, "Buy / choose button");
        var ready = GuiManager.instance!.uiPanels[2]!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(GunSelection.ReadyLine("Olive Marksman", bought: true), ready);

        RealScenes.Click(host, "Back to the shop button");
        Assert.Equal(1, Shop.j);
        Assert.Equal("Equipped / Continue", Shown());
        RealScenes.Click(host, "< button");
        Assert.Equal("Owned / Equip", Shown());
        RealScenes.Click(host, "Buy / choose button");
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.GunSelectedNo));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        // With strings this looks for a part of the text: the first label naming the Veld Scout
        // must contain the whole sentence.
        Assert.Contains("The Veld Scout is loaded and waiting", GuiManager.instance.uiPanels[2]!.GetComponentsInChildren<Text>().Select(t => t.text).First(t => t.Contains("Veld Scout")));
    }

    [Fact]
    public void Choose_rifle_opens_on_the_rifle_carried_and_the_shop_button_on_the_first()
    {
        using var host = Menu([0, 100, 0, 300], chosen: 2);
        ChooseRifle(host);
        Assert.Equal(2, Shop.j);
        Assert.Equal([false, false, true, false], Shop.gunsModles.Select(m => m!.activeSelf));
        Assert.Equal([false, false, true, false], Shop.sniperDetail.Select(d => d!.activeSelf));
        Assert.Equal("Equipped / Continue", Shown());

        // Backspace leads back to the main menu, whose shop button opens on gun 0 although gun 2
        // is still carried.
        RealScenes.Tap(host, Engine.Input.KeyCode.Backspace);
        RealScenes.Click(host, "Gun shop button");
        Assert.Equal(0, Shop.j);
    }

    /// <summary>
    /// Valid choices are 0 to 3. The 9 is replaced by 0 both on display and in the store, and a
    /// warning is logged.
    /// </summary>
    [Fact]
    public void A_choice_outside_the_rifles_opens_on_the_first_and_is_mended()
    {
        using var host = Menu([0, 100, 200, 300], chosen: 9);
        ChooseRifle(host);
        Assert.Equal(0, Shop.j);
        Assert.Equal("Equipped / Continue", Shown());
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.GunSelectedNo));
        Assert.True(Debug.Contains("is not one of the 4 guns", LogLevel.Warning));
    }
}

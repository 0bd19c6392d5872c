using System.Globalization;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

/// <summary>
/// The gun shop of the menu scene: browse four rifles, see each one's price, buy with saved money. A
/// gun's key holds the price still to pay, 0 once owned, so one button both buys and chooses; the choice
/// is stored in "GunSelectedNo". The shop opens on the first gun; "Choose rifle" opens it on the chosen
/// one (<see cref="ShowChosenGun"/>). Each gun on display says whether it is for sale, owned or the one
/// carried, and the card after a purchase names the rifle.
/// </summary>
public sealed class GunSelection : Behaviour
{
    public const int StartingMoney = 100;

    /// <summary>The prices a fresh install starts with, in shop order.</summary>
    public static readonly int[] DefaultPrices = [0, 100, 200, 300];

    public static GunSelection? Instance;

    static GunSelection() => AppStatics.Register(static () => Instance = null);

    /// <summary>The detail panel of each gun, in shop order.</summary>
    public GameObject?[] sniperDetail = [];

    /// <summary>Index of the gun on display.</summary>
    public int j;

    /// <summary>The display model of each gun, in shop order.</summary>
    public GameObject?[] gunsModles = [];

    /// <summary>The price still to pay for each gun; 0 to 3 come from "Gun1" to "Gun4".</summary>
    public int[] gunsPrice = new int[4];

    public Text? MoneyTotal;
    public Text? gunPriceText;

    /// <summary>The rifles' names, in shop order, for the marks and the card after a purchase.</summary>
    public string[] gunNames = [];

    /// <summary>The price caption and value: shown only while the gun on display is for sale.</summary>
    public GameObject? priceGroup;

    /// <summary>The marks that take the price's place: on an owned gun, and on the one carried.</summary>
    public GameObject? ownedBadge;
    public GameObject? equippedBadge;

    /// <summary>The buy or choose button's label: what a press will do to the gun on display.</summary>
    public Text? selectButtonText;

    /// <summary>The body of the card shown after a purchase or a choice (panel 2).</summary>
    public Text? readyText;

    public const string OwnedMark = "Owned";
    public const string EquippedMark = "Equipped";
    public const string BuyLabel = "Buy";
    public const string EquipLabel = "Equip";
    public const string EquippedLabel = "Continue";

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        if (gunsPrice.Length < PrefKeys.GunPrices.Length)
        {
            Debug.LogWarning($"GunSelection: gunsPrice has {gunsPrice.Length} entries, the shop needs {PrefKeys.GunPrices.Length}; widened.");
            Array.Resize(ref gunsPrice, PrefKeys.GunPrices.Length);
        }
        SetLabel(gunPriceText, PlayerPrefs.GetInt(PrefKeys.Gun1));
        for (var i = 1; i < gunsModles.Length; i++) gunsModles[i]?.SetActive(false);

        if (!PlayerPrefs.HasKey(PrefKeys.MoneyCurrent)) PlayerPrefs.SetInt(PrefKeys.MoneyCurrent, StartingMoney);
        for (var i = 0; i < PrefKeys.GunPrices.Length; i++)
            if (!PlayerPrefs.HasKey(PrefKeys.GunPrices[i])) PlayerPrefs.SetInt(PrefKeys.GunPrices[i], DefaultPrices[i]);

        for (var i = 0; i < PrefKeys.GunPrices.Length; i++) gunsPrice[i] = PlayerPrefs.GetInt(PrefKeys.GunPrices[i]);
        SetLabel(MoneyTotal, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        ShowMarks();

        if (PlayerPrefs.GetInt(PrefKeys.FirstGun) == 0)
        {
            Invoke(nameof(WaitedEffect), 3f);
            PlayerPrefs.SetInt(PrefKeys.FirstGun, 1);
        }
    }

    /// <summary>The next gun; from the last one back to the first.</summary>
    public void NextGun()
    {
        var count = gunsModles.Length;
        if (count == 0) return;
        if (j > count - 2)
        {
            j = 0;
            ShowOnly(0);
        }
        else
        {
            Show(j, false);
            j += 1;
            Show(j, true);
        }
        SetLabel(gunPriceText, PriceOf(j));
        ShowMarks();
    }

    /// <summary>The previous gun; from the first one round to the last.</summary>
    public void PrevGun()
    {
        var count = gunsModles.Length;
        if (count == 0) return;
        if (j > 0)
        {
            Show(j, false);
            j -= 1;
            Show(j, true);
        }
        else
        {
            j = count - 1;
            ShowOnly(j);
        }
        SetLabel(gunPriceText, PriceOf(j));
        ShowMarks();
    }

    /// <summary>Puts the chosen gun ("GunSelectedNo") on display, so choosing starts from the rifle carried.</summary>
    public void ShowChosenGun()
    {
        if (gunsModles.Length == 0) return;
        j = ChosenGun.Read(gunsModles.Length);
        ShowOnly(j);
        SetLabel(gunPriceText, PriceOf(j));
        ShowMarks();
    }

    /// <summary>Buys the gun on display if the money reaches its price (an owned gun costs 0), chooses it and shows panel 2.</summary>
    public void SelectedGunPref()
    {
        var money = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        var price = PriceOf(j);
        if (money < price)
        {
            Debug.Log("Not enough money");
            return;
        }
        money = Money.Add(-Math.Max(0, price));
        SetLabel(MoneyTotal, money);
        if (readyText is not null) readyText.text = ReadyLine(NameOf(j), price > 0);
        if (j >= 0 && j < gunsPrice.Length) gunsPrice[j] = 0;
        SetLabel(gunPriceText, 0);
        if (j >= 0 && j < PrefKeys.GunPrices.Length) PlayerPrefs.SetInt(PrefKeys.GunPrices[j], 0);
        PlayerPrefs.SetInt(PrefKeys.GunSelectedNo, j);
        ShowMarks();
        GuiManager.instance?.SetUiPanels(2);
    }

    /// <summary>The after-shop card's line for a rifle just bought or chosen.</summary>
    public static string ReadyLine(string rifle, bool bought) => bought
        ? $"You bought the {rifle}. It is loaded and waiting: pick a mode and head out to the gate."
        : $"The {rifle} is loaded and waiting. Pick a mode and head out to the gate.";

    /// <summary>For sale, owned or carried: the gun on display's marks and what its button does.</summary>
    private void ShowMarks()
    {
        var owned = PriceOf(j) == 0;
        var equipped = owned && j == PlayerPrefs.GetInt(PrefKeys.GunSelectedNo);
        priceGroup?.SetActive(!owned);
        ownedBadge?.SetActive(owned && !equipped);
        equippedBadge?.SetActive(equipped);
        if (selectButtonText is not null) selectButtonText.text = !owned ? BuyLabel : equipped ? EquippedLabel : EquipLabel;
    }

    private string NameOf(int index) => index >= 0 && index < gunNames.Length && !string.IsNullOrEmpty(gunNames[index]) ? gunNames[index] : "rifle";

    /// <summary>Scheduled 3 s after the shop's very first opening; a hook with nothing to show yet.</summary>
    public void WaitedEffect()
    {
    }

    private int PriceOf(int index)
    {
        if (index >= 0 && index < gunsPrice.Length) return gunsPrice[index];
        Debug.LogWarning($"GunSelection: no price for gun {index}; it is shown as free.");
        return 0;
    }

    /// <summary>Shows the model and detail of one gun and hides every other.</summary>
    private void ShowOnly(int index)
    {
        Show(index, true);
        for (var i = 0; i < gunsModles.Length; i++)
            if (i != index) Show(i, false);
    }

    private void Show(int index, bool on)
    {
        if (index >= 0 && index < gunsModles.Length) gunsModles[index]?.SetActive(on);
        if (index >= 0 && index < sniperDetail.Length) sniperDetail[index]?.SetActive(on);
    }

    private static void SetLabel(Text? label, int value)
    {
        if (label is not null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}

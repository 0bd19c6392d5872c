using Thornveld.Engine.Platform;

namespace Thornveld.Game.Flow;

/// <summary>
/// The game's part of settings.json (<see cref="GameSettings.Section{T}"/>): the outbound addresses, the
/// cross-promotion addresses, the bullet-time camera and the difficulty, and the game's actions with the
/// keys they start with. The engine's part (screen, sound, look, bindings, ads) stays on
/// <see cref="GameSettings"/>; both are read from and saved to the one file.
/// </summary>
public sealed class ThornveldSettings : SettingsSection
{
    private static readonly SettingField[] table =
    [
        new TextSetting<ThornveldSettings>("storePage", static s => s.storePage, static (s, v) => s.storePage = v, SettingChecks.WebAddress),
        new TextSetting<ThornveldSettings>("storeAppDetailsPrefix", static s => s.storeAppDetailsPrefix, static (s, v) => s.storeAppDetailsPrefix = v, SettingChecks.WebAddress),
        new TextSetting<ThornveldSettings>("developerPage", static s => s.developerPage, static (s, v) => s.developerPage = v, SettingChecks.WebAddress),
        new TextSetting<ThornveldSettings>("otherApp1StorePage", static s => s.otherApp1StorePage, static (s, v) => s.otherApp1StorePage = v, SettingChecks.WebAddress),
        new TextSetting<ThornveldSettings>("otherApp2StorePage", static s => s.otherApp2StorePage, static (s, v) => s.otherApp2StorePage = v, SettingChecks.WebAddress),
        new TextSetting<ThornveldSettings>("privacyPolicyPage", static s => s.privacyPolicyPage, static (s, v) => s.privacyPolicyPage = v, SettingChecks.WebAddress),
        new TextSetting<ThornveldSettings>("promoDescriptorAddress", static s => s.promoDescriptorAddress, static (s, v) => s.promoDescriptorAddress = v, SettingChecks.WebOrFileAddress, installDependent: true),
        new TextSetting<ThornveldSettings>("promoStorePrefix", static s => s.promoStorePrefix, static (s, v) => s.promoStorePrefix = v, SettingChecks.WebAddress),
        new TextSetting<ThornveldSettings>("promoTrackingSuffix", static s => s.promoTrackingSuffix, static (s, v) => s.promoTrackingSuffix = v, SettingChecks.AddressSuffix),
        new BoolSetting<ThornveldSettings>("actionCamera", static s => s.actionCamera, static (s, v) => s.actionCamera = v),
        new ChoiceSetting<ThornveldSettings, Difficulty>("difficulty", [("easy", Difficulty.Easy), ("normal", Difficulty.Normal), ("hard", Difficulty.Hard)], static s => s.difficulty, static (s, v) => s.difficulty = v),
    ];

    /// <summary>The game's actions and their keys when nothing else is set.</summary>
    public static IReadOnlyList<(string action, string keys)> DefaultKeyBindings { get; } =
    [
        ("fire", "F"),
        ("reload", "R"),
        ("switchGun", "Q"),
        ("holdBreath", "LeftShift"),
        ("scope", "Space"),
        ("zoomIn", "Z"),
        ("zoomOut", "X"),
        ("walk", "W"),
        ("run", "LeftShift+W"),
        ("stop", "S"),
        ("pause", "Escape"),
    ];

    /// <summary>The game's part of the current host's settings, read with them from the data folder on first use.</summary>
    public static ThornveldSettings Current => GameSettings.Current.Section<ThornveldSettings>();

    protected override IReadOnlyList<SettingField> fields => table;

    protected override IReadOnlyList<(string action, string keys)> defaultKeyBindings => DefaultKeyBindings;

    /// <summary>The binding of one of the game's actions (<see cref="DefaultKeyBindings"/>, or any the file names); unbound when it has none.</summary>
    public KeyBinding GetBinding(string action) => owner?.GetBinding(action) ?? default;

    /// <summary>What is wrong with each "key=value" override of the engine's or the game's settings (see <see cref="GameSettings.CheckOverrides"/>).</summary>
    public static List<string> CheckOverrides(IReadOnlyDictionary<string, string> overrides) => GameSettings.CheckOverrides(overrides, new ThornveldSettings());

    // ---- outbound addresses (placeholders until the maker fills them in) ----------------------

    public string storePage { get; set; } = "https://example.org/thornveld/store/org.thornveld.game";
    public string storeAppDetailsPrefix { get; set; } = "https://example.org/thornveld/store/details?id=";
    public string developerPage { get; set; } = "https://example.org/thornveld/developer";
    public string otherApp1StorePage { get; set; } = "https://example.org/thornveld/store/details?id=org.thornveld.other_one";
    public string otherApp2StorePage { get; set; } = "https://example.org/thornveld/store/details?id=org.thornveld.other_two";
    public string privacyPolicyPage { get; set; } = "https://example.org/thornveld/privacy";

    // ---- cross-promotion ------------------------------------------------------------------------

    /// <summary>Where the promo descriptor comes from: an http(s) address or a file:// address.</summary>
    public string promoDescriptorAddress { get; set; } = "file://" + Path.Combine(AppContext.BaseDirectory, "promo", "descriptor.json");
    public string promoStorePrefix { get; set; } = "https://example.org/thornveld/store/details?id=";
    public string promoTrackingSuffix { get; set; } = "&referrer=utm_source%3Dthornveld%26utm_medium%3Dexit_tile";

    // ---- play ---------------------------------------------------------------------------------

    /// <summary>The bullet-time camera follows shots that are going to hit (from the next level started).</summary>
    public bool actionCamera { get; set; } = true;

    public Difficulty difficulty { get; set; } = Difficulty.Normal;
}

namespace Thornveld.Game.Flow;

/// <summary>
/// Every key the game keeps in the saved progress store. Integer keys read 0 when absent, text keys
/// the empty text. Use these constants, never the literals.
/// </summary>
public static class PrefKeys
{
    /// <summary>int: the player's money; the gun shop writes 100 the first time it starts.</summary>
    public const string MoneyCurrent = "MoneyCurrent";

    /// <summary>int: the highest kill count of a run at a save; only ever raised.</summary>
    public const string HighScore = "highscore";

    /// <summary>int: the level or mode to play: 0 and up a mission level, 15 survival, 71 arena.</summary>
    public const string LevelId = "LevelId";

    /// <summary>int: how many level locks of the mission list are open ("LevelId" + 1 of the last won level).</summary>
    public const string LevelComplete = "LevelComplete";

    /// <summary>int: the highest index of a pressable level button; grows by 1.</summary>
    public const string UnlockedLevel = "unlockedlevel";

    /// <summary>int: index 0 to 3 of the gun chosen in the shop.</summary>
    public const string GunSelectedNo = "GunSelectedNo";

    /// <summary>int: the price still to pay for gun 1; 0 means owned. Default 0.</summary>
    public const string Gun1 = "Gun1";

    /// <summary>int: the price still to pay for gun 2; default 100.</summary>
    public const string Gun2 = "Gun2";

    /// <summary>int: the price still to pay for gun 3; default 200.</summary>
    public const string Gun3 = "Gun3";

    /// <summary>int: the price still to pay for gun 4; default 300.</summary>
    public const string Gun4 = "Gun4";

    /// <summary>int: 1 once the gun shop has started for the first time.</summary>
    public const string FirstGun = "FirstGun";

    /// <summary>int: 1 once the player accepted the consent screen.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>int: the sound switch: 0 on, 1 off.</summary>
    public const string Sound = "sound";

    /// <summary>int: 1 makes the menu scene switch its camera animation off when it starts.</summary>
    public const string GameStart = "gamestart";

    /// <summary>int: 1 once the first play is over and its story is not due (the key's spelling is as stored).</summary>
    public const string FirstPlay = "fisrtplay";

    /// <summary>int: 1 once the player went to the store page from the rate prompt.</summary>
    public const string RateDone = "RateDone";

    /// <summary>int: cash earned in the current rampage level.</summary>
    public const string TotalSum = "TotalSum";

    /// <summary>int: lifetime number of animals killed; grows by 1.</summary>
    public const string TotalKilledBullNumber = "TotalKilledbullNumber";

    /// <summary>int: milestone flag, 1 once the lifetime kills reached exactly 10.</summary>
    public const string TotalKilledBullNumber1 = "TotalKilledbullNumber1";

    /// <summary>int: milestone flag for 40 kills (there is no flag 2).</summary>
    public const string TotalKilledBullNumber3 = "TotalKilledbullNumber3";

    /// <summary>int: milestone flag for 70 kills.</summary>
    public const string TotalKilledBullNumber4 = "TotalKilledbullNumber4";

    /// <summary>int: milestone flag for 100 kills.</summary>
    public const string TotalKilledBullNumber5 = "TotalKilledbullNumber5";

    /// <summary>int: 1 once the timed-reward clock has been started.</summary>
    public const string OneTimeTime = "oneTimeTime";

    /// <summary>text: the decimal text of the signed 64-bit moment from which the next timed reward is measured.</summary>
    public const string SysString = "sysString";

    /// <summary>int: timed rewards granted so far, 0 to 8.</summary>
    public const string TotalRewardGet = "totalRewardGet";

    /// <summary>int: day of the month (1 to 31) on which the daily tile was last shown.</summary>
    public const string CachedDate = "Cached_date";

    /// <summary>text: picture address from the last promotion descriptor.</summary>
    public const string CrossPromoAppImageUrl = "Cross_Promo_App_image_URL";

    /// <summary>text: store identifier of the promoted app.</summary>
    public const string CrossPromoAppUrl = "Cross_Promo_App_URL";

    /// <summary>text: the tile's frame tint.</summary>
    public const string CrossPromoAppFrameColor = "Cross_Promo_AppFrameColor";

    /// <summary>text: the tint of the tile's "new" text.</summary>
    public const string CrossPromoAppNewTextColor = "Cross_Promo_App_NewTextColor";

    /// <summary>text: the tint of the tile's play button.</summary>
    public const string CrossPromoAppPlayBtnColor = "Cross_Promo_App_PlayBtnColor";

    /// <summary>text: the tint of the play button's text.</summary>
    public const string CrossPromoAppPlayBtnTextColor = "Cross_Promo_App_PlayBtnTextColor";

    /// <summary>The gun price keys in shop order.</summary>
    public static readonly string[] GunPrices = [Gun1, Gun2, Gun3, Gun4];

    /// <summary>The lifetime-kill milestone flags with the kill totals that set them.</summary>
    public static readonly (int kills, string key)[] KillMilestones =
    [
        (10, TotalKilledBullNumber1),
        (40, TotalKilledBullNumber3),
        (70, TotalKilledBullNumber4),
        (100, TotalKilledBullNumber5),
    ];

    /// <summary>The "LevelId" values of the two endless modes.</summary>
    public const int SurvivalLevelId = 15;
    public const int ArenaLevelId = 71;
}

using Thornveld.Engine.Platform;

namespace Thornveld.Content.FrontEnd;

/// <summary>What the house ads advertise: the game's other modes, and the rampage in the rewarded video.</summary>
public static class HouseAdContent
{
    public static HouseAdCopy Create() => new()
    {
        promotions =
        [
            "Try the Bull Rampage!",
            "Hold the gate in Survival mode!",
            "Face the herd in the Arena!",
            "New missions wait on the veld!",
        ],
        interstitialTitle = FrontEndTexts.GameTitle,
        interstitialBody = "Pick it from the main menu and take on the veld a new way.",
        videoTitle = "Bull Rampage",
        videoPicture = new ChargingBullPicture(),
    };
}

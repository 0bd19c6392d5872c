using Thornveld.Engine.Storage;

namespace Thornveld.Game.Flow;

/// <summary>The gun chosen in the shop ("GunSelectedNo"), as a play scene reads it to show and arm the player.</summary>
public static class ChosenGun
{
    /// <summary>
    /// The saved number when a list of <paramref name="count"/> guns has it. Otherwise the first gun: the
    /// store is mended to 0 (with a warning), so every reader of this scene, and the next, agrees.
    /// </summary>
    public static int Read(int count)
    {
        var number = PlayerPrefs.GetInt(PrefKeys.GunSelectedNo);
        if (count <= 0 || (number >= 0 && number < count)) return number;
        Debug.LogWarning($"\"{PrefKeys.GunSelectedNo}\" {number} is not one of the {count} guns; the first one is used and saved.");
        PlayerPrefs.SetInt(PrefKeys.GunSelectedNo, 0);
        return 0;
    }
}

using Thornveld.Engine.UI;

namespace Thornveld.Engine.Platform;

/// <summary>A moving picture on a house ad card, drawn with the immediate-mode GUI in the OnGUI pass.</summary>
public interface IHouseAdPicture
{
    /// <summary>
    /// Draws the picture into <paramref name="area"/> (GUI pixels from the top left) as it stands
    /// <paramref name="seconds"/> of real time after the card came up; <paramref name="scale"/> is the
    /// screen height / 720. Runs every frame the card is up, so it must not allocate.
    /// </summary>
    void Draw(Rect area, float seconds, float scale);
}

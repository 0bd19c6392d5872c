namespace Thornveld.Game.Flow;

/// <summary>The player's settings beyond the sound switch, as the settings panel edits them; kept in the settings file.</summary>
public interface IPlayerSettings
{
    /// <summary>Master volume, 0..1.</summary>
    float volume { get; set; }

    /// <summary>Look sensitivity, a multiplier around 1.</summary>
    float lookSensitivity { get; set; }

    bool fullscreen { get; set; }

    /// <summary>Mouse-look in the defence levels: the captured cursor turns the view.</summary>
    bool mouseLook { get; set; }

    /// <summary>The bullet-time camera on shots that are going to hit.</summary>
    bool actionCamera { get; set; }

    /// <summary>Banners and interstitials on or off.</summary>
    bool adsEnabled { get; set; }

    /// <summary>Writes the settings out; called after every change.</summary>
    void Save();
}

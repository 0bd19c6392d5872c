/*
 * Forwards each read and write to whichever settings object is current at that moment, keeping no
 * copy, and leaves it to the caller to run Save after assigning.
 */
using Thornveld.Engine.Platform;

namespace Thornveld.Game.Flow;

/// <summary>The settings panel's view of the settings file (the current host's <see cref="GameSettings"/> and its <see cref="ThornveldSettings"/>).</summary>
public sealed class StoredPlayerSettings : IPlayerSettings
{
    public float volume
    {
        get => GameSettings.Current.masterVolume;
        set => GameSettings.Current.masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public float lookSensitivity
    {
        get => GameSettings.Current.lookSensitivity;
        // The floor lies above zero: 0 is stored as 0.05, and 12 as 10.
        set => GameSettings.Current.lookSensitivity = Math.Clamp(value, 0.05f, 10f);
    }

    public bool fullscreen
    {
        get => GameSettings.Current.fullscreen;
        set => GameSettings.Current.fullscreen = value;
    }

    public bool mouseLook
    {
        get => GameSettings.Current.mouseLook;
        set => GameSettings.Current.mouseLook = value;
    }

    /// <summary>
    /// Held in the game's own section, which is reached through GameSettings.Current, so the one
    /// Save below covers it too.
    /// </summary>
    public bool actionCamera
    {
        get => ThornveldSettings.Current.actionCamera;
        set => ThornveldSettings.Current.actionCamera = value;
    }

    public bool adsEnabled
    {
        get => GameSettings.Current.adsEnabled;
        set => GameSettings.Current.adsEnabled = value;
    }

    public void Save() => GameSettings.Current.Save();
}

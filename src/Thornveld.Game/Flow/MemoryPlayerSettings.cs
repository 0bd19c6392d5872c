namespace Thornveld.Game.Flow;

/// <summary>Settings held in memory, used until the application hands over its settings file; counts its saves.</summary>
public sealed class MemoryPlayerSettings : IPlayerSettings
{
    public float volume { get; set; } = 1f;
    public float lookSensitivity { get; set; } = 1f;
    public bool fullscreen { get; set; }
    public bool adsEnabled { get; set; } = true;
    public int saveCount { get; private set; }

    public void Save() => saveCount++;
}

namespace Thornveld.Content.Audio;

/// <summary>The four rifles of the shop, by the character of their report.</summary>
public enum RifleSound
{
    /// <summary>Light bolt-action: a sharp crack and a short tail.</summary>
    LightBolt = 0,

    /// <summary>Self-loading: snappier, with a lighter boom.</summary>
    SelfLoading = 1,

    /// <summary>Heavy bolt-action: a deep boom and a long tail.</summary>
    HeavyBolt = 2,

    /// <summary>Long-range: a very sharp supersonic crack and a long rolling echo.</summary>
    LongRange = 3,
}

namespace Thornveld.Content.Audio;

/// <summary>
/// The knobs of one rifle's report: the muzzle crack, the low boom, the rolling tail and the discrete
/// echoes off the land around. Times in seconds, frequencies in Hz, gains relative to each other.
/// </summary>
internal readonly record struct ShotRecipe(
    uint Seed,
    double Length,
    double CrackTau,
    float CrackHighPass,
    float CrackGain,
    float SonicGain,
    double BoomFreq,
    double BoomTau,
    float BoomGain,
    float BoomNoiseCutoff,
    double BoomNoiseTau,
    float BoomNoiseGain,
    double TailTau,
    float TailCutoff,
    float TailGain,
    double[] EchoDelays,
    float[] EchoGains,
    float EchoCutoff);

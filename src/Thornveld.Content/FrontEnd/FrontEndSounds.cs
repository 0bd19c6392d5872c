using Thornveld.Engine.Audio;

namespace Thornveld.Content.FrontEnd;

/// <summary>The front end's own small sound beyond the game's sound bank: the typewriter's key tick, synthesized when the scene is built.</summary>
public static class FrontEndSounds
{
    public const int SampleRate = 22050;

    /// <summary>A dry key tick: a 30 ms noise burst that dies away fast.</summary>
    public static AudioClip TypeTick()
    {
        var frames = (int)(0.03f * SampleRate);
        var clip = AudioClip.Create("Type tick", frames, 1, SampleRate)!;
        var data = new float[frames];
        var noise = new System.Random(7);
        for (var i = 0; i < frames; i++)
            data[i] = (float)(noise.NextDouble() * 2.0 - 1.0) * MathF.Exp(-i / (float)SampleRate * 180f) * 0.5f;
        clip.SetData(data, 0);
        return clip;
    }
}

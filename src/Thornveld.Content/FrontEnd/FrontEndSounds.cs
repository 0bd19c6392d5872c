using Thornveld.Engine.Audio;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// The front end's own small sounds, synthesized when a scene is built: a button click, a typewriter
/// tick and a calm music loop for the menu.
/// </summary>
public static class FrontEndSounds
{
    public const int SampleRate = 22050;

    /// <summary>A short wooden click: a falling tone under a quick noise burst.</summary>
    public static AudioClip Click() => Build("Button click", 0.07f, (t, noise) =>
    {
        var env = MathF.Exp(-t * 70f);
        var tone = MathF.Sin(MathF.Tau * (1400f - 6000f * t) * t);
        return (0.55f * tone + 0.35f * noise) * env;
    });

    /// <summary>A dry key tick for the typed story text.</summary>
    public static AudioClip TypeTick() => Build("Type tick", 0.03f, (t, noise) => noise * MathF.Exp(-t * 180f) * 0.5f);

    /// <summary>
    /// An eight-second loop: a warm pad over a slow four-chord walk (A minor, F, C, G) with a soft
    /// plucked line; every tone fits the loop so it repeats without a seam.
    /// </summary>
    public static AudioClip MusicLoop()
    {
        const float seconds = 8f;
        float[][] chords = [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [130.81f, 196f, 261.63f], [196f, 246.94f, 293.66f]];
        float[] melody = [659.25f, 523.25f, 587.33f, 493.88f, 523.25f, 440f, 493.88f, 392f];
        return Build("Menu music", seconds, (t, _) =>
        {
            var bar = Math.Min((int)(t / 2f), 3);
            var inBar = t - bar * 2f;
            var fade = MathF.Min(1f, MathF.Min(inBar, 2f - inBar) * 8f);
            var pad = 0f;
            foreach (var f in chords[bar]) pad += MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * f * 2f * t);
            pad *= 0.09f * (0.6f + 0.4f * fade);
            var note = Math.Min((int)(t / 1f), melody.Length - 1);
            var sinceNote = t - note;
            var pluck = MathF.Sin(MathF.Tau * melody[note] * t) * MathF.Exp(-sinceNote * 5f) * 0.16f;
            return pad + pluck;
        });
    }

    private static AudioClip Build(string name, float seconds, Func<float, float, float> sample)
    {
        var frames = (int)(seconds * SampleRate);
        var clip = AudioClip.Create(name, frames, 1, SampleRate)!;
        var data = new float[frames];
        var noise = new System.Random(7);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)SampleRate;
            data[i] = Math.Clamp(sample(t, (float)(noise.NextDouble() * 2.0 - 1.0)), -1f, 1f);
        }
        clip.SetData(data, 0);
        return clip;
    }
}

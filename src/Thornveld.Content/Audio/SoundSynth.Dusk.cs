using System.Runtime.CompilerServices;
using Thornveld.Engine.Audio;

namespace Thornveld.Content.Audio;

public static partial class SoundSynth
{
    public const double DuskLoopSeconds = 16.0;

    /// <summary>
    /// The veld at dusk, a 16 s loop: crickets under everything, and far off a hyena's rising whoops
    /// (variant 0) or a jackal's yapping and a nightjar's churr (variant 1). Calls that run past the end
    /// wrap round to the start, so the loop has no seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip DuskCalls(int variant)
    {
        var noise = new SynthNoise(variant == 0 ? 1501u : 1502u);
        var buffer = new float[Dsp.Frames(DuskLoopSeconds)];
        Crickets(buffer, ref noise);
        if (variant == 0)
        {
            foreach (var (at, low, high) in new[] { (2.0, 330.0, 980.0), (3.6, 360.0, 1040.0), (5.3, 340.0, 1000.0), (11.2, 300.0, 900.0), (12.9, 320.0, 950.0) })
                Whoop(buffer, Dsp.Frames(at), low, high, 0.5f);
        }
        else
        {
            for (var k = 0; k < 9; k++)
                Dsp.AddTone(buffer, Dsp.Frames(4.0 + k * 0.23 + noise.Range(0f, 0.06f)), noise.Range(850f, 1150f), 0.18f, 0.05, 0.01,
                    startFreq: 1400, glide: 0.03, wrap: true);
            Churr(buffer, Dsp.Frames(9.5), 2.6, ref noise);
        }
        return Dsp.ToClip(variant == 0 ? "DuskCalls" : "DuskCallsJackal", Far(buffer), 1);
    }

    /// <summary>A camp fire: a low hiss with pops and cracks of wood, a 4 s loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip FireCrackle()
    {
        var noise = new SynthNoise(1503);
        var buffer = new float[Dsp.Frames(4.0)];
        var hiss = new Svf(700f, 0.6f);
        var flicker = new Svf(4f, 0.7f);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = 0.12f * hiss.Low(noise.Next()) * (0.7f + 4f * MathF.Abs(flicker.Low(noise.Next())));
        for (var k = 0; k < 46; k++)
        {
            var at = Dsp.Frames(noise.Range(0f, 4f));
            Dsp.AddNoise(buffer, at, ref noise, noise.Range(0.2f, 0.9f), noise.Range(0.002f, 0.008f), 0.0002,
                FilterKind.Band, noise.Range(900f, 3500f), 1.2f, wrap: true);
        }
        Dsp.RemoveDc(buffer);
        Dsp.Normalise(buffer, 0.6f);
        return Dsp.ToClip("FireCrackle", buffer, 1);
    }

    /// <summary>A few crickets, each chirping three quick pulses at its own rate and pitch.</summary>
    private static void Crickets(float[] buffer, ref SynthNoise noise)
    {
        for (var c = 0; c < 4; c++)
        {
            var pitch = noise.Range(4200f, 5200f);
            var every = noise.Range(0.32f, 0.55f);
            var level = noise.Range(0.015f, 0.035f);
            for (var t = noise.Range(0f, every); t < DuskLoopSeconds; t += every * noise.Range(0.92f, 1.08f))
                for (var p = 0; p < 3; p++)
                    Dsp.AddTone(buffer, Dsp.Frames(t + p * 0.018), pitch, level, 0.004, 0.002, wrap: true);
        }
    }

    /// <summary>A hyena's whoop: a hollow voice that slides up an octave and more, then breaks off.</summary>
    private static void Whoop(float[] buffer, int start, double low, double high, float amp)
    {
        var frames = Dsp.Frames(0.9);
        double phase = 0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)frames;
            var f = low + (high - low) * (1 - Math.Pow(1 - t, 2.2));
            phase += f / Dsp.Rate;
            var env = Math.Min(1.0, t / 0.15) * Math.Min(1.0, (1 - t) / 0.25);
            var v = Math.Sin(2 * Math.PI * phase) + 0.3 * Math.Sin(4 * Math.PI * phase) + 0.12 * Math.Sin(6 * Math.PI * phase);
            buffer[(start + i) % buffer.Length] += (float)(amp * env * v);
        }
    }

    /// <summary>A nightjar's churr: a dry, fast-trilled purr that wavers in pitch.</summary>
    private static void Churr(float[] buffer, int start, double seconds, ref SynthNoise noise)
    {
        var frames = Dsp.Frames(seconds);
        var voice = new Svf(1600f, 6f);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)Dsp.Rate;
            if ((i & 31) == 0) voice.Set(1500f + 250f * MathF.Sin(2f * MathF.PI * 0.7f * t), 6f);
            var trill = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 38f * t);
            var env = MathF.Min(1f, t / 0.2f) * MathF.Min(1f, ((float)seconds - t) / 0.3f);
            buffer[(start + i) % buffer.Length] += 0.4f * voice.Band(noise.Next()) * trill * trill * env;
        }
    }

    /// <summary>Far away: the highs rolled off and the level set.</summary>
    private static float[] Far(float[] buffer)
    {
        var air = new Svf(3500f, 0.6f);
        // Half through a gentle low pass: the calls lose their edge with the distance.
        for (var i = 0; i < buffer.Length; i++) buffer[i] = 0.6f * air.Low(buffer[i]) + 0.4f * buffer[i];
        Dsp.RemoveDc(buffer);
        Dsp.Normalise(buffer, 0.5f);
        return buffer;
    }
}

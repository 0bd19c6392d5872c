using System.Runtime.CompilerServices;
using Thornveld.Engine.Audio;

namespace Thornveld.Content.Audio;

public static partial class SoundSynth
{
    /// <summary>
    /// A siren's wail rising and falling once (4 s), seamless when looped: the pitch sweep is a whole
    /// cosine and the average pitch makes a whole number of cycles in the loop, so the wave at the end
    /// runs straight on into the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Siren()
    {
        const double seconds = 4.0, mean = 650.0, swing = 260.0;
        var n = Dsp.Frames(seconds);
        var buffer = new float[n];
        ReadOnlySpan<float> harmonics = [1f, 0.45f, 0.28f, 0.14f, 0.08f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Dsp.Rate;
            var sweep = 2 * Math.PI * t / seconds;
            // Phase of f(t) = mean - swing * cos(sweep): low at the seam, high in the middle.
            var phase = 2 * Math.PI * (mean * t - swing * seconds / (2 * Math.PI) * Math.Sin(sweep));
            double s1 = Math.Sin(phase), c1 = Math.Cos(phase);
            // Harmonics by the Chebyshev recurrence: sin(k x) from sin and cos of x alone.
            double prev = 0, cur = s1, sum = 0;
            for (var k = 0; k < harmonics.Length; k++)
            {
                sum += harmonics[k] * cur;
                var next = 2 * c1 * cur - prev;
                prev = cur;
                cur = next;
            }
            // A slight throb, 24 whole cycles in the loop.
            var throb = 0.9 + 0.1 * Math.Cos(2 * Math.PI * 6.0 * t);
            buffer[i] = (float)(sum * throb);
        }
        Dsp.Normalise(buffer, 0.7f);
        return Dsp.ToClip("Siren", buffer, 1);
    }

    /// <summary>A big blast: a broadband burst that darkens fast, a low thump and a long rumble (2.5 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Explosion()
    {
        var noise = new SynthNoise(1301);
        var buffer = new float[Dsp.Frames(2.5)];
        var blast = new Svf(6000f, 0.7f);
        var body = new Svf(900f, 0.8f);
        var rumble = new Svf(90f, 0.9f);
        var roll = new Svf(3f, 0.7f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Dsp.Rate;
            if ((i & 15) == 0)
            {
                blast.Set(300f + 5700f * MathF.Exp(-t / 0.08f), 0.7f);
                body.Set(120f + 800f * MathF.Exp(-t / 0.35f), 0.8f);
            }
            var attack = MathF.Min(1f, t / 0.003f);
            var blastEnv = MathF.Exp(-t / 0.035f);
            var bodyEnv = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t / 0.35f);
            var rumbleEnv = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t / 0.8f) * MathF.Max(0.15f, 1f + 30f * roll.Low(noise.Next()));
            buffer[i] = attack * (0.9f * blast.Low(noise.Next()) * blastEnv + 1.2f * body.Low(noise.Next()) * bodyEnv)
                        + 3f * rumble.Low(noise.Next()) * rumbleEnv;
        }
        Dsp.AddTone(buffer, 0, 42, 1.4f, 0.3, 0.004, startFreq: 75, glide: 0.08);
        // Debris pattering down: sparse small ticks, fewer as it settles.
        for (var g = 0; g < 40; g++)
        {
            var at = 0.05 + 1.3 * Math.Pow(noise.Next01(), 1.8);
            Dsp.AddNoise(buffer, Dsp.Frames(at), ref noise, 0.25f * noise.Range(0.3f, 1f), 0.003, 0.0003,
                FilterKind.Band, noise.Range(1500f, 4500f), 1.5f);
        }
        return Dsp.OneShot("Explosion", buffer, 0.9f, fade: 0.3);
    }

    /// <summary>
    /// Running on dry ground: four dull thuds in a 1 s loop, a little uneven like real feet. Each thud is
    /// written round the loop's end, so the loop has no seam.
    /// </summary>
    public static AudioClip RunningSteps()
    {
        var noise = new SynthNoise(1401);
        var buffer = new float[Dsp.Frames(1.0)];
        ReadOnlySpan<double> times = [0.0, 0.255, 0.5, 0.752];
        ReadOnlySpan<float> gains = [1f, 0.82f, 0.95f, 0.78f];
        ReadOnlySpan<double> pitches = [1.0, 1.07, 0.96, 1.04];
        for (var s = 0; s < times.Length; s++)
        {
            var at = Dsp.Frames(times[s]);
            var g = gains[s];
            Dsp.AddTone(buffer, at, 72 * pitches[s], g, 0.03, 0.002, startFreq: 120 * pitches[s], glide: 0.015, wrap: true);
            Dsp.AddNoise(buffer, at, ref noise, 0.9f * g, 0.025, 0.002, FilterKind.Low, 520f, 0.8f, wrap: true);
            Dsp.AddNoise(buffer, at + Dsp.Frames(0.004), ref noise, 0.18f * g, 0.02, 0.001, FilterKind.Band, 2600f, 1f, wrap: true);
        }
        Dsp.Normalise(buffer, 0.6f);
        return Dsp.ToClip("RunningSteps", buffer, 1);
    }

    /// <summary>
    /// Wind over open grassland (8 s loop): noise whose colour and loudness gust slowly. The gusts repeat
    /// with the loop; the noise's own seam is hidden by a half-second equal-power cross-fade.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Wind()
    {
        const double seconds = 8.0, fadeSeconds = 0.5;
        var noise = new SynthNoise(1501);
        var n = Dsp.Frames(seconds);
        var fade = Dsp.Frames(fadeSeconds);
        var raw = new float[n + fade];
        var hush = new Svf(500f, 0.6f);
        var whistle = new Svf(700f, 6f);
        for (var i = 0; i < raw.Length; i++)
        {
            var x = 2 * Math.PI * i / n;
            // Whole cycles per loop, so the gusts meet themselves at the seam.
            var gust = (float)(0.55 + 0.3 * Math.Sin(x) + 0.15 * Math.Sin(3 * x + 1.3));
            if ((i & 31) == 0)
            {
                hush.Set(250f + 600f * gust, 0.6f);
                whistle.Set(550f + 450f * gust, 6f);
            }
            var v = noise.Next();
            raw[i] = (hush.Low(v) + 0.25f * whistle.Band(v)) * gust;
        }
        var buffer = new float[n];
        raw.AsSpan(0, n).CopyTo(buffer);
        for (var i = 0; i < fade; i++)
        {
            var a = (i + 0.5) / fade * Math.PI / 2;
            buffer[i] = (float)(raw[i] * Math.Sin(a) + raw[n + i] * Math.Cos(a));
        }
        Dsp.Normalise(buffer, 0.45f);
        return Dsp.ToClip("Wind", buffer, 1);
    }

    /// <summary>A bullet striking an animal: a wet, dull smack (0.3 s).</summary>
    public static AudioClip HitFlesh()
    {
        var noise = new SynthNoise(1601);
        var buffer = new float[Dsp.Frames(0.3)];
        Dsp.AddTone(buffer, 0, 85, 1f, 0.04, 0.001, startFreq: 150, glide: 0.02);
        Dsp.AddNoise(buffer, 0, ref noise, 1f, 0.03, 0.0005, FilterKind.Low, 1200f, 0.8f);
        Dsp.AddNoise(buffer, Dsp.Frames(0.003), ref noise, 0.45f, 0.02, 0.001, FilterKind.Band, 1800f, 1f);
        return Dsp.OneShot("HitFlesh", buffer, 0.8f);
    }

    /// <summary>A bullet striking the ground: a sharp hit, a thud and a spray of grit settling (0.45 s).</summary>
    public static AudioClip HitDirt()
    {
        var noise = new SynthNoise(1701);
        var buffer = new float[Dsp.Frames(0.45)];
        Dsp.AddNoise(buffer, 0, ref noise, 0.9f, 0.003, 0.0001, FilterKind.High, 1500f);
        Dsp.AddTone(buffer, 0, 90, 0.7f, 0.03, 0.001, startFreq: 140, glide: 0.015);
        Dsp.AddNoise(buffer, 0, ref noise, 0.8f, 0.04, 0.0008, FilterKind.Low, 700f, 0.8f);
        for (var g = 0; g < 30; g++)
        {
            var at = 0.01 + 0.33 * Math.Pow(noise.Next01(), 1.6);
            Dsp.AddNoise(buffer, Dsp.Frames(at), ref noise, 0.22f * noise.Range(0.3f, 1f), 0.0025, 0.0002,
                FilterKind.Band, noise.Range(2500f, 6500f), 1.5f);
        }
        return Dsp.OneShot("HitDirt", buffer, 0.8f);
    }
}

using System.Runtime.CompilerServices;
using Thornveld.Engine.Audio;

namespace Thornveld.Content.Audio;

/// <summary>
/// Synthesizes every sound of the game in code, once at start-up. Each method returns a new clip at
/// 44100 Hz (mono; the music is stereo). The output depends on nothing but the method and its argument:
/// each sound seeds its own noise source, so the game's random draws are untouched and two runs are
/// identical sample for sample.
/// </summary>
public static partial class SoundSynth
{
    public const int SampleRate = Dsp.Rate;

    private static readonly ShotRecipe[] shots =
    [
        // Light bolt-action: sharp crack, firm but small boom, short tail.
        new(Seed: 101, Length: 1.3, CrackTau: 0.0025, CrackHighPass: 2500f, CrackGain: 1.0f, SonicGain: 0f,
            BoomFreq: 80, BoomTau: 0.09, BoomGain: 0.7f, BoomNoiseCutoff: 900f, BoomNoiseTau: 0.04, BoomNoiseGain: 0.9f,
            TailTau: 0.2, TailCutoff: 1400f, TailGain: 0.2f,
            EchoDelays: [0.18, 0.42], EchoGains: [0.2f, 0.08f], EchoCutoff: 1500f),
        // Self-loading: the snappiest crack, a light boom, the shortest tail.
        new(Seed: 202, Length: 0.9, CrackTau: 0.0016, CrackHighPass: 3200f, CrackGain: 1.0f, SonicGain: 0f,
            BoomFreq: 90, BoomTau: 0.05, BoomGain: 0.4f, BoomNoiseCutoff: 1300f, BoomNoiseTau: 0.022, BoomNoiseGain: 0.6f,
            TailTau: 0.12, TailCutoff: 2000f, TailGain: 0.14f,
            EchoDelays: [0.15], EchoGains: [0.12f], EchoCutoff: 1800f),
        // Heavy bolt-action: a deep boom that carries, a long dark tail.
        new(Seed: 303, Length: 2.4, CrackTau: 0.004, CrackHighPass: 1500f, CrackGain: 0.55f, SonicGain: 0f,
            BoomFreq: 52, BoomTau: 0.26, BoomGain: 1.3f, BoomNoiseCutoff: 420f, BoomNoiseTau: 0.1, BoomNoiseGain: 1.4f,
            TailTau: 0.55, TailCutoff: 650f, TailGain: 0.4f,
            EchoDelays: [0.25, 0.6, 1.1], EchoGains: [0.32f, 0.18f, 0.09f], EchoCutoff: 600f),
        // Long-range: the bullet's own supersonic snap ahead of the muzzle, then echoes rolling off far hills.
        new(Seed: 404, Length: 3.0, CrackTau: 0.0011, CrackHighPass: 4500f, CrackGain: 1.1f, SonicGain: 1.0f,
            BoomFreq: 65, BoomTau: 0.14, BoomGain: 0.75f, BoomNoiseCutoff: 700f, BoomNoiseTau: 0.06, BoomNoiseGain: 1.0f,
            TailTau: 0.8, TailCutoff: 1000f, TailGain: 0.26f,
            EchoDelays: [0.3, 0.55, 0.85, 1.2, 1.6, 2.0], EchoGains: [0.34f, 0.28f, 0.22f, 0.15f, 0.1f, 0.06f], EchoCutoff: 1100f),
    ];

    /// <summary>The report of one of the four rifles (0.9 to 3 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Shot(RifleSound kind)
    {
        var index = (int)kind;
        if (index < 0 || index >= shots.Length)
        {
            Debug.LogWarning($"SoundSynth: no shot sound for rifle {kind}; using the light bolt-action.");
            index = 0;
        }
        var r = shots[index];
        var noise = new SynthNoise(r.Seed);
        var buffer = new float[Dsp.Frames(r.Length)];

        // The direct sound is built apart first, so the echoes can be copies of it.
        var direct = new float[Dsp.Frames(0.6)];
        if (r.SonicGain > 0f)
        {
            // The bullet's shock wave: an N-shaped pressure swing under a millisecond long, its two
            // fronts a couple of samples steep.
            var n = Dsp.Frames(0.0008);
            for (var i = 0; i <= n + 4; i++)
            {
                var front = i < 2 ? i / 2f : i > n + 2 ? (n + 4 - i) / 2f : 1f;
                direct[i] += r.SonicGain * front * (1f - 2f * Math.Clamp(i - 2, 0, n) / n);
            }
        }
        var crackAt = r.SonicGain > 0f ? Dsp.Frames(0.0015) : 0;
        Dsp.AddNoise(direct, crackAt, ref noise, r.CrackGain, r.CrackTau, 0.0001, FilterKind.High, r.CrackHighPass, 0.6f);
        Dsp.AddNoise(direct, crackAt, ref noise, r.BoomNoiseGain, r.BoomNoiseTau, 0.001, FilterKind.Low, r.BoomNoiseCutoff, 0.8f);
        Dsp.AddTone(direct, crackAt, r.BoomFreq, r.BoomGain, r.BoomTau, 0.002, startFreq: r.BoomFreq * 1.7, glide: 0.03);
        direct.AsSpan().CopyTo(buffer);

        // The tail: dark noise, rolling in loudness, that swells in over a few ms and dies away.
        var tailFrames = buffer.Length - crackAt;
        var tail = new Svf(r.TailCutoff, 0.7f);
        var roll = new Svf(6f, 0.7f);
        var tailDecay = (float)Math.Exp(-1.0 / (r.TailTau * Dsp.Rate));
        var env = r.TailGain;
        var swell = Dsp.Frames(0.015);
        for (var i = 0; i < tailFrames; i++)
        {
            var wobble = 1f + 20f * roll.Low(noise.Next());
            var ramp = i < swell ? i / (float)swell : 1f;
            buffer[crackAt + i] += tail.Low(noise.Next()) * env * ramp * MathF.Max(0.2f, wobble);
            env *= tailDecay;
        }

        // Echoes: the direct sound again, later, duller, and smeared by the uneven land it came back from.
        ReadOnlySpan<float> taps = [0.5f, 0.3f, 0.2f];
        ReadOnlySpan<int> offsets = [0, Dsp.Frames(0.007), Dsp.Frames(0.016)];
        for (var e = 0; e < r.EchoDelays.Length; e++)
        {
            var dull = new Svf(r.EchoCutoff / (1f + 0.3f * e), 0.6f);
            var at = Dsp.Frames(r.EchoDelays[e]);
            for (var i = 0; i < direct.Length; i++)
            {
                var v = dull.Low(direct[i]) * r.EchoGains[e];
                for (var t = 0; t < taps.Length; t++)
                {
                    var j = at + offsets[t] + i;
                    if (j < buffer.Length) buffer[j] += v * taps[t];
                }
            }
        }
        // A gentle saturation before the peak is set: the crack's spike alone would otherwise leave the
        // body of the report quiet.
        Dsp.Normalise(buffer, 1f);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(2.2f * buffer[i]);
        return Dsp.OneShot($"Shot{kind}", buffer, 0.9f, fade: 0.08);
    }

    /// <summary>A metallic click: a tiny noise burst over a few inharmonic ringing partials.</summary>
    private static void AddClick(float[] buffer, double at, ref SynthNoise noise, float gain, double baseFreq, double ring)
    {
        var start = Dsp.Frames(at);
        Dsp.AddNoise(buffer, start, ref noise, gain, 0.0008, 0.0001, FilterKind.Band, (float)(baseFreq * 1.6), 0.9f);
        ReadOnlySpan<double> ratios = [1.0, 1.47, 2.09, 2.56, 3.38];
        for (var k = 0; k < ratios.Length; k++)
        {
            var amp = gain * 0.35f * noise.Range(0.5f, 1f) / (1f + 0.4f * k);
            Dsp.AddTone(buffer, start, baseFreq * ratios[k], amp, ring / (1 + 0.5 * k), 0.0002, phase: noise.Range(0f, 6.28f));
        }
    }

    /// <summary>A low body knock under a click: the weight of a bolt or magazine seating.</summary>
    private static void AddKnock(float[] buffer, double at, ref SynthNoise noise, float gain, double freq)
    {
        var start = Dsp.Frames(at);
        Dsp.AddTone(buffer, start, freq, gain, 0.012, 0.0005, startFreq: freq * 1.4, glide: 0.006);
        Dsp.AddNoise(buffer, start, ref noise, gain * 0.6f, 0.008, 0.0003, FilterKind.Low, (float)(freq * 3), 0.7f);
    }

    /// <summary>Metal sliding on metal: band noise with a scraping flutter, between two times.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddSlide(float[] buffer, double from, double to, ref SynthNoise noise, float gain, float centre)
    {
        var start = Dsp.Frames(from);
        var count = Math.Min(Dsp.Frames(to - from), buffer.Length - start);
        var band = new Svf(centre, 1.2f);
        var high = new Svf(centre * 2.2f, 2f);
        for (var i = 0; i < count; i++)
        {
            var x = i / (float)count;
            var shape = MathF.Sin(MathF.PI * x);
            var flutter = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 70f * i / Dsp.Rate + 3f * x);
            var v = noise.Next();
            buffer[start + i] += (band.Band(v) + 0.5f * high.Band(v)) * gain * shape * flutter;
        }
    }

    private static void AddBoltOpen(float[] buffer, double at, ref SynthNoise noise)
    {
        AddClick(buffer, at, ref noise, 1f, 2300, 0.02);
        AddSlide(buffer, at + 0.02, at + 0.17, ref noise, 0.5f, 2600f);
        AddClick(buffer, at + 0.17, ref noise, 0.45f, 2900, 0.012);
    }

    private static void AddBoltClose(float[] buffer, double at, ref SynthNoise noise)
    {
        // The slide runs up to the lock, so the locking click lands at "at".
        AddSlide(buffer, Math.Max(0, at - 0.12), at, ref noise, 0.45f, 2400f);
        AddClick(buffer, at, ref noise, 1f, 1900, 0.025);
        AddKnock(buffer, at, ref noise, 0.6f, 380);
    }

    /// <summary>The bolt lifted and drawn back (about 0.3 s).</summary>
    public static AudioClip BoltOpen()
    {
        var noise = new SynthNoise(501);
        var buffer = new float[Dsp.Frames(0.3)];
        AddBoltOpen(buffer, 0.005, ref noise);
        return Dsp.OneShot("BoltOpen", buffer, 0.7f);
    }

    /// <summary>The bolt pushed home and locked (about 0.3 s).</summary>
    public static AudioClip BoltClose()
    {
        var noise = new SynthNoise(502);
        var buffer = new float[Dsp.Frames(0.3)];
        AddBoltClose(buffer, 0.13, ref noise);
        return Dsp.OneShot("BoltClose", buffer, 0.7f);
    }

    /// <summary>A whole bolt cycle: two metallic clicks 0.25 s apart with the slide between (0.5 s).</summary>
    public static AudioClip BoltCycle()
    {
        var noise = new SynthNoise(503);
        var buffer = new float[Dsp.Frames(0.5)];
        AddBoltOpen(buffer, 0.005, ref noise);
        AddBoltClose(buffer, 0.255, ref noise);
        return Dsp.OneShot("BoltCycle", buffer, 0.7f);
    }

    private static void AddMagazineOut(float[] buffer, double at, ref SynthNoise noise)
    {
        AddClick(buffer, at, ref noise, 0.8f, 2700, 0.015);
        AddSlide(buffer, at + 0.03, at + 0.16, ref noise, 0.35f, 1700f);
    }

    private static void AddMagazineIn(float[] buffer, double at, ref SynthNoise noise)
    {
        AddSlide(buffer, at, at + 0.1, ref noise, 0.35f, 1600f);
        AddClick(buffer, at + 0.11, ref noise, 1f, 1300, 0.03);
        AddKnock(buffer, at + 0.11, ref noise, 0.8f, 260);
        // A last slide and click: the action run forward onto the fresh round.
        AddSlide(buffer, at + 0.3, at + 0.4, ref noise, 0.4f, 2500f);
        AddClick(buffer, at + 0.41, ref noise, 0.9f, 2000, 0.022);
    }

    /// <summary>The magazine released and drawn out (about 0.35 s).</summary>
    public static AudioClip ReloadStart()
    {
        var noise = new SynthNoise(601);
        var buffer = new float[Dsp.Frames(0.35)];
        AddMagazineOut(buffer, 0.005, ref noise);
        return Dsp.OneShot("ReloadStart", buffer, 0.7f);
    }

    /// <summary>The magazine seated, then the action slid forward (about 0.6 s).</summary>
    public static AudioClip ReloadEnd()
    {
        var noise = new SynthNoise(602);
        var buffer = new float[Dsp.Frames(0.6)];
        AddMagazineIn(buffer, 0.005, ref noise);
        return Dsp.OneShot("ReloadEnd", buffer, 0.7f);
    }

    /// <summary>A whole reload: magazine out, magazine in, and the slide (about 1.1 s).</summary>
    public static AudioClip Reload()
    {
        var noise = new SynthNoise(603);
        var buffer = new float[Dsp.Frames(1.1)];
        AddMagazineOut(buffer, 0.005, ref noise);
        AddMagazineIn(buffer, 0.45, ref noise);
        return Dsp.OneShot("Reload", buffer, 0.7f);
    }

    /// <summary>A spent case bouncing on hard ground: a few bright pings, each fainter (0.6 s). Variants differ in pitch and rhythm.</summary>
    public static AudioClip ShellTinkle(int variant = 0)
    {
        var noise = new SynthNoise(701 + (uint)Math.Max(0, variant) * 17);
        var buffer = new float[Dsp.Frames(0.6)];
        var baseFreq = noise.Range(3100f, 4300f);
        var t = 0.003;
        var gain = 1f;
        // Partials of a thin tube: far from harmonic, which is what makes it sound like metal.
        ReadOnlySpan<double> ratios = [1.0, 2.32, 3.76, 5.4];
        ReadOnlySpan<float> amps = [1f, 0.6f, 0.4f, 0.22f];
        for (var bounce = 0; bounce < 4; bounce++)
        {
            var start = Dsp.Frames(t);
            Dsp.AddNoise(buffer, start, ref noise, gain * 0.4f, 0.0006, 0.0001, FilterKind.High, 5000f);
            for (var k = 0; k < ratios.Length; k++)
            {
                var f = baseFreq * ratios[k] * noise.Range(0.99f, 1.01f);
                if (f > Dsp.Rate * 0.45) continue;
                Dsp.AddTone(buffer, start, f, gain * amps[k] * noise.Range(0.6f, 1f), 0.09 / (1 + 0.6 * k), 0.0002, phase: noise.Range(0f, 6.28f));
            }
            t += noise.Range(0.07f, 0.12f) * (1f - 0.18f * bounce);
            gain *= noise.Range(0.4f, 0.6f);
        }
        return Dsp.OneShot($"ShellTinkle{variant}", buffer, 0.6f);
    }

    /// <summary>A short soft tick for buttons (50 ms).</summary>
    public static AudioClip ButtonClick()
    {
        var noise = new SynthNoise(801);
        var buffer = new float[Dsp.Frames(0.05)];
        Dsp.AddTone(buffer, 0, 1500, 1f, 0.006, 0.0004);
        Dsp.AddTone(buffer, 0, 3100, 0.3f, 0.003, 0.0003);
        Dsp.AddNoise(buffer, 0, ref noise, 0.5f, 0.0012, 0.0002, FilterKind.Low, 4000f);
        return Dsp.OneShot("ButtonClick", buffer, 0.5f, fade: 0.01);
    }

    /// <summary>A bright bell ding for a head shot (1 s).</summary>
    public static AudioClip HeadShotDing()
    {
        var noise = new SynthNoise(901);
        var buffer = new float[Dsp.Frames(1.0)];
        ReadOnlySpan<double> ratios = [1.0, 2.0, 2.76, 4.07, 5.4];
        ReadOnlySpan<float> amps = [1f, 0.45f, 0.35f, 0.18f, 0.12f];
        ReadOnlySpan<double> taus = [0.32, 0.2, 0.15, 0.09, 0.06];
        for (var k = 0; k < ratios.Length; k++)
            Dsp.AddTone(buffer, 0, 1320 * ratios[k], amps[k], taus[k], 0.001);
        Dsp.AddNoise(buffer, 0, ref noise, 0.3f, 0.002, 0.0002, FilterKind.High, 6000f);
        return Dsp.OneShot("HeadShotDing", buffer, 0.7f, fade: 0.1);
    }
}

/*
 * Synthesizes four animal calls as mono one-shot clips, sample by sample. Each method seeds its
 * own noise source, sends saw waves or noise through filters, shapes the result with envelopes and
 * passes its buffer to Dsp.OneShot, which removes the offset, fades the tail and sets the peak.
 * Contour supplies the moving pitches and mouth shapes. Nothing mutable is shared between the
 * methods, so SoundBank can run them in parallel. Within a method the order of the noise draws
 * shapes the sound, so adding or moving one changes the clip.
 */
using System.Runtime.CompilerServices;
using Thornveld.Engine.Audio;

namespace Thornveld.Content.Audio;

public static partial class SoundSynth
{
    /// <summary>Piecewise-linear contour through (time, value) points; flat beyond the ends.</summary>
    private static float Contour(ReadOnlySpan<float> times, ReadOnlySpan<float> values, float t)
    {
        // The times must ascend and pair up with the values.
        if (t <= times[0]) return values[0];
        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                // Earlier returns guarantee t is past the previous point, so the divisor is
                // positive. With the bull's pitch, t = 0.175 lies halfway from 0 to 0.35 and gives
                // 92 + 32 * 0.5 = 108 Hz.
                var x = (t - times[i - 1]) / (times[i] - times[i - 1]);
                return values[i - 1] + (values[i] - values[i - 1]) * x;
            }
        }
        return values[^1];
    }

    /// <summary>A bull's bellow: a low, rough saw voice through a moving "mm-oo-uh" mouth (about 1.3 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip BullCall()
    {
        var noise = new SynthNoise(1001);
        var buffer = new float[Dsp.Frames(1.3)];
        ReadOnlySpan<float> times = [0f, 0.35f, 0.8f, 1.3f];
        ReadOnlySpan<float> pitch = [92f, 124f, 112f, 82f];
        ReadOnlySpan<float> f1 = [280f, 520f, 480f, 330f];
        ReadOnlySpan<float> f2 = [750f, 1100f, 950f, 700f];
        var mouth1 = new Svf(300f, 3f);
        var mouth2 = new Svf(800f, 4f);
        var body = new Svf(500f, 0.7f);
        var jitter = new Svf(25f, 0.7f);
        var breath = new Svf(1200f, 1.5f);
        double phase = 0, sub = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Dsp.Rate;
            // The formants move slowly, so retuning every 16 samples (about 0.36 ms) is enough.
            // The first pass retunes too, replacing the constructor's cutoffs before any sound is
            // made.
            if ((i & 15) == 0)
            {
                mouth1.Set(Contour(times, f1, t), 3f);
                mouth2.Set(Contour(times, f2, t), 4f);
            }
            // A slow vibrato plus a fast unsteady one: the roughness of a big throat.
            var wobble = jitter.Low(noise.Next());
            var f0 = Contour(times, pitch, t) * (1f + 0.025f * MathF.Sin(2f * MathF.PI * 5.5f * t) + 0.6f * wobble);
            // The second saw runs an octave lower and needs its own phase, because Saw advances
            // the one it is given.
            var src = Dsp.Saw(ref phase, f0) + 0.5f * Dsp.Saw(ref sub, f0 * 0.5);
            var rough = 1f + 0.35f * MathF.Sin(2f * MathF.PI * 31f * t + 8f * wobble);
            // Rises over 0.12 s and falls over the last 0.4 s, so t = 1.1 gives 0.5. The 1.3 must
            // match the buffer length, or the gain would turn negative past it.
            var env = MathF.Min(1f, t / 0.12f) * MathF.Min(1f, (1.3f - t) / 0.4f);
            var v = 0.9f * mouth1.Band(src) + 0.5f * mouth2.Band(src) + 0.35f * body.Low(src) + 0.06f * breath.Band(noise.Next());
            buffer[i] = v * env * rough;
        }
        // SoundBank looks the clip up by this exact name while it is being built, and a mismatch
        // would throw there.
        return Dsp.OneShot("BullCall", buffer, 0.8f);
    }

    /// <summary>Two quick snorts through the nose (about 0.6 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip BullSnort()
    {
        var noise = new SynthNoise(1002);
        var buffer = new float[Dsp.Frames(0.6)];
        ReadOnlySpan<double> starts = [0.0, 0.3];
        ReadOnlySpan<float> gains = [1f, 0.75f];
        for (var s = 0; s < starts.Length; s++)
        {
            var start = Dsp.Frames(starts[s]);
            // By 0.2 s the decay is down to exp(-0.2 / 0.06), about 0.04, so stopping here cuts
            // off little. The snorts fill 0 to 0.2 s and 0.3 to 0.5 s and don't overlap.
            var count = Dsp.Frames(0.2);
            // New filters start each snort afresh, while the noise runs on, so the second is not a
            // copy of the first.
            var nose = new Svf(950f, 1.4f);
            var low = new Svf(260f, 0.9f);
            for (var i = 0; i < count && start + i < buffer.Length; i++)
            {
                var t = i / (float)Dsp.Rate;
                var env = MathF.Min(1f, t / 0.015f) * MathF.Exp(-t / 0.06f);
                var flutter = 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * 42f * t);
                var v = noise.Next();
                buffer[start + i] += (nose.Band(v) + 0.6f * low.Low(v)) * env * flutter * gains[s];
            }
        }
        return Dsp.OneShot("BullSnort", buffer, 0.75f);
    }

    /// <summary>A crocodile's warning: a breathy hiss over an irregular throat growl (about 1.6 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip CrocodileCall()
    {
        var noise = new SynthNoise(1101);
        var buffer = new float[Dsp.Frames(1.6)];
        var hissBand = new Svf(3600f, 0.8f);
        var hissHigh = new Svf(2000f, 0.7f);
        var throat = new Svf(320f, 1.4f);
        var chest = new Svf(120f, 0.8f);
        var jitter = new Svf(12f, 0.7f);
        var surge = new Svf(4f, 0.7f);
        double phase = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Dsp.Rate;
            var wander = jitter.Low(noise.Next());
            var f0 = 38f * (1f + 3f * wander);
            // The floor takes over once wander drops below about -0.175. It keeps the frequency
            // positive, as Saw wraps its phase only at the upper end.
            var pulse = Dsp.Saw(ref phase, MathF.Max(18f, f0));
            // The surge is slow noise that swings both ways, so its magnitude is used; the 0.6
            // keeps the growl going when it nears zero.
            var growlEnv = MathF.Min(1f, t / 0.25f) * MathF.Min(1f, (1.6f - t) / 0.5f) * (0.6f + 25f * MathF.Abs(surge.Low(noise.Next())));
            var growl = (throat.Band(pulse) + 0.7f * chest.Low(pulse)) * growlEnv;
            var hissEnv = MathF.Min(1f, t / 0.15f) * MathF.Min(1f, (1.6f - t) / 0.35f);
            // One draw feeds both hiss filters, so they colour the same noise.
            var n = noise.Next();
            var hiss = (hissBand.Band(n) + 0.5f * hissHigh.High(n)) * hissEnv;
            buffer[i] = 0.55f * hiss + growl;
        }
        return Dsp.OneShot("CrocodileCall", buffer, 0.8f);
    }

    /// <summary>An elephant's trumpet: a brassy harmonic blast that rises, rasps and falls (about 1.1 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ElephantCall()
    {
        var noise = new SynthNoise(1201);
        var buffer = new float[Dsp.Frames(1.1)];
        ReadOnlySpan<float> times = [0f, 0.28f, 0.75f, 1.1f];
        ReadOnlySpan<float> pitch = [330f, 520f, 565f, 470f];
        var brass = new Svf(1000f, 1.3f);
        var horn = new Svf(1500f, 2.5f);
        var rasp = new Svf(30f, 0.7f);
        var breath = new Svf(2500f, 1f);
        double phase = 0, phase2 = 0.37;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Dsp.Rate;
            // Also opens the brass filter below, from 1.5 times the pitch in silence to 10.5 times
            // at full level: 780 to 5460 Hz at 520 Hz.
            var env = MathF.Min(1f, t / 0.08f) * MathF.Min(1f, (1.1f - t) / 0.22f);
            var r = rasp.Low(noise.Next());
            var f0 = Contour(times, pitch, t) * (1f + 0.015f * MathF.Sin(2f * MathF.PI * 7f * t) + 0.3f * r);
            // The second saw is 0.6% sharp and starts at another phase, so the pair beats slowly,
            // about 3 times a second at 520 Hz.
            var src = Dsp.Saw(ref phase, f0) + 0.6f * Dsp.Saw(ref phase2, f0 * 1.006);
            // A brass voice brightens as it gets louder: the filter opens with the envelope.
            if ((i & 15) == 0) brass.Set(f0 * (1.5f + 9f * env), 1.3f);
            var growl = 1f + 0.3f * MathF.Sin(2f * MathF.PI * 36f * t);
            var v = brass.Low(src) + 0.35f * horn.Band(src) + 0.08f * breath.Band(noise.Next());
            buffer[i] = v * env * growl;
        }
        return Dsp.OneShot("ElephantCall", buffer, 0.85f);
    }
}

using System.Runtime.CompilerServices;
using Thornveld.Engine.Audio;

namespace Thornveld.Content.Audio;

/// <summary>
/// The building blocks the synthesizer draws with: oscillators, envelopes and the finishing steps of a
/// clip. Buffers are plain float arrays at <see cref="Rate"/>; "wrap" writes go round a loop's end to its
/// start, so a loop's seam is as smooth as any other point of it.
/// </summary>
internal static class Dsp
{
    public const int Rate = 44100;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Adds a sine that rises linearly over <paramref name="attack"/> seconds and then decays with time
    /// constant <paramref name="tau"/>; its frequency glides exponentially from
    /// <paramref name="startFreq"/> to <paramref name="freq"/> with time constant <paramref name="glide"/>.
    /// Stops once the sine is 80 dB down, or after <paramref name="maxSeconds"/> with a short fade so the
    /// cut is not heard. Returns the frames written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int AddTone(float[] dst, int start, double freq, float amp, double tau, double attack = 0.0005,
        double startFreq = 0, double glide = 0, double phase = 0, bool wrap = false, double maxSeconds = double.MaxValue)
    {
        if (amp == 0f || freq <= 0) return 0;
        var natural = Frames(attack + tau * 9.3);
        var count = (int)Math.Min(Math.Min(natural, Frames(maxSeconds)), wrap ? dst.Length : dst.Length - start);
        if (count <= 0) return 0;
        var attackFrames = Math.Min(count, Math.Max(1, Frames(attack)));
        // A tone cut short of its natural end fades over its last 20 ms instead of stopping dead.
        var fadeFrames = count < natural ? Math.Min(count - attackFrames, Frames(0.02)) : 0;
        var tone = new ToneState(phase, startFreq > 0 ? startFreq : freq, freq, glide, tau);
        var n = dst.Length;
        var idx = start % n;
        var done = 0;
        // Three stretches, each with a simple gain law: the rise, the free decay and the fade.
        ReadOnlySpan<int> lengths = [attackFrames, count - attackFrames - fadeFrames, fadeFrames];
        for (var part = 0; part < 3; part++)
        {
            var left = lengths[part];
            var i0 = 0;
            while (left > 0)
            {
                var run = Math.Min(left, n - idx);
                var span = dst.AsSpan(idx, run);
                switch (part)
                {
                    case 0: tone.Rise(span, amp, i0, attackFrames); break;
                    case 1: tone.Decay(span, amp); break;
                    default: tone.Fade(span, amp, i0, fadeFrames); break;
                }
                i0 += run;
                left -= run;
                idx += run;
                if (idx == n) idx = 0;
            }
            done += lengths[part];
        }
        return done;
    }

    /// <summary>
    /// Adds white noise shaped by a linear attack and an exponential decay, through a state-variable
    /// filter (low, band or high pass at a fixed cutoff).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddNoise(float[] dst, int start, ref SynthNoise noise, float amp, double tau, double attack,
        FilterKind kind, float cutoff, float q = 0.707f, bool wrap = false, double maxSeconds = double.MaxValue)
    {
        if (amp == 0f) return;
        var count = (int)Math.Min(Math.Min(Frames(attack + tau * 9.3), Frames(maxSeconds)), wrap ? dst.Length : dst.Length - start);
        if (count <= 0) return;
        var natural = Frames(attack + tau * 9.3);
        var attackFrames = Math.Max(1, Frames(attack));
        // Cut short of its natural end, the burst fades over its last 20 ms instead of stopping dead.
        var fadeFrom = count < natural ? Math.Max(attackFrames, count - Frames(0.02)) : int.MaxValue;
        var fadeStep = 1f / Math.Max(1, count - fadeFrom);
        var decay = (float)Math.Exp(-1.0 / (tau * Rate));
        var filter = new Svf(cutoff, q);
        var env = amp;
        var n = dst.Length;
        var idx = start % n;
        for (var i = 0; i < count; i++)
        {
            var ramp = i < attackFrames ? i / (float)attackFrames : i < fadeFrom ? 1f : (count - i) * fadeStep;
            filter.Process(noise.Next());
            var v = kind switch
            {
                FilterKind.Low => filter.low,
                FilterKind.Band => filter.band,
                FilterKind.High => filter.high,
                _ => 0f,
            };
            dst[idx] += v * env * ramp;
            if (++idx == n) idx = 0;
            if (i >= attackFrames) env *= decay;
        }
    }

    /// <summary>One step of a band-limited sawtooth (-1..1); <paramref name="phase"/> runs 0..1.</summary>
    public static float Saw(ref double phase, double freq)
    {
        var dt = freq / Rate;
        phase += dt;
        if (phase >= 1) phase -= Math.Floor(phase);
        var t = phase;
        var v = 2 * t - 1;
        // Smooth the jump with a two-sample polynomial so the saw does not alias into a hiss.
        if (t < dt)
        {
            t /= dt;
            v -= t + t - t * t - 1;
        }
        else if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            v -= t * t + t + t + 1;
        }
        return (float)v;
    }

    /// <summary>Removes any offset (a 20 Hz high pass), which booms and growls leave behind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(float[] buffer)
    {
        const float r = 1f - 2f * MathF.PI * 20f / Rate;
        float x1 = 0f, y1 = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            buffer[i] = y;
        }
    }

    /// <summary>Fades the last <paramref name="seconds"/> out along a half cosine, so a one-shot ends in silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeOut(float[] buffer, double seconds)
    {
        var count = Math.Min(buffer.Length, Frames(seconds));
        var start = buffer.Length - count;
        for (var i = 0; i < count; i++)
            buffer[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / count);
    }

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/> (silence stays silent).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-9f) return;
        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>The finished one-shot: offset removed, tail faded, peak set, wrapped in a clip.</summary>
    public static AudioClip OneShot(string name, float[] buffer, float peak, double fade = 0.02)
    {
        RemoveDc(buffer);
        FadeOut(buffer, fade);
        Normalise(buffer, peak);
        return ToClip(name, buffer, 1);
    }

    /// <summary>Wraps interleaved data (mono or stereo) in a clip at <see cref="Rate"/>.</summary>
    public static AudioClip ToClip(string name, float[] data, int channels)
    {
        // The sizes here are the synthesizer's own, so Create cannot refuse them.
        var clip = AudioClip.Create(name, data.Length / channels, channels, Rate)!;
        clip.SetData(data, 0);
        return clip;
    }
}

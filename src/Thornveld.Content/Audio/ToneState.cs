using System.Runtime.CompilerServices;

namespace Thornveld.Content.Audio;

/// <summary>
/// A decaying sine in progress: a rotating phasor (no sine call per sample), its envelope, and an
/// optional exponential glide of pitch towards its target, re-aimed every 32 samples.
/// </summary>
internal struct ToneState
{
    private double s, c, dc, ds, env, decay, freq, glideStep;
    private readonly double target;
    private readonly bool gliding;
    private int sinceAim;

    public ToneState(double phase, double startFreq, double targetFreq, double glide, double tau)
    {
        s = Math.Sin(phase);
        c = Math.Cos(phase);
        freq = startFreq;
        target = targetFreq;
        gliding = glide > 0 && startFreq != targetFreq;
        glideStep = gliding ? Math.Pow(Math.Exp(-1.0 / (glide * Dsp.Rate)), 32) : 0;
        env = 1;
        decay = Math.Exp(-1.0 / (tau * Dsp.Rate));
        sinceAim = 0;
        dc = ds = 0;
        Aim();
    }

    private void Aim()
    {
        var w = 2 * Math.PI * freq / Dsp.Rate;
        dc = Math.Cos(w);
        ds = Math.Sin(w);
    }

    /// <summary>The linear rise: sample i of the rise has gain i / length, without decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Rise(Span<float> dst, float amp, int first, int length)
    {
        var step = 1.0 / length;
        for (var i = 0; i < dst.Length; i++)
        {
            dst[i] += (float)(s * amp * ((first + i) * step));
            Turn();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Decay(Span<float> dst, float amp)
    {
        if (gliding)
        {
            for (var i = 0; i < dst.Length; i++)
            {
                dst[i] += (float)(s * env * amp);
                env *= decay;
                Turn();
            }
            return;
        }
        // The common case, kept tight: even and odd samples turn as two independent phasors by twice
        // the step, so the processor works on both at once.
        double d = decay, d2 = d * d;
        double c2 = dc * dc - ds * ds, s2 = 2 * ds * dc;
        double e0 = env * amp, e1 = e0 * d;
        double s0 = s, c0 = c, s1 = s * dc + c * ds, c1 = c * dc - s * ds;
        var pairs = dst.Length >> 1;
        for (var i = 0; i < pairs; i++)
        {
            dst[2 * i] += (float)(s0 * e0);
            dst[2 * i + 1] += (float)(s1 * e1);
            e0 *= d2;
            e1 *= d2;
            var n0 = s0 * c2 + c0 * s2;
            c0 = c0 * c2 - s0 * s2;
            s0 = n0;
            var n1 = s1 * c2 + c1 * s2;
            c1 = c1 * c2 - s1 * s2;
            s1 = n1;
        }
        s = s0;
        c = c0;
        env = e0 / amp;
        if ((dst.Length & 1) != 0)
        {
            dst[^1] += (float)(s * env * amp);
            env *= decay;
            Turn();
        }
    }

    /// <summary>The last stretch of a tone cut short: the decay continues under a linear fade to zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fade(Span<float> dst, float amp, int first, int length)
    {
        var step = 1.0 / length;
        for (var i = 0; i < dst.Length; i++)
        {
            dst[i] += (float)(s * env * amp * ((length - first - i) * step));
            env *= decay;
            Turn();
        }
    }

    private void Reaim()
    {
        sinceAim = 0;
        freq = target + (freq - target) * glideStep;
        Aim();
    }

    private void Turn()
    {
        if (gliding && ++sinceAim == 32) Reaim();
        var ns = s * dc + c * ds;
        c = c * dc - s * ds;
        s = ns;
    }
}

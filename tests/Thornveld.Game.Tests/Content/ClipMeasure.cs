using Thornveld.Engine.Audio;

namespace Thornveld.Game.Tests.Content;

/// <summary>Plain measurements of a clip's samples for the sound tests.</summary>
public static class ClipMeasure
{
    /// <summary>One channel of an interleaved clip.</summary>
    public static float[] Channel(AudioClip clip, int channel)
    {
        var data = clip.Data;
        var result = new float[clip.samples];
        for (var i = 0; i < result.Length; i++) result[i] = data[i * clip.channels + channel];
        return result;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    /// <summary>RMS of the sample-to-sample step, the size of an ordinary jump inside the sound.</summary>
    public static double RmsStep(ReadOnlySpan<float> x)
    {
        double sum = 0;
        for (var i = 1; i < x.Length; i++)
        {
            double d = x[i] - x[i - 1];
            sum += d * d;
        }
        return Math.Sqrt(sum / Math.Max(1, x.Length - 1));
    }

    /// <summary>
    /// The frequency a sine would need to have the same step-to-level ratio: a cheap spectral centroid
    /// (for a sine of f Hz, rms(step) / rms = 2 sin(pi f / rate)).
    /// </summary>
    public static double Brightness(ReadOnlySpan<float> x, int rate)
    {
        var ratio = Math.Min(2.0, RmsStep(x) / Math.Max(1e-12, Rms(x)));
        return rate / Math.PI * Math.Asin(ratio / 2);
    }

    /// <summary>Seconds until the sound has delivered <paramref name="fraction"/> of its energy.</summary>
    public static double EnergyTime(ReadOnlySpan<float> x, int rate, double fraction)
    {
        double total = 0;
        foreach (var v in x) total += v * (double)v;
        double run = 0;
        for (var i = 0; i < x.Length; i++)
        {
            run += x[i] * (double)x[i];
            if (run >= fraction * total) return i / (double)rate;
        }
        return x.Length / (double)rate;
    }

    /// <summary>The largest step among the few samples either side of the loop point, going round.</summary>
    public static double SeamStep(ReadOnlySpan<float> x, int reach = 3)
    {
        double max = 0;
        var n = x.Length;
        for (var k = -reach; k <= reach; k++)
        {
            var a = x[((k - 1) % n + n) % n];
            var b = x[(k % n + n) % n];
            max = Math.Max(max, Math.Abs(b - a));
        }
        return max;
    }

    /// <summary>Energy of the signal at one frequency (Goertzel).</summary>
    public static double PowerAt(ReadOnlySpan<float> x, int rate, double freq)
    {
        var coeff = 2 * Math.Cos(2 * Math.PI * freq / rate);
        double s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            var s = v + coeff * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return s1 * s1 + s2 * s2 - coeff * s1 * s2;
    }

    /// <summary>
    /// Seconds until the sound has fallen for good below <paramref name="db"/> under its loudest moment,
    /// measured in 10 ms windows: how long it rings.
    /// </summary>
    public static double RingTime(ReadOnlySpan<float> x, int rate, double db)
    {
        var window = rate / 100;
        var windows = x.Length / window;
        var levels = new double[windows];
        for (var w = 0; w < windows; w++) levels[w] = Rms(x.Slice(w * window, window));
        var floor = levels.Max() * Math.Pow(10, -db / 20);
        for (var w = windows - 1; w >= 0; w--)
            if (levels[w] >= floor) return (w + 1) * window / (double)rate;
        return 0;
    }
}

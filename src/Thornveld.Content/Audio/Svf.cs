namespace Thornveld.Content.Audio;

/// <summary>
/// A state-variable filter (trapezoidal form): low, band and high pass at once, stable while its cutoff
/// moves, which the calls and sweeps rely on. Set the cutoff before the first sample.
/// </summary>
internal struct Svf
{
    private float ic1, ic2;
    private float a1, a2, a3, k;

    public float low, band, high;

    public Svf(float cutoff, float q)
    {
        ic1 = ic2 = 0f;
        low = band = high = 0f;
        a1 = a2 = a3 = k = 0f;
        Set(cutoff, q);
    }

    public void Set(float cutoff, float q)
    {
        var fc = Math.Clamp(cutoff, 10f, Dsp.Rate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / Dsp.Rate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample; read <see cref="low"/>, <see cref="band"/> or <see cref="high"/> after.</summary>
    public void Process(float x)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
    }

    public float Low(float x)
    {
        Process(x);
        return low;
    }

    public float Band(float x)
    {
        Process(x);
        return band;
    }

    public float High(float x)
    {
        Process(x);
        return high;
    }
}

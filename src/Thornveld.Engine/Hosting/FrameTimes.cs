namespace Thornveld.Engine.Hosting;

/// <summary>Frame times in milliseconds, kept for percentiles; bounded so long runs keep a fixed footprint.</summary>
public sealed class FrameTimes
{
    private const int Capacity = 1 << 16;
    private readonly float[] samples = new float[Capacity];
    private int count;
    private long total;

    public long FrameCount => total;

    public void Add(float milliseconds)
    {
        samples[count % Capacity] = milliseconds;
        count++;
        total++;
    }

    /// <summary>The p-th percentile (0..100) of the kept samples, 0 when there are none.</summary>
    public float Percentile(double p)
    {
        var n = Math.Min(count, Capacity);
        if (n == 0) return 0f;
        var sorted = new float[n];
        Array.Copy(samples, sorted, n);
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }

    public float Max
    {
        get
        {
            var n = Math.Min(count, Capacity);
            var max = 0f;
            for (var i = 0; i < n; i++) max = Math.Max(max, samples[i]);
            return max;
        }
    }
}

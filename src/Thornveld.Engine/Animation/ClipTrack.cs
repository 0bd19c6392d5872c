namespace Thornveld.Engine.Animation;

/// <summary>
/// Up to four channels of one part (position, rotation, euler angles or scale) merged onto shared key
/// times, so a sample costs one key search for the whole group. Built from the channel curves by
/// splitting each at the others' key times with its exact value and slope there, which keeps every
/// cubic segment unchanged.
/// </summary>
internal sealed class ClipTrack
{
    private readonly float[] times;
    private readonly float[] values;
    private readonly float[] inSlopes;
    private readonly float[] outSlopes;
    private readonly int width;

    /// <summary>Bit c set when channel c has a curve; the others come from the part's rest pose.</summary>
    public readonly int mask;

    public ClipTrack(ReadOnlySpan<AnimationCurve?> channels)
    {
        width = channels.Length;
        var union = new List<float>();
        for (var c = 0; c < width; c++)
        {
            var curve = channels[c];
            if (curve is null || curve.length == 0) continue;
            mask |= 1 << c;
            foreach (var k in curve.Keys) union.Add(k.time);
        }
        union.Sort();
        var distinct = new List<float>(union.Count);
        foreach (var t in union)
            if (distinct.Count == 0 || t - distinct[^1] > 1e-6f) distinct.Add(t);
        times = distinct.ToArray();
        var n = times.Length;
        values = new float[n * width];
        inSlopes = new float[n * width];
        outSlopes = new float[n * width];
        for (var c = 0; c < width; c++)
        {
            var curve = channels[c];
            if (curve is null || curve.length == 0) continue;
            var keys = curve.Keys;
            for (var i = 0; i < n; i++)
            {
                var t = times[i];
                var slot = i * width + c;
                var at = KeyAt(keys, t);
                if (at >= 0)
                {
                    values[slot] = keys[at].value;
                    inSlopes[slot] = keys[at].inTangent;
                    outSlopes[slot] = keys[at].outTangent;
                }
                else
                {
                    values[slot] = curve.Evaluate(t);
                    inSlopes[slot] = curve.Slope(t, leaving: false);
                    outSlopes[slot] = curve.Slope(t, leaving: true);
                }
            }
        }
    }

    public float endTime => times.Length == 0 ? 0f : times[^1];

    /// <summary>Writes the present channels at <paramref name="time"/> into <paramref name="result"/> (x, y, z, w order).</summary>
    public void Evaluate(float time, ref Vector4 result)
    {
        var n = times.Length;
        if (n == 0) return;
        int i, j;
        var s = 0f;
        if (time <= times[0]) i = j = 0;
        else if (time >= times[n - 1]) i = j = n - 1;
        else
        {
            int lo = 0, hi = n - 1;
            while (hi - lo > 1)
            {
                var mid = (lo + hi) >> 1;
                if (times[mid] <= time) lo = mid;
                else hi = mid;
            }
            i = lo;
            j = lo + 1;
            s = time;
        }
        var a = i * width;
        var b = j * width;
        if (i == j)
        {
            for (var c = 0; c < width; c++)
                if ((mask & (1 << c)) != 0) Set(ref result, c, values[a + c]);
            return;
        }
        var t0 = times[i];
        var t1 = times[j];
        for (var c = 0; c < width; c++)
        {
            if ((mask & (1 << c)) == 0) continue;
            Set(ref result, c, AnimationCurve.Hermite(t0, t1, values[a + c], values[b + c], outSlopes[a + c], inSlopes[b + c], s));
        }
    }

    private static void Set(ref Vector4 v, int c, float value)
    {
        switch (c)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            case 2: v.Z = value; break;
            default: v.W = value; break;
        }
    }

    private static int KeyAt(ReadOnlySpan<Keyframe> keys, float t)
    {
        for (var i = 0; i < keys.Length; i++)
            if (MathF.Abs(keys[i].time - t) <= 1e-6f) return i;
        return -1;
    }
}

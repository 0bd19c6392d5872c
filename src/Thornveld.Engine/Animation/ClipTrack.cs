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
    private readonly Vector4[] values;
    private readonly Vector4[] inSlopes;
    private readonly Vector4[] outSlopes;

    /// <summary>Segment i holds a channel's value (an infinite tangent at one of its ends).</summary>
    private readonly bool[] stepped;

    /// <summary>Bit c set when channel c has a curve; the others come from the part's rest pose.</summary>
    public readonly int mask;

    private readonly bool allChannels;

    public ClipTrack(ReadOnlySpan<AnimationCurve?> channels)
    {
        var width = Math.Min(channels.Length, 4);
        var union = new List<float>();
        for (var c = 0; c < width; c++)
        {
            var curve = channels[c];
            if (curve is null || curve.length == 0) continue;
            mask |= 1 << c;
            foreach (var k in curve.Keys) union.Add(k.time);
        }
        allChannels = mask == (1 << width) - 1;
        union.Sort();
        var distinct = new List<float>(union.Count);
        foreach (var t in union)
            if (distinct.Count == 0 || t - distinct[^1] > 1e-6f) distinct.Add(t);
        times = distinct.ToArray();
        var n = times.Length;
        values = new Vector4[n];
        inSlopes = new Vector4[n];
        outSlopes = new Vector4[n];
        stepped = new bool[Math.Max(0, n)];
        for (var c = 0; c < width; c++)
        {
            var curve = channels[c];
            if (curve is null || curve.length == 0) continue;
            var keys = curve.Keys;
            for (var i = 0; i < n; i++)
            {
                var t = times[i];
                var at = KeyAt(keys, t);
                float value, inSlope, outSlope;
                if (at >= 0) (value, inSlope, outSlope) = (keys[at].value, keys[at].inTangent, keys[at].outTangent);
                else (value, inSlope, outSlope) = (curve.Evaluate(t), curve.Slope(t, leaving: false), curve.Slope(t, leaving: true));
                Set(ref values[i], c, value);
                Set(ref inSlopes[i], c, inSlope);
                Set(ref outSlopes[i], c, outSlope);
            }
        }
        for (var i = 0; i + 1 < n; i++)
            stepped[i] = !IsFinite(outSlopes[i]) || !IsFinite(inSlopes[i + 1]);
    }

    public float endTime => times.Length == 0 ? 0f : times[^1];

    /// <summary>Writes the present channels at <paramref name="time"/> into <paramref name="result"/> (x, y, z, w order).</summary>
    public void Evaluate(float time, ref Vector4 result)
    {
        var t = times;
        var n = t.Length;
        if (n == 0) return;
        Vector4 value;
        if (time <= t[0]) value = values[0];
        else if (time >= t[n - 1]) value = values[n - 1];
        else
        {
            int lo = 0, hi = n - 1;
            while (hi - lo > 1)
            {
                var mid = (lo + hi) >> 1;
                if (t[mid] <= time) lo = mid;
                else hi = mid;
            }
            if (stepped[lo]) value = SteppedSegment(lo, time);
            else
            {
                // One Hermite basis serves every channel of the segment.
                var dt = t[lo + 1] - t[lo];
                var s = (time - t[lo]) / dt;
                var s2 = s * s;
                var s3 = s2 * s;
                var h00 = 2f * s3 - 3f * s2 + 1f;
                var h10 = (s3 - 2f * s2 + s) * dt;
                var h01 = -2f * s3 + 3f * s2;
                var h11 = (s3 - s2) * dt;
                value = h00 * values[lo] + h10 * outSlopes[lo] + h01 * values[lo + 1] + h11 * inSlopes[lo + 1];
            }
        }
        if (allChannels)
        {
            if (mask == 0b111) result = new Vector4(value.X, value.Y, value.Z, result.W);
            else result = value;
            return;
        }
        if ((mask & 1) != 0) result.X = value.X;
        if ((mask & 2) != 0) result.Y = value.Y;
        if ((mask & 4) != 0) result.Z = value.Z;
        if ((mask & 8) != 0) result.W = value.W;
    }

    private Vector4 SteppedSegment(int i, float time)
    {
        var a = values[i];
        var b = values[i + 1];
        var r = Vector4.Zero;
        for (var c = 0; c < 4; c++)
            Set(ref r, c, AnimationCurve.Hermite(times[i], times[i + 1], Get(a, c), Get(b, c), Get(outSlopes[i], c), Get(inSlopes[i + 1], c), time));
        return r;
    }

    private static bool IsFinite(Vector4 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);

    private static float Get(Vector4 v, int c) => c switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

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

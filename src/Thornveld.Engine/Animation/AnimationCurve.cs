namespace Thornveld.Engine.Animation;

/// <summary>
/// A float over time, as cubic Hermite segments between keyframes. Before the first key and after the
/// last the end values hold. Usable on its own (easing, fall-off) and as a channel of a clip.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keyArray = [];

    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        keyArray = keys.ToArray();
        Sort();
    }

    /// <summary>A copy of the keys, sorted by time. Assigning replaces every key.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyArray.Clone();
        set
        {
            keyArray = value is null ? [] : (Keyframe[])value.Clone();
            Sort();
        }
    }

    public int length => keyArray.Length;

    public Keyframe this[int index] => keyArray[index];

    internal ReadOnlySpan<Keyframe> Keys => keyArray;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeEnd == timeStart) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeEnd == timeStart
            ? new AnimationCurve(new Keyframe(timeStart, valueStart))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A curve through plain (time, value) points with tangents chosen by <paramref name="interpolation"/>.</summary>
    public static AnimationCurve FromPoints(KeyInterpolation interpolation, ReadOnlySpan<float> times, ReadOnlySpan<float> values)
    {
        var count = Math.Min(times.Length, values.Length);
        var keys = new Keyframe[count];
        for (var i = 0; i < count; i++) keys[i] = new Keyframe(times[i], values[i]);
        var curve = new AnimationCurve { keyArray = keys };
        curve.Sort();
        curve.SetTangents(interpolation);
        return curve;
    }

    public AnimationCurve()
    {
    }

    /// <summary>Adds a key (replacing one at the same time) and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = IndexAtOrAfter(key.time);
        if (index < keyArray.Length && keyArray[index].time == key.time)
        {
            keyArray[index] = key;
            return index;
        }
        var grown = new Keyframe[keyArray.Length + 1];
        Array.Copy(keyArray, grown, index);
        grown[index] = key;
        Array.Copy(keyArray, index, grown, index + 1, keyArray.Length - index);
        keyArray = grown;
        return index;
    }

    /// <summary>Adds a key with a smooth slope through its neighbours.</summary>
    public int AddKey(float time, float value)
    {
        var index = AddKey(new Keyframe(time, value));
        SmoothTangents(index);
        return index;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keyArray.Length) return;
        var shrunk = new Keyframe[keyArray.Length - 1];
        Array.Copy(keyArray, shrunk, index);
        Array.Copy(keyArray, index + 1, shrunk, index, keyArray.Length - index - 1);
        keyArray = shrunk;
    }

    /// <summary>Gives the key the slope of the line between its neighbours (flat at the ends).</summary>
    public void SmoothTangents(int index)
    {
        if ((uint)index >= (uint)keyArray.Length) return;
        var slope = 0f;
        if (index > 0 && index < keyArray.Length - 1)
        {
            var a = keyArray[index - 1];
            var b = keyArray[index + 1];
            slope = b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
        }
        keyArray[index] = keyArray[index].WithTangents(slope, slope);
    }

    /// <summary>Sets every key's tangents for straight, smooth or stepped segments.</summary>
    public void SetTangents(KeyInterpolation interpolation)
    {
        var n = keyArray.Length;
        for (var i = 0; i < n; i++)
        {
            switch (interpolation)
            {
                case KeyInterpolation.Linear:
                    var inSlope = i > 0 ? Slope(i - 1, i) : 0f;
                    var outSlope = i < n - 1 ? Slope(i, i + 1) : 0f;
                    keyArray[i] = keyArray[i].WithTangents(inSlope, outSlope);
                    break;
                case KeyInterpolation.Constant:
                    keyArray[i] = keyArray[i].WithTangents(float.PositiveInfinity, float.PositiveInfinity);
                    break;
                default:
                    SmoothTangents(i);
                    break;
            }
        }
    }

    public float Evaluate(float time)
    {
        var keys = keyArray;
        var n = keys.Length;
        if (n == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        var i = SegmentOf(keys, time);
        return Hermite(keys[i].time, keys[i + 1].time, keys[i].value, keys[i + 1].value, keys[i].outTangent, keys[i + 1].inTangent, time);
    }

    /// <summary>The slope at a time; at a key, the side given by <paramref name="leaving"/>. Infinite inside a held segment.</summary>
    internal float Slope(float time, bool leaving)
    {
        var keys = keyArray;
        var n = keys.Length;
        if (n < 2) return 0f;
        if (time < keys[0].time || (time == keys[0].time && !leaving)) return 0f;
        if (time > keys[n - 1].time || (time == keys[n - 1].time && leaving)) return 0f;
        var i = SegmentOf(keys, time);
        if (time == keys[i].time && !leaving && i > 0) i--;
        var a = keys[i];
        var b = keys[i + 1];
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return float.PositiveInfinity;
        var dt = b.time - a.time;
        if (dt <= 0f) return 0f;
        var s = (time - a.time) / dt;
        var s2 = s * s;
        // Derivative of the Hermite basis, divided by dt to turn d/ds into d/dt.
        var d00 = 6f * s2 - 6f * s;
        var d10 = 3f * s2 - 4f * s + 1f;
        var d01 = -6f * s2 + 6f * s;
        var d11 = 3f * s2 - 2f * s;
        return (d00 * a.value + d01 * b.value) / dt + d10 * a.outTangent + d11 * b.inTangent;
    }

    /// <summary>The index i with keys[i].time &lt;= time &lt; keys[i + 1].time; needs time inside the key range.</summary>
    internal static int SegmentOf(ReadOnlySpan<Keyframe> keys, float time)
    {
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    internal static float Hermite(float t0, float t1, float v0, float v1, float m0, float m1, float time)
    {
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return v0;
        var dt = t1 - t0;
        if (dt <= 0f) return v1;
        var s = (time - t0) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * v0 + h10 * dt * m0 + h01 * v1 + h11 * dt * m1;
    }

    private float Slope(int a, int b)
    {
        var dt = keyArray[b].time - keyArray[a].time;
        return dt > 0f ? (keyArray[b].value - keyArray[a].value) / dt : 0f;
    }

    private int IndexAtOrAfter(float time)
    {
        var i = 0;
        while (i < keyArray.Length && keyArray[i].time < time) i++;
        return i;
    }

    private void Sort()
    {
        var ordered = true;
        for (var i = 1; i < keyArray.Length; i++)
            if (keyArray[i].time < keyArray[i - 1].time) ordered = false;
        if (!ordered) Array.Sort(keyArray, static (a, b) => a.time.CompareTo(b.time));
    }
}

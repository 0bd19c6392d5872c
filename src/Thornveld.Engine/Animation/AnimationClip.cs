using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>
/// A named piece of motion: curves on the local position, rotation (quaternion or euler degrees) and
/// scale of parts addressed by a path below the animated object ("" is the object itself, "Body/Head"
/// a nested part), plus events at clip times. Clips are shared assets: many players may play one clip,
/// and each binds the paths to its own parts. Curves given to a clip are copied, so later edits go
/// through the clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipBinding> bindingList = new();
    private readonly List<AnimationEvent> eventList = new();
    private float explicitLength = -1f;
    private float curveLength;
    private bool compiled;

    public AnimationClip(string name = "", float length = -1f, WrapMode wrapMode = WrapMode.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
        if (length >= 0f) explicitLength = length;
    }

    public string name;

    /// <summary>How states made from this clip wrap unless a player says otherwise.</summary>
    public WrapMode wrapMode;

    public float frameRate = 30f;

    /// <summary>Seconds; the last key time unless set.</summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0f) return explicitLength;
            EnsureCompiled();
            return curveLength;
        }
        set => explicitLength = value < 0f || float.IsNaN(value) ? -1f : value;
    }

    /// <summary>Bumped on every change; players rebind a clip whose version moved.</summary>
    internal int version { get; private set; }

    internal List<ClipBinding> Bindings
    {
        get
        {
            EnsureCompiled();
            return bindingList;
        }
    }

    internal IReadOnlyList<AnimationEvent> Events => eventList;

    public AnimationEvent[] events
    {
        get => eventList.ToArray();
        set
        {
            eventList.Clear();
            if (value is not null)
                foreach (var e in value)
                    if (e is not null) eventList.Add(e);
            SortEvents();
        }
    }

    public bool empty => bindingList.Count == 0;

    /// <summary>Sets (or with null clears) the curve of one channel of the part at <paramref name="path"/>.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve? curve)
    {
        var binding = Binding(path ?? "");
        var copy = curve is null ? null : new AnimationCurve(curve.Keys);
        var index = (int)property;
        if (index <= 2) binding.position[index] = copy;
        else if (index <= 6)
        {
            binding.rotation[index - 3] = copy;
            if (copy is not null) Array.Clear(binding.euler);
        }
        else if (index <= 9)
        {
            binding.euler[index - 7] = copy;
            if (copy is not null) Array.Clear(binding.rotation);
        }
        else if (index <= 12) binding.scale[index - 10] = copy;
        else
        {
            Debug.LogWarning($"AnimationClip '{name}': unknown property {property} ignored.");
            return;
        }
        if (binding.IsEmpty) bindingList.Remove(binding);
        Changed();
    }

    public void SetPositionKeys(string path, KeyInterpolation interpolation, params ReadOnlySpan<(float time, Vector3 value)> keys) =>
        SetVectorKeys(path, interpolation, keys, AnimatedProperty.PositionX, AnimatedProperty.PositionY, AnimatedProperty.PositionZ);

    public void SetScaleKeys(string path, KeyInterpolation interpolation, params ReadOnlySpan<(float time, Vector3 value)> keys) =>
        SetVectorKeys(path, interpolation, keys, AnimatedProperty.ScaleX, AnimatedProperty.ScaleY, AnimatedProperty.ScaleZ);

    /// <summary>Euler keys in degrees (x pitch, y yaw, z roll); values past ±180 turn the long way, as keyed.</summary>
    public void SetEulerKeys(string path, KeyInterpolation interpolation, params ReadOnlySpan<(float time, Vector3 degrees)> keys) =>
        SetVectorKeys(path, interpolation, keys, AnimatedProperty.EulerX, AnimatedProperty.EulerY, AnimatedProperty.EulerZ);

    /// <summary>Splits vector keys into one curve per component.</summary>
    private void SetVectorKeys(string path, KeyInterpolation interpolation, ReadOnlySpan<(float time, Vector3 value)> keys,
        AnimatedProperty px, AnimatedProperty py, AnimatedProperty pz)
    {
        Span<float> x = stackalloc float[keys.Length], y = stackalloc float[keys.Length], z = stackalloc float[keys.Length];
        Span<float> t = stackalloc float[keys.Length];
        for (var i = 0; i < keys.Length; i++) (t[i], x[i], y[i], z[i]) = (keys[i].time, keys[i].value.X, keys[i].value.Y, keys[i].value.Z);
        SetCurve(path, px, AnimationCurve.FromPoints(interpolation, t, x));
        SetCurve(path, py, AnimationCurve.FromPoints(interpolation, t, y));
        SetCurve(path, pz, AnimationCurve.FromPoints(interpolation, t, z));
    }

    /// <summary>Quaternion keys; each key is flipped to the hemisphere of the one before so the part turns the short way.</summary>
    public void SetRotationKeys(string path, KeyInterpolation interpolation, params ReadOnlySpan<(float time, Quaternion value)> keys)
    {
        var n = keys.Length;
        Span<float> t = stackalloc float[n], x = stackalloc float[n], y = stackalloc float[n], z = stackalloc float[n], w = stackalloc float[n];
        var previous = Quaternion.Identity;
        for (var i = 0; i < n; i++)
        {
            var q = Quaternion.Normalize(keys[i].value);
            if (i > 0 && Quaternion.Dot(previous, q) < 0f) q = Quaternion.Negate(q);
            previous = q;
            (t[i], x[i], y[i], z[i], w[i]) = (keys[i].time, q.X, q.Y, q.Z, q.W);
        }
        SetCurve(path, AnimatedProperty.RotationX, AnimationCurve.FromPoints(interpolation, t, x));
        SetCurve(path, AnimatedProperty.RotationY, AnimationCurve.FromPoints(interpolation, t, y));
        SetCurve(path, AnimatedProperty.RotationZ, AnimationCurve.FromPoints(interpolation, t, z));
        SetCurve(path, AnimatedProperty.RotationW, AnimationCurve.FromPoints(interpolation, t, w));
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        if (animationEvent is null || string.IsNullOrEmpty(animationEvent.functionName))
        {
            Debug.LogWarning($"AnimationClip '{name}': an event without an operation name was ignored.");
            return;
        }
        eventList.Add(animationEvent);
        SortEvents();
    }

    public void ClearCurves()
    {
        bindingList.Clear();
        Changed();
    }

    private ClipBinding Binding(string path)
    {
        foreach (var b in bindingList)
            if (b.path == path) return b;
        var created = new ClipBinding(path);
        bindingList.Add(created);
        return created;
    }

    private void SortEvents()
    {
        eventList.Sort(static (a, b) => a.time.CompareTo(b.time));
        version++;
    }

    private void Changed()
    {
        compiled = false;
        version++;
    }

    private void EnsureCompiled()
    {
        if (compiled) return;
        curveLength = 0f;
        foreach (var b in bindingList)
        {
            b.Compile();
            curveLength = MathF.Max(curveLength, b.EndTime());
        }
        compiled = true;
    }

    public override string ToString() => name;
}

/*
 * Animates a tree of parts from a list of states. Advance moves times and fades and queues the
 * events passed, Sample then writes the pose, and FinishEnded must come after Sample so that the
 * end pose is seen before the state stops. FirePending empties the queue that Advance filled. All
 * sampling goes through Bind, which gives each part a fixed index shared by the rest pose arrays
 * and the mixing records.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>
/// The working part of a player: binds clip paths to the player's own parts (once per clip version),
/// steps state times and fades, collects the events passed, and writes the weighted mix of the
/// playing states' poses to the parts. Buffers grow only when a new part is bound, so a frame
/// allocates nothing.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Transform root;
    /// <summary>
    /// Supplied by the creator; the keys start with "path:" or "event:", so the two kinds of
    /// warning can't silence each other.
    /// </summary>
    private readonly HashSet<string> warned;
    /// <summary>
    /// Only ever appended to: a part's position here is stored in the states' maps, so removing or
    /// reordering entries would send poses to the wrong parts.
    /// </summary>
    private readonly List<Transform> parts = new();
    private readonly Dictionary<Transform, int> indexOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<EventReceiver> pending = new();

    /// <summary>
    /// The rest pose, taken when a part is first bound. It seeds each track evaluation, so a
    /// component the track leaves unwritten keeps its rest value.
    /// </summary>
    private Vector3[] restPosition = [];
    private Quaternion[] restRotation = [];
    private Vector3[] restEuler = [];
    private Vector3[] restScale = [];

    private Mix[] mix = [];
    /// <summary>
    /// Indices of the parts reached in the current sample, each entered once, so it never needs
    /// more room than there are parts.
    /// </summary>
    private int[] touched = [];
    private int touchedCount;
    /// <summary>
    /// A mixing record counts only if its stamp equals this. It is raised before each mix, so fresh
    /// records with stamp 0 are stale from the start and nothing has to be cleared.
    /// </summary>
    private int currentStamp;

    public PoseMixer(Transform root, HashSet<string> warned)
    {
        this.root = root;
        this.warned = warned;
    }

    public int partCount => parts.Count;

    /// <summary>Steps every playing state by <paramref name="deltaTime"/> (times its speed) and its fade by <paramref name="fadeDeltaTime"/>.</summary>
    public void Advance(List<AnimationState> states, float deltaTime, float fadeDeltaTime)
    {
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            // Must come before the time step, since QueueEvents needs the receivers of the current
            // clip version.
            Bind(s);
            if (s.fading)
            {
                var step = s.fadeRate * fadeDeltaTime;
                // Min and Max stop the weight exactly on the target, which makes the equality test
                // below reliable. At weight 0.9, target 1 and step 0.2, the sum 1.1 is cut to 1
                // and the fade ends.
                s.weight = s.weight < s.fadeTarget ? MathF.Min(s.fadeTarget, s.weight + step) : MathF.Max(s.fadeTarget, s.weight - step);
                if (s.weight == s.fadeTarget)
                {
                    s.fading = false;
                    if (s.stopWhenFaded)
                    {
                        // A state faded out this way neither moves on nor queues events in this
                        // step.
                        s.Stop();
                        continue;
                    }
                }
            }
            var advance = deltaTime * s.speed;
            // A held state leaves here with eventsFromStart intact, so an event at its starting
            // time can still fire on the first step that moves.
            if (advance == 0f) continue;
            var len = s.clip.length;
            var previous = s.time;
            var next = previous + advance;
            var wrap = s.EffectiveWrap;
            if (wrap == WrapMode.Once)
            {
                // With length 1, time 0.95 and advance 0.1, the time is cut from 1.05 to 1. The
                // state is only marked as ended here, because stopping it now would keep Sample
                // from writing the end pose.
                if (advance > 0f && next >= len)
                {
                    next = len;
                    s.ended = true;
                }
                else if (advance < 0f && next <= 0f)
                {
                    next = 0f;
                    s.ended = true;
                }
            }
            // Apart from the Once limits, the time is stored unwrapped and may run past the
            // length. QueueEvents relies on this to tell which pass of a loop it is in.
            s.SetTimeSilently(next);
            // Only forward steps queue events.
            if (advance > 0f && s.receivers.Length > 0) QueueEvents(s, previous, next, len, wrap);
            s.eventsFromStart = false;
        }
    }

    /// <summary>Writes the blended pose of the enabled states with weight to the parts.</summary>
    public void Sample(List<AnimationState> states)
    {
        AnimationState? single = null;
        var contributing = 0;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.enabled && s.weight > 0f)
            {
                single = s;
                contributing++;
            }
        }
        // A lone state's weight would be divided out again by the mix, so it can be ignored: at
        // weight 0.3 the pose is still written in full. With no contributing state the general
        // path below touches no part, and the last pose stays.
        if (contributing == 1)
        {
            foreach (var s in states) s.touched = false;
            SampleSingle(single!);
            return;
        }
        currentStamp++;
        touchedCount = 0;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            s.touched = false;
            var w = s.weight;
            if (!s.enabled || w <= 0f) continue;
            // Binding may enlarge the mixing buffers in mid-sample; the resize copies them, so
            // sums from earlier states survive.
            Bind(s);
            var clip = s.clip;
            var t = s.LocalTime(clip.length);
            var bindings = clip.Bindings;
            var map = s.partOfBinding;
            for (var b = 0; b < map.Length; b++)
            {
                var p = map[b];
                if (p < 0) continue;
                Accumulate(bindings[b], p, t, w);
            }
        }
        for (var i = 0; i < touchedCount; i++) Write(touched[i]);
    }

    /// <summary>Stops the once states that reached their end this step (after their end pose was written).</summary>
    public static void FinishEnded(List<AnimationState> states)
    {
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.ended) continue;
            s.ended = false;
            s.Stop();
        }
    }

    /// <summary>Calls the events collected by <see cref="Advance"/>, in order; a failing receiver is logged and the rest still run.</summary>
    public void FirePending()
    {
        if (pending.Count == 0) return;
        // An index loop that reads Count each time also runs events queued by a receiver, where a
        // foreach would throw on the changed list.
        for (var i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            // An earlier event in this same queue may have destroyed the target.
            if (r.target.destroyed) continue;
            Runtime.Invoke(r.call);
        }
        pending.Clear();
    }

    /// <summary>One clip at full say: its pose goes straight to the parts, with no mixing.</summary>
    private void SampleSingle(AnimationState s)
    {
        Bind(s);
        var clip = s.clip;
        var t = s.LocalTime(clip.length);
        var bindings = clip.Bindings;
        var map = s.partOfBinding;
        for (var b = 0; b < map.Length; b++)
        {
            var p = map[b];
            if (p < 0) continue;
            var part = parts[p];
            if (part.destroyed) continue;
            var binding = bindings[b];
            var hasRotation = true;
            var rotation = default(Quaternion);
            // A quaternion track takes precedence over an Euler track on the same binding.
            if (binding.rotationTrack is { } rot)
            {
                var rest = restRotation[p];
                var v = new Vector4(rest.X, rest.Y, rest.Z, rest.W);
                rot.Evaluate(t, ref v);
                rotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                // A quaternion of almost no length gives no direction, so the part keeps its
                // present rotation.
                hasRotation = v.LengthSquared() > 1e-12f;
            }
            else if (binding.eulerTrack is { } euler)
            {
                var v = new Vector4(restEuler[p], 0f);
                euler.Evaluate(t, ref v);
                rotation = Quaternion.Euler(v.X, v.Y, v.Z);
            }
            else hasRotation = false;
            if (binding.positionTrack is { } pos)
            {
                var v = new Vector4(restPosition[p], 0f);
                pos.Evaluate(t, ref v);
                var position = new Vector3(v.X, v.Y, v.Z);
                if (hasRotation) part.SetLocalPositionAndRotation(position, rotation);
                else part.localPosition = position;
            }
            else if (hasRotation) part.localRotation = rotation;
            if (binding.scaleTrack is { } scale)
            {
                var v = new Vector4(restScale[p], 0f);
                scale.Evaluate(t, ref v);
                part.localScale = new Vector3(v.X, v.Y, v.Z);
            }
        }
    }

    private void Accumulate(ClipBinding binding, int p, float t, float w)
    {
        // A reference into the array, not a copy, so nothing here may resize the buffers while it
        // is in use.
        ref var m = ref mix[p];
        if (m.stamp != currentStamp)
        {
            m = default;
            m.stamp = currentStamp;
            touched[touchedCount++] = p;
        }
        if (binding.positionTrack is { } pos)
        {
            var v = new Vector4(restPosition[p], 0f);
            pos.Evaluate(t, ref v);
            // Each channel has its own weight total, so a clip without a position track doesn't
            // dilute the position. Values 2 and 8 at weights 0.5 and 0.25 sum to 3, and Write
            // divides by 0.75 to give 4.
            m.position += new Vector3(v.X, v.Y, v.Z) * w;
            m.positionWeight += w;
        }
        if (binding.rotationTrack is { } rot)
        {
            var rest = restRotation[p];
            var v = new Vector4(rest.X, rest.Y, rest.Z, rest.W);
            rot.Evaluate(t, ref v);
            AddRotation(ref m, v, w);
        }
        else if (binding.eulerTrack is { } euler)
        {
            var v = new Vector4(restEuler[p], 0f);
            euler.Evaluate(t, ref v);
            var q = Quaternion.Euler(v.X, v.Y, v.Z);
            AddRotation(ref m, new Vector4(q.X, q.Y, q.Z, q.W), w);
        }
        if (binding.scaleTrack is { } scale)
        {
            var v = new Vector4(restScale[p], 0f);
            scale.Evaluate(t, ref v);
            m.scale += new Vector3(v.X, v.Y, v.Z) * w;
            m.scaleWeight += w;
        }
    }

    private static void AddRotation(ref Mix m, Vector4 q, float w)
    {
        var lengthSquared = q.LengthSquared();
        if (lengthSquared < 1e-12f) return;
        // Unit length makes the weight alone decide how much this rotation counts.
        q /= MathF.Sqrt(lengthSquared);
        // Keep every contribution in one hemisphere so that blending turns the short way.
        if (Vector4.Dot(m.rotation, q) < 0f) q = -q;
        m.rotation += q * w;
        m.rotationWeight += w;
    }

    private void Write(int p)
    {
        var part = parts[p];
        if (part.destroyed) return;
        ref var m = ref mix[p];
        var hasPosition = m.positionWeight > 0f;
        // Aligned contributions can't cancel out, so the length test catches vanishing weights:
        // 1e-7 alone gives a squared length of 1e-14. A channel without weight is not written and
        // keeps its present value.
        var hasRotation = m.rotationWeight > 0f && m.rotation.LengthSquared() > 1e-12f;
        var position = hasPosition ? m.position / m.positionWeight : default;
        var rotation = hasRotation ? new Quaternion(m.rotation.X, m.rotation.Y, m.rotation.Z, m.rotation.W) : default;
        if (hasPosition && hasRotation) part.SetLocalPositionAndRotation(position, rotation);
        else if (hasPosition) part.localPosition = position;
        else if (hasRotation) part.localRotation = rotation;
        if (m.scaleWeight > 0f) part.localScale = m.scale / m.scaleWeight;
    }

    /// <summary>The running weighted sums for one part during a sample; one record keeps them together in memory.</summary>
    private struct Mix
    {
        public Vector4 rotation;
        public Vector3 position;
        public float positionWeight;
        public Vector3 scale;
        public float scaleWeight;
        public float rotationWeight;
        public int stamp;
    }

    private void QueueEvents(AnimationState s, float from, float to, float len, WrapMode wrap)
    {
        var events = s.clip.Events;
        // Receivers are matched to events by index, so differing counts would pair them wrongly or
        // run out of range.
        if (events.Count != s.receivers.Length) return;
        // Clips that don't repeat have a single pass, and a length of 0 must not reach the
        // divisions below. Once ClampForever is past the end, both bounds equal the length and the
        // exclusive start keeps the last event from firing again.
        if (len <= 0f || wrap is WrapMode.Once or WrapMode.ClampForever or WrapMode.Default)
        {
            var lo = Math.Clamp(from, 0f, len);
            var hi = Math.Clamp(to, 0f, len);
            QueuePass(s, lo, hi, s.eventsFromStart, mirrored: false, len);
            return;
        }
        // Splits the step at pass borders. With length 2, a step from 3.5 to 4.5 covers pass 1
        // from 1.5 to 2 and pass 2 from 0 to 0.5.
        var firstPass = MathF.Floor(from / len);
        var lastPass = MathF.Floor(to / len);
        // A huge step over a short clip fires the events of the last few passes only.
        var startPass = MathF.Max(firstPass, lastPass - 3f);
        for (var k = startPass; k <= lastPass; k++)
        {
            var passStart = k * len;
            var lo = MathF.Max(from - passStart, 0f);
            var hi = MathF.Min(to - passStart, len);
            // A pass entered during this step includes its start, so an event at time 0 fires on
            // each new loop. The pass the step began in excludes it, as the previous step already
            // covered that instant.
            var inclusive = k != firstPass || s.eventsFromStart;
            var mirrored = wrap == WrapMode.PingPong && ((long)k & 1) == 1;
            QueuePass(s, lo, hi, inclusive, mirrored, len);
        }
    }

    private void QueuePass(AnimationState s, float lo, float hi, bool inclusive, bool mirrored, float len)
    {
        var events = s.clip.Events;
        var n = events.Count;
        for (var j = 0; j < n; j++)
        {
            var index = mirrored ? n - 1 - j : j;
            // In a backward pass, times are measured from the turning point: with length 2, an
            // event at 0.5 comes at 1.5. Reading the list in reverse keeps events in playing order
            // if they are listed by time.
            var at = mirrored ? len - events[index].time : events[index].time;
            // The end is inclusive and the start normally exclusive, so an event exactly where two
            // steps meet fires once.
            if ((inclusive ? at >= lo : at > lo) && at <= hi)
                foreach (var r in s.receivers[index]) pending.Add(r);
        }
    }

    /// <summary>Binds the state's clip paths to parts and its events to receivers, unless done for this clip version.</summary>
    private void Bind(AnimationState s)
    {
        var clip = s.clip;
        if (ReferenceEquals(s.boundClip, clip) && s.boundVersion == clip.version) return;
        var bindings = clip.Bindings;
        var map = new int[bindings.Count];
        for (var i = 0; i < bindings.Count; i++)
        {
            var path = bindings[i].path;
            // An empty path means the root itself.
            var part = path.Length == 0 ? root : root.Find(path);
            if (part is null)
            {
                // Marks a missing part; the sampling loops skip negative indices.
                map[i] = -1;
                if (warned.Add("path:" + clip.name + ":" + path))
                    Debug.LogWarning($"Animation clip '{clip.name}' on '{root.name}': no part at path '{path}'; that curve is ignored.");
                continue;
            }
            map[i] = PartIndex(part);
        }
        var events = clip.Events;
        var receivers = new EventReceiver[events.Count][];
        for (var i = 0; i < events.Count; i++)
        {
            // Only behaviours on the root's own object are considered, not those on its children.
            receivers[i] = EventBinder.Resolve(root.gameObject, events[i]);
            if (receivers[i].Length == 0 && warned.Add("event:" + clip.name + ":" + events[i].functionName))
                Debug.LogWarning($"AnimationEvent '{events[i].functionName}' on clip '{clip.name}' has no receiver on '{root.name}'.");
        }
        // Stored only after everything is resolved, so an exception above leaves the state marked
        // as unbound and the next call tries again.
        s.partOfBinding = map;
        s.receivers = receivers;
        s.boundClip = clip;
        s.boundVersion = clip.version;
    }

    private int PartIndex(Transform part)
    {
        if (indexOf.TryGetValue(part, out var index)) return index;
        index = parts.Count;
        parts.Add(part);
        indexOf[part] = index;
        var n = parts.Count;
        // All buffers grow together, so one length check covers them. Sizes run 8, 16, 32, and as
        // parts arrive one at a time, doubling is always enough.
        if (restPosition.Length < n)
        {
            var size = Math.Max(8, restPosition.Length * 2);
            Array.Resize(ref restPosition, size);
            Array.Resize(ref restRotation, size);
            Array.Resize(ref restEuler, size);
            Array.Resize(ref restScale, size);
            Array.Resize(ref mix, size);
            Array.Resize(ref touched, size);
        }
        // Read only on the first binding; clips bound later share this rest pose, even if the part
        // has moved since.
        restPosition[index] = part.localPosition;
        restRotation[index] = part.localRotation;
        restEuler[index] = part.localEulerAngles;
        restScale[index] = part.localScale;
        return index;
    }
}

/*
 * Plays a controller's state graph on one object, mixing at most two clip states at a time.
 * Parameter setters store values in the playback object; Tick advances the active states, then
 * either moves a running cross-fade on or looks for a transition to start, and last samples the
 * pose. Play, the cross-fade calls and the transitions all change the same current, next and
 * active fields, where next is -1 outside a fade. Names resolve to indexes into arrays that Sync
 * fits to the controller, so a sync must come before an index is used.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>
/// The state-machine player: runs an <see cref="AnimatorController"/> with its own parameter values,
/// takes transitions when their conditions hold, cross-fades between the states' clips and (through
/// the <see cref="AnimationSystem"/>) writes the pose to the object's parts each frame. Time runs at
/// game time times <see cref="speed"/>, so speed 0 freezes it. An unknown parameter or state name is
/// reported once and otherwise ignored.
/// </summary>
public sealed class Animator : Behaviour, IAnimatedPlayer
{
    private AnimatorController? controllerRef;
    private AnimatorPlayback playback = new();

    /// <summary>Playback speed multiplier (1 = normal, 0 = frozen).</summary>
    public float speed = 1f;

    /// <summary>Scene data only: motion of the root part is never turned into movement of the object.</summary>
    public bool applyRootMotion;

    /// <summary>
    /// The slot lives in the playback object, so a clone starts again at -1 instead of carrying its
    /// source's slot.
    /// </summary>
    int IAnimatedPlayer.systemSlot
    {
        get => playback.systemSlot;
        set => playback.systemSlot = value;
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => controllerRef;
        set
        {
            // Assigning the same controller keeps parameter values and the playing state; a
            // different one makes Sync drop them all and load the new defaults.
            if (ReferenceEquals(controllerRef, value)) return;
            controllerRef = value;
            playback.Sync(value);
        }
    }

    public bool hasController => controllerRef is not null;

    public int parameterCount => controllerRef?.parameters.Count ?? 0;

    public IReadOnlyList<AnimatorControllerParameter> parameters => controllerRef?.parameters ?? [];

    /// <summary>A stable hash of a state or parameter name (FNV-1a), for code that keys by number.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            // Hashes UTF-16 code units rather than bytes, and null hashes like an empty name. The
            // multiplication is meant to wrap, hence the unchecked block.
            foreach (var ch in name ?? "")
            {
                hash ^= ch;
                hash *= 16777619;
            }
            return hash;
        }
    }

    // ---- parameters --------------------------------------------------------------------------

    public void SetFloat(string name, float value)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Float);
        if (i >= 0) playback.floats[i] = value;
    }

    public float GetFloat(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? playback.floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Int);
        if (i >= 0) playback.ints[i] = value;
    }

    public int GetInteger(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? playback.ints[i] : 0;
    }

    public void SetBool(string name, bool value)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) playback.bools[i] = value;
    }

    public bool GetBool(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && playback.bools[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) playback.bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) playback.bools[i] = false;
    }

    // ---- states ------------------------------------------------------------------------------

    /// <summary>Jumps to a state at once; without a time, a state already playing goes on and another starts from 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var index = State(stateName, layer);
        if (index < 0) return;
        var pb = playback;
        // Syncs the clip states to the controller first, because index may belong to a state added
        // since the last sync.
        EnsureStarted();
        // A fade under way is dropped, not finished. Playing B during a fade from A to B stops B
        // here, then stops A below, and B starts again from 0.
        if (pb.next >= 0)
        {
            pb.clipStates[pb.next].Stop();
            pb.next = -1;
        }
        var state = pb.ClipState(index);
        if (index != pb.current)
        {
            if (pb.current >= 0) pb.clipStates[pb.current].Stop();
            pb.current = index;
            state.Stop();
        }
        // The default of negative infinity means no time was given, so the state keeps the time it
        // has.
        if (float.IsFinite(normalizedTime)) state.normalizedTime = normalizedTime;
        Activate(state, 1f);
        pb.active.Clear();
        pb.active.Add(state);
    }

    /// <summary>Cross-fades to a state over a duration given as a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var index = State(stateName, layer);
        if (index < 0) return;
        EnsureStarted();
        var pb = playback;
        // During a fade, current is still the state being faded from, so its length sets the
        // scale: 0.25 of a 2 second state gives 0.5 seconds. A zero length gives a zero duration,
        // which BeginTransition treats as an immediate switch.
        var length = pb.current >= 0 ? pb.clipStates[pb.current].length : 0f;
        BeginTransition(index, normalizedTransitionDuration * length, float.IsFinite(normalizedTimeOffset) ? normalizedTimeOffset : 0f);
    }

    /// <summary>Cross-fades to a state over a duration in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var index = State(stateName, layer);
        if (index < 0) return;
        EnsureStarted();
        BeginTransition(index, fixedTransitionDuration, float.IsFinite(normalizedTimeOffset) ? normalizedTimeOffset : 0f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        // Enters the default state if nothing plays yet, so a query made before the first Tick
        // already reports it.
        EnsureStarted();
        return Info(playback.current);
    }

    /// <summary>The state being faded in, or an empty info outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        return Info(playback.next);
    }

    public bool IsInTransition(int layerIndex)
    {
        CheckLayer(layerIndex);
        return playback.next >= 0;
    }

    /// <summary>Forgets the part bindings, for after the object's hierarchy changed.</summary>
    public void Rebind()
    {
        // The next Tick that reaches the mixer builds a new one from the current transform.
        playback.mixer = null;
        foreach (var s in playback.clipStates) s.boundVersion = -1;
    }

    public override void OnEnable() => Runtime.Current?.GetSystem<AnimationSystem>()?.Register(this);

    public override void OnDisable() => Runtime.Current?.GetSystem<AnimationSystem>()?.Unregister(this);

    void IAnimatedPlayer.Tick(float deltaTime)
    {
        var pb = playback;
        if (controllerRef is null || controllerRef.states.Count == 0) return;
        EnsureStarted();
        if (pb.current < 0) return;
        var step = deltaTime * speed;
        // With no time step there is work only if an active state was touched, so a Play or
        // CrossFade made at speed 0 still reaches the pose.
        if (step == 0f && !Touched(pb)) return;

        // ClipState also copies the controller state's present clip, wrap mode and speed, so
        // changes made to the controller while playing take effect here, before time advances. The
        // incoming state gets the same refresh below.
        var current = pb.ClipState(pb.current);
        // Read before Advance, since exit times are tested against the span of time this step
        // covers.
        var before = current.normalizedTime;
        if (pb.next >= 0) pb.ClipState(pb.next);
        var mixer = pb.Mixer(transform);
        mixer.Advance(pb.active, step, 0f);

        // No transition is chosen while a fade runs, nor in the tick that completes one; the new
        // state's transitions are first tested in the next tick. A negative step starts none
        // either.
        if (pb.next >= 0)
        {
            pb.transitionElapsed += step;
            UpdateTransitionWeights(pb);
        }
        else if (step > 0f)
        {
            var transition = Choose(pb.current, before, current.normalizedTime, current.EffectiveWrap is WrapMode.Loop or WrapMode.PingPong);
            if (transition is not null)
            {
                ConsumeTriggers(transition);
                BeginTransition(transition.destinationState.index, transition.duration, transition.offset);
            }
        }
        // Sampling follows the transition step, so a state that was just switched to or faded in
        // already counts in this frame's pose.
        mixer.Sample(pb.active);
        mixer.FirePending();
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        // The clone must not share the source's arrays and clip states. It starts with the default
        // parameter values and no current state; EnsureStarted enters the default state later.
        playback = new AnimatorPlayback();
        playback.Sync(controllerRef);
    }

    // ---- internals ---------------------------------------------------------------------------

    private void EnsureStarted()
    {
        // Starts playback on first need and is cheap to repeat: Sync returns early when nothing
        // changed, and a current state ends the call. Without a default state current stays -1,
        // which callers must allow for.
        var pb = playback;
        pb.Sync(controllerRef);
        if (pb.current >= 0 || controllerRef?.defaultState is not { } entry) return;
        pb.current = entry.index;
        var state = pb.ClipState(entry.index);
        state.Stop();
        Activate(state, 1f);
        pb.active.Clear();
        pb.active.Add(state);
    }

    /// <summary>
    /// Shared by the cross-fade calls and by Tick. Depending on the target and duration it rewinds
    /// the current state, switches at once or sets up a fade; it does nothing when no state is
    /// current.
    /// </summary>
    private void BeginTransition(int index, float seconds, float normalizedOffset)
    {
        var pb = playback;
        if (pb.current < 0) return;
        // If C is requested during a fade from A to B, A stops and B becomes current, then fades
        // out from full weight whatever weight it had reached.
        if (pb.next >= 0)
        {
            // A new transition replaces the one under way: its target becomes the state faded from.
            pb.clipStates[pb.current].Stop();
            pb.current = pb.next;
            pb.next = -1;
        }
        var target = pb.ClipState(index);
        // Each controller state has one clip state, so it cannot be faded against itself. It jumps
        // to the offset at full weight instead.
        if (index == pb.current)
        {
            target.normalizedTime = normalizedOffset;
            Activate(target, 1f);
            pb.active.Clear();
            pb.active.Add(target);
            return;
        }
        // Stop rewinds the state, so the offset has to be set after it.
        target.Stop();
        target.normalizedTime = normalizedOffset;
        // Written as a negated test so that NaN, like zero and negative durations, switches at
        // once.
        if (!(seconds > 0f))
        {
            pb.clipStates[pb.current].Stop();
            pb.current = index;
            Activate(target, 1f);
            pb.active.Clear();
            pb.active.Add(target);
            return;
        }
        pb.next = index;
        pb.transitionElapsed = 0f;
        pb.transitionDuration = seconds;
        Activate(target, 0f);
        pb.active.Clear();
        pb.active.Add(pb.clipStates[pb.current]);
        pb.active.Add(target);
        UpdateTransitionWeights(pb);
    }

    /// <summary>
    /// Needs a valid next index. With 0.1 of 0.25 seconds elapsed, w is 0.4, so the incoming state
    /// weighs 0.4 and the outgoing one 0.6. Once w reaches 1 the incoming state becomes current and
    /// is left alone in the active list.
    /// </summary>
    private static void UpdateTransitionWeights(AnimatorPlayback pb)
    {
        var from = pb.clipStates[pb.current];
        var to = pb.clipStates[pb.next];
        var w = pb.transitionDuration > 0f ? Math.Clamp(pb.transitionElapsed / pb.transitionDuration, 0f, 1f) : 1f;
        // Keep a sliver of the incoming state so it is mixed from the transition's first frame.
        to.weight = MathF.Max(w, 1e-6f);
        from.weight = 1f - w;
        if (w < 1f) return;
        from.Stop();
        pb.current = pb.next;
        pb.next = -1;
        to.weight = 1f;
        pb.active.Clear();
        pb.active.Add(to);
    }

    /// <summary>
    /// The first transition that passes wins: any-state ones are tried first, then the current
    /// state's own, each in the order they were added. Exit times of any-state transitions are
    /// measured on the current state too.
    /// </summary>
    private AnimatorStateTransition? Choose(int currentIndex, float before, float after, bool loops)
    {
        var controller = controllerRef!;
        foreach (var t in controller.anyStateList)
        {
            if (t.destinationState.index == currentIndex && !t.canTransitionToSelf) continue;
            if (Passes(t, before, after, loops)) return t;
        }
        foreach (var t in controller.states[currentIndex].transitionList)
            if (Passes(t, before, after, loops)) return t;
        return null;
    }

    private bool Passes(AnimatorStateTransition t, float before, float after, bool loops)
    {
        if (t.conditionList.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime)
        {
            var exit = t.exitTime;
            // A looping source passes only in the step that crosses the exit point of a pass. With
            // exit 0.75, going from 1.7 to 1.8 lifts the floor from 0 to 1 and passes; 1.8 to 1.9
            // does not. The first test matters for exits above 1: with 1.75, a step from 0.7 to
            // 0.8 also lifts the floor but comes a pass too early. A source that does not loop
            // passes from the exit time on, so conditions may come true later.
            var reached = loops ? after >= exit && MathF.Floor(after - exit) > MathF.Floor(before - exit) : after >= exit;
            if (!reached) return false;
        }
        var pb = playback;
        foreach (var c in t.conditionList)
        {
            var i = controllerRef!.ParameterIndex(c.parameter);
            // An unknown parameter fails the whole transition, whatever the other conditions say.
            if (i < 0)
            {
                WarnMissingParameter(c.parameter);
                return false;
            }
            var type = controllerRef.parameters[i].type;
            var holds = c.mode switch
            {
                AnimatorConditionMode.If => pb.bools[i],
                AnimatorConditionMode.IfNot => !pb.bools[i],
                AnimatorConditionMode.Greater => Value(type, i) > c.threshold,
                AnimatorConditionMode.Less => Value(type, i) < c.threshold,
                AnimatorConditionMode.Equals => Value(type, i) == c.threshold,
                AnimatorConditionMode.NotEqual => Value(type, i) != c.threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>
    /// The three arrays all have one slot per parameter, so the same index fits each. Bools and
    /// triggers compare as 1 or 0, so Equals with threshold 1 holds for true.
    /// </summary>
    private float Value(AnimatorControllerParameterType type, int i) => type switch
    {
        AnimatorControllerParameterType.Float => playback.floats[i],
        AnimatorControllerParameterType.Int => playback.ints[i],
        _ => playback.bools[i] ? 1f : 0f,
    };

    /// <summary>
    /// Runs only for the transition taken, so triggers tested by rejected transitions stay set.
    /// Plain bools are left as they are.
    /// </summary>
    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        foreach (var c in t.conditionList)
        {
            var i = controllerRef!.ParameterIndex(c.parameter);
            if (i >= 0 && controllerRef.parameters[i].type == AnimatorControllerParameterType.Trigger) playback.bools[i] = false;
        }
    }

    private AnimatorStateInfo Info(int index)
    {
        if (index < 0 || controllerRef is null) return default;
        var state = playback.ClipState(index);
        // The reported speed combines both multipliers: a state speed of 2 on an animator at 0.5
        // reads as 1.
        return new AnimatorStateInfo(state.name, state.normalizedTime, state.length, controllerRef.states[index].speed * speed,
            state.EffectiveWrap is WrapMode.Loop or WrapMode.PingPong);
    }

    private static void Activate(AnimationState state, float weight)
    {
        state.enabled = true;
        state.weight = weight;
        state.fading = false;
        // Marks the state for Touched, which lets Tick sample it even when time is frozen.
        state.touched = true;
    }

    private static bool Touched(AnimatorPlayback pb)
    {
        foreach (var s in pb.active)
            if (s.touched) return true;
        return false;
    }

    /// <summary>
    /// Returns an index valid in the value arrays, or -1 if there is no controller, the name is
    /// unknown or the type differs. The sync makes room for parameters added since the last call.
    /// </summary>
    private int Parameter(string name, AnimatorControllerParameterType type)
    {
        if (controllerRef is null)
        {
            WarnNoController();
            return -1;
        }
        playback.Sync(controllerRef);
        var i = controllerRef.ParameterIndex(name);
        if (i < 0)
        {
            WarnMissingParameter(name);
            return -1;
        }
        var actual = controllerRef.parameters[i].type;
        // Add returns false for a name already reported, so later mismatches skip the warning and
        // get -1 from the last line.
        if (actual != type && playback.missingNames.Add(name))
        {
            Debug.LogWarning($"Animator on '{SafeName}': parameter '{name}' is a {actual}, not a {type}; ignored.");
            return -1;
        }
        return actual == type ? i : -1;
    }

    /// <summary>
    /// Does not sync, so callers run EnsureStarted before they index clip states with the result.
    /// </summary>
    private int State(string stateName, int layer)
    {
        CheckLayer(layer);
        if (controllerRef is null)
        {
            WarnNoController();
            return -1;
        }
        var i = controllerRef.StateIndex(stateName);
        if (i < 0 && playback.missingNames.Add(stateName ?? ""))
            Debug.LogWarning($"Animator on '{SafeName}': state '{stateName}' could not be found.");
        return i;
    }

    private void CheckLayer(int layer)
    {
        // Layers 0 and -1 are accepted silently. Another layer warns once per playback object, and
        // the call then goes on as if for layer 0.
        if (layer is 0 or -1 || !playback.warned.Add("layer")) return;
        Debug.LogWarning($"Animator on '{SafeName}': only layer 0 exists; layer {layer} reads as layer 0.");
    }

    private void WarnMissingParameter(string name)
    {
        if (playback.missingNames.Add(name ?? ""))
            Debug.LogWarning($"Animator on '{SafeName}': parameter '{name}' does not exist.");
    }

    private void WarnNoController()
    {
        if (playback.warned.Add("no controller"))
            Debug.LogWarning($"Animator on '{SafeName}' has no controller; the call is ignored.");
    }

    /// <summary>
    /// Reads name only when attached, so a warning can also be issued for an animator that has no
    /// object.
    /// </summary>
    private string SafeName => IsAttached ? name : "(unattached)";
}

using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>
/// An animator's runtime state (parameter values, the playing state and a transition in progress),
/// kept in one object so that a cloned animator gets its own.
/// </summary>
internal sealed class AnimatorPlayback
{
    private static readonly AnimationClip emptyClip = new("(none)", 0f, WrapMode.ClampForever);

    public AnimatorController? controller;
    public int controllerVersion = -1;
    public float[] floats = [];
    public int[] ints = [];
    public bool[] bools = [];
    public AnimationState[] clipStates = [];

    /// <summary>The one or two clip states being mixed: current, then next during a transition.</summary>
    public readonly List<AnimationState> active = new(2);
    public readonly HashSet<string> warned = new(StringComparer.Ordinal);
    public readonly HashSet<string> missingNames = new(StringComparer.Ordinal);
    public PoseMixer? mixer;
    public int current = -1;
    public int next = -1;
    public float transitionElapsed;
    public float transitionDuration;
    public int systemSlot = -1;

    public PoseMixer Mixer(Transform root) => mixer ??= new PoseMixer(root, warned);

    /// <summary>Fits the values and clip states to the controller; new parameters start at their defaults.</summary>
    public void Sync(AnimatorController? wanted)
    {
        if (!ReferenceEquals(controller, wanted))
        {
            controller = wanted;
            controllerVersion = -1;
            floats = [];
            ints = [];
            bools = [];
            clipStates = [];
            active.Clear();
            current = next = -1;
        }
        if (wanted is null || controllerVersion == wanted.version) return;
        var parameters = wanted.parameters;
        var oldCount = floats.Length;
        Array.Resize(ref floats, parameters.Count);
        Array.Resize(ref ints, parameters.Count);
        Array.Resize(ref bools, parameters.Count);
        for (var i = oldCount; i < parameters.Count; i++)
        {
            floats[i] = parameters[i].defaultFloat;
            ints[i] = parameters[i].defaultInt;
            bools[i] = parameters[i].type != AnimatorControllerParameterType.Trigger && parameters[i].defaultBool;
        }
        var states = wanted.states;
        var oldStates = clipStates.Length;
        Array.Resize(ref clipStates, states.Count);
        for (var i = oldStates; i < states.Count; i++)
            clipStates[i] = new AnimationState(states[i].name, states[i].clip ?? emptyClip, WrapMode.Default);
        controllerVersion = wanted.version;
    }

    /// <summary>The clip state of a controller state, following the state's current clip and speed.</summary>
    public AnimationState ClipState(int index)
    {
        var source = controller!.states[index];
        var state = clipStates[index];
        var clip = source.clip ?? emptyClip;
        if (!ReferenceEquals(state.clip, clip)) state.clip = clip;
        // A state holds its clip's last pose unless the clip loops.
        state.wrapMode = clip.wrapMode is WrapMode.Loop or WrapMode.PingPong ? clip.wrapMode : WrapMode.ClampForever;
        state.speed = source.speed;
        return state;
    }
}

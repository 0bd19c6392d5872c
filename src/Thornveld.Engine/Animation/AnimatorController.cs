using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>
/// A state graph built in code: named parameters, states that each play a clip, transitions between
/// them and from any state. One controller may drive many animators; each keeps its own parameter
/// values and current state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameterList = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> stateList = new();
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    internal readonly List<AnimatorStateTransition> anyStateList = new();

    public AnimatorController(string name = "") => this.name = name;

    public string name;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState;

    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    public IReadOnlyList<AnimatorState> states => stateList;

    /// <summary>Bumped when parameters or states are added; animators resize their values then.</summary>
    internal int version { get; private set; }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        if (parameterIndex.TryGetValue(parameterName, out var existing))
        {
            Debug.LogWarning($"AnimatorController '{name}': parameter '{parameterName}' already exists.");
            return parameterList[existing];
        }
        var parameter = new AnimatorControllerParameter(parameterName, type);
        parameterIndex[parameterName] = parameterList.Count;
        parameterList.Add(parameter);
        version++;
        return parameter;
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip)
    {
        if (stateIndex.TryGetValue(stateName, out var existing))
        {
            Debug.LogWarning($"AnimatorController '{name}': state '{stateName}' already exists.");
            return stateList[existing];
        }
        var state = new AnimatorState(stateName, clip, stateList.Count);
        stateIndex[stateName] = stateList.Count;
        stateList.Add(state);
        defaultState ??= state;
        version++;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        anyStateList.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string stateName) =>
        stateName is not null && stateIndex.TryGetValue(stateName, out var i) ? stateList[i] : null;

    internal int ParameterIndex(string parameterName) =>
        parameterName is not null && parameterIndex.TryGetValue(parameterName, out var i) ? i : -1;

    internal int StateIndex(string stateName) =>
        stateName is not null && stateIndex.TryGetValue(stateName, out var i) ? i : -1;

    public override string ToString() => name;
}

namespace Thornveld.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="destinationState"/>, cross-fading over
/// <see cref="duration"/> seconds, when all conditions hold and, with <see cref="hasExitTime"/>, once
/// the source has played to <see cref="exitTime"/> (normalised; on a looping source, on each pass).
/// A transition with neither conditions nor exit time is never taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> conditionList = new();

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorState destinationState { get; }

    /// <summary>Seconds of cross-fade.</summary>
    public float duration = 0.25f;

    public bool hasExitTime;

    public float exitTime = 0.75f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset;

    /// <summary>For any-state transitions: whether they may restart the state that is already playing.</summary>
    public bool canTransitionToSelf;

    public AnimatorCondition[] conditions => conditionList.ToArray();

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditionList.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}

namespace Thornveld.Engine.Animation;

/// <summary>A state of an animator controller: plays one clip (looping or holding its end per the clip's wrap mode) and owns its outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> transitionList = new();

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        this.name = name;
        this.clip = clip;
        this.index = index;
    }

    public string name { get; }

    public AnimationClip? clip;

    public float speed = 1f;

    internal int index { get; }

    public AnimatorStateTransition[] transitions => transitionList.ToArray();

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        transitionList.Add(transition);
        return transition;
    }

    public override string ToString() => name;
}

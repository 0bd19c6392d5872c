using Thornveld.Engine.Animation;

namespace Thornveld.Game.Rampage;

/// <summary>Sets the playback speed of the animator on its object once, when it starts; 0 (unset) freezes it.</summary>
public sealed class AnimatorSpeed : Behaviour
{
    public float speedValue;

    public override void Start()
    {
        if (GetComponent<Animator>() is { } animator) animator.speed = speedValue;
    }
}

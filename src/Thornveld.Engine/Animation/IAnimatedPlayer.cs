namespace Thornveld.Engine.Animation;

/// <summary>A player the animation system steps once per frame.</summary>
internal interface IAnimatedPlayer
{
    /// <summary>Where the player sits in the system's list; -1 when not registered.</summary>
    int systemSlot { get; set; }

    void Tick(float deltaTime);
}

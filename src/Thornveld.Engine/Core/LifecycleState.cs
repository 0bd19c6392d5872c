namespace Thornveld.Engine.Core;

/// <summary>Where a component is in its life. Moves only forward: Created, Awake, Started, Destroyed.</summary>
public enum LifecycleState
{
    Created,
    Awake,
    Started,
    Destroyed,
}

namespace Thornveld.Engine.Core;

/// <summary>A call scheduled on a behaviour by operation name, once or repeating, in game time.</summary>
internal sealed class ScheduledCall
{
    public required Behaviour owner;
    public required string name;
    public required Action action;
    public double due;
    public float repeatRate;
    public bool done;
}

namespace Thornveld.Engine.Platform;

/// <summary>
/// Runs the work at once on the caller's thread and counts it: the headless host's pool, so that a
/// run with the same seed and input replays the same frames.
/// </summary>
public sealed class InlineWorkers : IWorkerPool
{
    public int handed { get; private set; }

    public void Run(Action work)
    {
        handed++;
        work();
    }
}

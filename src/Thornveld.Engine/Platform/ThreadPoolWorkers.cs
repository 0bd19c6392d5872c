namespace Thornveld.Engine.Platform;

/// <summary>The runtime's thread pool: what the window's game runs its background work on.</summary>
public sealed class ThreadPoolWorkers : IWorkerPool
{
    public void Run(Action work) => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false);
}

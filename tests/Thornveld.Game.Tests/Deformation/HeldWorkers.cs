using Thornveld.Engine.Platform;

namespace Thornveld.Game.Tests.Deformation;

/// <summary>A worker pool that keeps what it is handed until the test runs it, on the test's own thread.</summary>
internal sealed class HeldWorkers : IWorkerPool
{
    private readonly Queue<Action> held = new();

    public int heldCount
    {
        get
        {
            lock (held) return held.Count;
        }
    }

    public int handed { get; private set; }

    public void Run(Action work)
    {
        lock (held)
        {
            held.Enqueue(work);
            handed++;
        }
    }

    /// <summary>Runs the oldest piece of work held; false when there was none.</summary>
    public bool RunOne()
    {
        Action work;
        lock (held)
        {
            if (held.Count == 0) return false;
            work = held.Dequeue();
        }
        work();
        return true;
    }

    public void RunAll()
    {
        while (RunOne()) { }
    }
}

namespace Thornveld.Engine.Platform;

/// <summary>
/// Worker threads for work that must not hold up the frame. <see cref="Run"/> hands the work over and
/// returns at once; the work may run on any thread, and must not touch the scene.
/// </summary>
public interface IWorkerPool
{
    void Run(Action work);
}

namespace Thornveld.Content.Pictures;

/// <summary>
/// Paints a set of pictures away from the game thread, once per run: <see cref="Start"/> takes, on the game
/// thread, what only it may touch (the posed models) and hands the painting to a worker; the game thread
/// later takes the result, waiting for it only if it is needed before it is done. The painting reads
/// meshes and writes new textures that nothing else sees until it is finished, so nothing is shared.
/// </summary>
public sealed class PictureBake<T> where T : class
{
    private readonly object gate = new();
    private Task<T>? job;

    /// <summary>Starts the bake unless it has started: <paramref name="prepare"/> runs now and returns the painting, which runs on a worker.</summary>
    public void Start(Func<Func<T>> prepare)
    {
        lock (gate)
        {
            if (job is not null) return;
            var paint = prepare();
            job = Task.Run(paint);
        }
    }

    /// <summary>The pictures once painted; null while the worker is still at it, or if painting failed.</summary>
    public T? ready => job is { IsCompletedSuccessfully: true } done ? done.Result : null;

    /// <summary>The painting's failure, if it failed.</summary>
    public Exception? failure => job?.Exception?.GetBaseException();

    /// <summary>The pictures, waiting for the worker if need be; null if the bake was never started or failed.</summary>
    public T? Wait()
    {
        var running = job;
        if (running is null) return null;
        try
        {
            return running.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return null;
        }
    }
}

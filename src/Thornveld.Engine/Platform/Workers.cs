using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform;

/// <summary>
/// Where the game hands its background work. Every new host starts with <see cref="InlineWorkers"/>
/// (headless runs replay frame for frame); the window's game puts <see cref="ThreadPoolWorkers"/> in its place.
/// </summary>
public static class Workers
{
    private static IWorkerPool current = new InlineWorkers();

    static Workers() => AppStatics.Register(static () => current = new InlineWorkers());

    public static IWorkerPool pool
    {
        get => current;
        set
        {
            if (value is null)
            {
                Debug.LogWarning("Workers.pool cannot be null; work now runs at once on the caller's thread.");
                current = new InlineWorkers();
                return;
            }
            current = value;
        }
    }
}

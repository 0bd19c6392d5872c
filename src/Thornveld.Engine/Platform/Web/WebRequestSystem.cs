using System.Collections.Concurrent;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform.Web;

/// <summary>
/// Hands finished web requests back to the game: before Update of each frame every request whose
/// transfer ended is marked done and its callbacks run, on the game thread. Without this system in the
/// host, web requests fail at once.
/// </summary>
public sealed class WebRequestSystem : EngineSystem
{
    private readonly ConcurrentQueue<WebRequest> finished = new();

    /// <summary>Transfer threads post here.</summary>
    internal void Post(WebRequest request) => finished.Enqueue(request);

    public override void BeforeUpdate(float deltaTime)
    {
        while (finished.TryDequeue(out var request)) request.Deliver();
    }
}

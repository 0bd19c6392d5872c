namespace Thornveld.Engine.Core;

/// <summary>
/// A scene loaded in the background: <see cref="progress"/> climbs over the next frames to 0.9, where it
/// waits while <see cref="allowSceneActivation"/> is false; the scene then replaces the current one at
/// the end of a frame and <see cref="isDone"/> turns true.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(SceneEntry entry) => this.entry = entry;

    internal SceneEntry entry { get; }
    internal int framesLoaded;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised on the game thread once the scene is active.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

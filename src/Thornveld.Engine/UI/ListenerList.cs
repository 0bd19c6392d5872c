using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// The listeners of a UI event in the order they were added, with a snapshot that an invoke walks, so
/// listeners added or removed meanwhile take effect from the next invoke and invoking allocates nothing.
/// </summary>
internal sealed class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> listeners = new();

    public TListener[] snapshot { get; private set; } = [];

    public int count => listeners.Count;

    public void Add(TListener? listener)
    {
        if (listener is null)
        {
            Debug.LogWarning("UiEvent: a null listener was not added.");
            return;
        }
        listeners.Add(listener);
        snapshot = listeners.ToArray();
    }

    public void Remove(TListener? listener)
    {
        if (listener is not null && listeners.Remove(listener)) snapshot = listeners.ToArray();
    }

    public void Clear()
    {
        listeners.Clear();
        snapshot = [];
    }

    public void CopyTo(ListenerList<TListener> other)
    {
        other.listeners.AddRange(listeners);
        other.snapshot = other.listeners.ToArray();
    }
}

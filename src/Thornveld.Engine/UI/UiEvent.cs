using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// A control's event: listeners run in the order they were added. A listener that throws is logged and
/// the rest still run; listeners added or removed during an invoke take effect from the next invoke. Invoking allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int listenerCount => listeners.count;

    public void AddListener(Action? listener) => listeners.Add(listener);

    /// <summary>Binds an operation of a behaviour by its name (a public or private method without arguments or result).</summary>
    public void AddListener(Behaviour? target, string methodName)
    {
        if (UiObjects.ResolveHandler(target, methodName) is { } action) listeners.Add(action);
    }

    public void RemoveListener(Action? listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var current = listeners.snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                UiObjects.Report(e);
            }
        }
    }

    /// <summary>A separate event with the same listeners (for copies of a control).</summary>
    internal UiEvent Copy()
    {
        var copy = new UiEvent();
        listeners.CopyTo(copy.listeners);
        return copy;
    }
}

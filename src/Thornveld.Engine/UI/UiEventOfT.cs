using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>A control's value event (a toggle's state, a slider's value); see <see cref="UiEvent"/> for the rules.</summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int listenerCount => listeners.count;

    public void AddListener(Action<T>? listener) => listeners.Add(listener);

    /// <summary>Binds an operation without arguments by its name; the value is not passed on.</summary>
    public void AddListener(Behaviour? target, string methodName)
    {
        if (UiObjects.ResolveHandler(target, methodName) is { } action) listeners.Add(_ => action());
    }

    public void RemoveListener(Action<T>? listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var current = listeners.snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                UiObjects.Report(e);
            }
        }
    }

    internal UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        listeners.CopyTo(copy.listeners);
        return copy;
    }
}

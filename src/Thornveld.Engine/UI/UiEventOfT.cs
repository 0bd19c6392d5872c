using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>A control's value event (a toggle's state, a slider's value); see <see cref="UiEvent"/> for the rules.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = [];

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T>? listener)
    {
        if (listener is null)
        {
            Debug.LogWarning("UiEvent: a null listener was not added.");
            return;
        }
        listeners.Add(listener);
        snapshot = listeners.ToArray();
    }

    /// <summary>Binds an operation without arguments by its name; the value is not passed on.</summary>
    public void AddListener(Behaviour? target, string methodName)
    {
        if (target is null)
        {
            Debug.LogWarning($"UiEvent: no target for handler '{methodName}'.");
            return;
        }
        var action = MethodTable.Resolve(target, methodName);
        if (action is null)
        {
            Debug.LogWarning($"UiEvent: {target.GetType().Name} has no operation '{methodName}' without arguments; the control is not bound.");
            return;
        }
        AddListener(_ => action());
    }

    public void RemoveListener(Action<T>? listener)
    {
        if (listener is null) return;
        if (listeners.Remove(listener)) snapshot = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = listeners.ToArray();
    }

    public void Invoke(T value)
    {
        var current = snapshot;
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
        copy.listeners.AddRange(listeners);
        copy.snapshot = copy.listeners.ToArray();
        return copy;
    }
}

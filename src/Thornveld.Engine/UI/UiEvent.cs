using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// A control's event: listeners run in the order they were added. A listener that throws is logged and
/// the rest still run; listeners added or removed during an invoke take effect from the next invoke. Invoking allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = [];

    public int listenerCount => listeners.Count;

    public void AddListener(Action? listener)
    {
        if (listener is null)
        {
            Debug.LogWarning("UiEvent: a null listener was not added.");
            return;
        }
        listeners.Add(listener);
        snapshot = listeners.ToArray();
    }

    /// <summary>Binds an operation of a behaviour by its name (a public or private method without arguments or result).</summary>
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
        AddListener(action);
    }

    public void RemoveListener(Action? listener)
    {
        if (listener is null) return;
        if (listeners.Remove(listener)) snapshot = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = listeners.ToArray();
    }

    public void Invoke()
    {
        var current = snapshot;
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
        copy.listeners.AddRange(listeners);
        copy.snapshot = copy.listeners.ToArray();
        return copy;
    }
}

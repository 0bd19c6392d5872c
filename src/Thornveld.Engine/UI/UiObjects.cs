using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>Small shared helpers of the UI components.</summary>
internal static class UiObjects
{
    /// <summary>The component's rectangle, added when the object has none yet (UI parts always have one).</summary>
    public static RectTransform EnsureRect(Component component)
    {
        var go = component.gameObject;
        return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    /// <summary>True while the component takes part in the frame: alive, on an active object, and enabled.</summary>
    public static bool IsLive(Component? c) =>
        c is not null && !c.destroyed && c.IsAttached && c.gameObject.activeInHierarchy && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>The first live component of type T on the object or its ancestors.</summary>
    public static T? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T handler && IsLive(components[i])) return handler;
        }
        return null;
    }

    public static void Report(Exception e)
    {
        if (Runtime.Current is { } runtime) runtime.ReportException(e);
        else Debug.LogException(e);
    }

    /// <summary>An operation of a behaviour by its name (without arguments or result), or null with a warning.</summary>
    public static Action? ResolveHandler(Behaviour? target, string methodName)
    {
        if (target is null)
        {
            Debug.LogWarning($"UiEvent: no target for handler '{methodName}'.");
            return null;
        }
        var action = MethodTable.Resolve(target, methodName);
        if (action is null) Debug.LogWarning($"UiEvent: {target.GetType().Name} has no operation '{methodName}' without arguments; the control is not bound.");
        return action;
    }
}

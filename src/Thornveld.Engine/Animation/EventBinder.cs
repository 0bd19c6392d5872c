/*
 * Turns a clip event into ready-to-call delegates for the behaviours on one object. Resolve walks
 * the object's components, gets each behaviour's matching method through a cache that Find fills
 * by reflection, and has Bind wrap it with its argument. The result is a snapshot: PoseMixer keeps
 * the array with the state and calls the delegates later, without further lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>
/// Finds, once per behaviour type and operation name, the operation a clip event calls, and binds it to
/// a behaviour as a plain delegate so that firing the event costs one call.
/// </summary>
internal static class EventBinder
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// A null entry records that the type has no matching method, so a miss is searched for only
    /// once too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    // Preferred signatures, in order: the event itself, then each parameter kind, then none.
    private static readonly Type[][] signatures =
    [
        [typeof(AnimationEvent)],
        [typeof(string)],
        [typeof(float)],
        [typeof(int)],
        Type.EmptyTypes,
    ];

    public static EventReceiver[] Resolve(GameObject owner, AnimationEvent e)
    {
        List<EventReceiver>? found = null;
        foreach (var component in owner.components)
        {
            if (component is not Behaviour behaviour || component.destroyed) continue;
            var method = methods.GetOrAdd((behaviour.GetType(), e.functionName), static key => Find(key.Item1, key.Item2));
            if (method is null) continue;
            (found ??= new List<EventReceiver>()).Add(new EventReceiver(behaviour, Bind(method, behaviour, e)));
        }
        return found?.ToArray() ?? [];
    }

    private static Action Bind(MethodInfo method, Behaviour target, AnimationEvent e)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0) return (Action)method.CreateDelegate(typeof(Action), target);
        var type = parameters[0].ParameterType;
        if (type == typeof(string))
        {
            var call = (Action<string>)method.CreateDelegate(typeof(Action<string>), target);
            // The parameter is read here, at binding, so the delegate keeps passing this value
            // until the event is resolved again.
            var value = e.stringParameter;
            return () => call(value);
        }
        if (type == typeof(float))
        {
            var call = (Action<float>)method.CreateDelegate(typeof(Action<float>), target);
            var value = e.floatParameter;
            return () => call(value);
        }
        if (type == typeof(int))
        {
            var call = (Action<int>)method.CreateDelegate(typeof(Action<int>), target);
            var value = e.intParameter;
            return () => call(value);
        }
        var withEvent = (Action<AnimationEvent>)method.CreateDelegate(typeof(Action<AnimationEvent>), target);
        return () => withEvent(e);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Flags holds DeclaredOnly, so one class level is tried with all signatures before its
        // base. A derived method taking an int therefore wins over a base method taking the event.
        // The walk stops before Behaviour, whose own methods can't be called by events.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var signature in signatures)
            {
                var method = t.GetMethod(name, Flags, signature);
                if (method is not null && method.ReturnType == typeof(void) && !method.IsGenericMethodDefinition) return method;
            }
        }
        return null;
    }
}

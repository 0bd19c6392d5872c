using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Thornveld.Engine.Core;

/// <summary>
/// Finds a behaviour's parameterless operation (or iterator) by name, for calls scheduled by name.
/// The lookup is made once per type and name; the call itself is a plain delegate.
/// </summary>
internal static class MethodTable
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> actions = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> routines = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Action? Resolve(Behaviour target, string name)
    {
        var method = actions.GetOrAdd((target.GetType(), name), static key => Find(key.Item1, key.Item2, typeof(void)));
        return method is null ? null : (Action)method.CreateDelegate(typeof(Action), target);
    }

    public static Func<IEnumerator>? ResolveRoutine(Behaviour target, string name)
    {
        var method = routines.GetOrAdd((target.GetType(), name), static key => Find(key.Item1, key.Item2, typeof(IEnumerator)));
        return method is null ? null : (Func<IEnumerator>)method.CreateDelegate(typeof(Func<IEnumerator>), target);
    }

    private static MethodInfo? Find(Type type, string name, Type returnType)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && method.ReturnType == returnType) return method;
        }
        return null;
    }
}

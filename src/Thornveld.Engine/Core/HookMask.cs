using System.Collections.Concurrent;
using System.Reflection;

namespace Thornveld.Engine.Core;

/// <summary>
/// Which per-frame hooks a behaviour type overrides. Only those get called, so a behaviour without
/// Update or FixedUpdate costs nothing per frame. Worked out once per type.
/// </summary>
internal sealed class HookMask
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public bool update { get; private init; }
    public bool fixedUpdate { get; private init; }
    public bool lateUpdate { get; private init; }
    public bool onGui { get; private init; }

    public static HookMask For(Type type) => cache.GetOrAdd(type, static t => new HookMask
    {
        update = Overrides(t, nameof(Behaviour.Update)),
        fixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        lateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
        onGui = Overrides(t, nameof(Behaviour.OnGUI)),
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}

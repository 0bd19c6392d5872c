/*
 * Copies an object tree in two passes that share one map from each source object to its copy.
 * CloneHierarchy first builds the game objects and shallow component copies and fills the map;
 * Remap then walks the reference fields and points them at the copies. The second pass must wait
 * for the first, because a component may refer to a child that is copied after it. The whole job
 * runs inside a runtime batch when a runtime exists.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Thornveld.Engine.Core;

/// <summary>
/// Instantiate: copies a hierarchy with its components, field by field, the way a scene designer's
/// values would be copied. References to objects inside the copied hierarchy are remapped to the copy's
/// own parts; references outside it (templates, scene objects, meshes, materials) are shared. Arrays and
/// lists are copied so that copies never share them. Awake runs once the whole copy exists.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Field plans by component type, so reflection over a type's fields is not repeated for every
    /// copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> plans = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It copies all fields and runs no
    /// constructor or field initialiser.
    /// </summary>
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        // A component stands for its whole game object: the full tree is copied either way.
        var sourceObject = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be instantiated.", nameof(original)),
        };
        var runtime = Runtime.Current;
        runtime?.BeginBatch();
        try
        {
            // Keys compare by identity, whatever equality the engine types define.
            var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            var cloneRoot = CloneHierarchy(sourceObject, parent, map, isRoot: true);
            // Transforms are left out because CloneHierarchy already gave each copy its own pose
            // and place in the tree.
            foreach (var pair in map)
                if (pair.Key is Component source && pair.Value is Component copy && source is not Transform)
                    Remap(source, copy, map);
            var t = cloneRoot.transform;
            // An explicit position wins, then the source's world position if asked for under a
            // parent; otherwise the copied local pose stands. A root source at (1,0,0) put under
            // an unrotated, unscaled parent at (10,0,0) lands at (11,0,0), or stays at (1,0,0)
            // with worldPositionStays.
            if (position.HasValue) t.position = position.Value;
            else if (parent is not null && worldPositionStays) t.position = sourceObject.transform.position;
            if (rotation.HasValue) t.rotation = rotation.Value;
            else if (parent is not null && worldPositionStays) t.rotation = sourceObject.transform.rotation;
            cloneRoot.RefreshActiveFromScratch();
            // Returns the counterpart of what was passed in, so a caller giving a component gets
            // that component on the copy, not the root.
            return (T)map[original];
        }
        finally
        {
            // In a finally block so that a failed copy still closes the batch.
            runtime?.EndBatch();
        }
    }

    /// <summary>
    /// Copies one object and then its children depth first, adding each pair to the map; only the
    /// root's name gets the suffix.
    /// </summary>
    private static GameObject CloneHierarchy(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map, bool isRoot)
    {
        var name = isRoot ? source.name + "(Clone)" : source.name;
        var copy = new GameObject(name, parent);
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.SetActiveSilently(source.activeSelf);
        copy.transform.CopyLocalPose(source.transform);
        map[source] = copy;
        // The new game object brings its own transform, so the pair is recorded here and the
        // component loop skips transforms.
        map[source.transform] = copy.transform;
        foreach (var component in source.components)
        {
            if (component is Transform || component.destroyed) continue;
            var cloned = (Component)memberwiseClone.Invoke(component, null)!;
            // The shallow copy also took over the source's lifecycle fields. They are reset so
            // that the copy begins its own life, even when the source is already awake or waiting
            // to be destroyed.
            cloned.destroyed = false;
            cloned.destroyPending = false;
            cloned.state = LifecycleState.Created;
            // Replaces the owner copied from the source; it comes before AfterClone so that the
            // hook can already reach the new game object.
            cloned.Attach(copy);
            cloned.AfterClone();
            copy.components.Add(cloned);
            map[component] = cloned;
        }
        foreach (var child in source.transform.children)
            CloneHierarchy(child.gameObject, copy.transform, map, isRoot: false);
        return copy;
    }

    private static void Remap(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in Plan(source.GetType()))
        {
            var value = field.GetValue(source);
            if (value is null) continue;
            var mapped = MapValue(value, field.FieldType, map);
            // The shallow copy already holds the same reference, so only a changed value is
            // written.
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    /// <summary>
    /// Returns the value the copy should hold: the counterpart of a mapped engine object, a new
    /// array or list, a rebound delegate, or the same reference for anything else. Nested arrays
    /// and lists recurse.
    /// </summary>
    private static object? MapValue(object value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var target) ? target : eo;
            case Array array when array.Rank == 1:
            {
                // Clone is shallow, so elements are mapped one by one only when their type can
                // hold something to remap; for an int or string array the clone is enough.
                var copy = (Array)array.Clone();
                var elementType = array.GetType().GetElementType()!;
                if (NeedsMapping(elementType))
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var element = copy.GetValue(i);
                        if (element is not null) copy.SetValue(MapValue(element, elementType, map), i);
                    }
                return copy;
            }
            // Matches List<> itself, not classes derived from it.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var elementType = value.GetType().GetGenericArguments()[0];
                var mapElements = NeedsMapping(elementType);
                foreach (var element in list)
                    copy.Add(mapElements && element is not null ? MapValue(element, elementType, map) : element);
                return copy;
            }
            case Delegate d:
                return MapDelegate(d, map);
            default:
                return value;
        }
    }

    /// <summary>
    /// Rebinds handlers whose target was copied and keeps the rest in order. With one handler on a
    /// child and one on an object outside the tree, the copy calls its own child and the same
    /// outside object.
    /// </summary>
    private static Delegate MapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is EngineObject target && map.TryGetValue(target, out var mapped))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), mapped, parts[i].Method);
                changed = true;
            }
        }
        // Returning the same delegate when nothing changed lets Remap skip the write.
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static bool NeedsMapping(Type type) =>
        typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type) || type == typeof(object)
        || type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>The fields a copy must fix: every reference field declared below the engine's base classes.</summary>
    private static FieldInfo[] Plan(Type type) => plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is read separately. The walk ends at the engine bases; Component's owner and state
        // are set in CloneHierarchy.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly arrays and lists stay in the plan, as the shallow copy would otherwise
                // share their storage with the source.
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                if (f.FieldType.IsValueType) continue;
                if (NeedsMapping(f.FieldType) || f.FieldType == typeof(object)) fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}

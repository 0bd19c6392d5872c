using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// The physics queries and settings of the running game. Every query goes to the host's
/// <see cref="PhysicsSystem"/>; with none running they find nothing. RaycastAll returns the hits in no
/// particular order; RaycastNonAlloc and the NonAlloc overlaps write into the caller's array and allocate nothing.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    private static Runtime? cachedRuntime;
    private static PhysicsSystem? cachedSystem;

    static Physics() => AppStatics.Register(Reset);

    /// <summary>The acceleration every body with useGravity feels, in m/s².</summary>
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    private static void Reset()
    {
        gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
        cachedRuntime = null;
        cachedSystem = null;
    }

    /// <summary>The running physics world, if the host has one.</summary>
    public static PhysicsSystem? system
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime != cachedRuntime || cachedSystem is null)
            {
                cachedRuntime = runtime;
                cachedSystem = runtime?.GetSystem<PhysicsSystem>();
            }
            return cachedSystem;
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return system?.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>True when something lies on the segment from start to end; the hit is the one nearest start.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(start, end - start, out hitInfo, (end - start).Length(), layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray meets (one hit each), in no particular order. Allocates the array it returns.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system?.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction) ?? [];

    /// <summary>Like RaycastAll, into the caller's array; returns how many were written (at most its length).</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null)
        {
            Debug.LogError("Physics.RaycastNonAlloc: the results array is null.");
            return 0;
        }
        return system?.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction) ?? 0;
    }

    /// <summary>Every collider touching or inside the sphere. Allocates the array it returns.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = system;
        if (s is null) return [];
        var list = new List<Collider>();
        s.OverlapSphere(position, radius, null, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null)
        {
            Debug.LogError("Physics.OverlapSphereNonAlloc: the results array is null.");
            return 0;
        }
        return system?.OverlapSphere(position, radius, results, null, layerMask, queryTriggerInteraction) ?? 0;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = system;
        if (s is null) return false;
        var one = oneResult ??= new Collider[1];
        return s.OverlapSphere(position, radius, one, null, layerMask, queryTriggerInteraction) > 0;
    }

    private static Collider[]? oneResult;

    /// <summary>Every collider touching or inside the box (centre, half size, rotation). Allocates the array it returns.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = system;
        if (s is null) return [];
        var list = new List<Collider>();
        s.OverlapBox(center, halfExtents, Orientation(orientation), null, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null)
        {
            Debug.LogError("Physics.OverlapBoxNonAlloc: the results array is null.");
            return 0;
        }
        return system?.OverlapBox(center, halfExtents, Orientation(orientation), results, null, layerMask, queryTriggerInteraction) ?? 0;
    }

    /// <summary>
    /// Two colliders stop touching each other (or touch again with <paramref name="ignore"/> false). It holds
    /// while both stay enabled; a collider switched off and on again collides with everything.
    /// </summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        if (collider1 is null || collider2 is null)
        {
            Debug.LogWarning("Physics.IgnoreCollision needs two colliders; ignored.");
            return;
        }
        system?.IgnoreCollision(collider1, collider2, ignore);
    }

    // A default(Quaternion) argument is all zeros; read it as no rotation.
    private static Quaternion Orientation(Quaternion q) => q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);
}

using Thornveld.Engine.Core;

namespace Thornveld.Engine.Navigation;

/// <summary>
/// Queries on the running game's navigation mesh (held by its <see cref="NavigationSystem"/>). With no
/// system or no mesh every query finds nothing.
/// </summary>
public static class NavMesh
{
    /// <summary>An area mask with every area's bit.</summary>
    public const int AllAreas = -1;

    private static NavigationSystem? System => Runtime.Current?.GetSystem<NavigationSystem>();

    /// <summary>The area index of a built-in area name ("Walkable" 0, "Not Walkable" 1, "Jump" 2), or -1.</summary>
    public static int GetAreaFromName(string areaName) => areaName switch
    {
        "Walkable" => 0,
        "Not Walkable" => 1,
        "Jump" => 2,
        _ => -1,
    };

    /// <summary>Bakes the mesh for the running game (for scene builders); null without a navigation system.</summary>
    public static NavMeshData? Bake(INavMeshGeometry geometry, NavMeshBuildSettings settings)
    {
        if (System is { } system) return system.Bake(geometry, settings);
        Debug.LogWarning("NavMesh.Bake: no navigation system is running; nothing was baked.");
        return null;
    }

    /// <summary>The point of the mesh nearest to point (3D distance) within maxDistance, on an area the mask allows.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (System is { } system) return system.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
        hit = new NavMeshHit(sourcePosition, Vector3.Zero, float.PositiveInfinity, 0, false);
        return false;
    }

    /// <summary>A path between two points near the mesh; true when a complete or partial path was found.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (path is null)
        {
            Debug.LogWarning("NavMesh.CalculatePath: path is null.");
            return false;
        }
        path.ClearCorners();
        return System?.CalculatePath(sourcePosition, targetPosition, areaMask, path) ?? false;
    }

    /// <summary>Walks the straight line over the mesh; true (with the point where it stopped) when it meets an edge first.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        if (System is { } system) return system.Raycast(sourcePosition, targetPosition, out hit, areaMask);
        hit = new NavMeshHit(sourcePosition, Vector3.Zero, 0f, 0, true);
        return true;
    }
}

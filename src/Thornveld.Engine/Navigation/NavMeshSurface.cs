using Thornveld.Engine.Core;

namespace Thornveld.Engine.Navigation;

/// <summary>
/// Placed in a scene to have its navigation mesh baked when the scene has been built: over
/// <see cref="size"/> around the object, from the terrain and the static solid colliders.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public Vector3 size = new(200f, 60f, 200f);
    public float cellSize = 0.5f;
    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    public float agentClimb = 0.4f;
    public float agentSlope = 45f;
    public int groundLayers = -1;
    public int obstacleLayers = ~(1 << 2);
    public List<NavMeshAreaRegion> regions = new();

    public NavMeshBuildSettings Settings() => new()
    {
        agentRadius = agentRadius,
        agentHeight = agentHeight,
        agentClimb = agentClimb,
        agentSlope = agentSlope,
        cellSize = cellSize,
        bounds = new Bounds(transform.position, size * 0.5f),
        regions = regions,
    };
}

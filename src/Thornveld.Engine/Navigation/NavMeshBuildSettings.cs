using Thornveld.Engine.Core;

namespace Thornveld.Engine.Navigation;

/// <summary>How a navigation mesh is baked: the agent it is made for, the cell size and the area to cover.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Obstacles are grown by this much, so an agent's centre on the mesh keeps its body clear of them.</summary>
    public float agentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles above this height over the ground (an overhanging branch) do not block.</summary>
    public float agentHeight { get; init; } = 2f;

    /// <summary>The step an agent walks up between neighbouring cells, on top of what the slope allows.</summary>
    public float agentClimb { get; init; } = 0.4f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float agentSlope { get; init; } = 45f;

    /// <summary>Edge of one grid cell, in metres.</summary>
    public float cellSize { get; init; } = 0.5f;

    /// <summary>The part of the world to bake; only x and z count.</summary>
    public Bounds bounds { get; init; }

    /// <summary>Rectangles given other areas than area 0 ("Walkable"); later regions win. Area 1 ("Not Walkable") removes cells.</summary>
    public IReadOnlyList<NavMeshAreaRegion> regions { get; init; } = [];
}

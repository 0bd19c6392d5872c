/*
 * Builds headless scenes whose navigation mesh is baked straight from given geometry, so no
 * colliders or physics system are needed. Start bakes before it runs the scene callback, so agents
 * made there with Agent are added when the mesh already exists.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Navigation;

namespace Thornveld.Engine.Tests.Navigation;

/// <summary>A headless host with a navigation system whose mesh is baked from the given geometry.</summary>
internal static class NavWorld
{
    /// <summary>
    /// The bounds reach half to each side of the origin in X and Z, so the default of 30 gives a 60
    /// × 60 m field.
    /// </summary>
    public static NavMeshBuildSettings Field(float half = 30f, float cellSize = 0.5f, IReadOnlyList<NavMeshAreaRegion>? regions = null) => new()
    {
        bounds = Bounds.FromMinMax(new Vector3(-half, 0f, -half), new Vector3(half, 0f, half)),
        cellSize = cellSize,
        regions = regions ?? [],
    };

    public static HeadlessHost Start(HeightfieldGeometry geometry, NavMeshBuildSettings settings, Action<Scene>? build = null) =>
        TestScenes.Start(scene =>
        {
            NavMesh.Bake(geometry, settings);
            build?.Invoke(scene);
        }, systems: [() => new NavigationSystem()]);

    public static NavMeshAgent Agent(Scene scene, Vector3 at, string name = "agent")
    {
        var go = scene.Add(name);
        go.transform.position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Compares only X and Z, so an agent standing above or below its goal still counts as being
    /// there.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}

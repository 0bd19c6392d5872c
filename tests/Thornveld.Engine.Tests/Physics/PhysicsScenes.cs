/*
 * Builds scenes that run with a physics system, and the colliders, terrain and bodies placed in
 * them. The builders are extension methods that set the values and return the component, so a test
 * can write s.Box(...).Body() inside the callback of Start.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Physics;

namespace Thornveld.Engine.Tests.Physics;

/// <summary>Small builders for scenes with a physics world.</summary>
internal static class PhysicsScenes
{
    public static HeadlessHost Start(Action<Scene> build) => TestScenes.Start(build, systems: [() => new PhysicsSystem()]);

    /// <summary>
    /// Only for hosts that have a PhysicsSystem, as those from Start do; the result is taken to be
    /// non-null.
    /// </summary>
    public static PhysicsSystem World(this HeadlessHost host) => host.GetSystem<PhysicsSystem>()!;

    public static BoxCollider Box(this Scene scene, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = scene.Add(name);
        go.layer = layer;
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static SphereCollider Sphere(this Scene scene, string name, Vector3 position, float radius)
    {
        var go = scene.Add(name);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        return sphere;
    }

    /// <summary>A flat terrain 200 × 200 m centred on the origin, its surface at the given height.</summary>
    public static TerrainCollider Ground(this Scene scene, float height = 0f, Func<float, float, float>? heightAt = null)
    {
        var go = scene.Add("Terrain");
        go.transform.position = new Vector3(-100f, height, -100f);
        var terrain = go.AddComponent<TerrainCollider>();
        terrain.width = 200f;
        terrain.length = 200f;
        // 101 samples over 200 m are 2 m apart. The function gets positions from the terrain's
        // corner, so world x = 0 is 100. Without a function no heights are set.
        if (heightAt is not null) terrain.SetHeights(101, heightAt);
        return terrain;
    }

    public static Rigidbody Body(this Collider collider, float mass = 1f)
    {
        // The body goes on the collider's own object, not on a parent.
        var body = collider.gameObject.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    /// <summary>
    /// Compares the length of the difference, so the tolerance covers all three axes together.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).Length() <= tolerance, $"expected {expected}, got {actual}");
}

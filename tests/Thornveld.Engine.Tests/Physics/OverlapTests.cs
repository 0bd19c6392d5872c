/*
 * Checks the queries that ask which colliders touch a sphere or box, and the closest points and
 * bounds of single shapes. The queries are static and search the world of the host started in the
 * test, so each test keeps its host alive until the end. The last test gives colliders unusable
 * settings and expects log messages in place of exceptions.
 */
using Thornveld.Engine.Physics;

namespace Thornveld.Engine.Tests.Physics;

using Physics = Thornveld.Engine.Physics.Physics;

[Collection(EngineTestCollection.Name)]
public sealed class OverlapTests
{
    [Fact]
    public void Overlap_queries_find_the_shapes_they_touch()
    {
        using var host = PhysicsScenes.Start(s =>
        {
            s.Ground();
            s.Box("near box", new Vector3(2f, 1f, 0f), Vector3.One);
            s.Sphere("near ball", new Vector3(0f, 1f, 2.2f), 0.5f);
            s.Box("far box", new Vector3(6f, 1f, 0f), Vector3.One);
            // Four metres long in X until the quarter turn, after which it covers z from -2 to 2
            // at x = -3.
            var turned = s.Box("turned", new Vector3(-3f, 1f, 0f), new Vector3(4f, 0.2f, 0.2f));
            turned.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            s.Box("zone", new Vector3(0f, 1f, -2f), Vector3.One).isTrigger = true;
        });
        // From here the ground is 1 m away, the near box and the zone 1.5 m and the near ball 1.7
        // m. The turned box at 2.9 m and the far box at 5.5 m lie outside a radius of 2.
        var center = new Vector3(0f, 1f, 0f);
        // The sphere reaches down to the ground as well.
        Assert.Equal(["Terrain", "near ball", "near box", "zone"], Names(Physics.OverlapSphere(center, 2f)));
        Assert.Equal(["Terrain", "near ball", "near box"], Names(Physics.OverlapSphere(center, 2f, Physics.AllLayers, QueryTriggerInteraction.Ignore)));
        Assert.Contains("Terrain", Physics.OverlapSphere(new Vector3(10f, 0.5f, 10f), 1f).Select(c => c.name));

        // The turned box lies along Z, so a box reaching 2.5 m to the left of centre misses it until it is turned too.
        Assert.DoesNotContain("turned", Physics.OverlapBox(center, new Vector3(2.6f, 0.3f, 0.1f)).Select(c => c.name));
        // This box covers z from 1.2 to 1.8, which the turned box reaches only because of its
        // rotation; unturned it would end at z = 0.1.
        Assert.Contains("turned", Physics.OverlapBox(new Vector3(-3f, 1f, 1.5f), new Vector3(0.3f, 0.3f, 0.3f)).Select(c => c.name));
        var buffer = new Collider[1];
        // More colliders touch than the buffer can hold, and the result counts only those written
        // to it.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(center, 2f, buffer));
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(center, new Vector3(2.5f), buffer));
        // The far box ends at z = 0.5. A radius of 0.5 reaches z = 0.4 from 0.9 and touches it,
        // but only 0.7 from 1.2.
        Assert.True(Physics.CheckSphere(new Vector3(6f, 1f, 0.9f), 0.5f));
        Assert.False(Physics.CheckSphere(new Vector3(6f, 1f, 1.2f), 0.5f));
    }

    /// <summary>
    /// Sorted so that the tests don't rely on the order of the results. Ordinal order puts capitals
    /// first, hence Terrain at the front.
    /// </summary>
    private static string[] Names(Collider[] found) => found.Select(c => c.name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Closest_points_and_bounds_follow_the_shape()
    {
        BoxCollider? box = null;
        CapsuleCollider? capsule = null;
        using var host = PhysicsScenes.Start(s =>
        {
            box = s.Box("box", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
            box.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
            var go = s.Add("capsule");
            go.transform.position = new Vector3(10f, 0f, 0f);
            go.transform.localScale = new Vector3(2f, 2f, 2f);
            capsule = go.AddComponent<CapsuleCollider>();
        });
        // Turned by 45 degrees, the box points an edge along X, and that edge is √2 from the
        // centre.
        PhysicsScenes.AssertNear(new Vector3(MathF.Sqrt(2f), 0f, 0f), box!.ClosestPoint(new Vector3(5f, 0f, 0f)));
        // A point inside the box is its own closest point.
        PhysicsScenes.AssertNear(new Vector3(0.1f, 0.2f, 0f), box.ClosestPoint(new Vector3(0.1f, 0.2f, 0f)));
        PhysicsScenes.AssertNear(new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)), box.bounds.extents);
        // Scaled by 2: radius 1, height 4.
        PhysicsScenes.AssertNear(new Vector3(1f, 2f, 1f), capsule!.bounds.extents);
        PhysicsScenes.AssertNear(new Vector3(10f, 2f, 0f), capsule.ClosestPoint(new Vector3(10f, 10f, 0f)));
        // At y = 1 the straight side is still there, so the closest point is one radius out from
        // the axis, at x = 11.
        PhysicsScenes.AssertNear(new Vector3(11f, 1f, 0f), capsule.ClosestPoint(new Vector3(15f, 1f, 0f)));
    }

    [Fact]
    public void Bad_shape_settings_are_reported_and_made_safe()
    {
        using var host = PhysicsScenes.Start(s =>
        {
            var go = s.Add("bad");
            go.AddComponent<SphereCollider>().radius = -1f;
            // The one vertex has index 0, so index 5 points past the end.
            go.AddComponent<MeshCollider>().SetTriangles([Vector3.Zero], [0, 0, 5]);
            go.AddComponent<TerrainCollider>().SetHeights(new float[1, 1]);
        });
        Assert.True(Debug.Contains("radius -1", LogLevel.Warning));
        Assert.True(Debug.Contains("outside the 1 vertices", LogLevel.Error));
        Assert.True(Debug.Contains("at least 2 × 2", LogLevel.Warning));
        // Stepping on shows that the rejected shapes do not trip the simulation later.
        host.Step(5);
        Assert.Equal(0, host.exceptionCount);
    }
}

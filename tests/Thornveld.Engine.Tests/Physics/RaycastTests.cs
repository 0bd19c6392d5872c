/*
 * Checks ray queries against shapes, layers, triggers, moved colliders and bad input. Build and
 * Shapes belong together: each row names a shape that Build can make, with a ray and the hit
 * worked out by hand. The other tests line up boxes and spheres along Z, so that distances can be
 * read from their positions. Queries go through the static Physics class to the world of the
 * running host, and mostly without a step between a change and the next query. One test compares
 * the fast search with a plain pass over the colliders.
 */
using Thornveld.Engine.Physics;

namespace Thornveld.Engine.Tests.Physics;

using Physics = Thornveld.Engine.Physics.Physics;

[Collection(EngineTestCollection.Name)]
public sealed class RaycastTests
{
    /// <summary>Each shape set up so that a known ray meets it at a known point with a known normal.</summary>
    private static Collider Build(string kind, Scene s)
    {
        switch (kind)
        {
            case "box":
                return s.Box("target", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
            case "turned box":
            {
                var box = s.Box("target", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
                // The turn brings an edge to face the ray, √2 in front of the centre, at z of
                // about 3.59.
                box.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
                return box;
            }
            case "scaled sphere":
            {
                var sphere = s.Sphere("target", new Vector3(0f, 0f, 5f), 0.5f);
                // The largest scale, 2, applies to the whole radius, making it 1. The centre moves
                // by 0.5 times the Z scale of 1 to z = 5.5, so the front is at 4.5.
                sphere.transform.localScale = new Vector3(2f, 1f, 1f);
                sphere.center = new Vector3(0f, 0f, 0.5f);
                return sphere;
            }
            case "capsule side":
            case "capsule cap":
            {
                // One capsule serves both cases; only the rays differ. It lies along X and is 4 m
                // long, so its caps end at x = ±2. With a radius of 0.5 the straight part runs to
                // ±1.5, and the side ray at 1.2 still meets it.
                var go = s.Add("target");
                go.transform.position = new Vector3(0f, 0f, 5f);
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.direction = 0;
                capsule.height = 4f;
                return capsule;
            }
            case "mesh":
            {
                var go = s.Add("target");
                go.transform.position = new Vector3(0f, 0f, 5f);
                go.transform.localScale = new Vector3(1f, 1f, 2f);
                var mesh = go.AddComponent<MeshCollider>();
                // A quad facing -Z at local z = 1 (world z = 7 after the scale).
                mesh.SetTriangles([new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1)], [0, 2, 1, 0, 3, 2]);
                return mesh;
            }
            case "terrain":
                // Rises half a metre per metre from a base of 2, which gives the same normal
                // everywhere on the surface.
                return s.Ground(2f, (x, _) => x * 0.5f);
            case "controller":
            {
                var go = s.Add("target");
                go.transform.position = new Vector3(0f, 0f, 5f);
                // Left at its default size, it reaches 1 m above its position, which is where the
                // ray from above must stop.
                return go.AddComponent<CharacterController>();
            }
        }
        // A row with an unknown name fails here and not as a puzzling miss later.
        throw new ArgumentException(kind);
    }

    /// <summary>
    /// Each row holds the shape's name, the ray's origin and direction, then the expected point and
    /// normal. The turned box is met on an edge, and the row fixes which of the two faces gives the
    /// normal. The mesh appears twice to show that it is hit from both sides, with the normal
    /// turned towards the ray's origin.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Shapes => new()
    {
        { "box", Vector3.Zero, Vector3.UnitZ, new(0f, 0f, 4f), -Vector3.UnitZ },
        { "turned box", Vector3.Zero, Vector3.UnitZ, new(0f, 0f, 5f - MathF.Sqrt(2f)), Vector3.Normalize(new(-1f, 0f, -1f)) },
        { "scaled sphere", Vector3.Zero, Vector3.UnitZ, new(0f, 0f, 4.5f), -Vector3.UnitZ },
        { "capsule side", new(1.2f, 0f, 0f), Vector3.UnitZ, new(1.2f, 0f, 4.5f), -Vector3.UnitZ },
        { "capsule cap", new(10f, 0f, 5f), -Vector3.UnitX, new(2f, 0f, 5f), Vector3.UnitX },
        { "mesh", new(0.5f, 0.5f, 0f), Vector3.UnitZ, new(0.5f, 0.5f, 7f), -Vector3.UnitZ },
        { "mesh", new(0.5f, 0.5f, 20f), -Vector3.UnitZ, new(0.5f, 0.5f, 7f), Vector3.UnitZ },
        // The terrain's corner is at (-100, 2, -100), so the height at world x is 2 + (x + 100) / 2.
        { "terrain", new(10f, 200f, 10f), -Vector3.UnitY, new(10f, 57f, 10f), Vector3.Normalize(new(-0.5f, 1f, 0f)) },
        // Along (1, -1, 0.3) from (-50, 200, 0) the ray is s metres across when 200 - s = 2 + (50 + s) / 2, so s = 173 / 1.5.
        { "terrain", new(-50f, 200f, 0f), Vector3.Normalize(new(1f, -1f, 0.3f)), new(-50f + 173f / 1.5f, 200f - 173f / 1.5f, 0.3f * 173f / 1.5f), Vector3.Normalize(new(-0.5f, 1f, 0f)) },
        { "controller", new(0f, 5f, 5f), -Vector3.UnitY, new(0f, 1f, 5f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_meets_each_shape_where_and_as_it_should(string kind, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal)
    {
        Collider? target = null;
        using var host = PhysicsScenes.Start(s => target = Build(kind, s));
        Assert.True(Physics.Raycast(origin, direction, out var hit), kind + " was missed");
        Assert.Same(target, hit.collider);
        PhysicsScenes.AssertNear(point, hit.point, 2e-3f);
        PhysicsScenes.AssertNear(normal, hit.normal, 2e-3f);
        // The directions have length 1, so the distance is the plain length from the origin to the
        // point.
        Assert.Equal((point - origin).Length(), hit.distance, 2e-3f);
        Assert.Same(target!.transform, hit.transform);

        // Stopping short of the surface misses; the collider's own test agrees with the world's.
        Assert.False(Physics.Raycast(origin, direction, hit.distance - 0.01f));
        Assert.True(target.Raycast(new Ray(origin, direction), out var own, 1000f));
        // Both answers are for the same ray, so the tolerance can be tighter than against the
        // values worked out by hand.
        Assert.Equal(hit.distance, own.distance, 1e-4f);
    }

    [Fact]
    public void RaycastAll_returns_every_collider_on_the_line_once()
    {
        using var host = PhysicsScenes.Start(s =>
        {
            // The boxes stand at z = 10, 13, 16, 19 and 22. The ray passes through two faces of
            // each, yet each may appear only once.
            for (var i = 0; i < 5; i++) s.Box("on" + i, new Vector3(0f, 0f, 10f + i * 3f), Vector3.One);
            s.Sphere("ball", new Vector3(0f, 0f, 30f), 0.5f);
            s.Box("off", new Vector3(4f, 0f, 12f), Vector3.One);
            // Lies on the line but past the 50 m limit.
            s.Box("beyond", new Vector3(0f, 0f, 60f), Vector3.One);
        });
        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 50f);
        // Sorted by name, so the test does not depend on the order of the hits.
        Assert.Equal(["ball", "on0", "on1", "on2", "on3", "on4"], hits.Select(h => h.collider!.name).Order());
        foreach (var hit in hits) Assert.Equal(hit.point.Z, hit.distance, 1e-4f);

        var buffer = new RaycastHit[3];
        // Six colliders are on the line, but the count stops at the size of the buffer.
        Assert.Equal(3, Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), buffer, 50f));
        Assert.Empty(Physics.RaycastAll(new Ray(Vector3.Zero, -Vector3.UnitZ), 50f));
    }

    /// <summary>
    /// The objects are on layers 0, 8 and 2. The default mask leaves out layer 2, 1 &lt;&lt; 8
    /// picks only the enemy, its complement picks all but the enemy and so sees layer 2 again, and
    /// 0 sees nothing.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, new[] { "default", "enemy" })]
    [InlineData(1 << 8, new[] { "enemy" })]
    [InlineData(~(1 << 8), new[] { "default", "ignored" })]
    [InlineData(0, new string[0])]
    public void Layer_masks_choose_what_a_ray_sees(int mask, string[] expected)
    {
        using var host = PhysicsScenes.Start(s =>
        {
            s.Box("default", new Vector3(0f, 0f, 5f), Vector3.One);
            s.Box("enemy", new Vector3(0f, 0f, 10f), Vector3.One, layer: 8);
            s.Box("ignored", new Vector3(0f, 0f, 15f), Vector3.One, layer: 2);
        });
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, mask);
        Assert.Equal(expected, hits.Select(h => h.collider!.name).Order());
    }

    /// <summary>
    /// The columns are the query's setting, the global switch and whether the trigger is seen. The
    /// switch counts only for UseGlobal; Ignore and Collide override it, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void Triggers_are_returned_unless_the_query_ignores_them(QueryTriggerInteraction q, bool global, bool seen)
    {
        using var host = PhysicsScenes.Start(s =>
        {
            s.Box("zone", new Vector3(0f, 0f, 5f), Vector3.One).isTrigger = true;
            s.Box("wall", new Vector3(0f, 0f, 10f), Vector3.One);
        });
        // This switch is static and outlives the host, so it is set back to true at the end for
        // the tests that follow.
        Physics.queriesHitTriggers = global;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.DefaultRaycastLayers, q));
        // The zone stands in front of the wall, so it is the first hit if triggers count;
        // otherwise the ray goes on to the wall.
        Assert.Equal(seen ? "zone" : "wall", hit.collider!.name);
        Assert.Equal(seen ? 2 : 1, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Physics.DefaultRaycastLayers, q).Length);
        Physics.queriesHitTriggers = true;
    }

    [Fact]
    public void Moving_a_transform_moves_the_hits()
    {
        BoxCollider? box = null;
        GameObject? parent = null;
        using var host = PhysicsScenes.Start(s =>
        {
            box = s.Box("box", new Vector3(0f, 0f, 5f), Vector3.One);
            parent = s.Add("parent");
            var child = new GameObject("child", parent.transform);
            // The child is at z = 20, hidden behind the box until the box is moved aside.
            child.transform.localPosition = new Vector3(0f, 0f, 20f);
            child.AddComponent<SphereCollider>();
        });
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("box", hit.collider!.name);

        // Moved within the same frame: the next query already sees it.
        box!.transform.position = new Vector3(10f, 0f, 5f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("child", hit.collider!.name);
        Assert.True(Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out hit));
        Assert.Equal("box", hit.collider!.name);

        // Moving a parent moves the colliders below it; so does a change of size.
        parent!.transform.position = new Vector3(0f, 50f, 0f);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(new Vector3(0f, 50f, 0f), Vector3.UnitZ, out hit));
        // The child went up with its parent to (0, 50, 20), and its radius of 0.5 brings the front
        // to 19.5.
        Assert.Equal(19.5f, hit.distance, 1e-4f);
        // The box is still centred at x = 10. At a width of 30 it covers x from -5 to 25, and so
        // the ray at x = 0 again.
        box.size = new Vector3(30f, 1f, 1f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("box", hit.collider!.name);
    }

    [Fact]
    public void The_tree_agrees_with_a_plain_pass_over_many_moving_colliders()
    {
        // A fixed seed, so a mismatch shows up again on the next run.
        var rng = new System.Random(7);
        var all = new List<Collider>();
        using var host = PhysicsScenes.Start(s =>
        {
            for (var i = 0; i < 400; i++)
            {
                var p = new Vector3(rng.NextSingle() * 100f, rng.NextSingle() * 20f, rng.NextSingle() * 100f);
                all.Add(i % 2 == 0 ? s.Box("b" + i, p, new Vector3(1f + rng.NextSingle() * 3f)) : s.Sphere("s" + i, p, 0.5f + rng.NextSingle()));
            }
        });
        var world = host.World();
        // Both arrays need room for all the hits on a ray: once full, they could hold different
        // colliders and still both be right.
        var viaTree = new RaycastHit[64];
        var plain = new RaycastHit[64];
        for (var round = 0; round < 20; round++)
        {
            for (var i = 0; i < 40; i++)
                all[rng.Next(all.Count)].transform.position += new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f) * 8f;
            for (var r = 0; r < 30; r++)
            {
                // Starts in front of the field and points mostly along +Z. At 150 m the ray is
                // long enough to leave the 100 m field on the far side.
                var origin = new Vector3(rng.NextSingle() * 100f, rng.NextSingle() * 20f, -5f);
                var direction = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.2f, 1f));
                var n = Physics.RaycastNonAlloc(origin, direction, viaTree, 150f);
                // This pass is the reference. It takes the mask by hand, the one meant to match
                // the default of the other query.
                var m = world.RaycastBruteForce(origin, direction, plain, 150f, Physics.DefaultRaycastLayers);
                // The names are sorted, so only the set of colliders is compared, not the order in
                // which each search finds them.
                Assert.Equal(plain.Take(m).Select(h => h.collider!.name).Order(), viaTree.Take(n).Select(h => h.collider!.name).Order());
            }
        }
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        BoxCollider? box = null;
        using var host = PhysicsScenes.Start(s => box = s.Box("box", new Vector3(0f, 0f, 5f), Vector3.One));
        // Enabling and activating take effect at once, with no step before the next ray.
        box!.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Made active again before it is destroyed, so that the last miss is due to the
        // destruction and not to the object being inactive.
        box.gameObject.SetActive(true);
        EngineObject.Destroy(box.gameObject);
        // Destroying an object is completed by a step, so the ray is cast only after one.
        host.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_ray_from_inside_a_solid_shape_does_not_hit_it_and_bad_rays_hit_nothing()
    {
        using var host = PhysicsScenes.Start(s =>
        {
            // Reaches 2 m to each side of the origin, so the first ray starts inside it and has to
            // pass out through its far face.
            s.Box("around", Vector3.Zero, new Vector3(4f, 4f, 4f));
            s.Box("ahead", new Vector3(0f, 0f, 10f), Vector3.One);
        });
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("ahead", hit.collider!.name);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero));
        // From z = -5 the box around the origin lies straight ahead, so it is the negative length
        // that makes this ray miss.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, -1f));
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), new Vector3(float.NaN, 0f, 1f)));
        Assert.Equal(0, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, null!));
    }

    [Fact]
    public void Without_a_physics_world_queries_find_nothing()
    {
        // Started through TestScenes without a PhysicsSystem, so there is a collider but no world
        // for the queries to search.
        using var host = TestScenes.Start(s => s.Add("box").AddComponent<BoxCollider>());
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ));
        Assert.Empty(Physics.RaycastAll(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ)));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 5f));
        // The collider must also get through ordinary steps with no world to belong to.
        host.Step(3);
    }

    [Fact]
    public void A_collider_carried_by_an_ancestor_is_found_where_it_went_however_often_it_moved_between_casts()
    {
        GameObject? grandparent = null;
        using var host = PhysicsScenes.Start(s =>
        {
            grandparent = s.Add("grandparent");
            var parent = new GameObject("parent", grandparent.transform);
            var box = s.Box("box", new Vector3(0f, 0f, 5f), Vector3.One);
            box.transform.SetParent(parent.transform);
        });
        // The step and the first cast let the world take in the box at its old place, so the moves
        // below must replace a position already in use.
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out _, 10f));

        // Two moves of the top object before the next cast; the box itself is never touched.
        grandparent!.transform.position = new Vector3(3f, 0f, 0f);
        grandparent.transform.position = new Vector3(6f, 0f, 0f);
        // The old place must be empty as well as the new one filled, or a stale entry would go
        // unnoticed.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out _, 10f));
        Assert.True(Physics.Raycast(new Vector3(6f, 0f, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("box", hit.collider!.name);

        // Moved again after the cast read it, and read back without a cast in between.
        grandparent.transform.position = new Vector3(-6f, 0f, 0f);
        // Reads the box's position two levels down, which works out the new place before the world
        // has looked. If that read used up the sign that something moved, the next cast would
        // still find the box at x = 6.
        _ = grandparent.transform.GetChild(0).GetChild(0).position;
        Assert.True(Physics.Raycast(new Vector3(-6f, 0f, 0f), Vector3.UnitZ, out _, 10f));
        Assert.False(Physics.Raycast(new Vector3(6f, 0f, 0f), Vector3.UnitZ, out _, 10f));
    }
}

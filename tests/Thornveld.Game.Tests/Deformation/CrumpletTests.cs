using Thornveld.Content.Procedural;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Deformation;

namespace Thornveld.Game.Tests.Deformation;

/// <summary>The dent component on a running host: when it dents, how deep, what a fracture leaves, and how it keeps its hull.</summary>
[Collection(GameTestCollection.Name)]
public sealed class CrumpletTests
{
    /// <summary>The effects' force is about 4.69 long: it gets through a resistance of at most 4.1, and the excess times 0.25 is the depth.</summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(4.2f, 0f)]
    [InlineData(4.1f, 0.1478f)]
    [InlineData(4f, 0.1728f)]
    public void ApplyEffects_dents_at_the_recorded_contact_only_through_a_low_resistance(float resistance, float depth)
    {
        using var host = DentRig.Start();
        var (plate, _) = DentRig.PlateAndBall(c => c.m_ForceResistance = resistance);
        var before = DentRig.MeshOf(plate);
        // The plain far build takes the same dent: far off, the dent must still show.
        var drawn = plate.GetComponent<MeshRenderer>()!;
        var farBefore = drawn.farMesh = DentRig.Panel(cells: 1);
        DentRig.UntilStruck(host, plate);

        plate.ApplyEffects();
        host.Step();

        Assert.False(plate.m_Calculating);
        var after = DentRig.MeshOf(plate);
        if (depth == 0f)
        {
            Assert.Same(before, after);
            Assert.Null(plate.m_Hull);
            Assert.Same(farBefore, drawn.farMesh);
            return;
        }
        Assert.NotNull(drawn.farMesh);
        Assert.NotSame(farBefore, drawn.farMesh);
        Assert.All(DentRig.Moved(farBefore, drawn.farMesh!, -Vector3.UnitY, _ => true), m => Assert.Equal(0.95f * depth, m, 0.006f));
        // A flat push square to the plate (its local -Y): every vertex of its face goes 95 % of the depth along it, the back stays.
        var face = DentRig.Moved(before, after, -Vector3.UnitY, v => v.Y > -1e-4f);
        Assert.Equal(before.Vertices.ToArray().Count(v => v.Y > -1e-4f), face.Count);
        Assert.All(face, m => Assert.Equal(0.95f * depth, m, 0.006f));
        Assert.All(DentRig.Moved(before, after, -Vector3.UnitY, v => v.Y < -DentRig.PlateSize.Y + 1e-4f), m => Assert.Equal(0f, m));
    }

    [Fact]
    public void ApplyEffects_does_nothing_before_a_contact_after_it_ends_or_while_a_dent_is_being_worked_out()
    {
        using var host = DentRig.Start();
        var pool = new HeldWorkers();
        Workers.pool = pool;
        var (plate, ball) = DentRig.PlateAndBall(c => c.m_ForceResistance = 2f);
        var before = DentRig.MeshOf(plate);

        plate.ApplyEffects();
        Assert.Equal(0, pool.handed);

        DentRig.UntilStruck(host, plate);
        plate.ApplyEffects();
        Assert.True(plate.m_Calculating);
        plate.ApplyEffects();
        plate.Impact(ball.position, Crumplet.c_EffectsForce * 2f, ImpactShapes.SphericalImpact, ImpactTypes.Compression);
        Assert.Equal(1, pool.handed);

        pool.RunAll();
        host.Step();
        Assert.False(plate.m_Calculating);
        var dented = DentRig.MeshOf(plate);
        Assert.NotSame(before, dented);

        // The ball pulled away: the contact ends and the record with it.
        ball.transform.position -= DentRig.EffectsPush * 3f;
        ball.velocity = -DentRig.EffectsPush;
        Assert.True(host.StepUntil(() => plate.obj is null, 30));
        plate.ApplyEffects();
        Assert.Equal(1, pool.handed);
        Assert.Same(dented, DentRig.MeshOf(plate));
    }

    [Fact]
    public void A_fracture_leaves_a_copy_carrying_the_piece_with_its_share_of_the_mass_and_the_old_velocity()
    {
        using var host = DentRig.Start();
        // Two boxes in one mesh: a 1 x 1 x 1 block at x 0..1 and a 3 x 1 x 1 block at x 2..5.
        var s = new ShapeBuilder()
            .CellBox(new Vector3(0.5f, 0f, 0f), Vector3.One, Color.white, 0.5f)
            .CellBox(new Vector3(3.5f, 0f, 0f), new Vector3(3f, 1f, 1f), Color.white, 0.5f);
        var crumplet = DentRig.Dentable(s.Build("Two blocks"), new Vector3(0f, 3f, 0f), configure: c =>
        {
            c.m_ImpactType = ImpactTypes.Fracture;
            c.m_ForceResistance = 0f;
            c.m_ForceMultiplier = 1f;
        });
        // The plain far build of the whole body must not follow the piece that breaks off; the body keeps it, broken too.
        var farBefore = crumplet.GetComponent<MeshRenderer>()!.farMesh = s.Build("Two blocks far");
        var body = crumplet.gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 10f;
        var box = crumplet.gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(2.5f, 0f, 0f);
        box.size = new Vector3(5f, 1f, 1f);
        host.Step();
        body.velocity = new Vector3(0f, 0f, 2f);

        // A flat push along +X from the small block's far face, 1.5 deep: it reaches the small block only.
        crumplet.Impact(crumplet.transform.TransformPoint(Vector3.Zero), new Vector3(1.5f, 0f, 0f), ImpactShapes.FlatImpact, ImpactTypes.Fracture);
        host.Step();

        var copy = EngineObject.FindObjectsOfType<Crumplet>().Single(c => c != crumplet);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        Assert.Equal(7.5f, body.mass, 1e-4f);
        Assert.Equal(2.5f, copyBody.mass, 1e-4f);
        Assert.Equal(new Vector3(0f, 0f, 2f), copyBody.velocity);
        Assert.Equal(new Vector3(0f, 0f, 2f), body.velocity);
        var staying = DentRig.MeshOf(crumplet).bounds;
        var piece = DentRig.MeshOf(copy).bounds;
        Assert.Equal(new Vector3(3.5f, 0f, 0f), staying.center);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), piece.center);
        Assert.Equal(staying.center, body.centerOfMass);
        Assert.Equal(piece.center, copyBody.centerOfMass);
        // The copy's box is the piece's own, and the two never push each other apart.
        Assert.Equal(piece.size, copy.GetComponent<BoxCollider>()!.size);
        Assert.Null(copy.GetComponent<MeshRenderer>()!.farMesh);
        var farAfter = crumplet.GetComponent<MeshRenderer>()!.farMesh;
        Assert.NotNull(farAfter);
        Assert.NotSame(farBefore, farAfter);
        // The far build lost the same block as the body.
        Assert.Equal(new Vector3(3.5f, 0f, 0f), farAfter!.bounds.center);
        // Neither is clear for new dents yet; the copy starts idle, without a hull of its own.
        Assert.False(crumplet.m_ClearedForCollisions || copy.m_ClearedForCollisions);
        Assert.False(copy.m_Calculating);
        Assert.Null(copy.m_Hull);
        Assert.NotNull(crumplet.m_Hull);
        host.Step(10);
        Assert.Equal(0f, copyBody.velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(CacheOptions.CacheAfterCollision)]
    [InlineData(CacheOptions.CacheOnLoad)]
    [InlineData(CacheOptions.None)]
    public void A_kept_hull_serves_every_impact_and_without_caching_each_impact_starts_from_the_mesh_as_it_is(CacheOptions option)
    {
        using var host = DentRig.Start();
        var crumplet = DentRig.Dentable(DentRig.Box(new Vector3(2f, 1f, 2f), center: new Vector3(0f, -0.5f, 0f)), configure: c =>
        {
            c.m_CacheOption = option;
            c.m_ImpactShape = ImpactShapes.SphericalImpact;
            c.m_ForceResistance = 0f;
        });
        host.Step();
        Assert.Equal(option == CacheOptions.CacheOnLoad, crumplet.m_Hull is not null);
        var built = crumplet.m_Hull;

        crumplet.Impact(Vector3.Zero, new Vector3(0f, -2f, 0f), ImpactShapes.SphericalImpact, ImpactTypes.Compression);
        host.Step();
        var first = crumplet.m_Hull;
        Assert.Equal(option != CacheOptions.None, first is not null);
        if (option == CacheOptions.CacheOnLoad) Assert.Same(built, first);

        // Someone else puts a mesh one metre higher on the object.
        var raised = DentRig.MeshOf(crumplet).Clone();
        var lifted = raised.vertices;
        for (var i = 0; i < lifted.Length; i++) lifted[i].Y += 1f;
        raised.vertices = lifted;
        crumplet.GetComponent<MeshFilter>()!.sharedMesh = raised;

        crumplet.Impact(new Vector3(0.8f, 0f, 0.8f), new Vector3(0f, -2f, 0f), ImpactShapes.SphericalImpact, ImpactTypes.Compression);
        host.Step();
        var top = DentRig.MeshOf(crumplet).bounds.max.Y;
        if (option == CacheOptions.None)
        {
            Assert.Null(crumplet.m_Hull);
            Assert.Equal(1f, top, 1e-4f);
        }
        else
        {
            Assert.Same(first, crumplet.m_Hull);
            Assert.Equal(0f, top, 1e-4f);
        }
    }

    [Fact]
    public void A_mesh_shared_with_another_object_is_never_dented_for_both()
    {
        using var host = DentRig.Start();
        var shared = DentRig.Box(Vector3.One);
        var positions = shared.vertices;
        var struck = DentRig.Dentable(shared, configure: c => c.m_ForceResistance = 0f);
        var other = DentRig.Dentable(shared, new Vector3(5f, 0f, 0f), name: "Other");
        host.Step();

        struck.Impact(new Vector3(0f, 0.5f, 0f), new Vector3(0f, -1f, 0f), ImpactShapes.FlatImpact, ImpactTypes.Compression);
        host.Step();

        Assert.NotSame(shared, DentRig.MeshOf(struck));
        Assert.Same(shared, DentRig.MeshOf(other));
        Assert.Equal(positions, shared.vertices);
        Assert.Equal(0.5f - 0.95f * 0.25f, DentRig.MeshOf(struck).bounds.max.Y, 1e-4f);
    }

    [Fact]
    public void A_delayed_object_is_cleared_for_dents_once_more_than_three_physics_steps_pass_without_a_contact()
    {
        using var host = DentRig.Start();
        var (plate, ball) = DentRig.PlateAndBall(c => c.m_ForceResistance = 2f);
        DentRig.UntilStruck(host, plate);
        plate.DelayCollisions();
        DentRig.PhysicsSteps(host, 10);
        Assert.False(plate.m_ClearedForCollisions);
        Assert.Equal(0, plate.m_FixedUpdatesSinceLastCollision);

        // The ball flies off: the contact ends, and the steps without one are counted.
        ball.transform.position -= DentRig.EffectsPush * 3f;
        Assert.True(host.StepUntil(() => plate.m_CollisionCount == 0, 30));
        var seen = new List<(int quiet, bool cleared)>();
        for (var i = 0; i < 6; i++)
        {
            DentRig.PhysicsSteps(host, 1);
            seen.Add((plate.m_FixedUpdatesSinceLastCollision, plate.m_ClearedForCollisions));
        }
        Assert.All(seen, s => Assert.Equal(s.quiet > Crumplet.c_FixedUpdateCountToIgnoreCollisions, s.cleared));
        Assert.True(seen[^1].cleared);
        plate.ApplyEffects();
        Assert.False(plate.m_Calculating);
    }
}

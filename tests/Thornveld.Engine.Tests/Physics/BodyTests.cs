/*
 * Checks how rigid bodies fall, rest, slide, take forces and report contacts. Each test builds its
 * colliders in the callback of PhysicsScenes.Start and keeps them in locals, then steps the host
 * and reads transforms and velocities back. ContactLog is attached to objects whose collision
 * messages matter. The host has to be stepped between an action and its check wherever the result
 * comes from the simulation.
 */
using Thornveld.Engine.Physics;

namespace Thornveld.Engine.Tests.Physics;

[Collection(EngineTestCollection.Name)]
public sealed class BodyTests
{
    private sealed class ContactLog : Behaviour
    {
        /// <summary>
        /// Enter and exit share one list, so comparing it with the expected entries checks their
        /// order and that none came twice.
        /// </summary>
        public readonly List<string> seen = new();
        /// <summary>
        /// Overwritten on each enter, so it holds the normal of the latest contact that began.
        /// </summary>
        public Vector3 lastNormal;
        public int stays;

        public override void OnCollisionEnter(Collision collision)
        {
            seen.Add("enter " + collision.gameObject!.name);
            lastNormal = collision.GetContact(0).normal;
        }

        public override void OnCollisionStay(Collision collision) => stays++;

        public override void OnCollisionExit(Collision collision) => seen.Add("exit " + collision.gameObject!.name);
    }

    /// <summary>
    /// The second value is the height of the hills in metres; 0 leaves the terrain flat.
    /// </summary>
    [Theory]
    [InlineData("sphere on flat terrain", 0f)]
    [InlineData("box on flat terrain", 0f)]
    [InlineData("box on bumpy terrain", 1f)]
    [InlineData("box on a static box", 0f)]
    public void A_falling_body_lands_and_comes_to_rest(string setup, float bumps)
    {
        Rigidbody? body = null;
        // The wave repeats about every 126 m (2π / 0.05) and its slope stays near 0.05 at most,
        // gentle enough for the box to come to rest.
        Func<float, float, float>? hills = bumps > 0f ? (x, z) => bumps * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.05f) : null;
        TerrainCollider? ground = null;
        using var host = PhysicsScenes.Start(s =>
        {
            ground = s.Ground(0f, hills);
            Collider shape = setup.StartsWith("sphere") ? s.Sphere("body", new Vector3(3f, 6f, 4f), 0.5f) : s.Box("body", new Vector3(3f, 6f, 4f), Vector3.One);
            // The table is centred at y = 1 and is 2 m high, so its top is at y = 2, right below
            // the falling body.
            if (setup.EndsWith("static box")) s.Box("table", new Vector3(3f, 1f, 4f), new Vector3(3f, 2f, 3f));
            body = shape.Body(2f);
        });
        host.StepSeconds(4);
        var t = body!.transform;
        // The height is sampled where the body ended, since it may drift sideways on the bumps.
        var floor = setup.EndsWith("static box") ? 2f : ground!.SampleHeight(t.position);
        // Both shapes reach 0.5 m below their centre, the sphere by its radius and the box by half
        // its side, so one offset serves all the cases.
        Assert.Equal(floor + 0.5f, t.position.Y, 0.03f);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
        Assert.True(body.IsSleeping());
        // The Y of the turned up axis is the cosine of the tilt, and 0.999 allows about 2.6
        // degrees. On the bumpy terrain the box may lean with the ground, so it is left out.
        if (setup.StartsWith("box") && bumps == 0f) Assert.True(Vector3.Transform(Vector3.UnitY, t.rotation).Y > 0.999f, "the box tipped over");
    }

    /// <summary>
    /// At 300 m/s even a step of 0.01 s covers 3 m, thirty times the sphere's diameter, so looking
    /// only at the end position of each step would miss the floor.
    /// </summary>
    [Theory]
    [InlineData(-300f, false)]
    [InlineData(-3000f, false)]
    [InlineData(-300f, true)]
    public void A_fast_body_does_not_pass_through_the_ground(float speed, bool thinFloor)
    {
        Rigidbody? body = null;
        using var host = PhysicsScenes.Start(s =>
        {
            // Centred 0.05 m below zero with a thickness of 0.1 m, so its top is at y = 0 like the
            // terrain's.
            if (thinFloor) s.Box("floor", new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 20f));
            else s.Ground();
            body = s.Sphere("bullet", new Vector3(0f, 30f, 0f), 0.05f).Body(0.01f);
            body.velocity = new Vector3(0f, speed, 0f);
        });
        host.StepSeconds(1);
        // At rest the centre is one radius, 0.05 m, above the floor. The range lets it sink by
        // 0.01 m and fails if it bounced high or fell through.
        Assert.InRange(body!.transform.position.Y, 0.04f, 0.1f);
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(15f, false)]
    public void A_box_slides_down_a_steep_slope_and_holds_on_a_gentle_one(float degrees, bool slides)
    {
        Rigidbody? body = null;
        var slope = MathF.Tan(degrees * Mathf.Deg2Rad);
        using var host = PhysicsScenes.Start(s =>
        {
            // The height function gets x from the terrain's corner, which is at world x = -100.
            // World x = 0 is therefore 100 here, and the surface there is at 150 - 100 * slope,
            // for example 50 at 45 degrees.
            s.Ground(0f, (x, _) => 150f - x * slope);
            var start = new Vector3(0f, 0f, 0f);
            var box = s.Box("crate", start, Vector3.One);
            // Turning by minus the angle about Z makes the base parallel to a slope that falls
            // towards +X.
            box.transform.rotation = Quaternion.Euler(0f, 0f, -degrees);
            // Dividing by the cosine turns a distance square to the slope into a vertical one. The
            // centre starts 0.6 m off the surface, half the box plus a gap of 0.1 m; at 45 degrees
            // that is 0.85 m straight up.
            box.transform.position = new Vector3(0f, 150f - 100f * slope + 0.6f / MathF.Cos(degrees * Mathf.Deg2Rad), 0f);
            body = box.Body();
        });
        host.StepSeconds(2);
        var x = body!.transform.position.X;
        if (slides) Assert.True(x > 2f, $"moved only {x} m down the slope");
        else Assert.InRange(x, -0.1f, 0.3f);
        // Whether it slid or held, the box must still lie on the slope: resting, its centre is 0.5
        // / cos above the surface, 0.52 m at 15 degrees and 0.71 m at 45.
        Assert.InRange(body.transform.position.Y - (150f - (x + 100f) * slope), 0.3f, 1f);
    }

    /// <summary>
    /// With a mass of 2 the expected speeds are 10 / 2 * 0.02, 10 * 0.02, 10 / 2 and 10. The first
    /// two rows hold only for a fixed step of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_velocity_by_the_right_amount(ForceMode mode, float amount, float expectedSpeed)
    {
        Rigidbody? body = null;
        using var host = PhysicsScenes.Start(s =>
        {
            body = s.Sphere("ball", Vector3.Zero, 0.5f).Body(2f);
            body.useGravity = false;
        });
        body!.AddForce(new Vector3(amount, 0f, 0f), mode);
        // The force is only stored until the next physics step; even an impulse leaves the
        // velocity alone until then.
        Assert.Equal(0f, body.velocity.X);
        var steps = host.World().stepCount;
        // Waits for the physics step counter to move, so the check does not depend on how many
        // frames pass before a physics step runs.
        host.StepUntil(() => host.World().stepCount > steps);
        Assert.Equal(expectedSpeed, body.velocity.X, 1e-4f);
    }

    [Fact]
    public void Constraints_and_kinematic_moves_are_kept()
    {
        Rigidbody? free = null;
        Rigidbody? mover = null;
        using var host = PhysicsScenes.Start(s =>
        {
            free = s.Box("free", new Vector3(0f, 5f, 0f), Vector3.One).Body();
            // Gravity stays on, so only the frozen Y keeps this box in the air.
            free.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            mover = s.Box("mover", new Vector3(10f, 5f, 0f), Vector3.One).Body();
            mover.isKinematic = true;
        });
        // The push acts 1 m above the centre and would spin the box if its rotation were not
        // frozen. An impulse of 5 on a mass of 1 gives 5 m/s, so 3 m within the next second leaves
        // room for damping.
        free!.AddForceAtPosition(new Vector3(5f, 0f, 0f), new Vector3(0f, 6f, 0f), ForceMode.Impulse);
        host.StepSeconds(1);
        Assert.Equal(5f, free.transform.position.Y, 1e-4f);
        Assert.True(free.transform.position.X > 3f);
        Assert.Equal(Quaternion.Identity, free.transform.rotation);

        var steps = host.World().stepCount;
        mover!.MovePosition(new Vector3(11f, 5f, 0f));
        host.StepUntil(() => host.World().stepCount > steps);
        PhysicsScenes.AssertNear(new Vector3(11f, 5f, 0f), mover.transform.position);
        // The body moved 1 m within one fixed step, and a kinematic body must report that as its
        // velocity.
        Assert.Equal(1f / Time.fixedDeltaTime, mover.velocity.X, 0.01f);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_resting_one()
    {
        Rigidbody? pusher = null;
        Rigidbody? crate = null;
        using var host = PhysicsScenes.Start(s =>
        {
            s.Ground();
            crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One).Body();
            pusher = s.Box("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One).Body();
            pusher.isKinematic = true;
        });
        host.StepSeconds(1);
        // The crate has to be asleep first, so that the push also proves that a kinematic body
        // wakes it.
        Assert.True(crate!.IsSleeping());
        for (var i = 0; i < 100; i++)
        {
            // Each target is set from the present position, so the pusher goes 5 m at most, from x
            // = -2 to 3. It touches the crate when the centres are 1 m apart.
            pusher!.MovePosition(pusher.transform.position + new Vector3(0.05f, 0f, 0f));
            host.Step();
        }
        Assert.True(crate.transform.position.X > 2f, $"the crate is at {crate.transform.position}");
        // Two half boxes make 1 m between the centres; 0.05 m of overlap is tolerated.
        Assert.True(crate.transform.position.X - pusher!.transform.position.X >= 0.95f, "the pusher went into the crate");
    }

    [Fact]
    public void Collision_events_report_enter_stay_and_exit_with_contacts()
    {
        ContactLog? ballLog = null;
        ContactLog? groundLog = null;
        Rigidbody? ball = null;
        using var host = PhysicsScenes.Start(s =>
        {
            var ground = s.Ground();
            groundLog = ground.gameObject.AddComponent<ContactLog>();
            var go = s.Add("ball root");
            go.transform.position = new Vector3(0f, 3f, 0f);
            ball = go.AddComponent<Rigidbody>();
            ballLog = go.AddComponent<ContactLog>();
            // The collider sits on a child while the body and the log are on the parent, so the
            // events have to reach the parent from below.
            var child = new GameObject("ball", go.transform);
            child.AddComponent<SphereCollider>();
        });
        host.StepSeconds(1.5);
        // The body's object hears its child collider's contacts.
        Assert.Equal(["enter Terrain"], ballLog!.seen);
        // The ground is told the name of the object with the collider, not that of the root with
        // the body.
        Assert.Equal(["enter ball"], groundLog!.seen);
        // Each side gets the normal pointing towards itself: up for the ball, down for the ground.
        PhysicsScenes.AssertNear(Vector3.UnitY, ballLog.lastNormal, 1e-3f);
        PhysicsScenes.AssertNear(-Vector3.UnitY, groundLog.lastNormal, 1e-3f);
        Assert.True(ballLog.stays > 5);

        // The ball is lifted by its transform and not by the simulation; the lost contact must
        // still end in exactly one exit.
        ball!.transform.position = new Vector3(0f, 10f, 0f);
        host.Step(3);
        Assert.Equal(["enter Terrain", "exit Terrain"], ballLog.seen);
    }

    [Fact]
    public void A_collider_belongs_to_the_body_of_its_nearest_ancestor_after_every_move_to_another_parent()
    {
        Rigidbody? first = null, second = null;
        BoxCollider? box = null;
        GameObject? plain = null;
        using var host = PhysicsScenes.Start(s =>
        {
            first = s.Add("first").AddComponent<Rigidbody>();
            second = s.Add("second").AddComponent<Rigidbody>();
            plain = s.Add("plain");
            box = new GameObject("box", first.transform).AddComponent<BoxCollider>();
        });
        host.Step();
        Assert.Same(first, box!.attachedRigidbody);
        box.transform.SetParent(plain!.transform);
        host.Step();
        // With no body on itself or above it, the collider must let go of the old one.
        Assert.Null(box.attachedRigidbody);
        box.transform.SetParent(second!.transform);
        // Checked without a step in between, so the new body must be known as soon as the parent
        // changes.
        Assert.Same(second, box.attachedRigidbody);
        // Moving, as animals do every step, keeps the body it has.
        second.transform.position += Vector3.UnitX;
        host.Step();
        Assert.Same(second, box.attachedRigidbody);
    }
}

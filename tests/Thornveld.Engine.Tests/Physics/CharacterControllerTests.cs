/*
 * Checks how a character controller falls, slides along walls, climbs steps and stops at steep
 * slopes. Player places a controller with its feet at a given point, and the tests move it by many
 * small Move or SimpleMove calls in a plain loop. Move acts at once, without a host step, and the
 * position is read after the loop. HitLog gathers the names of the colliders the controller ran
 * into.
 */
using Thornveld.Engine.Physics;

namespace Thornveld.Engine.Tests.Physics;

[Collection(EngineTestCollection.Name)]
public sealed class CharacterControllerTests
{
    private sealed class HitLog : Behaviour
    {
        /// <summary>
        /// A set, because the same collider may be reported again on each move.
        /// </summary>
        public readonly HashSet<string> hit = new();

        public override void OnControllerColliderHit(ControllerColliderHit h) => hit.Add(h.collider!.name);
    }

    private static CharacterController Player(Scene s, Vector3 feet)
    {
        var go = s.Add("player");
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        // A default controller reaches 1 m below its centre, so raising the centre by 1 puts the
        // feet at the object's position.
        cc.center = new Vector3(0f, 1f, 0f);
        return cc;
    }

    [Fact]
    public void It_falls_to_the_ground_and_slides_along_a_wall()
    {
        CharacterController? cc = null;
        HitLog? log = null;
        using var host = PhysicsScenes.Start(s =>
        {
            s.Ground();
            s.Box("wall", new Vector3(2f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
            cc = Player(s, new Vector3(0f, 3f, 0f));
            log = cc.gameObject.AddComponent<HitLog>();
        });
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            // No speed is asked for, so the fall from 3 m must come from SimpleMove itself.
            cc!.SimpleMove(Vector3.Zero);
        }
        Assert.True(cc!.isGrounded);
        Assert.Equal(0f, cc.transform.position.Y, 0.02f);
        Assert.Contains("Terrain", log!.hit);

        // Walk diagonally into the wall: blocked in X (wall face at x = 1.5, radius 0.5), free in Z.
        CollisionFlags flags = default;
        // A hundred moves add up to 10 m in X and Z. The small downward part keeps the feet
        // pressed to the ground, so the flags of the last move hold Below as well as Sides. The
        // wall runs to z = 20, so the player does not reach its end.
        for (var i = 0; i < 100; i++) flags = cc.Move(new Vector3(0.1f, -0.05f, 0.1f));
        var p = cc.transform.position;
        Assert.Equal(1f, p.X, 0.02f);
        Assert.Equal(10f, p.Z, 0.05f);
        Assert.Equal(0f, p.Y, 0.02f);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
        Assert.True(cc.isGrounded);
        Assert.Contains("wall", log.hit);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void It_climbs_small_steps_only(float stepHeight, bool climbs)
    {
        CharacterController? cc = null;
        using var host = PhysicsScenes.Start(s =>
        {
            s.Ground();
            // The step begins at z = 2 and its top is at stepHeight, as the box is centred at half
            // that height.
            s.Box("step", new Vector3(0f, stepHeight / 2f, 5f), new Vector3(10f, stepHeight, 6f));
            cc = Player(s, new Vector3(0f, 0f, 0f));
        });
        for (var i = 0; i < 60; i++)
        {
            // Sixty moves would cover 6 m. A player stopped by the step stands at z = 1.5, its
            // radius of 0.5 short of the edge.
            cc!.Move(new Vector3(0f, -0.1f, 0.1f));
        }
        var p = cc!.transform.position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"stopped at {p}");
            Assert.Equal(stepHeight, p.Y, 0.02f);
        }
        else Assert.Equal(1.5f, p.Z, 0.02f);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void It_cannot_walk_up_a_slope_steeper_than_its_limit()
    {
        CharacterController? steep = null;
        CharacterController? gentle = null;
        using var host = PhysicsScenes.Start(s =>
        {
            // Terrain x = 100 is world x = 0, where the ground starts to rise 2 m per metre, about
            // 63 degrees.
            s.Ground(0f, (x, _) => x > 100f ? (x - 100f) * 2f : 0f);
            var gentleGround = s.Add("ramp");
            // This second terrain covers z from 140 to 160, beyond the first, which ends at 100.
            // Its slope of 0.3 is about 17 degrees.
            gentleGround.transform.position = new Vector3(-100f, 0f, 140f);
            var ramp = gentleGround.AddComponent<TerrainCollider>();
            ramp.width = 200f;
            ramp.length = 20f;
            ramp.SetHeights(101, (x, _) => x > 100f ? (x - 100f) * 0.3f : 0f);
            steep = Player(s, new Vector3(-2f, 0f, 0f));
            gentle = Player(s, new Vector3(-2f, 0f, 150f));
        });
        for (var i = 0; i < 100; i++)
        {
            steep!.Move(new Vector3(0.1f, -0.2f, 0f));
            gentle!.Move(new Vector3(0.1f, -0.2f, 0f));
        }
        Assert.True(steep!.transform.position.X < 0.6f, $"climbed to {steep.transform.position}");
        // Unhindered, 10 m from x = -2 ends at 8. At x = 7 the ramp is 2.1 m high, which fits the
        // height checked next.
        Assert.True(gentle!.transform.position.X > 7f, $"stuck at {gentle.transform.position}");
        Assert.True(gentle.transform.position.Y > 2f);
    }
}

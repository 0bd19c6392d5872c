/*
 * Fires bullets through a headless scene and checks what their casts hit, in which order, what the
 * action camera is told and what trail stays behind. Each test builds its targets and a bullet
 * template inside the callback given to Start, steps the host so the scene is live, fires from the
 * shared muzzle point and steps again. Results come from the list the targets write their names
 * to, the bullet's own fields or the calls a camera probe has recorded.
 */
using Thornveld.Game.Shooting;
using static Thornveld.Game.Tests.Shooting.ShootingRig;

namespace Thornveld.Game.Tests.Shooting;

[Collection(GameTestCollection.Name)]
public sealed class BulletTests
{
    /// <summary>
    /// Shots leave from here along +Z unless a test turns them, so a target's distance argument is
    /// also its distance down the line of fire.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 1.7f, 0f);

    [Fact]
    public void Two_targets_in_one_cast_are_hit_nearest_first_and_the_bullet_is_then_removed()
    {
        var log = new List<string>();
        GameObject? template = null;
        using var host = Start(s =>
        {
            // Listed far first, so the raw order of the cast is not the order of the hits.
            Target(s, "far", 120f, log);
            Target(s, "near", 100f, log);
            // A first cast of 150 m takes in both boxes at once, at 100 m and at 120 m.
            template = BulletTemplate(b => b.FirstRaylength = 150f);
        });
        host.Step();
        var bullet = Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(["near", "far"], log);
        Assert.True(bullet.destroyed && bullet.firsthited);
        // The flag is up after one step; the object itself must be gone 2.1 s later.
        host.StepSeconds(2.1);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_collider_met_again_by_the_next_cast_is_not_hit_twice()
    {
        var log = new List<string>();
        GameObject? template = null;
        using var host = Start(s =>
        {
            Target(s, "target", 6f, log);
            // 50 m/s: one metre per step, so every 2 m cast overlaps the one before.
            template = BulletTemplate(b =>
            {
                b.MuzzleVelocity = 50f;
                b.FirstRaylength = 2f;
                // The bullet has to fly on after the hit, or no later cast could meet the same
                // collider.
                b.DestroyWhenHit = false;
            });
        });
        host.Step();
        var bullet = Fire(template!, Muzzle, Vector3.UnitZ);
        host.StepSeconds(0.5);
        Assert.Equal(["target"], log);
        Assert.Equal(1, bullet.hitcount);
        Assert.True(bullet.hited);
    }

    [Fact]
    public void The_player_is_passed_through_and_the_fourth_of_four_targets_is_spared_at_three_hits()
    {
        var log = new List<string>();
        GameObject? template = null;
        using var host = Start(s =>
        {
            Target(s, "player", 5f, log, tag: "Player");
            for (var i = 4; i >= 1; i--) Target(s, "t" + i, 10f * i, log);
            template = BulletTemplate(b =>
            {
                b.FirstRaylength = 60f;
                b.DestroyWhenHit = false;
                // The player at 5 m is met first, yet t1 to t3 are all logged, so passing through
                // the player uses up none of the three hits.
                b.HitCountMax = 3;
            });
        });
        host.Step();
        var bullet = Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(["t1", "t2", "t3"], log);
        Assert.True(bullet.destroyed);
    }

    [Theory]
    [InlineData("scene", true)]
    [InlineData("Untagged", false)]
    public void Only_a_destroyer_tag_stops_a_bullet_that_passes_through(string tag, bool stopped)
    {
        GameObject? template = null;
        using var host = Start(s =>
        {
            Target(s, "wall", 10f, null, tag: tag);
            // With DestroyWhenHit off the tag alone decides whether the bullet stops; the hit is
            // counted in both cases.
            template = BulletTemplate(b => b.DestroyWhenHit = false);
        });
        host.Step();
        var bullet = Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(1, bullet.hitcount);
        Assert.Equal(stopped, bullet.destroyed);
    }

    [Fact]
    public void A_hit_more_than_60_degrees_off_the_line_of_fire_is_ignored()
    {
        var log = new List<string>();
        GameObject? template = null;
        using var host = Start(s =>
        {
            // Level with the muzzle and 8 m to its side, so the forward cast of the first step
            // does not meet it.
            Target(s, "aside", 0f, log, x: 8f);
            template = BulletTemplate(b => b.FirstRaylength = 2f);
        });
        host.Step();
        var bullet = Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        // Swing the flight sideways: the next casts sweep through the box to the right of the muzzle.
        bullet.GetComponent<Thornveld.Engine.Physics.Rigidbody>()!.velocity = new Vector3(790f, 0f, 0f);
        // At 790 m/s this is about 79 m of flight, enough to cross the box. The bullet moves along
        // +X but was fired along +Z, an angle of 90 degrees and so beyond the limit of 60.
        host.StepSeconds(0.1);
        Assert.Empty(log);
        Assert.False(bullet.hited);
    }

    [Fact]
    public void A_point_blank_hit_tells_the_preset_nothing_but_the_shot_and_the_end_while_a_far_hit_is_reported()
    {
        CameraProbe? cam = null;
        GameObject? template = null;
        using var host = Start(s =>
        {
            cam = s.Add("Action camera").AddComponent<CameraProbe>();
            Target(s, "close", 10f, null);
            // Off to the side, so the straight shot ends at the close target, while the second
            // shot, aimed at x = 60 and z = 300, is already at x = 2 when it is 10 m out.
            Target(s, "far", 300f, null, x: 60f);
            template = BulletTemplate();
        });
        host.Step();
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(["Shoot", "OnBulletDestroy"], cam!.calls);

        cam.calls.Clear();
        Fire(template!, Muzzle, new Vector3(60f, 0f, 300f));
        host.StepSeconds(1);
        Assert.Equal(["Shoot", "FirstDetected far", "TargetDetected far", "TargetHited far", "OnBulletDestroy"], cam.calls);
    }

    [Fact]
    public void With_gravity_off_each_zone_on_the_start_line_is_reported_and_gravity_on_locks_the_zone_on_the_predicted_path()
    {
        CameraProbe? cam = null;
        GameObject? straight = null, falling = null;
        using var host = Start(s =>
        {
            cam = s.Add("Action camera").AddComponent<CameraProbe>();
            Target(s, "a", 200f, null);
            Target(s, "b", 400f, null);
            // A life of 0.01 s is far too short to reach 200 m, so the reports come from the look
            // ahead at the shot and not from hits.
            straight = BulletTemplate(b => b.LifeTime = 0.01f);
            falling = BulletTemplate(b => b.LifeTime = 0.01f, gravity: true);
        });
        host.Step();
        Fire(straight!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Contains("FirstDetected a", cam!.calls);
        Assert.Contains("FirstDetected b", cam.calls);

        cam.calls.Clear();
        // Aimed over "a" (the straight line passes 4 cm above it at 200 m): the drop brings the path down into it.
        var bullet = Fire(falling!, Muzzle, new Vector3(0f, 0.0052f, 1f));
        host.Step();
        // At 200 m the straight line is at 1.7 + 0.0052 x 200 = 2.74 m. With gravity one zone is
        // locked, so "b" is not reported.
        Assert.Equal(["Shoot", "FirstDetected a"], cam.calls);
        Assert.Equal("a", bullet.targetLocked?.name);
    }

    [Fact]
    public void A_short_flight_still_casts_two_metres_back()
    {
        var log = new List<string>();
        GameObject? template = null;
        using var host = Start(s =>
        {
            Target(s, "behind", 2.6f, log);
            template = GameObject.CreateTemplate("Still bullet");
            // Only RK_Bullet is added, so the test can set the bullet's place and flown distance
            // by hand and call the cast itself.
            template.AddComponent<RK_Bullet>().FirstRaylength = 2f;
        });
        host.Step();
        var bullet = Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Empty(log);
        // 0.5 m flown since the last step: the cast still reaches 2 m back, to 1.4 m past the target's face.
        bullet.transform.position = Muzzle + new Vector3(0f, 0f, 4f);
        bullet.runningmMagnitude = 0.5f;
        Assert.True(bullet.RayShoot(first: false));
        Assert.Equal(["behind"], log);
    }

    [Fact]
    public void The_trail_of_each_step_stays_ten_seconds_and_the_next_shot_reuses_its_stretches()
    {
        GameObject? template = null;
        using var host = Start(s =>
        {
            template = BulletTemplate(b => b.LifeTime = 1f);
            var tracer = new GameObject("Tracer", template.transform);
            tracer.AddComponent<Thornveld.Engine.Rendering.LineRenderer>().startWidth = 0.05f;
        });
        host.Step();
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.StepSeconds(1.5);
        // A stretch of trail has no parent and two points, which tells it from the tracer inside
        // the bullet. Inactive renderers are left out, so a stretch put away for reuse does not
        // count as shown.
        static List<Thornveld.Engine.Rendering.LineRenderer> Shown() =>
            EngineObject.FindObjectsOfType<Thornveld.Engine.Rendering.LineRenderer>().Where(l => l.transform.parent is null && l.positionCount == 2).ToList();
        var first = Shown();
        // The first cast from the muzzle and one per physics step of the second's flight.
        Assert.True(first.Count >= 40, $"{first.Count} stretches");
        Assert.All(first, l => Assert.Equal(0.05f, l.startWidth));
        // The first stretch was laid at the start, the last one at the end of the 1 s flight.
        host.StepSeconds(8.4);
        Assert.Equal(first.Count, Shown().Count);
        // Now 11.5 s after the shot: the last stretch, laid at about 1 s, ran out at about 11 s.
        host.StepSeconds(1.6);
        Assert.Empty(Shown());

        // Hidden stretches count here too, so an unchanged total after the second shot means that
        // it made no new ones.
        var made = EngineObject.FindObjectsOfType<Thornveld.Engine.Rendering.LineRenderer>(includeInactive: true).Count(l => l.transform.parent is null);
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.StepSeconds(1.5);
        Assert.Equal(first.Count, Shown().Count);
        Assert.Equal(made, EngineObject.FindObjectsOfType<Thornveld.Engine.Rendering.LineRenderer>(includeInactive: true).Count(l => l.transform.parent is null));
    }
}

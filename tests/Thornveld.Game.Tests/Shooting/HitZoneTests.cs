/*
 * Checks what a bullet does to the zone it strikes: damage, mark and sound, the switching-off of a
 * dead animal's colliders, and the wear on drums and trucks. Two further tests cover a hit sound's
 * pitch and the aiming laser. A shooting test builds its scene in the callback given to Start,
 * which fills the captured locals, then steps once, fires from Muzzle and steps again before it
 * reads the result. Animal supplies the shared target, placed so that a level shot along Z meets
 * the head. The object searches look through the running scene, so their counts hold only while a
 * test sets up nothing else of that type.
 */
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Enemies;
using Thornveld.Game.Shooting;
using static Thornveld.Game.Tests.Shooting.ShootingRig;

namespace Thornveld.Game.Tests.Shooting;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that, because they go
/// through static state such as Time.timeScale, the Debug log and the EngineObject searches.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class HitZoneTests
{
    /// <summary>
    /// Level with the head zone's centre at 1.7 m, so a shot along Z crosses the middle of the
    /// capsule and the drop in height is zero.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 1.7f, 0f);

    /// <summary>An animal 15 m ahead: a damage manager and a life on the root, a head zone on a capsule child, a mark and a sound.</summary>
    private static (DamageManager target, AnimalProbe life, Hit_Head head, GameObject bulletTemplate) Animal(Scene s, int hp, int damage, float mult)
    {
        // The root stands at z = 15 and the head capsule has a radius of 0.5, so a level shot
        // meets its surface at 14.5 m. The distance assertion below rests on that number; move the
        // root or change the radius and it must follow.
        var root = s.Add("Bull");
        root.transform.position = new Vector3(0f, 0f, 15f);
        var target = root.AddComponent<DamageManager>();
        target.hp = hp;
        var life = root.AddComponent<AnimalProbe>();
        var headGo = new GameObject("Head", root.transform);
        headGo.transform.localPosition = new Vector3(0f, 1.7f, 0f);
        var capsule = headGo.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 1.2f;
        var head = headGo.AddComponent<Hit_Head>();
        head.DamageMult = mult;
        head.Sounds = [Sound()];
        // Created as a template so that the mark itself stays out of the object searches: the
        // dead-animal test finds no DecayFX although this one exists. What the searches count is
        // therefore the copies spawned by hits.
        var mark = GameObject.CreateTemplate("Mark");
        mark.AddComponent<DecayFX>();
        head.DecayFX = mark;
        return (target, life, head, BulletTemplate(b => b.Damage = damage));
    }

    /// <summary>
    /// The second case pins the rounding: 7 × 1.5 = 10.5 and the animal loses 10, so the fraction
    /// is dropped. The first, 10 × 3 = 30, has no fraction to lose.
    /// </summary>
    [Theory]
    [InlineData(10, 3f, 30)]
    [InlineData(7, 1.5f, 10)]
    public void A_zone_deals_the_bullet_damage_times_its_multiplier_without_the_fraction(int damage, float mult, int dealt)
    {
        DamageManager? target = null;
        GameObject? template = null;
        using var host = Start(s => (target, _, _, template) = Animal(s, 100, damage, mult));
        host.Step();
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(100 - dealt, target!.hp);
        Assert.Single(EngineObject.FindObjectsOfType<RK_SoundOnHit>());
        Assert.Single(EngineObject.FindObjectsOfType<DecayFX>());
        // Distance from the muzzle to the front of the capsule, 15 − 0.5, compared to one decimal.
        Assert.Equal(14.5f, target.distancedamage, 1);
    }

    [Fact]
    public void A_dead_animal_s_zone_does_nothing()
    {
        DamageManager? target = null;
        AnimalProbe? life = null;
        GameObject? template = null;
        using var host = Start(s => (target, life, _, template) = Animal(s, 100, 10, 3f));
        host.Step();
        // The flag is set by hand while health is still 100, so it is the flag, not spent health,
        // that must stop the zone. The shot still flies at the same capsule, and health, sound and
        // mark must all stay untouched.
        life!.dead = true;
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(100, target!.hp);
        Assert.Empty(EngineObject.FindObjectsOfType<RK_SoundOnHit>());
        Assert.Empty(EngineObject.FindObjectsOfType<DecayFX>());
    }

    [Fact]
    public void A_shot_through_two_capsules_of_one_zone_counts_once_and_both_go_off_with_the_animal()
    {
        DamageManager? target = null;
        Hit_Head? head = null;
        GameObject? template = null;
        using var host = Start(s =>
        {
            (target, _, head, template) = Animal(s, 100, 10, 3f);
            // A second capsule just behind the first: the one cast from the muzzle crosses both.
            var behind = head.gameObject.AddComponent<CapsuleCollider>();
            // Centred 0.8 m further back with the same radius, it spans z 15.3 to 16.3 and
            // overlaps the first, which spans 14.5 to 15.5. The same straight shot therefore meets
            // both.
            behind.center = new Vector3(0f, 0f, 0.8f);
            behind.radius = 0.5f;
            behind.height = 1.2f;
        });
        host.Step();
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        // One hit costs 10 × 3 = 30. Counting both capsules would leave 40 instead of 70 and spawn
        // a second mark.
        Assert.Equal(70, target!.hp);
        Assert.Single(EngineObject.FindObjectsOfType<DecayFX>());

        // Three more hits take health from 70 to 40, 10 and −20, so the last one kills. Each shot
        // gets a frame of its own to land before the next is fired.
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.True(target.hp <= 0);
        // Just over the one-second delay after which a dead animal's zone switches off. Both
        // capsules are checked, since turning off only the first one found would leave the other
        // in the way of bullets.
        host.StepSeconds(1.1);
        Assert.All(head!.gameObject.GetComponents<CapsuleCollider>(), c => Assert.False(c.enabled));
    }

    /// <summary>
    /// A hit costs 30, so 30 health ends at exactly 0, which must count as dead, while 100 leaves
    /// 70 and a living animal.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(100, true)]
    public void A_second_after_a_hit_the_zone_s_collider_is_on_only_while_the_animal_lives(int hp, bool stillOn)
    {
        Hit_Head? head = null;
        AnimalProbe? life = null;
        GameObject? template = null;
        using var host = Start(s => (_, life, head, template) = Animal(s, hp, 10, 3f));
        host.Step();
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(hp <= 30, life!.dead);
        var capsule = head!.GetComponent<CapsuleCollider>()!;
        // The two waits bracket the delay: at about 0.9 s the collider is still on in both cases,
        // and at about 1.05 s it is off only for the dead animal.
        host.StepSeconds(0.9);
        Assert.True(capsule.enabled);
        host.StepSeconds(0.15);
        Assert.Equal(stillOn, capsule.enabled);
    }

    [Fact]
    public void A_plain_zone_wears_an_oil_drum_down_by_50_a_hit_and_a_truck_without_health_takes_nothing()
    {
        OilDrum? drum = null;
        GameObject? template = null;
        using var host = Start(s =>
        {
            // The drum stands straight ahead and the truck 20 m to the side, so neither shields
            // the other. The truck deliberately gets the tag without a TruckHealth component.
            var go = Target(s, "Drum", 10f, null, tag: "oildrum", zone: false);
            go.AddComponent<Hit_Normal>();
            drum = go.AddComponent<OilDrum>();
            var truck = Target(s, "Truck", 10f, null, tag: "ammutruck", zone: false, x: 20f);
            truck.AddComponent<Hit_Normal>();
            template = BulletTemplate();
        });
        host.Step();
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(50, drum!.drumStrength);
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(0, drum.drumStrength);

        // Aims from the muzzle through x = 20, z = 10 at constant height. The extra frames leave
        // time for this longer flight, about 22 m, and the proof of the hit is the logged warning,
        // as there is no health to read.
        Fire(template!, Muzzle, new Vector3(20f, 0f, 10f));
        host.Step(5);
        Assert.True(Debug.Contains("no TruckHealth", LogLevel.Warning));
    }

    [Fact]
    public void A_truck_loses_50_a_hit()
    {
        TruckHealth? truck = null;
        GameObject? template = null;
        using var host = Start(s =>
        {
            var go = Target(s, "Truck", 10f, null, tag: "ammutruck", zone: false);
            go.AddComponent<Hit_Normal>();
            truck = go.AddComponent<TruckHealth>();
            template = BulletTemplate();
        });
        host.Step();
        Fire(template!, Muzzle, Vector3.UnitZ);
        host.Step();
        Assert.Equal(50, truck!.truckHealth);
    }

    /// <summary>
    /// At time scale 0.2 the pitch begins at the floor of 0.5 and drops to 0.2 on the next frame,
    /// so the floor binds only the first write. At 1 both writes agree.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0.2f)]
    [InlineData(1f, 1f, 1f)]
    public void A_hit_sound_starts_no_lower_than_half_pitch_then_follows_the_time_scale(float timeScale, float first, float then)
    {
        Hit_Normal? zone = null;
        using var host = Start(s =>
        {
            zone = s.Add("Rock").AddComponent<Hit_Normal>();
            zone.Sounds = [Sound()];
        });
        host.Step();
        Time.timeScale = timeScale;
        zone!.AddAudio(Vector3.Zero);
        var sound = EngineObject.FindObjectOfType<RK_SoundOnHit>()!;
        // The engine runs Start and then Update in one frame; Start's own write is read before the frame.
        sound.Start();
        Assert.Equal(first, sound.audiosource!.pitch, 4);
        host.Step();
        Assert.Equal(then, sound.audiosource.pitch, 4);
    }

    [Fact]
    public void The_laser_ends_one_metre_in_front_of_the_wall_under_the_marker_and_stays_when_aimed_at_the_sky()
    {
        LaserBeam? laser = null;
        Camera? view = null;
        using var host = Start(s =>
        {
            view = s.Add("Main Camera").AddComponent<Camera>();
            view.tag = Camera.MainCameraTag;
            var wall = s.Add("Wall");
            wall.transform.position = new Vector3(0f, 0f, 10f);
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 1f);
            var marker = s.Add("Marker");
            // The marker's position is in screen pixels, here 30 above the middle, so the beam
            // must follow the marker rather than the centre of the view.
            marker.transform.position = new Vector3(Screen.width / 2f, Screen.height / 2f + 30f, 0f);
            var origin = s.Add("Laser");
            origin.transform.position = new Vector3(0.3f, -0.2f, 0.5f);
            origin.AddComponent<LineRenderer>();
            laser = origin.AddComponent<LaserBeam>();
            laser.endPoint = marker.transform;
        });
        host.Step(2);
        var line = laser!.GetComponent<LineRenderer>()!;
        // The laser sits away from the camera, which is at the origin, so this shows that the line
        // starts at the laser's own position.
        Assert.Equal(new Vector3(0.3f, -0.2f, 0.5f), line.GetPosition(0));
        var end = line.GetPosition(1);
        Assert.Equal(8.5f, end.Z, 3); // the wall's face is at 9.5 m
        Assert.Equal(0.01f, line.startWidth);

        // Pitched up by 80 degrees the view no longer meets the wall. With nothing hit, the end
        // point must keep its last value exactly.
        view!.transform.rotation = Quaternion.Euler(-80f, 0f, 0f);
        host.Step();
        Assert.Equal(end, line.GetPosition(1));
    }
}

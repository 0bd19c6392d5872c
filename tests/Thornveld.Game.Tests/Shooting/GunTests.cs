/*
 * Drives the guns of a test player through firing, bolt work, reloading, zooming and switching,
 * and checks their counters and states at chosen moments. Player builds the controller, the gun
 * holder and the guns inside the Start callback, with a configure step that sets the fields a test
 * depends on. The state only moves on as the host steps, so the tests alternate a call such as
 * Shoot or Reload with a measured wait, and the waits are picked to fall just before or just after
 * a limit.
 */
using Thornveld.Engine.Physics;
using Thornveld.Game.Shooting;
using static Thornveld.Game.Tests.Shooting.ShootingRig;

namespace Thornveld.Game.Tests.Shooting;

[Collection(GameTestCollection.Name)]
public sealed class GunTests
{
    /// <summary>
    /// Finds live components only: a bullet or shell template made for the scene is not counted, so
    /// the numbers are those of shots and ejections.
    /// </summary>
    private static int Count<T>() where T : class => EngineObject.FindObjectsOfType<T>().Count;

    [Fact]
    public void A_second_shot_inside_the_fire_rate_does_nothing_and_one_after_it_fires()
    {
        Gun? gun = null;
        using var host = Start(s =>
        {
            var bullet = BulletTemplate(b => b.LifeTime = 0.1f);
            gun = Player(s, configure: g =>
            {
                g.Bullets = bullet;
                g.SemiAuto = true;
                g.FireRate = 0.2f;
            }).guns[0];
        });
        host.StepSeconds(0.5);
        gun!.Shoot();
        Assert.Equal(29, gun.Clip);
        var firedAt = gun.timefire;
        // Only 0.1 s of the 0.2 s fire rate has passed. The refused shot must leave timefire alone
        // too, or each early pull would start the wait again; the next one, 0.25 s after the
        // first, goes off.
        host.StepSeconds(0.1);
        gun.Shoot();
        Assert.Equal(29, gun.Clip);
        Assert.Equal(firedAt, gun.timefire);
        Assert.Equal(1, Count<RK_Bullet>());
        host.StepSeconds(0.15);
        gun.Shoot();
        Assert.Equal(28, gun.Clip);
    }

    [Fact]
    public void A_bolt_action_shot_from_the_last_round_cools_works_the_bolt_ejects_the_shell_and_is_ready_again()
    {
        Gun? gun = null;
        using var host = Start(s =>
        {
            var shell = GameObject.CreateTemplate("Shell");
            shell.AddComponent<Rigidbody>().useGravity = false;
            shell.AddComponent<ShellDrop>();
            var spawn = new GameObject("Shell spawn");
            gun = Player(s, configure: g =>
            {
                // One round in the gun and five in the clip: the shot empties AmmoIn at once, and
                // the clip has dropped to 4 by the time the bolt state is reached.
                g.AmmoIn = 1;
                g.Clip = 5;
                g.CooldownTime = 0.8f;
                g.Shell = shell;
                g.ShellSpawn = spawn.transform;
            }).guns[0];
        });
        host.StepSeconds(0.5);
        gun!.Shoot();
        Assert.Equal((Gun.StateCooling, 0), (gun.gunState, gun.AmmoIn));
        host.StepSeconds(0.7);
        Assert.Equal(Gun.StateCooling, gun.gunState);
        // 0.85 s since the shot, just past the cooldown of 0.8 s; the check before it stood at 0.7
        // s.
        host.StepSeconds(0.15);
        Assert.Equal(Gun.StateBolt, gun.gunState);
        Assert.Equal(4, gun.Clip);
        Assert.Equal(0, Count<ShellDrop>());
        host.StepUntil(() => Count<ShellDrop>() > 0, 120);
        var boltTime = gun.GetComponent<Thornveld.Engine.Animation.Animation>()!["Bolt"]!.normalizedTime;
        // The shell appears on the first frame at or after BoltTime in the animation, so the time
        // read may lie a little beyond it but never before.
        Assert.InRange(boltTime, gun.BoltTime, gun.BoltTime + 0.05f);
        Assert.Equal(Gun.StateBolt, gun.gunState);
        host.StepSeconds(0.6);
        Assert.Equal((Gun.StateReady, 100, 1), (gun.gunState, gun.AmmoIn, Count<ShellDrop>()));
    }

    [Fact]
    public void The_self_loader_reloads_from_the_reserve_or_without_limit()
    {
        Gun? endless = null, counted = null;
        using var host = Start(s =>
        {
            var (_, _, guns) = Player(s, guns: 2, configure: g =>
            {
                g.SemiAuto = true;
                // A single round, so one shot empties the clip and the gun asks for its reload
                // without a call to Reload.
                g.Clip = 1;
                g.ClipSize = 30;
            });
            (endless, counted) = (guns[0], guns[1]);
            counted.InfinityAmmo = false;
            counted.AmmoPack = 10;
        });
        host.Step();
        foreach (var gun in new[] { endless!, counted! })
        {
            // Both guns take turns being current, as the shop's switcher would make them.
            var handle = gun.transform.root.GetComponent<GunHanddle>()!;
            handle.SwitchGun(handle.Guns.IndexOf(gun));
            host.StepSeconds(0.3);
            gun.Shoot();
            Assert.Equal((0, Gun.StateReloadRequested), (gun.Clip, gun.gunState));
            host.Step();
            Assert.Equal(Gun.StateReloading, gun.gunState);
            host.StepSeconds(ReloadLength);
            Assert.Equal(Gun.StateReady, gun.gunState);
        }
        Assert.Equal(30, endless!.Clip);
        // The reserve held 10 against a clip size of 30, so the clip gets all 10 and nothing is
        // left.
        Assert.Equal((10, 0), (counted!.Clip, counted.AmmoPack));

        // Reloading gives up the 10 rounds still in the clip. With an empty reserve the gun goes
        // straight back to ready on the next step, with no rounds, and skips the reloading state.
        counted.Reload();
        Assert.Equal((0, Gun.StateReloadRequested), (counted.Clip, counted.gunState));
        host.Step();
        Assert.Equal((Gun.StateReady, 0, 0), (counted.gunState, counted.Clip, counted.AmmoPack));
    }

    [Fact]
    public void Zoom_steps_stop_at_both_ends_and_the_toggle_wraps_out_of_the_scope()
    {
        Gun? gun = null;
        using var host = Start(s => gun = Player(s).guns[0]);
        host.Step();
        gun!.ZoomDelta(-1);
        Assert.Equal(0, gun.IndexZoom);
        gun.ZoomDelta(1);
        gun.ZoomDelta(1);
        // The third step has nowhere to go: the index runs from 0 to 2.
        gun.ZoomDelta(1);
        Assert.Equal(2, gun.IndexZoom);
        gun.SetActive(false);
        gun.Active = false;
        gun.ZoomDelta(1);
        // A middle value, from which a step down would show if the inactive gun still obeyed
        // ZoomDelta.
        gun.IndexZoom = 1;
        gun.ZoomDelta(-1);
        Assert.Equal(1, gun.IndexZoom);

        gun.IndexZoom = 0;
        gun.Zooming = false;
        // From index 0 the toggle goes to 1, then to 2, then out of the scope with the index back
        // at 0. Active has not been set again, and the toggle works all the same.
        gun.ZoomToggle();
        Assert.Equal((true, 1), (gun.Zooming, gun.IndexZoom));
        gun.ZoomToggle();
        Assert.Equal((true, 2), (gun.Zooming, gun.IndexZoom));
        gun.ZoomToggle();
        Assert.Equal((false, 0), (gun.Zooming, gun.IndexZoom));
    }

    [Fact]
    public void Switching_out_of_range_leaves_every_gun_off_and_a_disabled_camera_stops_switching()
    {
        GunHanddle? handle = null;
        Gun[] guns = [];
        using var host = Start(s => (_, handle, guns) = Player(s, guns: 3));
        host.Step();
        Assert.Same(guns[0], handle!.CurrentGun);
        handle.SwitchGun(1);
        Assert.True(guns[1].Active && guns[1].gameObject.activeSelf);
        // There are three guns, so 5 matches none: all are switched off, while CurrentGun and
        // GunIndex keep the last valid choice.
        handle.SwitchGun(5);
        Assert.All(guns, g => Assert.False(g.Active));
        Assert.Same(guns[1], handle.CurrentGun);
        Assert.Equal(1, handle.GunIndex);

        handle.SwitchGun(2);
        // While this camera is off, both forms of SwitchGun do nothing. Once it is on again, the
        // form without an index moves to the next gun and wraps from 2 to 0.
        handle.FPScamera!.enabled = false;
        handle.SwitchGun(0);
        handle.SwitchGun();
        Assert.Same(guns[2], handle.CurrentGun);
        Assert.True(guns[2].Active);
        handle.FPScamera.enabled = true;
        handle.SwitchGun();
        Assert.Same(guns[0], handle.CurrentGun);
    }

    /// <summary>
    /// The pitch follows the time scale with a floor of 0.5: a scale of 0.3 gives 0.5, and 0.8
    /// gives 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(1f, 1f)]
    public void The_gun_sounds_deeper_in_slow_motion_but_never_below_half_pitch(float timeScale, float pitch)
    {
        Gun? gun = null;
        using var host = Start(s => gun = Player(s).guns[0]);
        host.Step();
        Time.timeScale = timeScale;
        host.Step();
        Assert.Equal(pitch, gun!.audiosource!.pitch, 5);
    }

    [Fact]
    public void Without_spread_a_shot_leaves_along_the_camera_forward_plus_the_offset_in_thousandths()
    {
        Gun? gun = null;
        FPSController? look = null;
        using var host = Start(s =>
        {
            var bullet = BulletTemplate();
            (look, _, var guns) = Player(s, configure: g =>
            {
                g.Bullets = bullet;
                g.Offset = new Vector2(3f, -2f);
            });
            gun = guns[0];
        });
        host.StepSeconds(0.5);
        var forward = gun!.NormalCamera!.transform.forward;
        // The offset is added along the world's X and Y axes, 3 becoming 0.003 and -2 becoming
        // -0.002, and the sum is not normalised here; the bullet's forward below is.
        Assert.Equal(forward + new Vector3(0.003f, -0.002f, 0f), gun.ShotDirection(forward));
        gun.Shoot();
        var bullet = EngineObject.FindObjectOfType<RK_Bullet>()!;
        var expected = Vector3.Normalize(forward + new Vector3(0.003f, -0.002f, 0f));
        Assert.True(Vector3.Distance(expected, bullet.transform.forward) < 1e-5f);
        // Read before another step runs, so the kick is still the full amount of one shot.
        Assert.Equal(gun.KickPower, look!.stunY);
    }
}

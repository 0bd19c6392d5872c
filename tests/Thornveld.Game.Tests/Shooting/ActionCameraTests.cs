using Thornveld.Content.Scenes;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Tests.Shooting;

[Collection(GameTestCollection.Name)]
public sealed class ActionCameraTests
{
    /// <summary>A player's view camera with its listener, and the action camera (off) with the five presets.</summary>
    private sealed class Rig
    {
        public Camera view = null!;
        public RK_ActionCamera action = null!;

        public static Rig Build(Scene scene, bool anotherTimeSystem)
        {
            var rig = new Rig();
            var viewGo = scene.Add("View");
            rig.view = viewGo.AddComponent<Camera>();
            viewGo.AddComponent<AudioListener>();
            var go = scene.Add("Action");
            go.tag = RK_ActionCamera.Tag;
            go.AddComponent<Camera>().enabled = false;
            rig.action = go.AddComponent<RK_ActionCamera>();
            rig.action.HaveAnotherTimeSytem = anotherTimeSystem;
            rig.action.ActionPresets = [go.AddComponent<AP_FastHit>(), go.AddComponent<AP_Slowmotion>(), go.AddComponent<AP_HitSlowPreset>(), go.AddComponent<AP_BulletFollowPreset>(), go.AddComponent<AP_SlowHitPreset>()];
            return rig;
        }
    }

    private static HeadlessHost Start(out Rig rig, bool anotherTimeSystem = false)
    {
        Rig? built = null;
        var host = ShootingRig.Start(s => built = Rig.Build(s, anotherTimeSystem));
        host.Step();
        rig = built!;
        return host;
    }

    [Fact]
    public void A_preset_is_picked_at_random_unless_a_valid_one_is_chosen()
    {
        using var host = Start(out var rig);
        rig.action.RandomIndex = false;
        rig.action.PresetIndex = 3;
        Assert.IsType<AP_BulletFollowPreset>(rig.action.GetPresets());
        // Out of range falls back to a random pick: over many shots every preset comes up.
        rig.action.PresetIndex = 7;
        var seen = Enumerable.Range(0, 200).Select(_ => rig.action.GetPresets()!.GetType()).Distinct().Count();
        Assert.Equal(5, seen);
        rig.action.ActionPresets.Clear();
        Assert.Null(rig.action.GetPresets());
    }

    [Fact]
    public void Slow_motion_eases_in_by_halves_and_after_its_real_seconds_time_eases_back()
    {
        using var host = Start(out var rig);
        var step = Time.fixedDeltaTime;
        rig.action.Slowmotion(0.015f, 3f);
        host.Step();
        Assert.Equal(0.5075f, Time.timeScale, 4);
        host.Step();
        Assert.Equal(0.26125f, Time.timeScale, 4);
        // Physics keeps its steps per real second.
        Assert.Equal(step * 0.26125f, Time.fixedDeltaTime, 5);
        host.StepSeconds(3.1);
        Assert.False(rig.action.timeSetByRKK);
        host.Step(20);
        Assert.Equal(1f, Time.timeScale, 3);
    }

    [Fact]
    public void Where_another_system_owns_time_the_camera_eases_back_to_normal_and_then_lets_go()
    {
        using var host = Start(out var rig, anotherTimeSystem: true);
        // Nothing asked: a stopped game stays stopped.
        Time.timeScale = 0f;
        host.Step(5);
        Assert.Equal(0f, Time.timeScale);
        Time.timeScale = 1f;
        rig.action.SlowmotionNow(0.1f, 1f);
        host.StepSeconds(1.05);
        // Past its second the slow motion still brings time all the way back, then hands it over.
        Assert.True(host.StepUntil(() => !rig.action.timeSetByRKK, 60));
        Assert.Equal(1f, Time.timeScale);

        // Hiding the camera in slow motion (the pause and the failure screen do) ends it, physics step and all.
        rig.action.SlowmotionNow(0.05f, 5f);
        host.Step();
        rig.action.gameObject.SetActive(false);
        Assert.Equal((1f, RK_ActionCamera.initialFixedTimeStep), (Time.timeScale, Time.fixedDeltaTime));
        rig.action.gameObject.SetActive(true);

        // A pause during slow motion takes the time: the camera lets go at once.
        rig.action.SlowmotionNow(0.1f, 5f);
        host.Step();
        Time.timeScale = 0f;
        host.Step(3);
        Assert.False(rig.action.timeSetByRKK);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_action_takes_the_view_keeps_other_cameras_off_and_gives_it_back_when_the_bullet_misses()
    {
        using var host = Start(out var rig);
        var own = rig.action.GetComponent<Camera>()!;
        rig.action.ActionBullet(10f);
        host.Step();
        Assert.True(own.enabled);
        Assert.False(rig.view.enabled);
        Assert.False(rig.view.GetComponent<AudioListener>()!.enabled);
        rig.view.enabled = true;
        host.Step();
        Assert.False(rig.view.enabled);

        // Hiding the camera (the pause does) hands the view back; showing it again does not take it.
        rig.action.gameObject.SetActive(false);
        Assert.True(rig.view.enabled);
        rig.action.gameObject.SetActive(true);
        host.Step();
        Assert.True(rig.view.enabled);
        rig.action.ActionBullet(10f);
        host.Step();
        Assert.False(rig.view.enabled);

        // The bullet goes without a hit: the view comes back at once, long before the 10 s.
        rig.action.ActionPresets[3].OnBulletDestroy();
        Assert.True(rig.view.enabled);
        Assert.True(rig.view.GetComponent<AudioListener>()!.enabled);
        Assert.False(rig.action.InAction);
    }

    [Fact]
    public void Plain_slow_motion_keeps_the_players_view()
    {
        using var host = Start(out var rig);
        var preset = (AP_Slowmotion)rig.action.ActionPresets[1];
        var bullet = new GameObject("Bullet").AddComponent<RK_Bullet>();
        var zone = new GameObject("Zone").AddComponent<ShootingRig.ProbeZone>();
        preset.FirstDetected(bullet, zone, Vector3.Zero);
        host.Step(3);
        Assert.True(Time.timeScale < 0.5f);
        Assert.True(rig.view.enabled);
        Assert.False(rig.action.GetComponent<Camera>()!.enabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_wall_behind_the_target_pulls_the_camera_in_unless_it_is_a_hit_zone(bool zone, bool shortened)
    {
        using var host = Start(out var rig);
        // Looking at a point from 6 m behind it, with a wall 2 m behind the point.
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 1f, -2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.2f);
        if (zone) wall.AddComponent<ShootingRig.ProbeZone>();
        rig.action.Length = 6f;
        rig.action.LengthMult = 1f;
        rig.action.Damping = 1f;
        rig.action.lookAtPosition = new Vector3(0f, 1f, 0f);
        rig.action.SetPosition(new Vector3(0f, 1f, -6f), false);
        rig.action.ActionBullet(5f);
        host.Step(3);
        Assert.Equal(shortened, rig.action.onWallCollision);
        if (shortened) Assert.Equal(2f - 0.1f, rig.action.lengthCast, 2);
        else Assert.Equal(6f, rig.action.lengthCast, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_defence_scenes_carry_the_action_camera_unless_the_settings_turn_it_off(bool on)
    {
        Debug.EchoToConsole = false;
        using var host = new HeadlessHost(new HostOptions { buildList = GameBuildList.Create(), startScene = GameBuildList.Consent, systems = Thornveld.EngineSystems.Default });
        ThornveldSettings.Current.actionCamera = on;
        PlayerPrefs.SetInt(PrefKeys.LevelId, 0);
        SceneManager.LoadScene(SceneNames.Missions);
        host.Step(3);
        var action = EngineObject.FindObjectOfType<RK_ActionCamera>();
        Assert.Equal(on, action is not null);
        if (action is null) return;
        Assert.Equal(5, action.ActionPresets.Count);
        Assert.False(action.GetComponent<Camera>()!.enabled);
        // The front end finds it by its tag, to hide it during a pause.
        Assert.Same(action.gameObject, GuiManager.instance!.actionCam);
    }

    [Fact]
    public void After_a_bullet_time_shot_through_the_scope_the_view_is_where_the_player_left_it()
    {
        using var host = Thornveld.Game.Tests.Flow.RealScenes.StartPlay(SceneNames.Missions, levelId: 0, seed: 7);
        var gui = GuiManager.instance!;
        var gun = gui.gunHanddle!.CurrentGun!;
        var view = gui.FPSmotor!.FPSCamera!.transform;
        var action = EngineObject.FindObjectOfType<RK_ActionCamera>()!;
        // Scoped with the breath let go: the sight sways.
        gun.Zoom();
        host.StepSeconds(1);
        var before = view.forward;
        action.ActionBullet(8f);
        action.SlowmotionNow(0.01f, 6f);
        Assert.True(host.StepUntil(() => !action.cameraTemp && Time.timeScale == 1f, 60 * 15));
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, view.forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(turned < 1f, $"the view moved {turned:F1} degrees during the shot");
    }
}

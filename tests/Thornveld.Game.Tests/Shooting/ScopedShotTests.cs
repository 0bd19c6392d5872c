using Thornveld.Content.Animals;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Tests.Shooting;

/// <summary>
/// Scoped shots the way the window takes them: the mouse turns the view, Left Shift holds the breath,
/// the left button fires, and the test reads the aim off the drawn sight picture. Held over for drop
/// and wind, the centre of the reticle on the top of a still bull's back puts the bullet into the bull,
/// at every scope level of every rifle, at 60, 150 and 300 m; a holdover mark on a plate as far away as
/// its label says puts the bullet on the plate's middle; on the easy setting the landing mark shows
/// where the bullet lands, wind and drop included.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class ScopedShotTests
{
    // Out on the open field; the far one off to the left, short of the hills that close the view ahead.
    private static readonly (float x, float z)[] Bulls = [(-3f, 60f), (4f, 150f), (-150f, 260f)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_breath_held_shot_lands_where_the_drawn_reticle_points_moved_only_by_drop_and_wind(int rifle)
    {
        using var host = MissionField.Start(rifle: rifle);
        var bulls = Bulls.Select(b => MissionField.Place(AnimalKind.Bull, b.x, b.z, 180f)).ToArray();
        host.Step(2);
        var gun = GuiManager.instance!.gunHanddle!.CurrentGun!;
        var sight = EngineObject.FindObjectOfType<ScopeOverlay>(includeInactive: true)!.sight!;
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        host.input.MoveMouse(centre);
        host.input.PressKey(KeyCode.LeftShift);

        for (var level = 0; level < gun.ZoomFOVLists.Count; level++)
        foreach (var bull in bulls)
        {
            Scope(host, gun, level, centre);
            var eye = Camera.main!.transform.position;
            var top = DrawnShape.TopEdge(eye, bull, bull.transform.position, "Body", 0.03f, inset: 0.04f);
            Assert.NotEmpty(top);
            var target = top[top.Count / 2];
            Assert.True(DrawnShape.FirstZone(eye, Vector3.Normalize(target - eye), bull) is not null && !PhysicsQueries.Raycast(eye, Vector3.Normalize(target - eye), (target - eye).Length() - 3f, RK_Bullet.ignoreWalkThru),
                "the line of sight to the bull is not clear");
            var aim = HoldOver(gun, eye, target);
            var reticle = TurnTo(host, sight, aim, centre);

            var life = bull.GetComponent<DamageManager>()!;
            var hp = life.hp;
            var earlier = EngineObject.FindObjectsOfType<RK_Bullet>();
            host.input.Click(centre, 0);
            host.Step(2);
            var bullet = EngineObject.FindObjectsOfType<RK_Bullet>().Except(earlier).Single();
            var off = Angle(bullet.initialDirection, reticle);
            Assert.True(off < 0.002f, $"rifle {rifle} level {level}: the bullet left {off:0.0000} deg off the drawn reticle's centre");
            // A shot that is going to hit may go into bullet time: minutes of frames at most.
            host.StepUntil(() => bullet.destroyed, 6000);
            Assert.True(life.hp < hp, $"rifle {rifle} level {level}: the shot at the top of the back of the bull {Vector3.Distance(eye, target):0} m away missed it");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_holdover_mark_held_on_a_target_as_far_away_as_its_label_says_puts_the_shot_on_it(int rifle)
    {
        // No bullet time: its slow motion shortens the physics step, and the body then falls up to half a step's gravity less.
        using var host = MissionField.Start(rifle: rifle, actionCamera: false);
        // Calm air and nothing in the way: the plates stand in line over open ground, out past the hills.
        RK_SniperKit.Environment!.WindSpeed = Vector3.Zero;
        EngineObject.Destroy(GameObject.Find("Ground collider")!);
        host.Step();
        var gun = GuiManager.instance!.gunHanddle!.CurrentGun!;
        var sight = EngineObject.FindObjectOfType<ScopeOverlay>(includeInactive: true)!.sight!;
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        host.input.MoveMouse(centre);
        host.input.PressKey(KeyCode.LeftShift);

        var marked = new List<string>();
        for (var level = 0; level < gun.ZoomFOVLists.Count; level++)
        {
            Scope(host, gun, level, centre);
            TurnTo(host, sight, Vector3.UnitZ, centre);
            foreach (var (metres, row) in Marks())
            {
                marked.Add($"{metres} m at {gun.ZoomFOVLists[level]} deg");
                Scope(host, gun, level, centre);
                TurnTo(host, sight, Vector3.UnitZ, centre);
                var view = Camera.main!;
                var eye = view.transform.position;
                var mark = view.ScreenPointToRay(new Vector3(Screen.width / 2f, Screen.height - row, 0f)).direction;
                var target = eye + mark * metres;
                var plate = Plate(target, eye);
                host.Step();
                host.input.Click(centre, 0);
                Assert.True(host.StepUntil(() => plate.point is not null, 90), $"rifle {rifle}: the shot at the {metres} m mark missed the plate");
                // The mark sits on a whole pixel: allow half of one at that distance.
                var pixel = metres * MathF.Tan(view.fieldOfView * 0.5f * MathF.PI / 180f) / (Screen.height * 0.5f);
                // Measured across the line of sight, on the plate's face.
                var off = plate.point!.Value - target;
                var miss = (off - Vector3.Dot(off, mark) * mark).Length();
                Assert.True(miss < 0.5f * pixel + 0.01f, $"rifle {rifle} at {gun.ZoomFOVLists[level]} deg: the shot at the {metres} m mark landed {miss * 100f:0.0} cm from it");
                EngineObject.Destroy(plate.gameObject);
            }
        }
        Assert.Contains(marked, m => m.EndsWith($"at {gun.ZoomFOVLists[^1]} deg", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 150f)]
    [InlineData(3, 250f)]
    public void On_the_easy_setting_the_landing_mark_is_where_the_shot_lands(int rifle, float metres)
    {
        using var host = MissionField.Start(rifle: rifle, actionCamera: false);
        ThornveldSettings.Current.difficulty = Difficulty.Easy;
        EngineObject.Destroy(GameObject.Find("Ground collider")!);
        var gun = GuiManager.instance!.gunHanddle!.CurrentGun!;
        var overlay = EngineObject.FindObjectOfType<ScopeOverlay>(includeInactive: true)!;
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        host.input.MoveMouse(centre);
        host.input.PressKey(KeyCode.LeftShift);
        Scope(host, gun, gun.ZoomFOVLists.Count - 1, centre);
        TurnTo(host, overlay.sight!, Vector3.UnitZ, centre);
        var view = Camera.main!;
        var plate = Plate(view.transform.position + Vector3.UnitZ * metres, view.transform.position);
        host.Step(2);

        Vector2? mark = null;
        foreach (ref readonly var item in GUI.drawList.Items)
            if (item.texture == overlay.landingMark) mark = item.rect.center;
        Assert.NotNull(mark);
        var ray = view.ScreenPointToRay(new Vector3(mark.Value.X, Screen.height - mark.Value.Y, 0f));
        var perPixel = MathF.Tan(view.fieldOfView * MathF.PI / 360f) / (Screen.height * 0.5f);
        host.input.Click(centre, 0);
        Assert.True(host.StepUntil(() => plate.point is not null, 90), "the shot missed the plate");
        var off = plate.point!.Value - ray.origin;
        var across = (off - Vector3.Dot(off, ray.direction) * ray.direction).Length() / Vector3.Dot(off, ray.direction);
        // The mark is drawn where it falls, not on a whole pixel: the shot lands within a fraction of one.
        Assert.True(across < 0.2f * perPixel, $"the shot landed {across / perPixel:0.00} px from the landing mark");
    }

    /// <summary>A recording zone on a 3 m plate facing the eye.</summary>
    private sealed class PlateZone : RK_BulletHiter
    {
        public Vector3? point;

        public override void OnHit(Thornveld.Engine.Physics.RaycastHit hit, RK_Bullet bullet) => point ??= hit.point;
    }

    private static PlateZone Plate(Vector3 at, Vector3 eye)
    {
        var plate = new GameObject("Plate");
        plate.transform.SetPositionAndRotation(at, Quaternion.LookRotation(Vector3.Normalize(eye - at)));
        plate.AddComponent<Thornveld.Engine.Physics.BoxCollider>().size = new Vector3(3f, 3f, 0.05f);
        return plate.AddComponent<PlateZone>();
    }

    /// <summary>The holdover marks drawn this frame: each tick across the post with the distance written beside it.</summary>
    private static List<(int metres, float row)> Marks()
    {
        var marks = new List<(int, float)>();
        var items = GUI.drawList.Items;
        foreach (ref readonly var tick in items)
        {
            if (tick.kind != UiDrawKind.Texture || tick.texture?.name != "Scope black" || tick.rect.height > 3f) continue;
            var row = tick.rect.center.Y;
            foreach (ref readonly var label in items)
            {
                if (label.kind != UiDrawKind.Text || MathF.Abs(label.rect.center.Y - row) > 0.5f || label.text is not { } text || !text.EndsWith(" m", StringComparison.Ordinal)) continue;
                marks.Add((int.Parse(text[..^2], System.Globalization.CultureInfo.InvariantCulture), row));
                break;
            }
        }
        return marks;
    }

    /// <summary>Right button into the scope if it is out, the wheel to the level, then frames until the view has zoomed and the gun is ready.</summary>
    private static void Scope(HeadlessHost host, Gun gun, int level, Vector2 centre)
    {
        // A kill shot's bullet-time camera may have the view: the scope is the view camera's.
        var look = GuiManager.instance!.FPSmotor!.FPSCamera!;
        Assert.True(host.StepUntil(() => gun.gunState == Gun.StateReady && look.enabled && Time.timeScale == 1f, 6000), "the rifle or the view never came back");
        if (!gun.Zooming)
        {
            host.input.Click(centre, 1);
            host.Step(2);
        }
        while (gun.IndexZoom < level)
        {
            host.input.Scroll(1f);
            host.Step();
        }
        Assert.True(host.StepUntil(() => MathF.Abs(Camera.main!.fieldOfView - gun.ZoomFOVLists[level]) < 0.001f, 300));
        Assert.True(gun.Zooming);
    }

    /// <summary>The direction to fire in for the bullet's own steps (gravity and the wind added each physics step) to pass through a point.</summary>
    private static Vector3 HoldOver(Gun gun, Vector3 eye, Vector3 target)
    {
        var speed = gun.Bullets!.GetComponent<RK_Bullet>()!.MuzzleVelocity;
        var push = PhysicsQueries.gravity + RK_SniperKit.Environment!.WindSpeed;
        var dt = Time.fixedDeltaTime;
        var aim = target - eye;
        for (var i = 0; i < 4; i++)
        {
            var n = (target - eye).Length() / (speed * dt);
            aim = target - eye - push * (dt * dt * n * (n + 1f) * 0.5f);
        }
        return Vector3.Normalize(aim);
    }

    /// <summary>Moves the mouse until the ray through the drawn sight picture's centre points along a direction; returns that ray's direction.</summary>
    private static Vector3 TurnTo(HeadlessHost host, Texture2D sight, Vector3 wanted, Vector2 centre)
    {
        var look = GuiManager.instance!.FPSmotor!;
        var perPixel = 0.5f * GameSettings.Current.lookSensitivity;
        for (var i = 0; i < 40; i++)
        {
            var reticle = ReticleRay();
            var yaw = DeltaAngle(Yaw(reticle), Yaw(wanted));
            var pitch = Pitch(wanted) - Pitch(reticle);
            if (MathF.Abs(yaw) < 0.0005f && MathF.Abs(pitch) < 0.0005f) return reticle;
            host.input.MoveMouseBy(new Vector2(
                yaw / (perPixel * 1.25f * look.sensitivityX * look.sensitivityXMult),
                pitch / (perPixel * 1.2f * look.sensitivityY * look.sensitivityYMult)));
            host.input.MoveMouse(centre);
            host.Step(30);
        }
        throw new Xunit.Sdk.XunitException("the view did not settle on the aim");

        Vector3 ReticleRay()
        {
            foreach (ref readonly var item in GUI.drawList.Items)
            {
                if (item.texture != sight) continue;
                var c = item.rect.center;
                return Camera.main!.ScreenPointToRay(new Vector3(c.X, Screen.height - c.Y, 0f)).direction;
            }
            throw new Xunit.Sdk.XunitException("no sight picture drawn");
        }
    }

    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    private static float Pitch(Vector3 v) => MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 180f / MathF.PI;

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}

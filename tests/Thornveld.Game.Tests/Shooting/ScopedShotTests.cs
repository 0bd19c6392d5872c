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
/// Scoped shots the way the window takes them: the mouse turns the view until the centre of the drawn
/// sight picture, held over for drop and wind, sits on the top of a still bull's back, Left Shift holds
/// the breath, the left button fires. The bullet leaves along the drawn reticle's centre and meets the
/// bull, at every scope level of every rifle, at 60, 150 and 300 m.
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
            host.StepUntil(() => bullet.destroyed, 60);
            Assert.True(life.hp < hp, $"rifle {rifle} level {level}: the shot at the top of the back of the bull {Vector3.Distance(eye, target):0} m away missed it");
        }
    }

    /// <summary>Right button into the scope if it is out, the wheel to the level, then frames until the view has zoomed and the gun is ready.</summary>
    private static void Scope(HeadlessHost host, Gun gun, int level, Vector2 centre)
    {
        Assert.True(host.StepUntil(() => gun.gunState == Gun.StateReady, 600), "the rifle never came back to ready");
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

using System.Numerics;
using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Bot;

/// <summary>
/// Sees his targets (their positions, as on screen) and his own view, and acts only through the input:
/// each frame he moves the mouse a share of the way to the lead point of the target he is after, holds
/// Left Shift to still the scope, right-clicks into the scope, and left-clicks once the sight has
/// settled on the mark. Which target, and where on it, is the <see cref="IMarksmanTargets"/>' choice:
/// by default the nearest living animal of the scene's spawner, for its head.
/// </summary>
public sealed class Marksman(ScriptedInputSource input, IMarksmanTargets? choice = null)
{
    private const float Gain = 0.3f;
    private const int SettledFrames = 4;

    public int shots;
    public int headShotsSeen;

    /// <summary>Targets he has seen drop.</summary>
    public int kills => targets.kills;

    private readonly IMarksmanTargets targets = choice ?? new HerdTargets();
    private Transform? target;
    private Vector3 lastHead;
    private bool hasLast;
    private int settled;
    private int cooldown;
    private bool bannerWasUp;

    public void Act()
    {

        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        input.MoveMouse(centre);
        input.PressKey(KeyCode.LeftShift);
        Count();

        var view = Camera.main;
        var gun = GuiManager.instance?.gunHanddle?.CurrentGun;
        var look = GuiManager.instance?.FPSmotor;
        if (view is null || gun is null || look is null || GuiManager.instance!.currentPanel != FPSInputController.HudPanel) return;

        var next = targets.Pick(view.transform.position);
        if (next != target)
        {
            target = next;
            hasLast = false;
            settled = 0;
        }
        if (target is null) return;
        var head = targets.AimPoint(target);
        var velocity = hasLast ? (head - lastHead) / Time.deltaTime : Vector3.Zero;
        lastHead = head;
        hasLast = true;
        if (Vector3.Distance(head, view.transform.position) > targets.range) return;

        if (!gun.Zooming)
        {
            if (cooldown-- <= 0)
            {
                input.Click(centre, 1);
                cooldown = 20;
            }
            return;
        }

        var aim = LeadPoint(view.transform.position, head, velocity, gun);
        var wanted = Vector3.Normalize(aim - view.transform.position);
        var forward = view.transform.forward;
        var yawError = DeltaAngle(Yaw(forward), Yaw(wanted));
        var pitchError = Pitch(wanted) - Pitch(forward);

        // The look turns this many degrees per pixel of mouse movement, in and out of the scope.
        var perPixel = 0.5f * GameSettings.Current.lookSensitivity;
        var dx = yawError / (perPixel * 1.25f * look.sensitivityX * look.sensitivityXMult);
        var dy = pitchError / (perPixel * 1.2f * look.sensitivityY * look.sensitivityYMult);
        input.MoveMouseBy(new Vector2(dx, dy) * Gain);
        input.MoveMouse(centre);

        // Fire once the sight has held within a third of the mark's apparent size for a few frames.
        var distance = Vector3.Distance(head, view.transform.position);
        var tolerance = MathF.Atan2(targets.AimSize(target), distance) * 180f / MathF.PI * 0.35f;
        settled = MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance ? settled + 1 : 0;
        if (settled >= SettledFrames && cooldown-- <= 0)
        {
            input.Click(centre, 0);
            shots++;
            settled = 0;
            cooldown = 12;
        }
    }

    /// <summary>Counts the kills and the head-shot banners the player sees come up.</summary>
    private void Count()
    {
        var banner = GuiManager.instance?.headShot;
        var up = banner.Exists() && banner!.activeInHierarchy;
        if (up && !bannerWasUp) headShotsSeen++;
        bannerWasUp = up;
        targets.Count();
    }

    /// <summary>Where to hold so the bullet meets the head: ahead of its run, above for the drop, into the wind.</summary>
    private static Vector3 LeadPoint(Vector3 eye, Vector3 head, Vector3 velocity, Gun gun)
    {
        var speed = gun.Bullets?.GetComponent<RK_Bullet>()?.MuzzleVelocity ?? 800f;
        var wind = RK_SniperKit.Environment.Exists() ? RK_SniperKit.Environment!.WindSpeed : Vector3.Zero;
        var gravity = PhysicsQueries.gravity;
        var aim = head;
        for (var i = 0; i < 3; i++)
        {
            var t = Vector3.Distance(eye, aim) / speed;
            aim = head + velocity * t - 0.5f * (gravity + wind) * t * t;
        }
        return aim;
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    private static float Pitch(Vector3 v) => MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 180f / MathF.PI;

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

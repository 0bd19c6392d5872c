using System.Numerics;
using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Rampage;

namespace Thornveld.Bot;

/// <summary>
/// Rides the rampage bull through the input alone: he holds the on-screen stick and pushes it towards
/// the nearest car that can still be wrecked (or a person close by, whom he runs down), lets go once the
/// car is in reach, and presses Space to ram it. When the bull makes no way against a post or a pump he
/// goes round it to one side for a moment. He sees what a player sees: where the cars, the people and
/// the bull are.
/// </summary>
public sealed class Rider(ScriptedInputSource input)
{
    private const float PersonFirstWithin = 9f;
    /// <summary>Frames over which the bull must make half a metre of way or count as stuck.</summary>
    private const int StuckFrames = 30;
    private const int BackOffFrames = 50;
    private const int FramesBetweenRams = 20;

    private OnScreenJoystick? stick;
    private bool holding;
    private Vector3 windowStart;
    private int windowFrames;
    private int backOff;
    private int backOffSide = 1;
    private int cooldown;

    public void Act()
    {
        var bull = AnimController.instance;
        if (bull is null || Time.timeScale <= 0f || CanvasControl.Instance is { complete: true })
        {
            LetGo();
            return;
        }
        if (!stick.Exists()) stick = EngineObject.FindObjectOfType<OnScreenJoystick>();
        var body = bull.transform.parent ?? bull.transform;
        var at = body.position;
        var target = Target(at, out var isCar);
        if (target is null)
        {
            LetGo();
            return;
        }

        // In reach: stand still and ram.
        if (isCar && bull.ObjectToAttack.Exists() && bull.ObjectToAttack.GetComponentInParent<CarHealth>() == target)
        {
            LetGo();
            if (cooldown-- <= 0 && !bull.isMoving)
            {
                input.TapKey(KeyCode.Space);
                cooldown = FramesBetweenRams;
            }
            return;
        }

        // Stuck: pushing the stick for a while and hardly any way made on the ground.
        if (!holding || backOff > 0) (windowFrames, windowStart) = (0, at);
        else if (++windowFrames >= StuckFrames)
        {
            var way = (at - windowStart) with { Y = 0f };
            (windowFrames, windowStart) = (0, at);
            if (way.Length() < 0.5f)
            {
                backOff = BackOffFrames;
                backOffSide = -backOffSide;
            }
        }
        var to = target.transform.position - at;
        to.Y = 0f;
        if (backOff > 0)
        {
            backOff--;
            // Round the post or pillar in the way: mostly sideways, a little back.
            to = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(to)) * backOffSide - Vector3.Normalize(to) * 0.3f;
        }
        Steer(to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero, isCar && to.Length() < 6f ? 0.6f : 1f);
    }

    /// <summary>Lets go of the stick and the keys.</summary>
    public void LetGo()
    {
        if (holding) input.ReleaseMouse();
        holding = false;
    }

    /// <summary>The nearest car still to be wrecked, or a person standing closer than that and near.</summary>
    private static CarHealth? Target(Vector3 at, out bool isCar)
    {
        CarHealth? car = null, person = null;
        float carDistance = float.MaxValue, personDistance = float.MaxValue;
        foreach (var candidate in EngineObject.FindObjectsOfType<CarHealth>())
        {
            if (!candidate.enabled) continue;
            var d = Vector3.Distance(candidate.transform.position, at);
            if (candidate.CompareTag(CarHealth.PeopleTag))
            {
                if (d < personDistance) (person, personDistance) = (candidate, d);
            }
            else if (candidate.m_HealthOfCar > 0 && d < carDistance) (car, carDistance) = (candidate, d);
        }
        isCar = !(person is not null && (personDistance < PersonFirstWithin && personDistance < carDistance || car is null));
        return isCar ? car : person;
    }

    /// <summary>Holds the stick and pushes it so that the bull goes along a world direction, as the view shows it.</summary>
    private void Steer(Vector3 direction, float amount)
    {
        if (stick is null || Camera.main is not { } view || stick.GetComponent<RectTransform>() is not { } area) return;
        var forward = view.transform.forward with { Y = 0f };
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var deflection = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
        if (deflection.LengthSquared() > 1e-6f) deflection = Vector2.Normalize(deflection) * amount;
        var r = area.GetScreenRect();
        var centre = new Vector2(r.x + r.width * 0.5f, Screen.height - (r.y + r.height * 0.5f));
        if (!holding)
        {
            input.MoveMouse(centre);
            input.PressMouse();
            holding = true;
            return;
        }
        input.MoveMouse(centre + deflection * (r.width * 0.5f * 0.98f));
    }
}

namespace Thornveld.Game.Shooting;

/// <summary>
/// How bullets fly. <see cref="Step"/> is the rule of the bullet's trajectory prediction: one step of dt
/// seconds under gravity and the wind's acceleration. <see cref="BodyStep"/> and <see cref="Drop"/> are
/// what the bullet's own physics body does in flight, physics step by physics step, for the scope's
/// landing and holdover marks.
/// </summary>
public static class BulletFlight
{
    /// <summary>Advances a point and its velocity by one step; returns the new point.</summary>
    public static Vector3 Step(Vector3 position, ref Vector3 velocity, Vector3 gravity, Vector3 wind, float dt)
    {
        var next = position + velocity * dt + 0.5f * gravity * dt * dt;
        velocity += gravity * dt + wind * dt;
        return next;
    }

    /// <summary>One physics step of a bullet's body: the step's push (gravity and the wind, m/s²) goes into the velocity, then the body moves by it. Returns the new point.</summary>
    public static Vector3 BodyStep(Vector3 position, ref Vector3 velocity, Vector3 push, float dt)
    {
        velocity += push * dt;
        return position + velocity * dt;
    }

    /// <summary>
    /// How far below its line of departure a bullet is when it has flown a distance (m), as its physics body
    /// moves it: each physics step of <paramref name="step"/> seconds adds gravity to the velocity, then
    /// moves by it, so after n steps it has fallen g·step²·n(n+1)/2.
    /// </summary>
    public static float Drop(float distance, float speed, float gravity, float step)
    {
        if (!(speed > 0f) || !(step > 0f)) return 0f;
        var n = distance / (speed * step);
        return gravity * step * step * n * (n + 1f) * 0.5f;
    }
}

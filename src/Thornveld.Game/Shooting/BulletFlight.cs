namespace Thornveld.Game.Shooting;

/// <summary>
/// How bullets fly. <see cref="Step"/> is the rule of the bullet's trajectory prediction and the scope's
/// landing mark: one step of dt seconds under gravity and the wind's acceleration. <see cref="Drop"/> is
/// what the bullet's own physics body does in flight, step by step.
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

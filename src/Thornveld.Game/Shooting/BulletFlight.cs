namespace Thornveld.Game.Shooting;

/// <summary>
/// The flight rule shared by the bullet's trajectory prediction and the scope's landing mark: one step of
/// dt seconds under gravity and the wind's acceleration.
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
}

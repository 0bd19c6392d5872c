using Thornveld.Engine.Physics;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Shooting;

/// <summary>
/// Where a bullet from a template would land: its path walked physics step by physics step as its body
/// flies it (muzzle velocity, gravity when its body uses it, the scene's wind), each step's stretch cast
/// on the layers the bullet's hit casts see, passing what the bullet passes (its ignored tags), for as
/// far as its detector reaches and as long as it lives.
/// </summary>
public static class LandingPoint
{
    private static readonly RaycastHit[] hits = new RaycastHit[32];

    /// <summary>True with the first point the path meets, and how far along the path (m) it lies.</summary>
    public static bool Find(RK_Bullet bullet, bool gravityOn, Vector3 origin, Vector3 direction, out Vector3 point, out float distance)
    {
        point = default;
        distance = 0f;
        var speed = bullet.MuzzleVelocity;
        var dt = Time.fixedDeltaTime;
        if (!(speed > 0f) || !(dt > 0f) || direction == Vector3.Zero) return false;
        var wind = RK_SniperKit.Environment.Exists() ? RK_SniperKit.Environment.WindSpeed : bullet.WindSpeed;
        var push = (gravityOn ? PhysicsQueries.gravity : Vector3.Zero) + wind;
        var p = origin;
        var v = Vector3.Normalize(direction) * speed;
        var steps = (int)MathF.Ceiling(bullet.LifeTime / dt);
        for (var step = 0; step < steps && distance < bullet.DetectorLength; step++)
        {
            var next = BulletFlight.BodyStep(p, ref v, push, dt);
            var segment = next - p;
            var length = segment.Length();
            if (length > 0f && Nearest(bullet, p, segment / length, length, out var hit))
            {
                point = hit.point;
                distance += hit.distance;
                return true;
            }
            distance += length;
            p = next;
        }
        return false;
    }

    private static bool Nearest(RK_Bullet bullet, Vector3 from, Vector3 direction, float length, out RaycastHit nearest)
    {
        nearest = default;
        var count = PhysicsQueries.RaycastNonAlloc(from, direction, hits, length, RK_Bullet.ignoreWalkThru);
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            if (hits[i].collider is not { } collider || !bullet.tagCheck(collider.tag)) continue;
            if (hits[i].distance >= best) continue;
            best = hits[i].distance;
            nearest = hits[i];
        }
        return best < float.PositiveInfinity;
    }
}

using Thornveld.Engine.Physics;

namespace Thornveld.Game.Shooting;

/// <summary>What the head and body zones do alike with a hit on a living animal.</summary>
internal static class ZoneHit
{
    public const string DisableColliderName = "DisableCapsuleCollider";

    /// <summary>Schedules the collider check, deals the damage and plays the sound (the log line and the mark are the caller's).</summary>
    public static void Apply(RK_BulletHiter zone, RaycastHit hit, RK_Bullet bullet, DamageManager? target, float damageMult, int suffix)
    {
        zone.Invoke(DisableColliderName, 1f);
        var distance = Vector3.Distance(bullet.pointShoot, hit.point);
        Flow.RunTally.Hit(bullet, distance, suffix == 2);
        if (target is not null)
            target.ApplyDamage((int)(damageMult * bullet.Damage), bullet.transform.forward * bullet.HitForce, distance, suffix);
        zone.AddAudio(hit.point);
    }

    /// <summary>The zone's capsules are on exactly while the nearest animal at or above it lives.</summary>
    public static void SwitchCollider(RK_BulletHiter zone)
    {
        var alive = !(zone.GetComponentInParent<IAnimalLife>()?.isDead ?? false);
        zone.gameObject.GetComponents(capsules);
        foreach (var capsule in capsules) capsule.enabled = alive;
        capsules.Clear();
    }

    private static readonly List<CapsuleCollider> capsules = new(2);
}

using Thornveld.Engine.Physics;
using Thornveld.Game.Enemies;

namespace Thornveld.Game.Shooting;

/// <summary>A plain zone (walls, props): an ammunition truck or an oil drum loses 50 per hit and counts as a hit of the run; every hit plays a sound and leaves a mark.</summary>
public sealed class Hit_Normal : RK_BulletHiter
{
    public const int PropDamage = 50;

    /// <summary>Told of every hit after the zone's own work; the scene binds what else a hit does to its prop (the truck's dents).</summary>
    public Action<RaycastHit, RK_Bullet>? onHit;

    public override void OnHit(RaycastHit hit, RK_Bullet bullet)
    {
        Debug.Log("HIT NORMAL");
        var tag = hit.collider?.tag;
        if (tag == "ammutruck")
        {
            Debug.Log("HIT Truck");
            TallyHit(hit, bullet);
            if (GetComponent<TruckHealth>() is { } truck) truck.truckHealth -= PropDamage;
            else Debug.LogWarning($"Hit_Normal: '{gameObject.name}' is tagged ammutruck but has no TruckHealth; the hit does no damage.");
        }
        else if (tag == "oildrum")
        {
            Debug.Log("HIT Drum");
            TallyHit(hit, bullet);
            if (GetComponent<OilDrum>() is { } drum) drum.drumStrength -= PropDamage;
            else Debug.LogWarning($"Hit_Normal: '{gameObject.name}' is tagged oildrum but has no OilDrum; the hit does no damage.");
        }
        AddAudio(hit.point);
        base.OnHit(hit, bullet);
        onHit?.Invoke(hit, bullet);
    }

    /// <summary>The truck and the drum are targets: a round that strikes them is a hit in the run's accuracy, not a miss.</summary>
    private static void TallyHit(RaycastHit hit, RK_Bullet bullet) =>
        Flow.RunTally.Hit(bullet, Vector3.Distance(bullet.pointShoot, hit.point), head: false);
}

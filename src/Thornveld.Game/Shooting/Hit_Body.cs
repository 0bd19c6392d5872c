using Thornveld.Engine.Physics;

namespace Thornveld.Game.Shooting;

/// <summary>
/// A body zone of an animal: while the animal lives, a hit deals the bullet's damage times
/// <see cref="DamageMult"/> (fraction dropped) to its damage manager, plays a hit sound, leaves a mark,
/// and a second later switches the zone's capsule off if the animal has died.
/// </summary>
public sealed class Hit_Body : RK_BulletHiter
{
    public int Suffix;
    public float DamageMult = 1f;
    public DamageManager? damageManage;
    public IAnimalLife? ElephantAnim;

    public override void Start()
    {
        Debug.Log("Hit_Body " + gameObject.name);
        if (damageManage is null && RootObject.Exists())
        {
            damageManage = RootObject.GetComponent<DamageManager>();
            ElephantAnim = RootObject.GetComponent<IAnimalLife>();
        }
    }

    public override void OnHit(RaycastHit hit, RK_Bullet bullet)
    {
        if (ElephantAnim?.isDead == true || !FirstHitBy(bullet)) return;
        Debug.Log("Hit Done on " + gameObject.name);
        ZoneHit.Apply(this, hit, bullet, damageManage, DamageMult, Suffix);
        base.OnHit(hit, bullet);
    }

    /// <summary>Scheduled a second after each hit: the zone keeps catching bullets only while its animal lives.</summary>
    public void DisableCapsuleCollider() => ZoneHit.SwitchCollider(this);
}

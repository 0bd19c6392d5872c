using Thornveld.Engine.Physics;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Shooting;

/// <summary>
/// A head zone: like a body zone with three times the damage and the head-shot marker (suffix 2); every
/// hit on a living animal shows the head-shot banner before the damage is dealt.
/// </summary>
public sealed class Hit_Head : RK_BulletHiter
{
    public int Suffix = 2;
    public float DamageMult = 3f;
    public DamageManager? damageManage;
    public IAnimalLife? CrocAnim;

    public override void Start()
    {
        if (damageManage is null && RootObject.Exists())
        {
            damageManage = RootObject.GetComponent<DamageManager>();
            CrocAnim = RootObject.GetComponent<IAnimalLife>();
        }
    }

    public override void OnHit(RaycastHit hit, RK_Bullet bullet)
    {
        Debug.LogError("Head Shot");
        if (CrocAnim?.isDead == true || !FirstHitBy(bullet)) return;
        GuiManager.instance?.ShowHeadShot();
        ZoneHit.Apply(this, hit, bullet, damageManage, DamageMult, Suffix);
        base.OnHit(hit, bullet);
    }

    /// <summary>Scheduled a second after each hit: the zone keeps catching bullets only while its animal lives.</summary>
    public void DisableCapsuleCollider() => ZoneHit.SwitchCollider(this);
}

namespace Thornveld.Game.Enemies;

/// <summary>The short-range charge: runs at 7.5 from 8 to 25 units, walks at 2 beyond; faces the player upright.</summary>
public sealed class NavigationScript : AnimalCharge
{
    public static NavigationScript? Instance;

    static NavigationScript() => AppStatics.Register(static () => Instance = null);

    public override void Awake() => Instance = this;

    protected override float runLimit => 25f;

    protected override float RunSpeed() => 7.5f;

    protected override float walkSpeed => 2f;

    public override void LookAtPlayer()
    {
        if (target.Exists()) transform.LookAt(target.transform.position, Vector3.UnitY);
    }
}

namespace Thornveld.Game.Enemies;

/// <summary>
/// The long-range charge: runs from 8 to 60 units (2.5 for an animal tagged "Slow", else 4.5), walks at
/// 1.5 beyond; faces the player with the player's position vector as the up hint.
/// </summary>
public sealed class NavigationScript1 : AnimalCharge
{
    public const string SlowTag = "Slow";

    public static NavigationScript1? Instance;

    static NavigationScript1() => AppStatics.Register(static () => Instance = null);

    public override void Awake() => Instance = this;

    protected override float runLimit => 60f;

    protected override float RunSpeed() => CompareTag(SlowTag) ? 2.5f : 4.5f;

    protected override float walkSpeed => 1.5f;

    public override void LookAtPlayer()
    {
        if (!target.Exists()) return;
        var goal = target.transform.position;
        transform.LookAt(goal, goal);
    }
}

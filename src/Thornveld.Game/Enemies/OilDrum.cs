namespace Thornveld.Game.Enemies;

/// <summary>
/// The oil drum of the extra level: plain hit zones wear its strength down. Its explosion and the men
/// it sets running belong to the extra level's props.
/// </summary>
public sealed class OilDrum : Behaviour
{
    public static OilDrum? Instance;

    static OilDrum() => AppStatics.Register(static () => Instance = null);

    public static OilDrum? instance => Instance;

    public float drumStrength = 100f;

    public override void Awake() => Instance = this;

    /// <summary>Called each time a man dies with a dead-body copy in the extra level; the rest of the men start running.</summary>
    public void EnemyKilledFirst()
    {
    }
}

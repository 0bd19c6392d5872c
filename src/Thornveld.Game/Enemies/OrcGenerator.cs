namespace Thornveld.Game.Enemies;

/// <summary>The survival spawner: a steady stream with no wave cap, animals growing by size class.</summary>
public sealed class OrcGenerator : EnemySpawner
{
    public static OrcGenerator? Instance;

    static OrcGenerator() => AppStatics.Register(static () => Instance = null);

    public static OrcGenerator? instance => Instance;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override bool WaveCapReached() => false;

    protected override void CountAttempt() => counterSizeinc++;

    protected override bool growsAnimals => true;
}

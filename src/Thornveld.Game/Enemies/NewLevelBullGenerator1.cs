namespace Thornveld.Game.Enemies;

/// <summary>
/// The arena spawner: the wave size is always entry 0 of <see cref="noOfBullsInLevel"/>, whatever the
/// level; animals keep the spawner's own scale.
/// </summary>
public sealed class NewLevelBullGenerator1 : EnemySpawner
{
    public static NewLevelBullGenerator1? Instance;

    static NewLevelBullGenerator1() => AppStatics.Register(static () => Instance = null);

    public static NewLevelBullGenerator1? instance => Instance;

    public int[] noOfBullsInLevel = [];
    public int counterBull;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override bool WaveCapReached()
    {
        if (noOfBullsInLevel.Length > 0) return counterBull >= noOfBullsInLevel[0];
        Debug.LogWarning("NewLevelBullGenerator1: no wave size in entry 0; nothing is spawned.");
        return true;
    }

    protected override void CountAttempt() => counterBull++;

    protected override bool growsAnimals => false;
}

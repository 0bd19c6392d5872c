using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The mission spawner: each wave has the size of its level's entry in <see cref="noOfBullsInLevel"/>
/// ("LevelId"); the chain ends at that many attempts until the wave manager resets
/// <see cref="counterBull"/> and starts it again. Animals grow by size class.
/// </summary>
public sealed class NewLevelBullGenerator : EnemySpawner
{
    public static NewLevelBullGenerator? Instance;

    static NewLevelBullGenerator() => AppStatics.Register(static () => Instance = null);

    public static NewLevelBullGenerator? instance => Instance;

    public int[] noOfBullsInLevel = [];
    public int counterBull;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override bool WaveCapReached()
    {
        var level = PlayerPrefs.GetInt(PrefKeys.LevelId);
        if (level < 0 || level >= noOfBullsInLevel.Length)
        {
            Debug.LogWarning($"NewLevelBullGenerator: no wave size for level {level}; nothing is spawned.");
            return true;
        }
        return counterBull >= noOfBullsInLevel[level];
    }

    protected override void CountAttempt()
    {
        counterBull++;
        counterSizeinc++;
    }

    protected override bool growsAnimals => true;
}

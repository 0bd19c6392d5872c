using Thornveld.Content.Animals;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>
/// The designer's numbers for the three defence scenes, one table each, indexed by "LevelId" where the
/// game reads them: the mission scene has the ten mission levels, the survival scene an entry for 15,
/// the arena entry 2 (which it always plays).
/// </summary>
public static class DefenceTuning
{
    public const int MissionLevels = 10;

    /// <summary>
    /// The numbers of a mode for the "LevelId" the menu stored: missions follow the level (a level past the
    /// tables takes the last one's sun and wind); survival and the arena play the same whatever is stored.
    /// </summary>
    public static DefenceModeTuning For(DefenceMode mode, int storedLevel)
    {
        var mission = Math.Clamp(storedLevel, 0, MissionLevels - 1);
        return mode switch
        {
            DefenceMode.Missions => new(MissionTime, MissionFirstWave, MissionAnimals(storedLevel), MissionWind(mission), MissionSunPitch(mission)),
            DefenceMode.Survival => new(SurvivalTime, [], SurvivalAnimals, SurvivalWind, SurvivalSunPitch),
            _ => new(ArenaTime, ArenaFirstWave, ArenaAnimals, ArenaWind, ArenaSunPitch),
        };
    }

    /// <summary>Missions: seconds allowed per level.</summary>
    public static readonly int[] MissionTime = [150, 160, 170, 180, 190, 200, 210, 220, 230, 240];

    /// <summary>Missions: the first wave's size per level (each later wave is two larger).</summary>
    public static readonly int[] MissionFirstWave = [4, 4, 5, 5, 6, 6, 7, 7, 8, 8];

    /// <summary>Missions: the animals of each level, easy bulls first, elephants last.</summary>
    public static AnimalKind[] MissionAnimals(int level) => level switch
    {
        <= 2 => [AnimalKind.Bull],
        <= 4 => [AnimalKind.Bull, AnimalKind.HeavyBull],
        <= 6 => [AnimalKind.Bull, AnimalKind.HeavyBull, AnimalKind.Crocodile],
        _ => [AnimalKind.Bull, AnimalKind.HeavyBull, AnimalKind.Crocodile, AnimalKind.Elephant],
    };

    /// <summary>Missions: the sun's height per level (degrees): morning, high noon, golden hour.</summary>
    public static float MissionSunPitch(int level) => (level % 3) switch
    {
        0 => 34f,
        1 => 58f,
        _ => 13f,
    };

    /// <summary>
    /// Missions: the wind per level, the sideways push (m/s²) on every bullet. It grows with the level and
    /// changes side, from a light breeze that moves a shot at 150 m by a hand's width to a gale that
    /// needs a body's width of hold-off.
    /// </summary>
    public static Vector3 MissionWind(int level) => new((level % 2 == 0 ? 1f : -1f) * (4f + level * 1.5f), 0f, 0f);

    public static readonly Vector3 SurvivalWind = new(-7f, 0f, 2f);

    /// <summary>Survival plays at golden hour.</summary>
    public const float SurvivalSunPitch = 13f;

    public static readonly Vector3 ArenaWind = new(9f, 0f, 0f);

    /// <summary>The arena plays in the full light of the morning.</summary>
    public const float ArenaSunPitch = 40f;

    /// <summary>Survival ("LevelId" 15): time allowance; earlier entries only keep the index valid.</summary>
    public static readonly int[] SurvivalTime = Fill(16, 300);

    public static readonly AnimalKind[] SurvivalAnimals = [AnimalKind.Bull, AnimalKind.Bull, AnimalKind.HeavyBull, AnimalKind.Crocodile, AnimalKind.Elephant];

    /// <summary>Arena: entry 2 is the one played.</summary>
    public static readonly int[] ArenaTime = [600, 600, 600];

    public static readonly int[] ArenaFirstWave = [4];

    public static readonly AnimalKind[] ArenaAnimals = [AnimalKind.Bull, AnimalKind.HeavyBull, AnimalKind.Crocodile];

    public const float SpawnInterval = 6f;
    public const int CrowdLimit = 40;
    public const float GateStrength = 1500f;
    public const float PlayerHealth = 100f;
    public const float DamagePerHit = 5f;

    private static int[] Fill(int count, int value)
    {
        var a = new int[count];
        Array.Fill(a, value);
        return a;
    }
}

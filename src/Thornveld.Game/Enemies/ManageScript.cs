using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>
/// Watches the saved lifetime kills for the milestones 10, 40, 70 and 100, setting each one's saved
/// flag once (the totals are compared for equality, so a milestone passed within one frame stays unset).
/// Also holds the session's points counter. Lives from the first scene that has it to the end of the run.
/// </summary>
public sealed class ManageScript : Behaviour
{
    private static readonly (int kills, string flag)[] Milestones =
    [
        (10, PrefKeys.TotalKilledBullNumber1),
        (40, PrefKeys.TotalKilledBullNumber3),
        (70, PrefKeys.TotalKilledBullNumber4),
        (100, PrefKeys.TotalKilledBullNumber5),
    ];

    static ManageScript() => AppStatics.Register(static () =>
    {
        Instance = null;
        Counter = 0;
    });

    public static ManageScript? Instance { get; private set; }

    /// <summary>Points of this run; never saved.</summary>
    public static int Counter { get; private set; }

    public override void Start()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Update()
    {
        foreach (var (kills, flag) in Milestones)
            if (PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber) == kills && PlayerPrefs.GetInt(flag) == 0)
                PlayerPrefs.SetInt(flag, 1);
    }

    public void IncrementCounter()
    {
        Counter++;
        UIScript.Instance?.UpdatePointsText();
    }

    public void RestartGame()
    {
    }
}

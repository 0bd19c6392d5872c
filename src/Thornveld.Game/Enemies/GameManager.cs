using System.Globalization;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The referee of a defence level: it puts the player at the level's spawn point, counts the time
/// allowance down and ends the level when it runs out, and after every bull death in the mission and
/// arena scenes clears the wave, starts the next one two animals larger and (missions) completes the
/// level after the waves it needs.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Build position of the scene whose time label is written.</summary>
    public const int TimerScenePosition = 2;

    /// <summary>Build position of the arena scene, which always plays entry <see cref="ArenaEntry"/> of its tables.</summary>
    public const int ArenaScenePosition = 4;

    public const int ArenaEntry = 2;

    public static GameManager? Instance;

    static GameManager() => AppStatics.Register(static () => Instance = null);

    public static GameManager? instance => Instance;

    public Text? timeText;
    public GameObject? bullGeneratorScript;
    public int wavesNo;
    public GameObject? player;
    public GameObject?[] playerSpawnPoint = [];
    public float timePass;
    public int[] levelTime = [];
    public bool once;
    public Text? waveText;
    public int testLevelId;

    private bool writesTime;
    private int shownSeconds = int.MinValue;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        var buildIndex = SceneManager.GetActiveScene().buildIndex;
        writesTime = buildIndex == TimerScenePosition;
        int level;
        if (buildIndex == ArenaScenePosition)
        {
            testLevelId = ArenaEntry;
            level = ArenaEntry;
        }
        else level = PlayerPrefs.GetInt(PrefKeys.LevelId);

        if (level >= 0 && level < playerSpawnPoint.Length && playerSpawnPoint[level].Exists())
        {
            if (player.Exists()) player.transform.position = playerSpawnPoint[level]!.transform.position;
        }
        else Debug.LogWarning($"GameManager: no player spawn point for level {level}; the player stays where the scene put him.");

        if (level >= 0 && level < levelTime.Length) timePass = levelTime[level];
        else
        {
            Debug.LogWarning($"GameManager: no time allowance for level {level}; the level has no time limit.");
            timePass = float.PositiveInfinity;
        }
        once = false;
        SetWaveText("Wave 1");
        Ads.service.ShowBanner(BannerPosition.Top, BannerSize.SmartBanner);
        Invoke(nameof(WaveTextOff), 2f);
    }

    /// <summary>Counts the allowance down with game time; the frame it reaches 0 shows the floor of what is left and fails the level once.</summary>
    public override void Update()
    {
        if (once) return;
        timePass -= Time.deltaTime;
        if (writesTime && timeText is not null)
        {
            var seconds = (int)MathF.Floor(Math.Clamp(timePass, -1e9f, 1e9f));
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                timeText.text = seconds.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (timePass <= 0f)
        {
            GuiManager.instance?.OnGameOver();
            once = true;
        }
    }

    /// <summary>Mission wave bookkeeping after a bull death: clears the wave once its kills are in, then tests for the level's end.</summary>
    public void waves()
    {
        var spawner = NewLevelBullGenerator.instance;
        var gui = GuiManager.instance;
        if (spawner is null || gui is null)
        {
            Debug.LogWarning("GameManager.waves: the scene has no mission spawner or no GuiManager.");
            return;
        }
        var level = PlayerPrefs.GetInt(PrefKeys.LevelId);
        if (level < 0 || level >= spawner.noOfBullsInLevel.Length)
        {
            Debug.LogWarning($"GameManager.waves: the mission spawner has no wave size for level {level}.");
            return;
        }
        if (gui.monstersKilled >= spawner.noOfBullsInLevel[level])
        {
            wavesNo++;
            spawner.counterBull = 0;
            spawner.noOfBullsInLevel[level] += 2;
            spawner.GenerateOrc();
            gui.monstersKilled = 0;
            // The HUD shows the count that a lost level would pay: the new wave's, from 0.
            if (gui.level6Kills is not null) gui.level6Kills.text = "0";
            Invoke(nameof(waveTextShow), 0.5f);
            Invoke(nameof(WaveTextOff), 2f);
        }
        // Made after every death: once the level has its waves, each further death schedules the end again.
        if (wavesNo >= WavesToWin(level))
        {
            if (bullGeneratorScript.Exists() && bullGeneratorScript!.GetComponent<NewLevelBullGenerator>() is { } generator) generator.enabled = false;
            Invoke(nameof(levelComplete), 0.3f);
        }
    }

    /// <summary>Arena wave bookkeeping after a bull death: entry 0 of the arena spawner's table is the wave size; there is no end.</summary>
    public void wavesArena()
    {
        var spawner = NewLevelBullGenerator1.instance;
        var gui = GuiManager.instance;
        if (spawner is null || gui is null || spawner.noOfBullsInLevel.Length == 0)
        {
            Debug.LogWarning("GameManager.wavesArena: the scene has no arena spawner with a wave size, or no GuiManager.");
            return;
        }
        if (gui.monster2 < spawner.noOfBullsInLevel[0]) return;
        wavesNo++;
        spawner.counterBull = 0;
        spawner.noOfBullsInLevel[0] += 2;
        spawner.GenerateOrc();
        gui.monster2 = 0;
        Invoke(nameof(waveTextShow), 0.5f);
        Invoke(nameof(WaveTextOff), 2f);
    }

    /// <summary>Level 0 is won after two cleared waves, every other mission level after three.</summary>
    public static int WavesToWin(int level) => level == 0 ? 2 : 3;

    public void waveTextShow() => SetWaveText("Wave " + (wavesNo + 1).ToString(CultureInfo.InvariantCulture));

    public void WaveTextOff() => SetWaveText("");

    public void levelComplete() => GuiManager.instance?.OnLevelComplete();

    private void SetWaveText(string text)
    {
        if (waveText is not null) waveText.text = text;
    }
}

using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;
using Thornveld.Game.Rampage;

namespace Thornveld.Bot;

/// <summary>
/// The automatic player of --bot, through the input alone with a <see cref="Marksman"/> (in the rampage
/// a <see cref="Rider"/>). Given a mode (--bot-mode) it walks the front end to it as a player does
/// (<see cref="MenuWalker"/>), plays one level to its end and then rests on the result card
/// (<see cref="finished"/>). Without one it goes from the front end straight to its mode and plays on:
/// started in the survival, arena or rampage scene it plays that mode over and over; otherwise it plays
/// the mission level kept in the store (level 0 on a fresh install), after a win the next level, after a
/// loss the same one again. Lives across scene loads.
/// </summary>
public sealed class BotDriver : Behaviour
{
    private const float PauseOnResultSeconds = 2f;
    private ScriptedInputSource? input;
    private Marksman? marksman;
    private Rider? rider;
    private float resultShownAt = -1f;
    private string mode = SceneNames.Missions;
    private bool reload;
    private MenuWalker? walker;

    /// <summary>The single level of a --bot-mode run has ended and its result card is up.</summary>
    public bool finished { get; private set; }

    /// <summary>The money when the level began (a --bot-mode run), and now.</summary>
    public int? moneyBefore { get; private set; }

    public static BotDriver? current { get; private set; }

    static BotDriver() => AppStatics.Register(static () => current = null);

    /// <summary>A --bot-mode run: through the menu to <paramref name="botMode"/> (mission level <paramref name="levelId"/>, from 0), one level.</summary>
    public static BotDriver Start(ScriptedInputSource input, BotMode botMode, int levelId)
    {
        var open = PlayerPrefs.GetInt(PrefKeys.UnlockedLevel);
        if (botMode == BotMode.Mission && levelId > open)
        {
            Debug.LogWarning($"--bot: mission level {levelId + 1} is still locked in this data folder; playing level {open + 1}, the highest open one.");
            levelId = open;
        }
        var driver = Start(input);
        if (botMode == BotMode.Extra) driver.marksman = new Marksman(input, new CampTargets());
        driver.walker = new MenuWalker(input, botMode, levelId);
        if (botMode == BotMode.Rampage) driver.rider = new Rider(input);
        driver.mode = driver.walker.targetScene;
        Debug.Log($"--bot: the automatic player goes through the menu to {botMode.ToString().ToLowerInvariant()}" + (botMode == BotMode.Mission ? $" level {levelId + 1}" : "") + " and plays it to its end.");
        return driver;
    }

    /// <summary>Starts the player; <paramref name="startScene"/> picks the mode (the survival, arena or rampage scene, else missions).</summary>
    public static BotDriver Start(ScriptedInputSource input, string? startScene = null)
    {
        var go = new GameObject("Automatic player");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<BotDriver>();
        current = driver;
        driver.input = input;
        driver.marksman = new Marksman(input);
        driver.mode = startScene is SceneNames.Survival or SceneNames.Arena or RampageScene ? startScene : SceneNames.Missions;
        if (driver.mode == RampageScene) driver.rider = new Rider(input);
        // The scene was built for the level in the store: one of another mode is loaded again for this one.
        driver.reload = Endless(driver.mode) && PlayerPrefs.GetInt(PrefKeys.LevelId) != LevelIdOf(driver.mode);
        Debug.Log(driver.mode == SceneNames.Missions ? "--bot: the automatic player plays the mission levels." : $"--bot: the automatic player plays \"{driver.mode}\".");
        return driver;
    }

    public override void Update()
    {
        if (input is null || marksman is null || finished) return;
        var scene = SceneManager.GetActiveScene();
        if (walker is not null)
        {
            if (scene.name != walker.targetScene)
            {
                walker.Step();
                return;
            }
            moneyBefore ??= PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
            PlayOneLevel();
            return;
        }
        if (scene.name != mode || reload)
        {
            reload = false;
            var level = PlayerPrefs.GetInt(PrefKeys.LevelId);
            if (Endless(mode)) PlayerPrefs.SetInt(PrefKeys.LevelId, LevelIdOf(mode));
            else if (mode == SceneNames.Missions && !MissionLevels.IsMission(level)) PlayerPrefs.SetInt(PrefKeys.LevelId, 0);
            Time.timeScale = 1f;
            SceneManager.LoadScene(mode);
            return;
        }
        if (rider is not null)
        {
            RideOnAndAgain();
            return;
        }
        var gui = GuiManager.instance;
        if (gui is null) return;
        if (gui.currentPanel is 5 or 6)
        {
            if (resultShownAt < 0f) resultShownAt = Time.realtimeSinceStartup;
            if (Time.realtimeSinceStartup - resultShownAt < PauseOnResultSeconds) return;
            resultShownAt = -1f;
            input.ReleaseKey(KeyCode.LeftShift);
            if (gui.currentPanel == 6) gui.OnNext();
            else gui.OnRestart();
            marksman = new Marksman(input);
            return;
        }
        marksman.Act();
    }

    /// <summary>Plays until the level's result card opens, then lets go of every key and rests.</summary>
    private void PlayOneLevel()
    {
        if (LevelResult.current is LevelOutcome.Won or LevelOutcome.Lost)
        {
            input!.ReleaseKey(KeyCode.LeftShift);
            rider?.LetGo();
            finished = true;
            Debug.Log($"--bot: the level is {LevelResult.text}.");
            return;
        }
        if (rider is not null) rider.Act();
        else marksman!.Act();
    }

    /// <summary>The rampage over and over: a little while on each completion card, then Retry.</summary>
    private void RideOnAndAgain()
    {
        if (CanvasControl.Instance is not { complete: true } screen)
        {
            rider!.Act();
            return;
        }
        rider!.LetGo();
        if (resultShownAt < 0f) resultShownAt = Time.realtimeSinceStartup;
        if (Time.realtimeSinceStartup - resultShownAt < PauseOnResultSeconds) return;
        resultShownAt = -1f;
        screen.RetryFun();
        rider = new Rider(input!);
    }

    private const string RampageScene = Content.Scenes.GameBuildList.Rampage;

    private static bool Endless(string mode) => mode is SceneNames.Survival or SceneNames.Arena;

    private static int LevelIdOf(string endlessMode) => endlessMode == SceneNames.Survival ? PrefKeys.SurvivalLevelId : PrefKeys.ArenaLevelId;
}

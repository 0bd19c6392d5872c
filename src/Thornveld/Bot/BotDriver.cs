using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Bot;

/// <summary>
/// The automatic player of --bot: it goes from the front end straight to its mode and plays it through
/// the input alone with a <see cref="Marksman"/>. Started in the survival or arena scene it plays that
/// mode over and over; otherwise it plays the mission level kept in the store (level 0 on a fresh
/// install), after a win the next level, after a loss the same one again. Lives across scene loads.
/// </summary>
public sealed class BotDriver : Behaviour
{
    private const float PauseOnResultSeconds = 2f;
    private ScriptedInputSource? input;
    private Marksman? marksman;
    private float resultShownAt = -1f;
    private string mode = SceneNames.Missions;
    private bool reload;

    /// <summary>Starts the player; <paramref name="startScene"/> picks the mode (the survival or arena scene, else missions).</summary>
    public static void Start(ScriptedInputSource input, string? startScene = null)
    {
        var go = new GameObject("Automatic player");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<BotDriver>();
        driver.input = input;
        driver.marksman = new Marksman(input);
        driver.mode = startScene is SceneNames.Survival or SceneNames.Arena ? startScene : SceneNames.Missions;
        // The scene was built for the level in the store: one of another mode is loaded again for this one.
        driver.reload = driver.mode != SceneNames.Missions && PlayerPrefs.GetInt(PrefKeys.LevelId) != LevelIdOf(driver.mode);
        Debug.Log(driver.mode == SceneNames.Missions ? "--bot: the automatic player plays the mission levels." : $"--bot: the automatic player plays \"{driver.mode}\".");
    }

    public override void Update()
    {
        if (input is null || marksman is null) return;
        var scene = SceneManager.GetActiveScene();
        if (scene.name != mode || reload)
        {
            reload = false;
            var level = PlayerPrefs.GetInt(PrefKeys.LevelId);
            if (mode != SceneNames.Missions) PlayerPrefs.SetInt(PrefKeys.LevelId, LevelIdOf(mode));
            else if (!MissionLevels.IsMission(level)) PlayerPrefs.SetInt(PrefKeys.LevelId, 0);
            Time.timeScale = 1f;
            SceneManager.LoadScene(mode);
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

    private static int LevelIdOf(string endlessMode) => endlessMode == SceneNames.Survival ? PrefKeys.SurvivalLevelId : PrefKeys.ArenaLevelId;
}

using Thornveld.Engine.Core;
using Thornveld.Engine.Input;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Bot;

/// <summary>
/// The automatic player of --bot: it goes from the front end straight to the mission level kept in the
/// store (level 0 on a fresh install) and plays it through the input alone with a <see cref="Marksman"/>;
/// after a win it plays the next level, after a loss the same one again. Lives across scene loads.
/// </summary>
public sealed class BotDriver : Behaviour
{
    private const float PauseOnResultSeconds = 2f;
    private ScriptedInputSource? input;
    private Marksman? marksman;
    private float resultShownAt = -1f;

    public static void Start(ScriptedInputSource input)
    {
        var go = new GameObject("Automatic player");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<BotDriver>();
        driver.input = input;
        driver.marksman = new Marksman(input);
        Debug.Log("--bot: the automatic player plays the mission levels.");
    }

    public override void Update()
    {
        if (input is null || marksman is null) return;
        var scene = SceneManager.GetActiveScene();
        if (scene.name != SceneNames.Missions)
        {
            var level = PlayerPrefs.GetInt(PrefKeys.LevelId);
            if (!MissionLevels.IsMission(level)) PlayerPrefs.SetInt(PrefKeys.LevelId, 0);
            Time.timeScale = 1f;
            SceneManager.LoadScene(SceneNames.Missions);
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
}

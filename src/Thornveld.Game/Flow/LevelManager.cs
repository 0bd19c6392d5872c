using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

/// <summary>
/// The level list and the scene choice. It loads the play scene that "LevelId" names, opens the
/// mission level buttons up to "unlockedlevel", and counts the kills still missing in the current scene.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? Instance;

    static LevelManager() => AppStatics.Register(static () => Instance = null);

    public static LevelManager? instance => Instance;

    /// <summary>The active scene's build position, taken when the scene starts.</summary>
    public int currentlevelIndex;

    /// <summary>A kill target per scene, indexed by build position − 1.</summary>
    public int[] levelKills = [];

    /// <summary>Kills still missing in this scene; lowered by each target death and destroyed truck.</summary>
    public int currentLevelKills;

    /// <summary>The mission level list's buttons, in level order.</summary>
    public Button?[] levelButtons = [];

    /// <summary>The unlock step may still run in this scene.</summary>
    public bool onceFlag;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        onceFlag = true;
        currentlevelIndex = SceneManager.GetActiveScene().buildIndex;
        if (currentlevelIndex != 0)
        {
            var row = currentlevelIndex - 1;
            if (row < levelKills.Length) currentLevelKills = levelKills[row];
            else Debug.LogWarning($"LevelManager: no kill target for build position {currentlevelIndex} ({levelKills.Length} in the table).");
        }
        ResetLevelButtons();
    }

    /// <summary>
    /// One target of this scene is down (a man's death, a burnt truck): one kill fewer is missing. The
    /// extra level is won when none are left; the game gives it no other way to end in success.
    /// </summary>
    public void CountKill()
    {
        currentLevelKills--;
        if (currentLevelKills <= 0 && currentlevelIndex == SceneNames.ExtraLevelPosition) GuiManager.instance?.OnLevelComplete();
    }

    /// <summary>A level button (levels count from 1): the description of that level.</summary>
    public void LoadLevel(int levelNo)
    {
        var gui = GuiManager.instance;
        gui?.InGameCross?.SetActive(true);
        SoundManager.Click();
        if (gui is null) return;
        gui.SetUiPanels(16);
        gui.SetDescriptionPanels(levelNo - 1);
    }

    /// <summary>Loads "GamePlay" for survival, "GamePlay 1" for arena, "01" for a mission level; at once.</summary>
    public void StartLevel()
    {
        var levelId = PlayerPrefs.GetInt(PrefKeys.LevelId);
        var scene = levelId switch
        {
            PrefKeys.SurvivalLevelId => SceneNames.Survival,
            PrefKeys.ArenaLevelId => SceneNames.Arena,
            _ => SceneNames.Missions,
        };
        SceneManager.LoadScene(scene);
    }

    /// <summary>Button i can be pressed exactly when "unlockedlevel" is at least i.</summary>
    public void ResetLevelButtons()
    {
        var unlocked = PlayerPrefs.GetInt(PrefKeys.UnlockedLevel);
        for (var i = 0; i < levelButtons.Length; i++)
            if (levelButtons[i] is { } button) button.interactable = unlocked >= i;
    }

    /// <summary>Opens the next level button, once per visit, in the scene whose position is "unlockedlevel" + 1.</summary>
    public void LevelUnlocking()
    {
        var unlocked = PlayerPrefs.GetInt(PrefKeys.UnlockedLevel);
        if (SceneManager.GetActiveScene().buildIndex != unlocked + 1 || !onceFlag) return;
        PlayerPrefs.SetInt(PrefKeys.UnlockedLevel, unlocked + 1);
        ResetLevelButtons();
        onceFlag = false;
    }
}

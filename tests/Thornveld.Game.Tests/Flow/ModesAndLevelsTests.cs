/*
 * Follows the choice of a mode or level from the menu's handlers to the scene that gets loaded,
 * and the rules for unlocking levels. FlowRig starts a scene and leaves its objects in
 * FlowRig.last; the tests call handlers on them directly, step the host's clock, and compare
 * panels, preferences and the active scene. LevelId in PlayerPrefs carries the choice from one
 * scene to the next, so several tests seed or read it. Preferences and the rig are static, hence
 * the shared collection.
 */
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

[Collection(GameTestCollection.Name)]
public sealed class ModesAndLevelsTests
{
    [Fact]
    public void Arena_then_start_shows_the_bullets_then_loads_GamePlay_1_after_six_point_six_seconds()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        rig.gui.OnPlay();
        rig.gui.arenaBtnFun();
        Assert.Equal(PrefKeys.ArenaLevelId, PlayerPrefs.GetInt(PrefKeys.LevelId));
        // The bars stand in the order mission, arena, survival, and just the chosen mode's bar is
        // lit.
        Assert.Equal([false, true, false], rig.gui.greenBar.Select(b => b!.activeSelf));

        rig.gui.OnStartLevel();
        host.Step();
        Assert.True(rig.gui.bullet1!.activeSelf);
        Assert.False(rig.gui.bullet2!.activeSelf);
        host.StepSeconds(0.25);
        Assert.True(rig.gui.bullet2.activeSelf);
        Assert.False(rig.gui.loadingPanel!.activeSelf);
        // Now 0.65 seconds after the start: the third bullet is in and the loading panel takes
        // over, which leaves about 6 of the 6.6 seconds to the bar.
        host.StepSeconds(0.4);
        Assert.True(rig.gui.bullet3!.activeSelf);
        Assert.True(rig.gui.loadingPanel.activeSelf);

        host.StepSeconds(3);
        // Three seconds into a bar of about six gives a fill near 0.5; the range allows for frame
        // rounding.
        Assert.InRange(rig.gui.fill_bar!.fillAmount, 0.45f, 0.55f);
        // The waits add up to 0.25 + 0.4 + 3 + 2.8 = 6.45 seconds, just short of 6.6. The next 0.3
        // brings 6.75 and the new scene.
        host.StepSeconds(2.8);
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        host.StepSeconds(0.3);
        Assert.Equal(SceneNames.Arena, host.activeScene!.name);
    }

    [Fact]
    public void Survival_then_start_loads_GamePlay()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        rig.gui.survivalBtnFun();
        Assert.Equal(PrefKeys.SurvivalLevelId, PlayerPrefs.GetInt(PrefKeys.LevelId));
        Assert.Equal([false, false, true], rig.gui.greenBar.Select(b => b!.activeSelf));
        rig.gui.OnStartLevel();
        // The limit of 60 * 8 = 480 steps leaves room beyond the 6.6 seconds at sixty steps a
        // second.
        Assert.True(host.StepUntil(() => host.activeScene!.name == SceneNames.Survival, 60 * 8));
    }

    [Fact]
    public void Start_in_mission_mode_shows_the_level_list_and_loads_nothing()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        rig.gui.missionBtnFun();
        rig.gui.OnStartLevel();
        Assert.Equal([17], rig.ShownPanels());
        // Eight seconds outlast the bullets and the bar, so a load started by mistake would have
        // happened by now.
        host.StepSeconds(8);
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        Assert.False(rig.gui.loadScene);
    }

    [Fact]
    public void Arena_then_mission_then_a_level_play_button_stores_the_level_and_loads_01()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        var ads = (RecordingAdsService)FrontEndServices.ads;
        rig.gui.arenaBtnFun();
        rig.gui.missionBtnFun();
        // Choosing missions moves the green bar but leaves LevelId at the arena's value; it is the
        // level's play button, through levelLoad, that replaces it.
        Assert.Equal(PrefKeys.ArenaLevelId, PlayerPrefs.GetInt(PrefKeys.LevelId));
        Assert.Equal([true, false, false], rig.gui.greenBar.Select(b => b!.activeSelf));
        rig.gui.OnStartLevel();

        // LoadLevel counts from one and levelLoad from zero: level 4 shows the description at
        // index 3, and its play button stores 3.
        rig.levels.LoadLevel(4);
        Assert.Equal([16], rig.ShownPanels());
        Assert.True(rig.gui.InGameCross!.activeSelf);
        Assert.Equal([3], Enumerable.Range(0, MissionLevels.Count).Where(i => rig.gui.descriptionPanels[i]!.activeSelf));

        rig.gui.levelLoad(3);
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.LevelId));
        Assert.Equal(AdRequestKind.Interstitial, ads.requests[^1].kind);
        // No bullets come first on this path, so the load falls at about 6 seconds: not yet at
        // 5.9, done by 6.1.
        host.StepSeconds(5.9);
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        host.StepSeconds(0.2);
        Assert.Equal(SceneNames.Missions, host.activeScene!.name);
    }

    [Fact]
    public void A_second_loading_call_restarts_the_bar()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var rig = FlowRig.last!;
        rig.gui.loading();
        host.StepSeconds(4);
        rig.gui.loading();
        // Eight seconds have passed since the first call, so a bar that kept running would have
        // loaded at 6. The second call moves the load to 4 + 6 = 10, and the last wait reaches
        // 10.1.
        host.StepSeconds(4);
        Assert.Equal(SceneNames.MainMenu, host.activeScene!.name);
        host.StepSeconds(2.1);
        Assert.Equal(SceneNames.Missions, host.activeScene!.name);
    }

    [Theory]
    [InlineData(2, PrefKeys.ArenaLevelId, 18)]
    [InlineData(0, PrefKeys.SurvivalLevelId, 18)]
    [InlineData(1, 7, 17)]
    [InlineData(5, 7, 17)]
    public void SelectMode_stores_the_endless_modes_and_shows_the_shop_or_the_level_list(int val, int levelId, int panel)
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        // Seeding 7 makes an untouched LevelId visible: values 1 and 5 leave it and show the level
        // list, while 2 and 0 overwrite it and show the shop.
        PlayerPrefs.SetInt(PrefKeys.LevelId, 7);
        FlowRig.last!.gui.SelectMode(val);
        Assert.Equal(levelId, PlayerPrefs.GetInt(PrefKeys.LevelId));
        Assert.Equal([panel], FlowRig.last.ShownPanels());
    }

    /// <summary>
    /// The two keys count differently. An unlockedlevel of 2 is an index, so buttons 0 to 2 can be
    /// pressed, three in all; a LevelComplete of 3 is a count, so three locks are gone. With
    /// nothing stored the first button still works, and 30 is held to ten.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 0)]
    [InlineData(2, 3, 3, 3)]
    [InlineData(9, 10, 10, 10)]
    [InlineData(30, 30, 10, 10)]
    public void Level_buttons_follow_unlockedlevel_and_locks_follow_LevelComplete(int? unlocked, int? complete, int pressable, int opened)
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        if (unlocked is { } u) PlayerPrefs.SetInt(PrefKeys.UnlockedLevel, u);
        if (complete is { } c) PlayerPrefs.SetInt(PrefKeys.LevelComplete, c);
        // The menu is loaded again so that its objects start with the stored values already in
        // place. The rig is fetched after that, since the load builds new objects.
        SceneManager.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        var rig = FlowRig.last!;
        Assert.Equal(Enumerable.Range(0, MissionLevels.Count).Select(i => i < pressable), rig.levelButtons.Select(b => b.interactable));
        Assert.Equal(Enumerable.Range(0, MissionLevels.Count).Select(i => i >= opened), rig.lockIcons.Select(l => l.activeSelf));
        Assert.Equal(complete ?? 0, rig.locks.noOfLevelComplete);
    }

    [Fact]
    public void Unlocking_raises_unlockedlevel_only_in_the_matching_scene_and_once_per_visit()
    {
        using var host = FlowRig.Start(SceneNames.Survival);
        var rig = FlowRig.last!;
        Assert.Equal(3, rig.levels.currentlevelIndex);
        Assert.Equal(6, rig.levels.currentLevelKills);
        // The level here is 3, so a raise needs a stored value of 2. With nothing stored the call
        // changes nothing, and it does not use up the visit's one raise, as the next call shows.
        rig.levels.LevelUnlocking();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.UnlockedLevel));

        PlayerPrefs.SetInt(PrefKeys.UnlockedLevel, 2);
        rig.levels.LevelUnlocking();
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.UnlockedLevel));
        Assert.True(rig.levelButtons[3].interactable);
        // Putting the value back to 2 recreates the matching state, so what stops the third call
        // is the earlier raise.
        PlayerPrefs.SetInt(PrefKeys.UnlockedLevel, 2);
        rig.levels.LevelUnlocking();
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.UnlockedLevel));
    }

    /// <summary>
    /// Next adds one and holds the result within the mission range: -4 gives 0 and 40 gives Last,
    /// while Last stays where it is. The two endless ids come back unchanged, exempt from both the
    /// step and the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 9)]
    [InlineData(MissionLevels.Last, MissionLevels.Last)]
    [InlineData(-4, 0)]
    [InlineData(40, MissionLevels.Last)]
    [InlineData(PrefKeys.SurvivalLevelId, PrefKeys.SurvivalLevelId)]
    [InlineData(PrefKeys.ArenaLevelId, PrefKeys.ArenaLevelId)]
    public void The_next_level_never_leaves_the_mission_tables(int levelId, int next)
    {
        Assert.Equal(next, MissionLevels.Next(levelId));
        if (levelId is >= 0 and < MissionLevels.Count) Assert.True(MissionLevels.IsMission(next));
    }
}

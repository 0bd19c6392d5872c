/*
 * Plays the extra level in its real scene from start to end and checks the panel shown, the stored
 * money and the level result. Start loads the scene with fixed preferences; the tests then let a
 * Marksman act on the host's input, strike a man directly, shorten the clock or click through the
 * menu. Frames pass only when a test steps the host, so values to compare with, such as money,
 * positions and the whole truck's mesh, are read before the steps that change them. GuiManager,
 * LevelManager, PlayerPrefs and LevelResult are shared statics, hence the common xunit collection.
 */
using Thornveld.Bot;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using Thornveld.Game.Tests.Flow;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Tests.Enemies;

/// <summary>The real bush camp, as the menu loads it: won through the input alone, lost to a runner or the clock, reached from the play menu.</summary>
[Collection(GameTestCollection.Name)]
public sealed class CampLevelTests
{
    /// <summary>
    /// The seed is fixed so that runs can be repeated, and the callback sets the gun and the mouse
    /// look so that no test depends on preferences left by another.
    /// </summary>
    private static HeadlessHost Start(int levelId = 0, int seed = 11) =>
        RealScenes.StartPlay(SceneNames.ExtraLevel, levelId, seed, () =>
        {
            PlayerPrefs.SetInt(PrefKeys.GunSelectedNo, 0);
            GameSettings.Current.mouseLook = true;
        });

    private static DamageManager Man(int number) => GameObject.Find("Enemy" + number)!.GetComponent<DamageManager>()!;

    [Fact]
    public void The_camp_is_won_through_the_mouse_and_keys_alone_drum_first()
    {
        using var host = Start();
        var gui = GuiManager.instance!;
        var money = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        Assert.Empty(RealScenes.Complaints());
        var player = new Marksman(host.input, new CampTargets());
        var drum = OilDrum.instance!;
        // Stays null while the drum stands, so a win without the drum ever blowing fails the
        // comparison with 6 below.
        int? drumGoneWithMenStanding = null;
        var truckShell = GameObject.Find("Ammunition truck")!.GetComponent<MeshFilter>()!;
        // A dent puts another mesh in the filter, so the undamaged one has to be held from before
        // the first shot.
        var wholeTruck = truckShell.sharedMesh!;

        var won = host.StepUntil(() =>
        {
            // The predicate also plays: the marksman acts once each time StepUntil asks whether
            // the level is over.
            player.Act();
            // onceFlag is true while the drum stands. Only the first frame without it is recorded,
            // because the two men die a frame later and a later reading would give 4 instead of 6.
            if (!drum.onceFlag && drumGoneWithMenStanding is null) drumGoneWithMenStanding = LevelManager.instance!.currentLevelKills;
            return gui.currentPanel == GuiManager.CompletePanel;
        }, 60 * 240);

        Assert.True(won, $"not won: panel {gui.currentPanel}, targets left {LevelManager.instance?.currentLevelKills}, shots {player.shots}");
        Assert.Equal(0, host.exceptionCount);
        // The drum went first, with all six targets still up, and took its two men.
        Assert.Equal(6, drumGoneWithMenStanding);
        Assert.Equal(6, player.kills);
        Assert.Equal(money + GuiManager.LevelCompleteMoney, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal(LevelOutcome.Won, LevelResult.current);
        Assert.False(gui.NextButton!.interactable);
        Assert.True(EngineObject.FindObjectOfType<ScoreManager>()!.Score > 0);
        // The shots that burned the truck dented it where they struck.
        var dented = truckShell.sharedMesh!;
        Assert.NotSame(wholeTruck, dented);
        Assert.True(dented.bounds.size.X >= wholeTruck.bounds.size.X - 1e-3f);
        // Vertices are compared index by index, so the dented mesh must keep the order of the
        // whole one and have at least as many; one vertex moved by more than 5 cm is enough.
        Assert.Contains(Enumerable.Range(0, wholeTruck.vertexCount), i => Vector3.Distance(wholeTruck.Vertices[i], dented.Vertices[i]) > 0.05f);
    }

    [Fact]
    public void A_kill_sends_the_two_by_the_drum_running_and_the_first_through_the_gap_loses_the_level()
    {
        using var host = Start();
        var gui = GuiManager.instance!;
        var money = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        var runners = new[] { Man(1), Man(2) };
        var start = runners.Select(r => r.transform.position).ToArray();

        // The third man is struck so that both runners are still alive to react. Their clip is
        // checked before any step, so the run has to start within this call.
        Man(3).ApplyDamage(500, Vector3.Zero, 170f, 0);
        Assert.All(runners, r => Assert.True(r.GetComponent<ClipPlayer>()!.IsPlaying(OilDrum.RunClip)));
        host.Step(30);
        Assert.All(runners.Zip(start), p => Assert.True(Vector3.Distance(p.First.transform.position, p.Second) > 1.5f, "a runner has not moved"));

        // The one who fell lies on the ground a moment later.
        host.StepSeconds(1);
        // Single throws unless there is exactly one such body, so one death must not leave two.
        var body = EngineObject.FindObjectsOfType<DeadBodyFall>(includeInactive: true).Single();
        // A dot product below 0.2 means the body's up axis leans more than about 78 degrees from
        // the vertical.
        Assert.True(Vector3.Dot(body.transform.up, Vector3.UnitY) < 0.2f, "the dead body still stands");

        // A careful player has a few seconds: they reach the gap, not at once.
        Assert.Equal(GuiManager.HudPanel, gui.currentPanel);
        host.StepSeconds(5);
        Assert.Equal(GuiManager.HudPanel, gui.currentPanel);
        Assert.True(host.StepUntil(() => gui.currentPanel == GuiManager.FailedPanel, 60 * 15), "no runner reached the escape line");
        Assert.True(Debug.Contains("MissionFailed"));
        Assert.Equal(LevelOutcome.Lost, LevelResult.current);
        // The men's deaths are not animal kills: the failure pays what the counter holds, nothing.
        Assert.Equal(money, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal("0", gui.FailScoreText!.text);
        Assert.Equal(0, host.exceptionCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(PrefKeys.SurvivalLevelId)]
    [InlineData(PrefKeys.ArenaLevelId)]
    public void Whatever_level_the_menu_stored_the_allowance_runs_and_running_out_loses(int levelId)
    {
        using var host = Start(levelId);
        var clock = GameManager.instance!;
        // The clock counts down from 240, and the range leaves up to one second for the frames
        // spent starting the scene.
        Assert.InRange(clock.timePass, 239f, 240f);
        // Cutting the rest to one second spares the test four minutes of frames; the 1.2 seconds
        // stepped next run past zero.
        clock.timePass = 1f;
        host.StepSeconds(1.2);
        Assert.Equal(GuiManager.FailedPanel, GuiManager.instance!.currentPanel);
        Assert.Equal(LevelOutcome.Lost, LevelResult.current);
    }

    [Fact]
    public void The_play_menu_shows_the_extra_level_in_one_line_and_its_button_loads_the_camp()
    {
        using var host = RealScenes.Start(SceneNames.MainMenu);
        RealScenes.Click(host, "Play button");
        var hint = GameObject.Find("Extra level hint")!.GetComponent<Engine.UI.Text>()!;
        Assert.True(hint.gameObject.activeInHierarchy);
        Assert.DoesNotContain('\n', hint.text);
        RealScenes.Click(host, "Extra level button");
        // The click only asks for the scene, so frames must pass before the active scene is looked
        // at.
        host.Step(2);
        Assert.Equal(SceneNames.ExtraLevel, host.activeScene!.name);
        Assert.Equal(SceneNames.ExtraLevelPosition, host.activeScene.buildIndex);
        Assert.Equal(GuiManager.HudPanel, GuiManager.instance!.currentPanel);
        Assert.Equal(0, host.exceptionCount);
    }
}

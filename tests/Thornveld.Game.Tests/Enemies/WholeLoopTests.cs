using Thornveld.Bot;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Tests.Enemies;

/// <summary>
/// The whole loop in the real mission scene: a scripted player who only moves the mouse, holds his
/// breath and clicks turns to the nearest charging animal, scopes in, leads it for the bullet's flight,
/// drop and wind, fires, and keeps going until the level is won.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class WholeLoopTests
{
    [Fact]
    public void Mission_level_0_is_won_through_the_mouse_and_keys_alone()
    {
        using var host = StartMission(level: 0, seed: 11);
        var gui = GuiManager.instance!;
        var moneyBefore = PlayerPrefs.GetInt(PrefKeys.MoneyCurrent);
        var player = new Marksman(host.input);

        // Level 0 is two waves, 4 then 6 animals, inside its 150 s.
        var won = host.StepUntil(() =>
        {
            player.Act();
            return gui.currentPanel == 6;
        }, 60 * 170);

        Assert.True(won, $"not won: panel {gui.currentPanel}, waves {GameManager.instance?.wavesNo}, kills {gui.monstersKilled}, shots {player.shots}");
        Assert.Equal(0, host.exceptionCount);
        Assert.Equal(moneyBefore + GuiManager.LevelCompleteMoney, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelComplete));
        Assert.True(player.kills >= 10, $"only {player.kills} animals dropped");
        // A shot in the head of a living animal shows the banner; the scripted player aims for the head.
        Assert.True(player.headShotsSeen > 0, "no head-shot banner");
    }

    private static HeadlessHost StartMission(int level, int seed)
    {
        return Thornveld.Game.Tests.Flow.RealScenes.StartPlay(SceneNames.Missions, level, seed, () =>
        {
            PlayerPrefs.SetInt(PrefKeys.GunSelectedNo, 0);
            GameSettings.Current.mouseLook = true;
        });
    }
}

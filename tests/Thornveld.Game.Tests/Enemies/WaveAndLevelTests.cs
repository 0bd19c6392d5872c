/*
 * Checks the waves, the level timer and the kill counters in the mission, arena and survival
 * scenes. A test starts a scene through DefenceRig, waits until the spawner has made a wave's
 * animals, and kills them with KillAll. Their deaths raise the wave number, start the next wave
 * and in a mission schedule the win. The spawner's counter runs on across waves, so expected
 * counts are running totals.
 */
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Tests.Enemies;

[Collection(GameTestCollection.Name)]
public sealed class WaveAndLevelTests : IDisposable
{
    /// <summary>
    /// The hook is static, so a changed levelTime would otherwise reach the next test's scene.
    /// </summary>
    public void Dispose() => DefenceRig.configure = null;

    /// <summary>Steps until the spawner has made <paramref name="spawns"/> animals in all.</summary>
    private static void WaitForSpawns(Engine.Hosting.HeadlessHost host, DefenceRig rig, int spawns) =>
        Assert.True(host.StepUntil(() => rig.spawner.counter >= spawns, 3000), $"only {rig.spawner.counter} of {spawns} spawns");

    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 3)]
    public void Mission_waves_grow_4_6_8_and_the_level_is_won_after_its_waves(int level, int wavesToWin)
    {
        using var host = DefenceRig.Start(SceneNames.Missions, level);
        var rig = DefenceRig.last!;
        var gui = rig.front.gui;
        Assert.Equal("Wave 1", rig.waveLabel.text);
        Assert.Equal(rig.spawnPoints[level].transform.position, rig.player.transform.position);

        var spawned = 0;
        int[] sizes = [4, 6, 8];
        for (var wave = 0; wave < wavesToWin; wave++)
        {
            // The counter is not reset between waves, so the targets are 4, then 10, then 18.
            spawned += sizes[wave];
            WaitForSpawns(host, rig, spawned);
            host.StepSeconds(3); // the chain has ended at the wave's cap
            Assert.Equal(spawned, rig.spawner.counter);
            Assert.False(rig.spawner.IsInvoking(nameof(EnemySpawner.GenerateOrc)));
            Assert.Equal(sizes[wave], rig.KillAll());
            Assert.Equal(wave + 1, rig.manager.wavesNo);
            // The kill count drives the wave: clearing it sets the count back to 0 for the next
            // one.
            Assert.Equal(0, gui.monstersKilled);
            // The first animal of the next wave comes at once, even after the winning wave.
            Assert.Equal(spawned + 1, rig.spawner.counter);
            if (wave + 1 < wavesToWin)
            {
                // The checks fall 0.3, 0.7 and 2.1 s after the last kill: the label is still
                // empty, then names the new wave, then is empty again.
                host.StepSeconds(0.3);
                Assert.Equal("", rig.waveLabel.text);
                host.StepSeconds(0.4);
                Assert.Equal($"Wave {wave + 2}", rig.waveLabel.text);
                host.StepSeconds(1.4);
                Assert.Equal("", rig.waveLabel.text);
            }
        }
        Assert.False(rig.spawner.enabled);
        Assert.Equal(1f, Time.timeScale);
        // The win comes 0.3 s after the last kill, so time still runs just before this step and
        // stands still after it.
        host.StepSeconds(0.35);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal([6], rig.front.ShownPanels());
        Assert.Equal(level + 1, PlayerPrefs.GetInt(PrefKeys.LevelComplete));
        Assert.Equal(200, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        // Even the winning wave raises the cap by 2: level 0 ends on a wave of 6 and leaves 8 in
        // the table.
        Assert.Equal(sizes[wavesToWin - 1] + 2, ((NewLevelBullGenerator)rig.spawner).noOfBullsInLevel[level]);
    }

    [Fact]
    public void Deaths_within_0_3_s_of_the_winning_kill_schedule_the_end_again_but_the_level_is_won_and_paid_once()
    {
        using var host = DefenceRig.Start(SceneNames.Missions, 0);
        var rig = DefenceRig.last!;
        var spawner = (NewLevelBullGenerator)rig.spawner;
        // Two animals are made for a wave of 2, and the cap is then lowered to 1. One kill now
        // clears the wave and leaves a live animal over.
        spawner.noOfBullsInLevel[0] = 2;
        WaitForSpawns(host, rig, 2);
        host.StepSeconds(3);
        spawner.noOfBullsInLevel[0] = 1;
        rig.Alive()[1].GetComponent<DamageManager>()!.ApplyDamage(1000, Vector3.Zero, 100f, 0); // wave 1 cleared, one animal left over
        // Wave 2 has a cap of 1 + 2 = 3, so the running total is 2 + 3 = 5 spawns.
        WaitForSpawns(host, rig, 5);
        host.StepSeconds(3);
        // The leftover and wave 2's three die in one frame: the kill that wins and the one after it both schedule the end.
        Assert.Equal(4, rig.KillAll());
        Assert.Equal(2, rig.manager.wavesNo);
        // The wait is longer than the 0.3 s delay, so each scheduled end has had its turn before
        // the payment is checked.
        host.StepSeconds(0.5);
        Assert.Equal(200, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelComplete));
    }

    [Fact]
    public void The_time_label_shows_the_floor_of_what_is_left_and_the_frame_it_runs_out_fails_the_level_once()
    {
        DefenceRig.configure = rig => rig.manager.levelTime = [1];
        using var host = DefenceRig.Start(SceneNames.Missions, 0);
        var rig = DefenceRig.last!;
        rig.front.gui.monstersKilled = 12;
        // The first frames have already taken a little from the 1 s, and the floor of 0.98, say,
        // is 0.
        Assert.Equal("0", rig.timeLabel.text);
        Assert.True(host.StepUntil(() => rig.manager.once, 120));
        Assert.True(rig.manager.timePass <= 0f);
        Assert.Equal(MathF.Floor(rig.manager.timePass).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.timeLabel.text);
        // The frame that ends the level leaves a small negative rest, whose floor is -1, not 0.
        Assert.Equal("-1", rig.timeLabel.text);
        Assert.Equal([5], rig.front.ShownPanels());
        var left = rig.manager.timePass;
        // Neither timer nor label may move after the loss, and the 12 kills must not be paid
        // again.
        host.StepSeconds(2);
        Assert.Equal(left, rig.manager.timePass);
        Assert.Equal("-1", rig.timeLabel.text);
        Assert.Equal(12, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal(1f, Time.timeScale); // the scene runs on behind the failure panel
    }

    [Fact]
    public void The_arena_plays_entry_2_whatever_the_level_and_its_waves_grow_by_two_without_end()
    {
        // The three times differ, so a start near 77 proves that entry 2 was used and not the
        // first or second.
        DefenceRig.configure = rig => rig.manager.levelTime = [100, 200, 77];
        using var host = DefenceRig.Start(SceneNames.Arena, PrefKeys.ArenaLevelId);
        var rig = DefenceRig.last!;
        Assert.Equal(2, rig.manager.testLevelId);
        Assert.Equal(rig.spawnPoints[2].transform.position, rig.player.transform.position);
        Assert.InRange(rig.manager.timePass, 76f, 77f);
        Assert.Equal("", rig.timeLabel.text); // only the mission scene writes the time

        var spawner = (NewLevelBullGenerator1)rig.spawner;
        var total = 0;
        for (var wave = 0; wave < 4; wave++)
        {
            // Waves of 4, 6, 8 and 10 give running totals of 4, 10, 18 and 28. Four waves are more
            // than the two or three that win the missions tested above.
            total += 4 + 2 * wave;
            WaitForSpawns(host, rig, total);
            host.StepSeconds(3);
            rig.KillAll();
            Assert.Equal(wave + 1, rig.manager.wavesNo);
            Assert.Equal(6 + 2 * wave, spawner.noOfBullsInLevel[0]);
            Assert.Equal(total + 1, spawner.counter); // the next wave's first animal, at once
        }
        host.StepSeconds(1);
        Assert.Equal(1f, Time.timeScale);
        // Panel 6 is the one a won mission shows; the arena must not open it.
        Assert.DoesNotContain(6, rig.front.ShownPanels());
    }

    [Fact]
    public void A_survival_death_raises_both_counters_and_the_best_but_drives_no_waves()
    {
        // A best score saved earlier could be higher than this run's kills and would then hide
        // whether it was raised.
        PlayerPrefs.DeleteAll();
        using var host = DefenceRig.Start(SceneNames.Survival);
        var rig = DefenceRig.last!;
        host.StepSeconds(5);
        var killed = rig.KillAll();
        // At least two deaths are needed to tell a counter that adds up from one that is merely
        // set to 1.
        Assert.True(killed >= 2);
        Assert.Equal(killed, rig.front.gui.monstersKilled);
        Assert.Equal(killed, rig.front.gui.monster2);
        Assert.Equal(killed, PlayerPrefs.GetInt(PrefKeys.HighScore));
        Assert.Equal(killed.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.kills.text);
        Assert.Equal(0, rig.manager.wavesNo);
        Assert.Equal(killed, DefenceReport.kills);
        Assert.Equal(0, DefenceReport.animals);
    }
}

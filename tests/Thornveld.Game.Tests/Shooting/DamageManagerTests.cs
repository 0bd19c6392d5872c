/*
 * Checks how a target loses health, dies once and is taken away, and how kills turn into points.
 * Start builds a headless game whose scene sits at a chosen build position; a test then damages
 * the target through ApplyDamage or sets its health directly, and steps the host so that the
 * per-frame death check can run. Outcomes are read from the target, the score and level managers,
 * the stored kill counter and a probe that counts deaths.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Tests.Shooting;

[Collection(GameTestCollection.Name)]
public sealed class DamageManagerTests
{
    /// <summary>
    /// Sits on the target's own object and counts the calls to Death, so a repeated death shows as
    /// a number above one.
    /// </summary>
    private sealed class DeathProbe : Behaviour, IAnimalDeath
    {
        public int deaths;
        public void Death() => deaths++;
    }

    /// <summary>A scene at a given build position with one target (and a score keeper when asked).</summary>
    private static HeadlessHost Start(int buildIndex, Action<Scene> build)
    {
        Debug.EchoToConsole = false;
        var list = new List<SceneEntry>();
        // Empty scenes fill the places before the wanted one: for buildIndex 2 the list holds S0,
        // S1 and the built S2, which is then started by its number.
        for (var i = 0; i <= buildIndex; i++) list.Add(new SceneEntry(i, "S" + i, i == buildIndex ? build : _ => { }));
        return new HeadlessHost(new HostOptions { buildList = list, startScene = buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    [Fact]
    public void A_body_hit_lowers_health_and_the_bar_and_a_dead_target_takes_no_more_damage()
    {
        DamageManager? target = null;
        using var host = Start(2, s =>
        {
            var go = s.Add("Bull");
            target = go.AddComponent<DamageManager>();
            var bar = new GameObject("Bar", go.transform);
            // The bar's X scale is health divided by 420, so 100 health starts it at 100/420 and
            // 90 left gives 90/420.
            bar.transform.localScale = new Vector3(100f / 420f, 0.1f, 0.2f);
            target.HealthEnemyBox = bar;
        });
        host.Step();
        target!.ApplyDamage(10, Vector3.Zero, 250f, 0);
        Assert.Equal(90, target.hp);
        Assert.Equal(90f / 420f, target.HealthEnemyBox!.transform.localScale.X, 4);
        Assert.Equal(0.1f, target.HealthEnemyBox.transform.localScale.Y);
        Assert.Equal(250f, target.distancedamage);
        target.ApplyDamage(200, Vector3.Zero, 300f, 0);
        // Health is already 90 - 200 = -110, not held at zero. This call must change neither it
        // nor the distance, which stays 300 and does not become 999.
        target.ApplyDamage(50, Vector3.Zero, 999f, 0);
        Assert.Equal(-110, target.hp);
        Assert.Equal(300f, target.distancedamage);
    }

    [Fact]
    public void An_animal_kill_counts_once_dies_once_scores_once_and_is_removed_after_15_seconds()
    {
        DamageManager? target = null;
        DeathProbe? probe = null;
        ScoreManager? score = null;
        using var host = Start(2, s =>
        {
            var go = s.Add("Bull");
            target = go.AddComponent<DamageManager>();
            probe = go.AddComponent<DeathProbe>();
            score = s.Add("Score").AddComponent<ScoreManager>();
        });
        host.Step();
        target!.ApplyDamage(100, Vector3.Zero, 600f, 2); // a head-shot kill at 600 m
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber));
        Assert.Equal(1, probe!.deaths);
        Assert.Equal(6100, score!.Score); // (60 + 1) x (10 x 5) x 2
        host.StepSeconds(14.5);
        Assert.Equal(1, probe.deaths);
        Assert.Equal(6100, score.Score); // the frames that re-enter the death do not score again
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber));
        Assert.False(target.IsDestroyed);
        host.StepSeconds(1);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void A_target_zeroed_from_outside_dies_on_the_next_frame_without_the_kill_counter()
    {
        DamageManager? target = null;
        DeathProbe? probe = null;
        using var host = Start(3, s =>
        {
            var go = s.Add("Bull");
            target = go.AddComponent<DamageManager>();
            probe = go.AddComponent<DeathProbe>();
        });
        host.Step();
        // Writing hp bypasses ApplyDamage, where a kill is counted, so nothing happens until the
        // next frame finds health at zero.
        target!.hp = 0;
        Assert.Equal(0, probe!.deaths);
        host.Step();
        Assert.Equal(1, probe.deaths);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.TotalKilledBullNumber));
    }

    [Fact]
    public void A_man_with_dead_bodies_is_swapped_for_a_posed_copy_and_the_level_counts_the_kill()
    {
        DamageManager? target = null;
        LevelManager? levels = null;
        using var host = Start(5, s =>
        {
            levels = s.Add("Levels").AddComponent<LevelManager>();
            // This number counts down: one kill takes it from 3 to 2.
            levels.currentLevelKills = 3;
            var template = GameObject.CreateTemplate("Ragdoll");
            new GameObject("Arm", template.transform);
            // The man has no Leg, so the posing must also cope with a part that has no partner.
            new GameObject("Leg", template.transform);
            var man = s.Add("Man");
            man.transform.position = new Vector3(5f, 0f, 9f);
            var arm = new GameObject("Arm", man.transform);
            arm.transform.localRotation = Quaternion.Euler(40f, 0f, 0f);
            arm.transform.localPosition = new Vector3(0.3f, 1.4f, 0f);
            target = man.AddComponent<DamageManager>();
            target.deadbody.Add(template);
            // Two entries make 0 and 1 the valid indexes, so suffix 2 lies just outside.
            target.deadbody.Add(template);
        });
        host.Step();
        // Suffix 2 (a head zone) is not a dead-body index: that call only scores; the next frame's check picks a valid one.
        target!.ApplyDamage(500, Vector3.Zero, 80f, 2);
        Assert.True(target.gameObject.activeSelf);
        host.Step();
        Assert.False(target.gameObject.activeSelf);
        Assert.Equal(2, levels!.currentLevelKills);
        Assert.True(Debug.Contains("DEAD::::::::::::"));
        var copy = GameObject.Find("Ragdoll(Clone)")!;
        Assert.Equal(new Vector3(5f, 0f, 9f), copy.transform.position);
        // The template's arm is unturned, so an angle near zero shows that the man's 40 degree
        // pose was carried over.
        Assert.True(Quaternion.Angle(target.transform.Find("Arm")!.rotation, copy.transform.Find("Arm")!.rotation) < 0.01f);
        host.StepSeconds(1.1);
        Assert.True(target.IsDestroyed);
        host.StepSeconds(4.1);
        Assert.True(copy.IsDestroyed);
    }

    /// <summary>
    /// The award is score x (whole tens of metres + 1) x a band factor. 500 m gives 10 x 51 x 1 and
    /// 500.1 m gives 10 x 51 x 2, so 500 m itself still belongs to the lowest band; 1000.5 m takes
    /// factor 5 and 1600 m factor 10. At 0 m the + 1 keeps the award at 7 instead of nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 500f, 51 * 10)]
    [InlineData(10, 500.1f, 51 * 10 * 2)]
    [InlineData(10, 1000.5f, 101 * 10 * 5)]
    [InlineData(10, 1600f, 161 * 10 * 10)]
    [InlineData(7, 0f, 7)]
    public void Score_awards_follow_distance_bands(int score, float distance, int expected)
    {
        ScoreManager? keeper = null;
        using var host = Start(2, s => keeper = s.Add("Score").AddComponent<ScoreManager>());
        host.Step();
        keeper!.AddScore(score, distance);
        Assert.Equal(expected, keeper.scorePlus);
        Assert.True(keeper.showdistance);
        host.StepSeconds(3.1);
        Assert.False(keeper.showdistance);
    }
}

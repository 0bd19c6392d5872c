/*
 * Checks the spawn timer, size classes, wave cap and crowd limit of the EnemySpawner types without
 * a full level. Start builds a bare scene with a single spawner, lets the test change its
 * settings, and hands it back after one step. From there the spawner's own repeated GenerateOrc
 * call makes the animals as the host steps. The tests read its counters and children, and ask
 * whether that call is still scheduled.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Game.Enemies;

namespace Thornveld.Game.Tests.Enemies;

[Collection(GameTestCollection.Name)]
public sealed class SpawnerTests
{
    /// <summary>A bare scene at build position 3 with one spawner of type T and a bull template (no front end).</summary>
    private static HeadlessHost Start<T>(out T spawner, Action<T>? configure = null) where T : EnemySpawner, new()
    {
        Debug.EchoToConsole = false;
        // Saved values from an earlier test could otherwise steer the spawner.
        Engine.Storage.PlayerPrefs.DeleteAll();
        T? made = null;
        var host = new HeadlessHost(new HostOptions
        {
            buildList = [new(0, "a", _ => { }), new(1, "b", _ => { }), new(2, "c", _ => { }), new(3, "Spawn", s =>
            {
                s.Add("Player").tag = "Player";
                made = s.Add("Spawner").AddComponent<T>();
                made.orcsPoll = [DefenceRig.Bull("Bull")];
                made.genetationPoint = [s.Add("Point").transform];
                made.genetationPoint[0]!.position = new Vector3(0f, 0f, 100f);
                made.regenerationTime = 2f;
                // A limit of 1000 keeps the crowd rule out of play, so each attempt makes an
                // animal unless a test lowers it.
                made.generateLimit = 1000;
                configure?.Invoke(made);
            })],
            startScene = "Spawn",
            seed = 2,
        });
        host.Step();
        spawner = made!;
        return host;
    }

    /// <summary>
    /// 9 is first cut to 6, and 6 shortens by 2.5 to 3.5; 5 becomes 2.5. 4.5 lies below 5 and
    /// stays, and 1 is raised to 2 and stays there.
    /// </summary>
    [Theory]
    [InlineData(6f, 3.5f)]
    [InlineData(5f, 2.5f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(9f, 3.5f)]
    [InlineData(1f, 2f)]
    public void The_interval_is_brought_into_2_to_6_and_shortens_once_at_the_tenth_spawn_from_5_or_more(float start, float after)
    {
        using var host = Start<OrcGenerator>(out var spawner, s => s.regenerationTime = start);
        Assert.Equal(Math.Clamp(start, 2f, 6f), spawner.regenerationTime);
        // At nine spawns the interval must still be the clamped start. Running on to 25 shows that
        // it shortens no second time.
        Assert.True(host.StepUntil(() => spawner.counter == 9, 10000));
        Assert.Equal(Math.Clamp(start, 2f, 6f), spawner.regenerationTime);
        Assert.True(host.StepUntil(() => spawner.counter == 25, 20000));
        Assert.Equal(after, spawner.regenerationTime);
    }

    [Fact]
    public void Attempts_4_to_13_make_larger_animals_and_from_14_on_the_base_scale_returns()
    {
        // A base scale other than 1 shows that the larger sizes build on the spawner's own scale
        // and that attempt 14 returns to it.
        using var host = Start<OrcGenerator>(out var spawner, s => s.transform.localScale = new Vector3(2f));
        Assert.True(host.StepUntil(() => spawner.counter == 15, 10000));
        var scales = spawner.transform.children.Select(c => c.localScale.X).ToArray();
        Assert.Equal([2f, 2f, 2f, 2.25f, 2.25f, 2.25f, 2.75f, 2.75f, 2.75f, 3f, 3f, 3f, 3f, 2f, 2f], scales);
        Assert.Equal(new Vector3(2f), spawner.ElephantOrignalScale);
        Assert.Same(spawner.transform.children[^1].gameObject, spawner.elephant);
    }

    [Fact]
    public void The_arena_spawner_keeps_the_base_scale_and_counts_only_its_wave()
    {
        using var host = Start<NewLevelBullGenerator1>(out var spawner, s => s.noOfBullsInLevel = [6]);
        // At 2 s apart, 30 s would be enough for many more than six, so the count of 6 comes from
        // the wave's cap.
        host.StepSeconds(30);
        Assert.Equal(6, spawner.counter);
        Assert.Equal(6, spawner.counterBull);
        Assert.Equal(0, spawner.counterSizeinc);
        Assert.All(spawner.transform.children, c => Assert.Equal(Vector3.One, c.localScale));
    }

    [Fact]
    public void A_wave_of_size_0_spawns_nothing_and_schedules_nothing()
    {
        using var host = Start<NewLevelBullGenerator>(out var spawner, s => s.noOfBullsInLevel = [0]);
        host.StepSeconds(10);
        Assert.Equal(0, spawner.counter);
        Assert.Equal(0, spawner.counterBull);
        Assert.False(spawner.IsInvoking(nameof(EnemySpawner.GenerateOrc)));
    }

    [Fact]
    public void At_the_crowd_limit_an_attempt_is_lost_but_counted_toward_the_wave_and_the_size_class()
    {
        using var host = Start<NewLevelBullGenerator>(out var spawner, s =>
        {
            s.noOfBullsInLevel = [5];
            s.generateLimit = 1; // a spawn is made while the spawner has at most one child
        });
        // The first two attempts find 0 and 1 children and spawn. The other three find 2 and are
        // lost, but they use up the wave of 5, so the schedule ends with only two animals made.
        host.StepSeconds(30);
        Assert.Equal(2, spawner.counter);
        Assert.Equal(5, spawner.counterBull);
        Assert.Equal(5, spawner.counterSizeinc);
        Assert.Equal(2, spawner.transform.childCount);
        Assert.False(spawner.IsInvoking(nameof(EnemySpawner.GenerateOrc)));
    }

    [Fact]
    public void A_spawner_without_templates_warns_and_keeps_running()
    {
        using var host = Start<OrcGenerator>(out var spawner, s => s.orcsPoll = []);
        host.StepSeconds(5);
        Assert.Equal(0, spawner.transform.childCount);
        // Unlike a finished wave, missing templates leave the repeated call scheduled.
        Assert.True(spawner.IsInvoking(nameof(EnemySpawner.GenerateOrc)));
        Assert.True(Debug.Contains("no animal templates", LogLevel.Warning));
    }
}

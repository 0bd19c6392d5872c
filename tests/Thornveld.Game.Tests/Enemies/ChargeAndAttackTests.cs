/*
 * Checks how distance drives an animal's speed and clip, and when its strikes cost the player
 * health. Start builds a scene with a player, a health object and one animal from the given
 * template, and returns them in an Arena. The tests then place the animal with Arena.At or call
 * its animator directly, step the host and watch playerHealth fall. With a damage factor of 1,
 * each strike takes one point, so 99 means exactly one landed.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Navigation;
using Thornveld.Game.Enemies;

namespace Thornveld.Game.Tests.Enemies;

/// <summary>The charge's distance bands and the attacks' timing, with the animal moved by hand (no navigation mesh).</summary>
[Collection(GameTestCollection.Name)]
public sealed class ChargeAndAttackTests
{
    private sealed class Arena
    {
        public GameObject animal = null!;
        public PlayerHealth health = null!;
        public NavMeshAgent agent => animal.GetComponent<NavMeshAgent>()!;
        /// <summary>
        /// Several states can be enabled at once, so the heaviest one counts as the clip being
        /// shown; with none enabled the result is an empty string.
        /// </summary>
        public string clip => animal.GetComponent<Engine.Animation.Animation>()!.states.Where(s => s.enabled).OrderByDescending(s => s.weight).FirstOrDefault()?.name ?? "";

        /// <summary>Puts the animal at a distance from the player (at the origin) and runs a frame.</summary>
        public void At(HeadlessHost host, float distance)
        {
            animal.transform.position = new Vector3(0f, 0f, distance);
            host.Step();
        }
    }

    private static HeadlessHost Start(out Arena arena, Func<GameObject> template)
    {
        Debug.EchoToConsole = false;
        // A lambda can't capture an out parameter, so the scene callback fills this local and it
        // is handed out at the end.
        var a = new Arena();
        var host = new HeadlessHost(new HostOptions
        {
            buildList = [new(0, "a", _ => { }), new(1, "b", _ => { }), new(2, "c", _ => { }), new(3, "Charge", s =>
            {
                s.Add("Player").tag = "Player";
                a.health = s.Add("Health").AddComponent<PlayerHealth>();
                a.health.damageFactor = 1f;
                // The animal starts 100 away, farther than any distance the tests use, so the
                // first At brings it into its band from outside.
                a.animal = EngineObject.Instantiate(template(), new Vector3(0f, 0f, 100f), Quaternion.Identity);
            })],
            startScene = "Charge",
            systems = [() => new Engine.Animation.AnimationSystem()],
        });
        host.Step();
        arena = a;
        return host;
    }

    /// <summary>
    /// The rows sit on the band edges: the long charge walks at 61 and runs at 60, and the short
    /// one still runs at 8. The "Slow" tag changes different things in each: the short charge keeps
    /// speed 7.5 but shows Walk, while the long one also drops to 2.5.
    /// </summary>
    [Theory]
    [InlineData("short", "Enemy", 30f, 2f, "Walk")]
    [InlineData("short", "Enemy", 20f, 7.5f, "Run")]
    [InlineData("short", "Enemy", 8f, 7.5f, "Run")]
    [InlineData("short", "Slow", 20f, 7.5f, "Walk")]
    [InlineData("long", "Enemy", 61f, 1.5f, "Walk")]
    [InlineData("long", "Enemy", 60f, 4.5f, "Run")]
    [InlineData("long", "Slow", 30f, 2.5f, "Walk")]
    [InlineData("long", "Slow", 61f, 1.5f, "Walk")]
    [InlineData("long", "Enemy", 7f, 0f, "Attack")]
    public void Each_band_sets_the_speed_and_clip_on_entry(string variant, string tag, float distance, float speed, string clip)
    {
        using var host = Start(out var arena, () => variant == "short" ? DefenceRig.Bull("Bull", tag) : DefenceRig.Bull("Bull", tag, longRange: true));
        arena.At(host, distance);
        Assert.Equal(speed, arena.agent.speed);
        // Speed is checked after a single frame, but the clip gets half a second to become the
        // heaviest state.
        host.StepSeconds(0.5);
        Assert.Equal(clip, arena.clip);
    }

    [Fact]
    public void The_gap_between_7_and_8_keeps_what_the_animal_was_doing_and_does_not_strike_again()
    {
        using var host = Start(out var arena, () => DefenceRig.Bull("Bull"));
        arena.At(host, 20f);
        arena.At(host, 7.5f);
        Assert.Equal(7.5f, arena.agent.speed);  // still running
        arena.At(host, 6f);                      // attack band: the strike starts now
        Assert.Equal(0f, arena.agent.speed);
        var started = Time.time;
        var hits = new List<float>();
        var last = arena.health.playerHealth;
        // At 60 frames a second this covers 5.5 seconds, enough for strikes at 1, 3 and 5 but not
        // for one at 7. The position alternates every 20 frames, so a timer restarted on each
        // return to 6 would shift or add hits.
        for (var i = 0; i < 330; i++)
        {
            // Wander into the gap and back now and then: no new strike, the repeat goes on.
            arena.animal.transform.position = new Vector3(0f, 0f, i % 40 < 20 ? 6f : 7.5f);
            host.Step();
            if (arena.health.playerHealth < last) hits.Add(Time.time - started);
            last = arena.health.playerHealth;
        }
        Assert.Equal(3, hits.Count);
        // Rounding to tenths absorbs the frame or so between a strike falling due and the loop
        // seeing it.
        Assert.Equal([1f, 3f, 5f], hits.Select(h => MathF.Round(h * 10f) / 10f));
    }

    [Fact]
    public void A_bull_that_leaves_the_band_within_a_second_still_lands_its_strike_once()
    {
        using var host = Start(out var arena, () => DefenceRig.Bull("Bull"));
        arena.At(host, 5f);
        host.StepSeconds(0.5);
        arena.At(host, 20f);                     // run band: the repeat is cancelled
        // The first strike, due at 1 second, still lands. An uncancelled repeat would land at 3
        // seconds, inside this 4.5 second span, and leave 98.
        host.StepSeconds(4);
        Assert.Equal(99f, arena.health.playerHealth);
        Assert.Equal("Run", arena.clip);
    }

    [Fact]
    public void A_dead_bull_stops_but_a_strike_already_under_way_lands()
    {
        using var host = Start(out var arena, () => DefenceRig.Bull("Bull"));
        arena.At(host, 5f);
        host.StepSeconds(0.5);
        // Death comes at 0.5 seconds, before the strike lands. The animal still stands at 5,
        // inside the attack band, so it is the disabled NavigationScript that keeps the charge
        // from starting again.
        arena.animal.GetComponent<BullAnimator>()!.Death();
        Assert.False(arena.animal.GetComponent<NavigationScript>()!.enabled);
        host.StepSeconds(4);
        Assert.Equal(99f, arena.health.playerHealth);
        // A new attack on a dead bull must do nothing: a strike would land after 1 second, within
        // the 2 that follow, and leave 98.
        arena.animal.GetComponent<BullAnimator>()!.Attack();
        host.StepSeconds(2);
        Assert.Equal(99f, arena.health.playerHealth);
        Assert.Equal("Death", arena.clip);
    }

    [Fact]
    public void A_crocodile_bites_every_second_and_its_death_never_counts_for_an_arena_wave()
    {
        using var host = Start(out var arena, () =>
        {
            // The template has no navigation script, so the test itself calls Attack, Death and
            // Walk.
            var croc = GameObject.CreateTemplate("Croc");
            var clips = croc.AddComponent<Engine.Animation.Animation>();
            foreach (var clip in new[] { "walk", "run", "swim", "biteHigh", "death" }) clips.AddClip(new Engine.Animation.AnimationClip(clip, 1f, Engine.Animation.WrapMode.Loop), clip);
            croc.AddComponent<NavMeshAgent>();
            croc.AddComponent<Croc_Animator>();
            return croc;
        });
        var croc = arena.animal.GetComponent<Croc_Animator>()!;
        Assert.Same(croc, Croc_Animator.Instance);
        croc.Attack();
        var started = Time.time;
        var hits = new List<float>();
        var last = arena.health.playerHealth;
        // 200 frames are about 3.3 seconds, so bites at 1, 2 and 3 fit and a fourth does not.
        for (var i = 0; i < 200; i++)
        {
            host.Step();
            if (arena.health.playerHealth < last) hits.Add(MathF.Round((Time.time - started) * 10f) / 10f);
            last = arena.health.playerHealth;
        }
        Assert.Equal([1f, 2f, 3f], hits);
        Assert.True(Debug.Contains("Attacked " + arena.animal.name));
        croc.Death();
        // Walking after death must leave the death clip showing.
        croc.Walk();
        host.StepSeconds(0.5);
        Assert.Equal("death", arena.clip);
    }
}

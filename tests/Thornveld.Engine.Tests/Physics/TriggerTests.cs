/*
 * Checks trigger enter, stay and exit reports against scenes that really run. PhysicsScenes.Start
 * hands a scene to a callback and returns a host. The tests put a Behaviour on a box trigger, step
 * the host, then read what that Behaviour noted. Objects are made in the callback but inspected
 * after it, so they sit in captured variables that stay null until the scene is built.
 */
using Thornveld.Engine.Physics;

namespace Thornveld.Engine.Tests.Physics;

[Collection(EngineTestCollection.Name)]
public sealed class TriggerTests
{
    /// <summary>Counts trigger reports by the other collider's name.</summary>
    private sealed class Gate : Behaviour
    {
        public readonly Dictionary<string, int> stays = new();
        public readonly List<string> seen = new();

        public override void OnTriggerEnter(Collider other) => seen.Add("enter " + other.name);

        /// <summary>
        /// GetValueOrDefault gives 0 for a new name, so the first stay stores 1. A collider that
        /// never stayed has no key at all, which the ContainsKey checks rely on.
        /// </summary>
        public override void OnTriggerStay(Collider other) => stays[other.name] = stays.GetValueOrDefault(other.name) + 1;

        public override void OnTriggerExit(Collider other) => seen.Add("exit " + other.name);
    }

    private static GameObject Animal(Scene s, string name, Vector3 position, bool withBody)
    {
        var go = s.Add(name);
        go.transform.position = position;
        go.AddComponent<CapsuleCollider>();
        // Being kinematic keeps gravity and contacts from moving the animal, so an overlap changes
        // only when the test itself moves something.
        if (withBody) go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    [Fact]
    public void A_trigger_hears_each_collider_inside_once_per_physics_step()
    {
        Gate? gate = null;
        GameObject? bull = null;
        using var host = PhysicsScenes.Start(s =>
        {
            var zone = s.Box("gate", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 2f));
            zone.isTrigger = true;
            gate = zone.gameObject.AddComponent<Gate>();
            bull = Animal(s, "bull", new Vector3(-1f, 1f, 0f), withBody: true);
            // A second collider on a child: it is inside too and reported on its own.
            var horn = new GameObject("horn", bull.transform);
            horn.AddComponent<SphereCollider>().radius = 0.2f;
            Animal(s, "croc", new Vector3(1.5f, 1f, 0f), withBody: true);
            Animal(s, "rock", new Vector3(2f, 1f, 0.5f), withBody: false);
            Animal(s, "elephant", new Vector3(30f, 1f, 0f), withBody: true);
        });
        var world = host.World();
        host.Step(30);
        // The expected counts come from the world's own step counter, because the 30 passed to
        // Step need not equal the number of physics steps. With 25 steps, for example, 24 stays
        // are due. The lower bound of 20 keeps the equality from passing on a run with hardly any
        // steps.
        var steps = world.stepCount;
        Assert.True(steps >= 20);
        // Sorting makes the order of reports within a step irrelevant. Comparing the whole list
        // also rules out a double enter, an early exit and any report of the rock or the elephant.
        Assert.Equal(["enter bull", "enter croc", "enter horn"], gate!.seen.Order(StringComparer.Ordinal));
        // Enter on the first step, stay on every step after it; the static rock never counts.
        Assert.Equal(steps - 1, gate.stays["bull"]);
        Assert.Equal(steps - 1, gate.stays["horn"]);
        Assert.Equal(steps - 1, gate.stays["croc"]);
        Assert.False(gate.stays.ContainsKey("rock"));
        Assert.False(gate.stays.ContainsKey("elephant"));

        // The horn is a child of the bull and moves with it, so one move has to produce two exits
        // while the croc stays inside.
        bull!.transform.position = new Vector3(0f, 1f, 20f);
        host.Step(3);
        Assert.Contains("exit bull", gate.seen);
        Assert.Contains("exit horn", gate.seen);
        Assert.DoesNotContain("exit croc", gate.seen);
    }

    [Fact]
    public void Both_sides_hear_the_trigger_and_a_controller_counts_as_a_body()
    {
        Gate? walker = null;
        Gate? zone = null;
        using var host = PhysicsScenes.Start(s =>
        {
            var box = s.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            box.isTrigger = true;
            zone = box.gameObject.AddComponent<Gate>();
            var player = s.Add("player");
            player.transform.position = new Vector3(0f, 1f, 0f);
            // No Rigidbody is added here, so the controller alone has to make the player count for
            // the trigger.
            player.AddComponent<CharacterController>();
            walker = player.AddComponent<Gate>();
        });
        host.Step(5);
        Assert.Equal(["enter player"], zone!.seen);
        Assert.Equal(["enter zone"], walker!.seen);
        Assert.True(zone.stays["player"] > 0);
    }

    [Fact]
    public void A_handler_that_breaks_the_gate_stops_its_reports_safely()
    {
        Collider? zone = null;
        using var host = PhysicsScenes.Start(s =>
        {
            zone = s.Box("gate", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 2f));
            zone.isTrigger = true;
            zone.gameObject.AddComponent<Breaker>();
            Animal(s, "bull", new Vector3(0f, 1f, 0f), withBody: true);
            Animal(s, "croc", new Vector3(1f, 1f, 0f), withBody: true);
        });
        host.Step(10);
        Assert.Equal(0, host.exceptionCount);
        Assert.False(zone!.isTrigger);
        // Two animals start inside, yet one call is expected: the first enter switches the
        // collider off, so the second must not be delivered.
        Assert.Equal(1, Breaker.calls);
    }

    private sealed class Breaker : Behaviour
    {
        public static int calls;

        /// <summary>
        /// The count is static so the test can read it without the instance, and resetting it here
        /// keeps an earlier run's calls out.
        /// </summary>
        public override void Awake() => calls = 0;

        public override void OnTriggerEnter(Collider other)
        {
            calls++;
            var own = GetComponent<BoxCollider>()!;
            own.isTrigger = false;
            own.enabled = false;
        }
    }
}

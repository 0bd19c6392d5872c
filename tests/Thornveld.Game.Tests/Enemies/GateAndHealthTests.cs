/*
 * Checks the gate's wear and fall, the health bar, and the revive offer, in a scene that
 * DefenceRig starts. A test that needs a changed scene first assigns DefenceRig.configure, then
 * calls Start, and reads the built objects from DefenceRig.last or from the static fields that
 * AddGate fills. Time moves on only when a test steps the host, so the delays can be checked from
 * both sides. Dispose clears the hook after each test.
 */
using Thornveld.Engine.Physics;
using Thornveld.Engine.Storage;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Tests.Flow;

namespace Thornveld.Game.Tests.Enemies;

[Collection(GameTestCollection.Name)]
public sealed class GateAndHealthTests : IDisposable
{
    /// <summary>
    /// The hook is static and would outlive this instance, so a later test would start its scene
    /// with this test's gate or health values.
    /// </summary>
    public void Dispose() => DefenceRig.configure = null;

    /// <summary>Counts physics steps.</summary>
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public override void FixedUpdate() => steps++;
    }

    /// <summary>
    /// AddGate assigns these three while the configure hook runs, so a test may read them only
    /// after DefenceRig.Start has returned.
    /// </summary>
    private static GateHealth? gate;
    private static StepCounter? counter;
    private static GameObject?[] explosions = [];

    /// <summary>A gate (kinematic body with a trigger box) at z = 10 with pushers inside: tags as given.</summary>
    private static void AddGate(DefenceRig rig, float strength, params string[] pushers)
    {
        var go = new GameObject("Gate");
        go.transform.position = new Vector3(0f, 2f, 10f);
        var body = go.AddComponent<Rigidbody>();
        // The gate must stand still until it breaks. The break test relies on this start, since it
        // expects isKinematic, useGravity and isTrigger all to have flipped.
        body.isKinematic = true;
        body.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(8f, 4f, 3f);
        box.isTrigger = true;
        explosions = [new GameObject("Boom 0"), new GameObject("Boom 1")];
        // They start switched off, so an active one later can only mean that the gate set it off.
        foreach (var e in explosions) e!.SetActive(false);
        var siren = new GameObject("Siren");
        siren.AddComponent<Engine.Animation.Animation>();
        siren.AddComponent<Engine.Audio.AudioSource>().clip = FlowRig.Clip(2f);
        gate = go.AddComponent<GateHealth>();
        gate.gateHealthValue = strength;
        gate.gateObj = body;
        gate.explosionParticles = explosions;
        gate.syrenWarning = siren;
        for (var i = 0; i < pushers.Length; i++)
        {
            var pusher = new GameObject("Pusher " + i) { tag = pushers[i] };
            // Pushers stand 2 units apart from x = -3, so four of them are at -3, -1, 1 and 3. All
            // lie inside the gate's box, which spans x -4 to 4 and z 8.5 to 11.5.
            pusher.transform.position = new Vector3(-3f + 2f * i, 1f, 10.5f);
            var trigger = pusher.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(1f, 1.5f, 2f);
        }
        // Sitting on the gate itself, the counter is driven by the same physics steps as the wear
        // it is compared with.
        counter = go.AddComponent<StepCounter>();
        // With the spawner off, no spawned animal can add wear to that of the given pushers.
        rig.spawner.enabled = false;
    }

    [Fact]
    public void The_gate_wears_down_per_physics_step_for_each_animal_tagged_Enemy_and_sounds_the_siren()
    {
        DefenceRig.configure = rig => AddGate(rig, 100f, "Enemy", "Enemy", "People");
        using var host = DefenceRig.Start(SceneNames.Survival, physics: true);
        var siren = gate!.syrenWarning!;
        // Steps and strength are read at the same moment, so wear from the steps taken before this
        // point drops out of the comparison.
        var before = counter!.steps;
        var strength = gate.gateHealthValue;
        host.StepSeconds(1);
        var steps = counter.steps - before;
        // About 50 physics steps fit in a second. The exact count may differ by one, so the loss
        // below is worked out from the counted steps: 50 steps cost 0.2 * 50 = 10.
        Assert.InRange(steps, 49, 51);
        Assert.Equal(strength - 0.2f * steps, gate.gateHealthValue, 2); // two "Enemy" pushers; the person does no harm
        Assert.True(siren.GetComponent<Engine.Animation.Animation>()!.enabled);
        Assert.True(siren.GetComponent<Engine.Audio.AudioSource>()!.isPlaying);
    }

    [Fact]
    public void A_broken_gate_falls_explodes_at_3_s_and_fails_the_level_once_at_7_s_however_many_animals_push()
    {
        // Each pusher takes 0.1 per step, so 0.05 is gone at the first push and the other three
        // pushers meet a gate that is already broken.
        DefenceRig.configure = rig => AddGate(rig, 0.05f, "Enemy", "Enemy", "Enemy", "Enemy");
        using var host = DefenceRig.Start(SceneNames.Survival, physics: true);
        var rig = DefenceRig.last!;
        rig.front.gui.monstersKilled = 9;
        host.StepSeconds(0.2);
        Assert.True(gate!.broken);
        Assert.Equal([10], rig.front.ShownPanels());
        // The best score is stored at the break, while the kills are paid only with the failure
        // some 7 s later.
        Assert.Equal(9, PlayerPrefs.GetInt(PrefKeys.HighScore));
        var box = gate.GetComponent<BoxCollider>()!;
        Assert.False(box.isTrigger);
        Assert.False(gate.gateObj!.isKinematic);
        Assert.True(gate.gateObj.useGravity);
        var height = gate.transform.position.Y;
        // The steps add up to 2.7 s here, before the explosions; then 3.2 s, after them; 6.9 s,
        // still unpaid; and 7.2 s, paid.
        host.StepSeconds(2.5);
        Assert.True(gate.transform.position.Y < height - 1f);
        Assert.All(explosions, e => Assert.False(e!.activeSelf));
        host.StepSeconds(0.5);
        Assert.All(explosions, e => Assert.True(e!.activeSelf));
        host.StepSeconds(3.7);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        host.StepSeconds(0.3);
        Assert.Equal(9, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent));
        Assert.Equal([5], rig.front.ShownPanels());
        host.StepSeconds(8);
        Assert.Equal(9, PlayerPrefs.GetInt(PrefKeys.MoneyCurrent)); // paid once
    }

    [Fact]
    public void The_bar_slides_to_the_new_health_in_2_s_and_rests_there()
    {
        using var host = DefenceRig.Start(SceneNames.Survival);
        var rig = DefenceRig.last!;
        rig.spawner.enabled = false;
        Assert.Equal(1f, rig.bar.fillAmount);
        Assert.Equal("100  /  100", rig.healthLabel.text);
        rig.health.ReduceHealth();
        host.Step();
        Assert.Equal("90  /  100", rig.healthLabel.text);
        // One hit takes 10 of 100, so the bar goes from 1 to 0.9 in 2 s: 0.95 after the first
        // second, 0.90 after the next, and no further.
        float[] expected = [0.95f, 0.90f, 0.90f, 0.90f];
        foreach (var fill in expected)
        {
            host.StepSeconds(1);
            Assert.Equal(fill, rig.bar.fillAmount, 1);
        }
        // A hit mid-swing starts a new slide from the value shown.
        host.StepSeconds(0.5);
        // By now 4.5 s have passed since the first hit, so the bar rests near 0.9. The next hit
        // must leave it there at first and bring it to 0.8 over 2 s.
        var shown = rig.bar.fillAmount;
        rig.health.ReduceHealth();
        host.Step();
        Assert.Equal(shown, rig.bar.fillAmount, 1);
        host.StepSeconds(2);
        Assert.Equal(0.8f, rig.bar.fillAmount, 1);
        Assert.Equal("80  /  100", rig.healthLabel.text);
    }

    /// <summary>
    /// Health left is start - damage * hits. Ten hits of 10 leave 0, which is red but no revive,
    /// and the eleventh leaves -10, which opens the offer. 25 - 5 = 20 is already red, while 30 - 5
    /// = 25 is not.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 10, false, true)]
    [InlineData(100f, 10f, 11, true, true)]
    [InlineData(25f, 5f, 1, false, true)]
    [InlineData(30f, 5f, 1, false, false)]
    [InlineData(100f, 101f, 1, true, true)] // out in one hit: the bar shows 0, in red
    [InlineData(100f, 50f, 2, false, true)]
    [InlineData(100f, 50f, 3, true, true)]
    public void The_bar_turns_red_at_20_and_the_revive_offer_opens_at_minus_1(float start, float damage, int hits, bool revive, bool red)
    {
        DefenceRig.configure = rig =>
        {
            rig.health.playerHealth = start;
            rig.health.damageFactor = damage;
        };
        using var host = DefenceRig.Start(SceneNames.Survival);
        var rig = DefenceRig.last!;
        // The hits land without a step between them, so bar, label and panel are judged on the
        // final health alone.
        for (var i = 0; i < hits; i++) rig.health.ReduceHealth();
        host.Step();
        Assert.Equal(revive, rig.front.panels[15].activeSelf);
        Assert.Equal(revive ? 0f : 1f, Time.timeScale);
        Assert.Equal(red, rig.bar.color == Color.red);
        // Below 0 the points go on down, but bar and label stop at 0.
        if (revive) Assert.Equal("0  /  100", rig.healthLabel.text);
    }

    [Fact]
    public void A_revive_restores_100_and_time_while_continue_leaves_time_as_it_was()
    {
        using var host = DefenceRig.Start(SceneNames.Survival);
        var rig = DefenceRig.last!;
        // Eleven hits of 10 take 110 from 100, which leaves -10 and opens the offer.
        for (var i = 0; i < 11; i++) rig.health.ReduceHealth();
        host.Step();
        var fill = rig.bar.fillAmount;
        host.StepSeconds(1);
        Assert.Equal(fill, rig.bar.fillAmount); // time stopped: the bar stands still
        Assert.Equal("0  /  100", rig.healthLabel.text);
        Assert.Equal(-10f, rig.health.playerHealth);
        var offer = rig.front.panels[15].AddComponent<AnimationEndedAction>();
        offer.ButtonReaction();
        host.Step();
        // The bar and the label agree at once: full, and no longer red.
        Assert.Equal("100  /  100", rig.healthLabel.text);
        Assert.Equal(1f, rig.bar.fillAmount);
        Assert.NotEqual(Color.red, rig.bar.color);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.front.panels[15].activeSelf);
        Assert.True(rig.front.panels[3].activeSelf); // the panel under the offer stayed

        // Time is stopped by hand and health set low, so the checks show that continueLevel
        // refills health but does not touch the time scale, unlike the revive above.
        Time.timeScale = 0f;
        rig.health.playerHealth = 5f;
        rig.front.gui.continueLevel();
        Assert.Equal(100f, rig.health.playerHealth);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal([3], rig.front.ShownPanels());
    }
}

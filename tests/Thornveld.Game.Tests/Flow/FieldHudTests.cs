/*
 * Checks that the HUD of the real mission scene reports the state of the rifle, the gate, the
 * controls and the animals correctly. MissionField starts the scene, and each test finds the HUD
 * component it needs, changes the game by input or by setting state directly, and steps the host
 * before reading the display. Texts and bars on the canvas are read from the components
 * themselves. What the scope draws goes through the immediate-mode draw list, which GuiTexts
 * collects.
 */
using System.Globalization;
using Thornveld.Content.FrontEnd;
using Thornveld.Engine.Input;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using Thornveld.Game.Tests.Shooting;

namespace Thornveld.Game.Tests.Flow;

/// <summary>What the HUD of the real mission scene tells a player at the hip: rounds, the gate, the controls.</summary>
[Collection(GameTestCollection.Name)]
public sealed class FieldHudTests
{
    /// <summary>
    /// Inactive objects are searched too, because some HUD parts are hidden at the moment a test
    /// looks for them.
    /// </summary>
    private static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_rounds_card_counts_each_rifle_down_through_its_magazine_shows_the_reload_and_fills_again(int rifle)
    {
        using var host = MissionField.Start(rifle: rifle, actionCamera: false);
        var readout = Find<AmmoReadout>();
        var gun = GuiManager.instance!.gunHanddle!.CurrentGun!;
        // The same index picks the rifle in the field and its catalogue entry, so the expected
        // magazine belongs to the gun being fired.
        var magazine = RifleCatalogue.All[rifle].magazine;
        host.Step(2);
        Assert.Equal(magazine.ToString(CultureInfo.InvariantCulture), readout.rounds!.text);
        // Pips beyond the magazine size are inactive, so the number of active ones must equal the
        // magazine exactly.
        Assert.Equal(magazine, readout.pips.Count(p => p!.gameObject.activeSelf));
        Assert.All(readout.pips.Take(magazine), p => Assert.Equal(readout.loaded, p!.color));
        Assert.Equal(AmmoReadout.Unlimited, readout.spare!.text);

        var shown = new List<string>();
        for (var i = 0; i < magazine; i++)
        {
            // A tap counts only when the rifle is ready, has a round in and its firing interval
            // has passed. Waiting for all three makes each tap one shot, and the limit of 600
            // steps turns a stuck rifle into a failure.
            Assert.True(host.StepUntil(() => gun.gunState == Gun.StateReady && gun.AmmoIn >= 1 && gun.timefire + gun.FireRate < Time.time, 600));
            host.input.TapKey(KeyCode.F);
            host.Step(2);
            shown.Add(readout.rounds.text);
            // Pips go out from the far end: with a magazine of 5 the first shot dims index 4 and
            // the fourth dims index 1. The last shot is left out because it starts the reload.
            if (i < magazine - 1) Assert.Equal(readout.spent, readout.pips[magazine - 1 - i]!.color);
        }
        // The text is read after each shot, so a magazine of 5 must give 4, 3, 2, 1, 0.
        Assert.Equal(Enumerable.Range(0, magazine).Reverse().Select(n => n.ToString(CultureInfo.InvariantCulture)), shown);

        // The last round sends the rifle to its reload at once; the card says so and fills a bar.
        Assert.True(gun.Reloading);
        Assert.Equal(AmmoReadout.ReloadingCaption, readout.caption!.text);
        Assert.True(host.StepUntil(() => gun.ReloadProgress > 0.5f, 600));
        // The bar is read one step after the progress passes half, so that the readout has drawn
        // the new value.
        host.Step();
        Assert.True(readout.reloadBar!.gameObject.activeSelf);
        Assert.InRange(readout.reloadBar.fillAmount, 0.5f, 1f);
        Assert.True(host.StepUntil(() => !gun.Reloading && gun.RoundsLoaded == magazine, 600));
        host.Step();
        Assert.Equal((AmmoReadout.RoundsCaption, magazine.ToString(CultureInfo.InvariantCulture)), (readout.caption.text, readout.rounds.text));
        Assert.False(readout.reloadBar.gameObject.activeSelf);
    }

    [Fact]
    public void The_gate_bar_empties_with_the_gate_and_flashes_only_while_animals_push_it()
    {
        using var host = MissionField.Start();
        var bar = Find<GateBar>();
        var gate = GateHealth.instance!;
        host.Step(3);
        Assert.Equal(("100%", 1f, false), (bar.label!.text, bar.bar!.fillAmount, bar.pushed));
        Assert.Equal(bar.steady, bar.bar.color);

        // Something tagged "Enemy" leans on the gate, inside its trigger.
        var pusher = new GameObject("Pusher") { tag = GateHealth.EnemyTag };
        // Placing the box on the gate itself makes it overlap the gate's trigger, and the tag
        // marks it as an enemy.
        pusher.transform.position = gate.transform.position;
        var box = pusher.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 1.5f, 1f);
        // The set keeps each distinct colour seen in 60 frames, so a flashing bar must leave
        // exactly two.
        var colours = new HashSet<Color>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            colours.Add(bar.bar.color);
        }
        Assert.True(bar.pushed);
        // A set promises no order, so the colours are sorted first: false comes before true, which
        // puts steady ahead of flash.
        Assert.Equal([bar.steady, bar.flash], colours.OrderBy(c => c == bar.flash));
        var share = gate.gateHealthValue / DefenceTuningStrength();
        Assert.Equal(share, bar.bar.fillAmount, 3);
        // The percentage is rounded up, so a share of 0.934 reads 94% and the label reaches 0%
        // only when nothing is left.
        Assert.Equal(((int)MathF.Ceiling(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%", bar.label.text);

        EngineObject.Destroy(pusher);
        // The pushed state may take a moment to lapse once the pusher is gone, so the check waits
        // half a second.
        host.StepSeconds(0.5);
        Assert.False(bar.pushed);
        Assert.Equal(bar.steady, bar.bar.color);
    }

    private static float DefenceTuningStrength() => Thornveld.Content.Scenes.Defence.DefenceTuning.GateStrength;

    [Fact]
    public void The_hint_tells_the_controls_as_they_are_and_a_change_after_it_has_gone_comes_as_a_toast()
    {
        using var host = MissionField.Start();
        var hint = Find<ControlsHint>();
        host.Step(2);
        Assert.StartsWith("The mouse looks: left click fires", hint.label!.text);
        Assert.EndsWith("Hold the gate!", hint.label.text);

        host.input.TapKey(FPSInputController.FreeCursorKey);
        host.Step(2);
        Assert.StartsWith("The cursor is free for the buttons", hint.label.text);

        // Rebinding the scope key shows that the hint is built from the current bindings: it must
        // now name E.
        ThornveldSettings.Current.owner!.SetBinding("scope", "E");
        host.input.TapKey(FPSInputController.MouseLookKey);
        host.Step(2);
        Assert.False(GameSettings.Current.mouseLook);
        Assert.StartsWith("Drag with the left button to look; F fires, E scopes", hint.label.text);
        // While the hint card is still up it carries the change itself, so the toast stays away.
        Assert.False(FieldToast.Instance!.card!.activeSelf);

        // Past its ten seconds the card is gone: the next change is told in the toast.
        host.StepSeconds(10.5);
        Assert.False(GuiManager.instance!.hintImage!.activeSelf);
        host.input.TapKey(FPSInputController.MouseLookKey);
        host.Step(2);
        Assert.True(FieldToast.Instance.card.activeSelf);
        Assert.StartsWith("The cursor is free", FieldToast.Instance.label!.text);
        Assert.DoesNotContain("Hold the gate!", FieldToast.Instance.label.text);
    }

    /// <summary>
    /// Returns the text items of the immediate-mode list in drawing order, which lets a test
    /// compare both wording and sequence.
    /// </summary>
    private static List<string> GuiTexts()
    {
        var texts = new List<string>();
        foreach (ref readonly var item in GUI.drawList.Items)
            if (item.kind == UiDrawKind.Text && item.text is { } text) texts.Add(text);
        return texts;
    }

    [Fact]
    public void Inside_the_scope_the_kills_the_gate_the_time_and_the_rounds_stay_at_the_edge_of_the_sight_picture()
    {
        using var host = MissionField.Start();
        var gui = GuiManager.instance!;
        var gun = gui.gunHanddle!.CurrentGun!;
        // The counter and its label are both set by hand, since no animal is killed here.
        gui.monstersKilled = 3;
        gui.level6Kills!.text = "3";
        host.Step(2);
        Assert.DoesNotContain("TIME", GuiTexts());

        gun.Zoom();
        host.Step(2);
        var texts = GuiTexts();
        var timer = GameManager.instance!.timeText!.text;
        // Distances and wind readings vary with the scene and are filtered out. The rest must
        // match exactly, in this order.
        Assert.Equal(["WAVE KILLS", "3", "GATE", "100%", "TIME", timer, "ROUNDS", "5"], texts.Where(t => !t.EndsWith(" m", StringComparison.Ordinal) && !t.Contains("wind")).ToList());

        // A card over the field takes the sight picture and its edge with it.
        gui.OnPause();
        host.Step(2);
        Assert.DoesNotContain("TIME", GuiTexts());
    }

    /// <summary>Where an animal stands (the player looks down +Z from the stand) and where the arrow points: degrees clockwise from up, or none.</summary>
    public static TheoryData<float, float, float?> ArrowCases => new()
    {
        { 0f, 150f, null },
        // Close under the stand: its hooves are below the picture's rim but its body fills the glass.
        { 0f, 16f, null },
        { -90f, 60f, -90f },
        { 90f, 60f, 90f },
        { 30f, -40f, 90f },
        { -30f, -40f, -90f },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void The_scope_points_an_arrow_on_its_rim_to_the_nearest_living_animal_outside_the_sight_picture(float x, float z, float? degrees)
    {
        using var host = MissionField.Start();
        var edge = Find<ScopeEdge>();
        var near = Animal(x, z);
        // The second animal stands in the same direction but half as far again, so only distance
        // decides which one is nearest.
        var farther = Animal(x * 1.5f, z * 1.5f);
        GuiManager.instance!.gunHanddle!.CurrentGun!.Zoom();
        host.Step(30);
        Assert.Same(near.GetComponent<MapMarker>(), edge.nearest);
        Assert.Equal(degrees.HasValue, edge.arrowShown);
        if (degrees is { } expected)
        {
            // The arrow is allowed 25 degrees either way. An animal at (30, -40) bears about 143
            // degrees, yet 90 is expected, so 65 to 115 passes: animals behind the player are
            // shown to the side.
            Assert.InRange(edge.arrowDegrees, expected - 25f, expected + 25f);
            // For (-90, 60) the length is about 108.2, so "108 m" is looked for and 105 to 111 is
            // accepted.
            Assert.Contains(((int)MathF.Round(new Vector2(x, z).Length())).ToString(CultureInfo.InvariantCulture) + " m", GuiTexts(), new MetresComparer());
        }

        // A dead animal is no longer the one to look for.
        near.GetComponent<MapMarker>()!.isActive = false;
        host.Step();
        Assert.Same(farther.GetComponent<MapMarker>(), edge.nearest);
    }

    /// <summary>The distance drawn is measured from the player's eye, a metre or two off the stand's centre.</summary>
    private sealed class MetresComparer : IEqualityComparer<string>
    {
        public bool Equals(string? a, string? b) =>
            a is not null && b is not null && a.EndsWith(" m", StringComparison.Ordinal) && b.EndsWith(" m", StringComparison.Ordinal)
            && int.TryParse(a[..^2], out var m) && int.TryParse(b[..^2], out var n) && Math.Abs(m - n) <= 3;

        /// <summary>
        /// Equality within 3 metres is not transitive: 100 matches 103 and 103 matches 106, but 100
        /// does not match 106. A constant hash is the only one that agrees with Equals for every
        /// pair.
        /// </summary>
        public int GetHashCode(string s) => 0;
    }

    private static GameObject Animal(float x, float z)
    {
        var animal = MissionField.Place(Thornveld.Content.Animals.AnimalKind.Bull, x, z, 180f);
        // The marker is switched on by hand, because ScopeEdge reports the nearest animal through
        // its MapMarker.
        animal.GetComponent<MapMarker>()!.enabled = true;
        return animal;
    }
}

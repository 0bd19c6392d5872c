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
        var magazine = RifleCatalogue.All[rifle].magazine;
        host.Step(2);
        Assert.Equal(magazine.ToString(CultureInfo.InvariantCulture), readout.rounds!.text);
        Assert.Equal(magazine, readout.pips.Count(p => p!.gameObject.activeSelf));
        Assert.All(readout.pips.Take(magazine), p => Assert.Equal(readout.loaded, p!.color));
        Assert.Equal(AmmoReadout.Unlimited, readout.spare!.text);

        var shown = new List<string>();
        for (var i = 0; i < magazine; i++)
        {
            Assert.True(host.StepUntil(() => gun.gunState == Gun.StateReady && gun.AmmoIn >= 1 && gun.timefire + gun.FireRate < Time.time, 600));
            host.input.TapKey(KeyCode.F);
            host.Step(2);
            shown.Add(readout.rounds.text);
            if (i < magazine - 1) Assert.Equal(readout.spent, readout.pips[magazine - 1 - i]!.color);
        }
        Assert.Equal(Enumerable.Range(0, magazine).Reverse().Select(n => n.ToString(CultureInfo.InvariantCulture)), shown);

        // The last round sends the rifle to its reload at once; the card says so and fills a bar.
        Assert.True(gun.Reloading);
        Assert.Equal(AmmoReadout.ReloadingCaption, readout.caption!.text);
        Assert.True(host.StepUntil(() => gun.ReloadProgress > 0.5f, 600));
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
        pusher.transform.position = gate.transform.position;
        var box = pusher.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 1.5f, 1f);
        var colours = new HashSet<Color>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            colours.Add(bar.bar.color);
        }
        Assert.True(bar.pushed);
        Assert.Equal([bar.steady, bar.flash], colours.OrderBy(c => c == bar.flash));
        var share = gate.gateHealthValue / DefenceTuningStrength();
        Assert.Equal(share, bar.bar.fillAmount, 3);
        Assert.Equal(((int)MathF.Ceiling(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%", bar.label.text);

        EngineObject.Destroy(pusher);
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

        ThornveldSettings.Current.owner!.SetBinding("scope", "E");
        host.input.TapKey(FPSInputController.MouseLookKey);
        host.Step(2);
        Assert.False(GameSettings.Current.mouseLook);
        Assert.StartsWith("Drag with the left button to look; F fires, E scopes", hint.label.text);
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
}

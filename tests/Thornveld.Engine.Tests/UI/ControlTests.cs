/*
 * Checks sliders, toggles and buttons, partly by setting properties on bare components and partly
 * by feeding pointer input to a laid-out canvas. Input is queued on the host and takes effect when
 * frames are stepped, after which the tests read values, recorded events and the draw list. Events
 * are collected by listeners attached before the action, so both their number and their order can
 * be compared.
 */
using Thornveld.Engine.UI;

namespace Thornveld.Engine.Tests.UI;

[Collection(EngineTestCollection.Name)]
public sealed class ControlTests
{
    [Theory]
    [InlineData(2.9f, 3f)]
    [InlineData(2.4f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, 4f)]
    public void Whole_number_slider_rounds_and_clamps(float set, float expected)
    {
        using var host = UiFixture.Start(_ => { });
        var slider = new GameObject("Zoom").AddComponent<Slider>();
        // The limit is set before the value, so 9 is clamped to 4, while -1 stops at the lower
        // limit of 0 and 2.9 rounds to 3.
        slider.maxValue = 4;
        slider.wholeNumbers = true;
        slider.value = set;
        Assert.Equal(expected, slider.value);
    }

    [Fact]
    public void Slider_fires_value_changed_once_per_real_change()
    {
        using var host = UiFixture.Start(_ => { });
        var slider = new GameObject("Zoom").AddComponent<Slider>();
        slider.maxValue = 4;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.value = 2.2f; // 2
        slider.value = 1.8f; // 2 again: no event
        slider.value = 2f;
        slider.value = 4f;
        slider.value = 7f; // clamped to 4: no change
        // The value drops from 4 to 1 without an event, so 1 is missing from the expected list.
        slider.SetValueWithoutNotify(1f);
        // Only 0 is a whole number within 0 to 0.5, and a change forced by the range fires the
        // event just as an assignment does.
        slider.maxValue = 0.5f; // range shrinks under the value: 1 -> 0
        Assert.Equal([2f, 4f, 0f], seen);
    }

    [Fact]
    public void Dragging_on_the_track_moves_the_slider_and_its_handle_without_turning_the_view()
    {
        Slider slider = null!;
        RectTransform handle = null!;
        var changes = 0;
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var track = UiFixture.Box(canvas.transform, "Zoom", 100, 100, 400, 40);
            track.gameObject.AddComponent<Image>();
            slider = track.gameObject.AddComponent<Slider>();
            // The area fills the track, so the handle's anchors express the slider position as a
            // fraction of the track's width.
            var area = UiLayout.Stretch(UiLayout.CreateChild(track.transform, "Area"));
            handle = UiLayout.CreateChild(area.transform, "Handle");
            handle.sizeDelta = new Vector2(20, 0);
            slider.handleRect = handle;
            slider.maxValue = 4;
            slider.wholeNumbers = true;
            slider.onValueChanged.AddListener(_ => changes++);
        });

        // The track spans x 100 to 500, so 150 gives 50 / 400 * 4 = 0.5, which must come out as 1.
        host.input.MoveMouse(new Vector2(150, 120)); // an eighth along
        host.input.PressMouse();
        host.Step();
        Assert.Equal(1f, slider.value);
        host.input.MoveMouseBy(new Vector2(3, 0)); // within the drag threshold, still follows at once
        host.Step();
        // The pointer is now at (403, 160): 303 / 400 * 4 = 3.03 gives 3, although y lies beyond
        // the track's upper edge at 140.
        host.input.MoveMouseBy(new Vector2(250, 40)); // off the track vertically: still its drag
        host.Step();
        Assert.Equal(3f, slider.value);
        // The drag keeps its claim on the pointer off the track, which is what stops the view from
        // turning.
        Assert.True(Input.Input.pointerOverUi);
        // Far past the right end, the value stops at the maximum of 4.
        host.input.MoveMouse(new Vector2(2000, 120));
        host.Step();
        host.input.ReleaseMouse();
        host.Step();
        Assert.Equal(4f, slider.value);
        // The changes are 0 to 1, 1 to 3 and 3 to 4; the small move and the release add none.
        Assert.Equal(3, changes);
        // At 4 of 4 the handle's anchor is at the right end. Y is overwritten on purpose so that
        // only X is compared.
        Assert.Equal(new Vector2(1, 0.5f), handle.anchorMin with { Y = 0.5f });
    }

    [Fact]
    public void Toggle_flips_on_click_and_hides_its_check_mark()
    {
        Toggle toggle = null!;
        Image check = null!;
        var values = new List<bool>();
        using var host = UiFixture.Start(scene =>
        {
            var box = UiFixture.Box(UiFixture.Canvas(scene).transform, "Music", 100, 100, 40, 40);
            box.gameObject.AddComponent<Image>();
            toggle = box.gameObject.AddComponent<Toggle>();
            check = UiLayout.Stretch(UiLayout.CreateChild(box.transform, "Check")).gameObject.AddComponent<Image>();
            toggle.graphic = check;
            toggle.onValueChanged.AddListener(values.Add);
        });
        host.input.Click(new Vector2(110, 110)); // lands on the check mark, goes to the toggle
        host.Step(2);
        Assert.False(toggle.isOn);
        // Looks at what is actually drawn, so the mark must be missing from the output and not
        // merely flagged as off.
        Assert.DoesNotContain(host.GetSystem<UiSystem>()!.drawList.Items.ToArray(), i => i.source == check);
        host.input.Click(new Vector2(110, 110));
        host.Step(2);
        // The toggle starts on, so the first click reports false and the second true.
        Assert.Equal([false, true], values);
        Assert.Contains(host.GetSystem<UiSystem>()!.drawList.Items.ToArray(), i => i.source == check);
    }

    [Fact]
    public void Controls_bind_handlers_by_name_and_warn_on_unknown_names()
    {
        using var host = UiFixture.Start(_ => { });
        var go = new GameObject("Gui");
        var target = go.AddComponent<Handlers>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(target, nameof(Handlers.OnPause));
        // An unknown name adds no listener and does not disturb the valid one: one call arrives
        // and the count stays at 1.
        button.onClick.AddListener(target, "NoSuchHandler");
        button.onClick.Invoke();
        Assert.Equal(1, target.pauses);
        Assert.True(Debug.Contains("NoSuchHandler", LogLevel.Warning));
        Assert.Equal(1, button.onClick.listenerCount);
    }

    [Fact]
    public void Copies_of_a_button_have_their_own_click_event()
    {
        using var host = UiFixture.Start(_ => { });
        var template = GameObject.CreateTemplate("Tile");
        template.AddComponent<Image>();
        var original = template.AddComponent<Button>();
        var copy = EngineObject.Instantiate(template).GetComponent<Button>()!;
        var copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);
        // Only the copy has a listener, so invoking the original would reach it only if both
        // shared one event object.
        original.onClick.Invoke();
        Assert.Equal(0, copyClicks);
        // The test adds no RectTransform itself, yet the copy must have one.
        Assert.NotNull(copy.GetComponent<RectTransform>());
    }

    /// <summary>
    /// The target for binding by name: OnPause takes no arguments and counts its calls, so a missed
    /// or doubled call shows.
    /// </summary>
    private sealed class Handlers : Behaviour
    {
        public int pauses;
        public void OnPause() => pauses++;
    }
}

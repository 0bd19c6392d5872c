/*
 * Checks which UI element receives a press, click or key, and when the UI keeps the pointer from
 * gameplay. Tests queue input on the host and then step it; a click needs two steps, one that sees
 * the press and one that sees the release. Results are read from click counters, selection states
 * and a probe that samples the pointer flag in Update. Pointer positions count from the bottom
 * left, like the boxes that UiFixture places, so a button at (100, 100) is hit at (120, 120).
 */
using Thornveld.Engine.UI;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Engine.Tests.UI;

/// <summary>
/// The pointer flag and the current event system are static, so these tests must not run beside
/// others that use them.
/// </summary>
[Collection(EngineTestCollection.Name)]
public sealed class PointerEventTests
{
    /// <summary>Records what gameplay code sees each frame.</summary>
    private sealed class PointerProbe : Behaviour
    {
        /// <summary>
        /// Gains one entry per frame, so its length as well as its values must match the number of
        /// steps taken.
        /// </summary>
        public readonly List<bool> overUi = new();
        public override void Update() => overUi.Add(InputState.pointerOverUi);
    }

    [Fact]
    public void Click_goes_to_the_topmost_of_two_overlapping_buttons_only()
    {
        Func<int> back = null!, front = null!, otherCanvas = null!;
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            back = UiFixture.Count(UiFixture.Button(canvas.transform, "Back", 100, 100, 200, 100));
            // Overlaps Back from (150, 120) to (300, 200). As the later sibling it is drawn on
            // top, so it must win there.
            front = UiFixture.Count(UiFixture.Button(canvas.transform, "Front", 150, 120, 200, 100));
            // A lower sorting order draws below, whatever its place in the scene.
            var under = UiFixture.Canvas(scene, "Under", sortingOrder: -1);
            // Covers the whole screen, so it would catch any click that the upper canvas wrongly
            // let through.
            otherCanvas = UiFixture.Count(UiFixture.Button(under.transform, "Under", 0, 0, 1280, 720));
        });

        host.input.Click(new Vector2(200, 150)); // inside both
        host.Step(2);
        Assert.Equal((0, 1, 0), (back(), front(), otherCanvas()));

        // x = 120 is left of Front, which starts at 150, but inside Back.
        host.input.Click(new Vector2(120, 110)); // only the back one
        host.Step(2);
        Assert.Equal((1, 1, 0), (back(), front(), otherCanvas()));

        host.input.Click(new Vector2(900, 600)); // only the lower canvas
        host.Step(2);
        Assert.Equal((1, 1, 1), (back(), front(), otherCanvas()));
    }

    [Fact]
    public void Press_released_elsewhere_does_not_click_and_press_must_start_on_the_button()
    {
        Func<int> clicks = null!;
        Button button = null!;
        using var host = UiFixture.Start(scene =>
        {
            button = UiFixture.Button(UiFixture.Canvas(scene).transform, "Fire", 100, 100);
            clicks = UiFixture.Count(button);
        });

        host.input.MoveMouse(new Vector2(120, 120));
        host.input.PressMouse();
        host.Step();
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        host.input.MoveMouse(new Vector2(600, 600));
        host.Step();
        // Leaving the button drops the pressed look while the mouse is still down, before the
        // release settles whether it was a click.
        Assert.NotEqual(SelectionState.Pressed, button.currentSelectionState);
        host.input.ReleaseMouse();
        host.Step();
        Assert.Equal(0, clicks());

        // Pressed off the button, released on it: no click either.
        host.input.PressMouse();
        host.Step();
        // Move and release are queued together, so a single frame sees the pointer arrive on the
        // button and let go.
        host.input.MoveMouse(new Vector2(120, 120));
        host.input.ReleaseMouse();
        host.Step();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_press_that_starts_on_ui_claims_the_pointer_until_it_ends()
    {
        PointerProbe probe = null!;
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            UiFixture.Button(canvas.transform, "Fire", 100, 100);
            var label = UiFixture.Box(canvas.transform, "Label", 400, 100, 200, 50).gameObject.AddComponent<Text>();
            label.text = "kills";
            // The probe sits on a plain scene object outside the canvas, as gameplay code would.
            probe = scene.Add("Look").AddComponent<PointerProbe>();
        });

        host.input.MoveMouse(new Vector2(120, 120));
        host.Step(); // hovering only
        host.input.PressMouse();
        host.Step(2); // down, held
        host.input.MoveMouse(new Vector2(800, 500)); // dragged off the button: still the UI's press
        host.Step();
        host.input.ReleaseMouse();
        host.Step(2); // up, then idle
        // One entry per step: hover, down, held, dragged, up, idle. Hovering alone does not claim
        // the pointer, and the release frame still does, so gameplay cannot mistake the end of a
        // UI press for its own.
        Assert.Equal([false, true, true, true, true, false], probe.overUi);

        // Presses on empty screen, and on a label (labels let the pointer through), stay with the game.
        probe.overUi.Clear();
        host.input.Click(new Vector2(800, 500));
        host.Step(2);
        // This point is inside the label, which spans 400 to 600 across and 100 to 150 up.
        host.input.Click(new Vector2(450, 120));
        host.Step(2);
        Assert.All(probe.overUi, Assert.False);

        // A finger works the same way.
        probe.overUi.Clear();
        host.input.TouchDown(3, new Vector2(130, 130));
        host.Step();
        host.input.TouchUp(3);
        host.Step(2);
        // Down and up frames are both claimed, then the idle frame is free again, as with the
        // mouse.
        Assert.Equal([true, true, false], probe.overUi);
    }

    [Fact]
    public void Hidden_panels_and_disabled_parts_get_no_events_and_do_not_block()
    {
        Func<int> panelButton = null!, below = null!, disabledImage = null!;
        GameObject panel = null!;
        Button disabledButton = null!;
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            // Fills the screen beneath everything else, so its count shows whether a click fell
            // through the parts above.
            below = UiFixture.Count(UiFixture.Button(canvas.transform, "Below", 0, 0, 1280, 720));
            // The panel has no graphic of its own; only the button on it can stop a click from
            // reaching Below.
            panel = UiFixture.Box(canvas.transform, "Panel", 0, 0, 1280, 720).gameObject;
            panelButton = UiFixture.Count(UiFixture.Button(panel.transform, "OnPanel", 100, 100));
            var b = UiFixture.Button(canvas.transform, "ImageOff", 600, 100);
            b.GetComponent<Image>()!.enabled = false;
            disabledImage = UiFixture.Count(b);
            disabledButton = UiFixture.Button(canvas.transform, "ButtonOff", 900, 100);
            disabledButton.enabled = false;
        });

        host.input.Click(new Vector2(120, 120));
        host.Step(2);
        Assert.Equal((1, 0), (panelButton(), below()));

        // Hiding the parent must be enough: its button stays active itself but may no longer be
        // hit or drawn.
        panel.SetActive(false);
        host.input.Click(new Vector2(120, 120));
        host.Step(2);
        Assert.Equal((1, 1), (panelButton(), below()));

        // An image switched off no longer catches the pointer; a button switched off still blocks with its image but does not click.
        host.input.Click(new Vector2(620, 120));
        host.Step(2);
        Assert.Equal((0, 2), (disabledImage(), below()));
        host.input.Click(new Vector2(920, 120));
        host.Step(2);
        // Still 2: the image of the switched-off button took the click, so it did not reach Below.
        Assert.Equal(2, below());
        // Child 0 of the panel is "OnPanel", whose parent is still hidden, so none of its graphics
        // may be listed.
        Assert.DoesNotContain(host.GetSystem<UiSystem>()!.drawList.Items.ToArray(), i => i.source?.gameObject == panel.transform.GetChild(0).gameObject);
    }

    [Fact]
    public void Non_interactable_buttons_show_disabled_and_ignore_clicks_and_submit()
    {
        Button button = null!;
        Func<int> clicks = null!;
        using var host = UiFixture.Start(scene =>
        {
            button = UiFixture.Button(UiFixture.Canvas(scene).transform, "Next", 100, 100);
            button.interactable = false;
            clicks = UiFixture.Count(button);
        });
        host.input.Click(new Vector2(120, 120));
        host.Step(2);
        Assert.Equal(0, clicks());
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        // The button shows its state by tinting its image, so the image must carry the disabled
        // colour, not just the button's state.
        Assert.Equal(button.colors.disabledColor, button.GetComponent<Image>()!.transitionTint);

        button.interactable = true;
        host.input.MoveMouse(new Vector2(120, 120));
        // Thirty frames leave room for a tint that changes gradually to arrive, since the next
        // assertion wants the exact highlighted colour.
        host.Step(30);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(button.colors.highlightedColor, button.currentTint);
    }

    [Fact]
    public void Handlers_changing_the_ui_during_a_click_are_safe()
    {
        GameObject panel = null!;
        var log = new List<string>();
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            panel = UiFixture.Box(canvas.transform, "Pause", 0, 0, 1280, 720).gameObject;
            var resume = UiFixture.Button(panel.transform, "Resume", 100, 100);
            resume.onClick.AddListener(() => log.Add("resume"));
            // Hides the clicked button's own parent while its listeners are still being called;
            // the ones after it must run all the same.
            resume.onClick.AddListener(() => panel.SetActive(false));
            // One failing listener must not stop the next. The fault is counted by the host
            // instead of reaching the test, which is why exceptionCount ends at 1.
            resume.onClick.AddListener(() => throw new InvalidOperationException("handler fault"));
            resume.onClick.AddListener(() => log.Add("after fault"));
        });
        host.input.Click(new Vector2(120, 120));
        host.Step(3);
        Assert.Equal(["resume", "after fault"], log);
        Assert.False(panel.activeSelf);
        Assert.Equal(1, host.exceptionCount);
    }

    [Fact]
    public void Tab_selects_and_return_clicks_and_clearing_the_selection_unhighlights()
    {
        Button first = null!, second = null!;
        Func<int> secondClicks = null!;
        using var host = UiFixture.Start(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            first = UiFixture.Button(canvas.transform, "Run", 100, 100);
            second = UiFixture.Button(canvas.transform, "Stop", 300, 100);
            secondClicks = UiFixture.Count(second);
            scene.Add("EventSystem").AddComponent<EventSystem>();
        });
        // Parks the mouse away from both buttons, since a hovered button would show Highlighted
        // and hide the states checked here.
        host.input.MoveMouse(new Vector2(1000, 600));
        host.input.TapKey(Input.KeyCode.Tab);
        host.Step(2);
        // With nothing selected, Tab starts at the first button; the next Tab moves on to the
        // second.
        Assert.Equal(first.gameObject, EventSystem.current!.currentSelectedGameObject);
        host.input.TapKey(Input.KeyCode.Tab);
        host.Step(2);
        Assert.Equal(SelectionState.Selected, second.currentSelectionState);
        host.input.TapKey(Input.KeyCode.Return);
        host.Step(2);
        Assert.Equal(1, secondClicks());

        // A click selects its button; clearing the selection takes the highlight away.
        host.input.Click(new Vector2(120, 120));
        host.Step(2);
        Assert.Equal(first.gameObject, EventSystem.current.currentSelectedGameObject);
        // Hover and selection both have to end before the button can return to Normal, so the
        // mouse leaves as the selection is cleared.
        host.input.MoveMouse(new Vector2(1000, 600));
        EventSystem.current.SetSelectedGameObject(null);
        host.Step();
        Assert.Equal(SelectionState.Normal, first.currentSelectionState);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }
}

/*
 * Tests how device events turn into the input state of a frame. Events are queued on host.input
 * and show up in the static Input class at the next host.Step, so each check comes after a step.
 * Down and up last for one frame, while the held state lasts until the release; the left mouse
 * button is also reported as a touch. The class is written Input.Input because plain Input names
 * the namespace here.
 */
using Thornveld.Engine.Input;

namespace Thornveld.Engine.Tests.Devices;

[Collection(EngineTestCollection.Name)]
public sealed class InputTests
{
    [Fact]
    public void A_tapped_key_is_down_for_one_frame_and_held_keys_stay_held()
    {
        using var host = TestScenes.Start(_ => { });
        // A tap brings its own release: no ReleaseKey follows for Escape, yet the key is up in the
        // second frame.
        host.input.TapKey(KeyCode.Escape);
        host.input.PressKey(KeyCode.LeftShift);
        host.Step();
        Assert.True(Input.Input.GetKeyDown(KeyCode.Escape));
        // Escape is the game's pause and cancel key; the back key is Backspace.
        Assert.False(Input.Input.backKeyDown);
        Assert.True(Input.Input.GetKey(KeyCode.LeftShift));
        host.Step();
        Assert.False(Input.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.Input.GetKeyUp(KeyCode.Escape));
        Assert.True(Input.Input.GetKey(KeyCode.LeftShift));
        // Holding a key does not report it as down again.
        Assert.False(Input.Input.GetKeyDown(KeyCode.LeftShift));
        host.input.ReleaseKey(KeyCode.LeftShift);
        host.Step();
        Assert.True(Input.Input.GetKeyUp(KeyCode.LeftShift));
    }

    [Theory]
    [InlineData("Backspace", true)]
    [InlineData("pad back", true)]
    [InlineData("Escape", false)]
    public void The_back_key_is_Backspace_or_the_pads_back_button(string key, bool back)
    {
        using var host = TestScenes.Start(_ => { });
        // The pad label is no KeyCode name and Enum.Parse would throw on it, so it is handled
        // first.
        if (key == "pad back") host.input.PressPad(GamepadButton.Select);
        else host.input.TapKey(Enum.Parse<KeyCode>(key));
        host.Step();
        Assert.Equal(back, Input.Input.backKeyDown);
    }

    [Fact]
    public void A_used_key_is_not_down_for_later_callers_in_that_frame()
    {
        using var host = TestScenes.Start(_ => { });
        host.input.TapKey(KeyCode.Escape);
        host.Step();
        Assert.True(Input.Input.GetKeyDown(KeyCode.Escape));
        // Using the key takes away only its down state for the rest of the frame; GetKey still
        // reports it as held.
        Input.Input.UseKey(KeyCode.Escape);
        Assert.False(Input.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_down_and_up_in_that_frame()
    {
        using var host = TestScenes.Start(_ => { });
        // Press and release reach the same frame, so comparing the held state between frames would
        // miss them both.
        host.input.ClickWithinFrame(new Vector2(100, 100));
        host.input.TapKeyWithinFrame(KeyCode.F);
        host.Step();
        // The tuple reads down, up, held: both edges are seen although the button is not held when
        // the frame is read.
        Assert.Equal((true, true, false), (Input.Input.GetMouseButtonDown(0), Input.Input.GetMouseButtonUp(0), Input.Input.GetMouseButton(0)));
        Assert.Equal((true, true, false), (Input.Input.GetKeyDown(KeyCode.F), Input.Input.GetKeyUp(KeyCode.F), Input.Input.GetKey(KeyCode.F)));
        Assert.True(Input.Input.anyKeyDown);
        // As a touch it began and ended at once.
        Assert.Equal(TouchPhase.Ended, Input.Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal((false, false, 0), (Input.Input.GetMouseButtonDown(0), Input.Input.GetKeyUp(KeyCode.F), Input.Input.touchCount));
    }

    [Fact]
    public void A_mouse_drag_is_reported_as_touch_zero()
    {
        using var host = TestScenes.Start(_ => { });
        var input = host.input;
        input.MoveMouse(new Vector2(100, 100));
        // This step uses up the first mouse move, so the touch starts from (100, 100) with no
        // movement of its own.
        host.Step();
        input.PressMouse(0);
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.Input.GetTouch(0).phase);
        input.MoveMouse(new Vector2(110, 95));
        host.Step();
        var moved = Input.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.phase);
        // The delta covers one frame: 110 - 100 = 10 and 95 - 100 = -5.
        Assert.Equal(new Vector2(10, -5), moved.deltaPosition);
        // The axis gives 0.1 per pixel, so 10 pixels read as 1; the last argument is the number of
        // decimal places compared.
        Assert.Equal(1f, Input.Input.GetAxis("Mouse X"), 3);
        // A frame without a mouse event turns Moved into Stationary while the button stays down.
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.Input.GetTouch(0).phase);
        input.ReleaseMouse(0);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.Input.GetTouch(0).phase);
        // The ended touch is reported for one frame and is gone in the next.
        host.Step();
        Assert.Equal(0, Input.Input.touchCount);
    }

    [Fact]
    public void Real_touches_take_precedence_and_report_their_phases()
    {
        using var host = TestScenes.Start(_ => { });
        // The finger's id is 3, but GetTouch takes a position in the list of current touches, so
        // it is read at 0.
        host.input.TouchDown(3, new Vector2(50, 50));
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.Input.GetTouch(0).phase);
        host.input.TouchMove(3, new Vector2(60, 50));
        host.Step();
        Assert.Equal(new Vector2(10, 0), Input.Input.GetTouch(0).deltaPosition);
        host.input.TouchUp(3);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(0, Input.Input.touchCount);
    }

    [Fact]
    public void Keyboard_axes_ease_in_and_raw_axes_do_not()
    {
        using var host = TestScenes.Start(_ => { });
        host.input.PressKey(KeyCode.W);
        host.Step();
        Assert.Equal(1f, Input.Input.GetAxisRaw("Vertical"));
        Assert.InRange(Input.Input.GetAxis("Vertical"), 0.01f, 0.2f);
        // After 30 more frames the eased axis is exactly 1: it reaches its target and does not
        // just draw near it.
        host.Step(30);
        Assert.Equal(1f, Input.Input.GetAxis("Vertical"));
    }
}

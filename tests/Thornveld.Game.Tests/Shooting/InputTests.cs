/*
 * Feeds touches, keys, mouse and gamepad through the host's input and reads what reaches the look
 * controller and the gun. Player from the shared rig builds the shooter with input enabled. An
 * input call only queues or changes device state; the following Step lets the game read it, so the
 * order of input, step and assertion matters throughout.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Game.Shooting;
using static Thornveld.Game.Tests.Shooting.ShootingRig;

namespace Thornveld.Game.Tests.Shooting;

/// <summary>
/// Kept in the shared collection because the cursor state and GameSettings.Current are static and
/// would leak between tests running in parallel.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class InputTests
{
    [Fact]
    public void The_last_touch_decides_the_look_and_the_keys_reach_the_rifle()
    {
        FPSController? look = null;
        Gun? gun = null;
        using var host = Start(s => look = Player(s, input: true).look);
        host.Step();
        gun = look!.GetComponentInChildren<Gun>();

        host.input.TouchDown(0, new Vector2(100f, 100f));
        host.input.TouchDown(1, new Vector2(600f, 300f));
        host.Step();
        host.input.TouchMove(0, new Vector2(110f, 104f));
        host.Step();
        // The drag is listed first, the still finger second: the still one decides.
        Assert.Equal(Vector2.Zero, look.mouseDirection);
        // The lift gets a frame of its own, so finger 0 is the only touch left when it moves
        // again.
        host.input.TouchUp(1);
        host.Step();
        host.input.TouchMove(0, new Vector2(120f, 108f));
        host.Step();
        // The finger moved by (10, 4) since the last frame, giving (6.25, 2.4). The horizontal and
        // vertical factors differ, so swapped axes would show.
        Assert.Equal(new Vector2(10f * 1.25f, 4f * 1.2f) * 0.5f, look.mouseDirection);

        host.input.TapKey(KeyCode.Z);
        host.input.TapKey(KeyCode.V);
        host.Step();
        Assert.Equal(new Vector2(1f, -1f), gun!.Offset);
        host.input.PressKey(KeyCode.LeftShift);
        host.Step();
        // One key must do both: bring the breath target to 0 and slow the walk to 0.6.
        Assert.Equal((0f, 0.6f), (look.breathHolderValtarget, look.motor!.boostMults));
    }

    [Fact]
    public void In_mouse_look_the_cursor_is_captured_the_mouse_turns_the_view_and_the_buttons_fire_and_scope()
    {
        FPSController? look = null;
        GunHanddle? handle = null;
        using var host = Start(s => (look, handle, _) = Player(s, input: true, configure: g => g.SemiAuto = true));
        GameSettings.Current.mouseLook = true;
        host.StepSeconds(0.5);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        host.input.MoveMouseBy(new Vector2(8f, 0f));
        host.Step();
        Assert.Equal(8f * 1.25f * 0.5f, look!.mouseDirection.X, 4);

        host.input.PressMouse(0);
        host.Step();
        host.input.ReleaseMouse(0);
        // Semi-automatic fire spends a single round per press, so the clip reads 29 here and 28
        // after the second click.
        Assert.Equal(29, handle!.CurrentGun!.Clip);
        host.input.PressMouse(1);
        host.Step();
        Assert.True(handle.CurrentGun.Zooming);

        // A fast click, pressed and released within one frame, fires too.
        host.input.ReleaseMouse(1);
        // Lets a full second pass, so that neither the previous shot nor the released scope button
        // affects the click.
        host.StepSeconds(1.0);
        var pointer = Thornveld.Engine.Input.Input.mousePosition;
        // Clicks where the pointer already is, so the click adds no mouse travel.
        host.input.ClickWithinFrame(new Vector2(pointer.X, pointer.Y));
        host.Step();
        Assert.Equal(28, handle.CurrentGun.Clip);

        host.input.TapKey(FPSInputController.FreeCursorKey);
        host.Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void The_gamepad_fires_scopes_zooms_reloads_and_looks_and_a_released_stick_stops_the_turn()
    {
        FPSController? look = null;
        GunHanddle? handle = null;
        using var host = Start(s => (look, handle, _) = Player(s, input: true, configure: g => g.SemiAuto = true));
        host.input.gamepadConnected = true;
        host.StepSeconds(0.5);
        var gun = handle!.CurrentGun!;

        // A pad that reports its trigger only as an axis fires past half travel, once per pull.
        host.input.SetPadAxis(GamepadAxis.RightTrigger, 0.8f);
        host.StepSeconds(0.2);
        host.input.SetPadAxis(GamepadAxis.RightTrigger, 0f);
        host.Step();
        Assert.Equal(29, gun.Clip);

        TapPad(host, GamepadButton.LeftTrigger);
        Assert.True(gun.Zooming);
        TapPad(host, GamepadButton.RightShoulder);
        Assert.Equal(1, gun.IndexZoom);
        TapPad(host, GamepadButton.LeftShoulder);
        Assert.Equal(0, gun.IndexZoom);
        // A reload empties the clip first, so 0 shortly after the button shows that it has begun;
        // the new rounds come later.
        TapPad(host, GamepadButton.West);
        Assert.Equal(0, gun.Clip);

        host.input.SetPadAxis(GamepadAxis.RightX, 1f);
        host.Step();
        Assert.True(look!.mouseDirection.X > 0f);
        // The stick reports a position, not a movement, so its return to zero must clear the look
        // direction or the view would keep turning.
        host.input.SetPadAxis(GamepadAxis.RightX, 0f);
        host.Step();
        Assert.Equal(Vector2.Zero, look.mouseDirection);
    }

    /// <summary>
    /// Gives the press and the release a frame each, so the game sees both edges and the next tap
    /// counts as a new press.
    /// </summary>
    private static void TapPad(HeadlessHost host, GamepadButton button)
    {
        host.input.PressPad(button);
        host.Step();
        host.input.ReleasePad(button);
        host.Step();
    }
}

/*
 * Drives the bull's movement, the on-screen joystick and the follow camera in headless hosts. The
 * movement tests set RampageRig.configure before RampageRig.Start, because the hook runs while the
 * scene is being built, and afterwards take the finished rig from RampageRig.last. Moves reach the
 * bull either through a direct call to the motor or through simulated keys with the steering
 * switched on. The joystick and camera tests build small scenes of their own with just the systems
 * they need.
 */
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Rampage;

namespace Thornveld.Game.Tests.Rampage;

[Collection(GameTestCollection.Name)]
public sealed class ControllerTests : IDisposable
{
    /// <summary>
    /// The hook is static and outlives the test. Left set, it would run again in the next rig that
    /// is built and replace the view there.
    /// </summary>
    public void Dispose() => RampageRig.configure = null;

    /// <summary>
    /// The pitch of 25 degrees shows that the view's tilt does not shorten a move: an input of 0.4
    /// must still give 0.6, not 0.6 x cos 25, about 0.54.
    /// </summary>
    private static Transform ViewAt(float yaw)
    {
        var view = new GameObject("View");
        view.transform.rotation = Quaternion.Euler(25f, yaw, 0f);
        return view.transform;
    }

    /// <summary>
    /// The input is scaled by 1.5 and then limited to length 1: 0.5 gives 0.75, and 1 gives 1.5,
    /// cut to 1. On the diagonal (1, 1) the limit leaves 0.7071 for each axis. The bull faces
    /// positive Z, so a view turned by 180 degrees gives -1, and one turned by 90 leaves no forward
    /// part.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.4f, 0.6f)]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, 0.75f)]
    [InlineData(0f, 1f, 1f, 0.7071f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 1f, -1f)]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_move_step_writes_the_forward_part_of_the_limited_move_in_the_bulls_own_frame(float viewYaw, float x, float y, float forward)
    {
        RampageRig.configure = rig => rig.steering.view = ViewAt(viewYaw);
        using var host = RampageRig.Start();
        var rig = RampageRig.last!;
        // No row expects 99, so the rows that expect 0 pass only if the motor really writes the
        // value.
        rig.bull.movementValue = 99f;
        rig.motor.Move(rig.steering.CameraRelative(new Vector2(x, y)) * 1.5f);
        Assert.Equal(forward, rig.bull.movementValue, 3);
        Assert.Equal(forward, rig.motor.forwardAmount, 3);
    }

    [Fact]
    public void W_runs_the_bull_at_the_run_multiplier_and_switching_off_the_input_stops_the_writes()
    {
        RampageRig.configure = rig => rig.steering.view = ViewAt(0f);
        using var host = RampageRig.Start(steering: true);
        var rig = RampageRig.last!;
        host.input.PressKey(KeyCode.W);
        host.StepSeconds(1.5);
        Assert.Equal(AnimController.RunMultiplier, rig.motor.moveSpeedMultiplier);
        // Read after 1.5 s of running, so the start from rest is left out and the range below
        // covers one second at full pace.
        var z = rig.root.transform.position.Z;
        host.StepSeconds(1);
        Assert.InRange(rig.root.transform.position.Z - z, 7.5f, 9.1f);
        Assert.InRange(rig.root.transform.position.X, -0.05f, 0.05f);

        // The key comes up as well, yet the last written 1 stays. Steering still at work would
        // have written 0 for the empty input.
        rig.steering.enabled = false;
        host.input.ReleaseKey(KeyCode.W);
        host.StepSeconds(0.5);
        Assert.Equal(1f, rig.bull.movementValue, 2);
    }

    [Fact]
    public void Steering_to_the_side_turns_the_bull_towards_the_move()
    {
        RampageRig.configure = rig => rig.steering.view = ViewAt(0f);
        using var host = RampageRig.Start(steering: true);
        var rig = RampageRig.last!;
        host.input.PressKey(KeyCode.D);
        host.StepSeconds(1);
        // The view has yaw 0, so D points along positive X, which is a heading of 90 degrees. One
        // second must be enough for the whole turn.
        Assert.Equal(90f, rig.root.transform.eulerAngles.Y, 1);
        Assert.True(rig.root.transform.position.X > 1f);
    }

    [Fact]
    public void The_joystick_takes_a_press_inside_its_circle_follows_the_drag_to_the_rim_and_centres_on_release()
    {
        OnScreenJoystick stick = null!;
        Debug.EchoToConsole = false;
        using var host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Stick", _ =>
            {
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>().referenceResolution = new Vector2(Screen.width, Screen.height);
                // One canvas unit is one pixel in this mode, so mouse positions and layout sizes
                // can be compared directly.
                canvas.GetComponent<Canvas>()!.scaleMode = CanvasScaleMode.ConstantPixelSize;
                var area = UiLayout.CreateChild(canvas.transform, "Joystick");
                area.anchorMin = area.anchorMax = area.pivot = Vector2.Zero;
                area.sizeDelta = new Vector2(200f, 200f);
                // The square spans 100 to 300 on both axes, which puts its centre at (200, 200)
                // and gives the circle a radius of 100.
                area.anchoredPosition = new Vector2(100f, 100f);
                area.gameObject.AddComponent<Image>();
                var knob = UiLayout.CreateChild(area.transform, "Knob");
                knob.sizeDelta = new Vector2(60f, 60f);
                stick = area.gameObject.AddComponent<OnScreenJoystick>();
                stick.knob = knob;
                new GameObject("EventSystem").AddComponent<EventSystem>();
            })],
            systems = [() => new UiSystem()],
        });
        host.Step();
        var centre = new Vector2(200f, 200f);

        // A press in the square's corner, outside the circle, takes nothing.
        host.input.MoveMouse(new Vector2(105f, 105f));
        // The point is 95 from the centre on both axes, about 134 in all, so it lies inside the
        // square but beyond the radius.
        host.input.PressMouse();
        host.Step();
        Assert.False(stick.held);
        host.input.ReleaseMouse();
        host.Step();

        // Values are the offset divided by the radius: 10 / 100 = 0.1 here and 50 / 100 = 0.5
        // next. The drag of 300 is cut to the rim, giving -1 with the knob at -100. Each input
        // needs a frame before the stick shows it.
        host.input.MoveMouse(centre + new Vector2(10f, 0f));
        host.input.PressMouse();
        host.Step();
        Assert.True(stick.held);
        Assert.Equal(0.1f, stick.value.X, 3);
        host.input.MoveMouse(centre + new Vector2(0f, 50f));
        host.Step();
        Assert.Equal(new Vector2(0f, 0.5f), stick.value);
        host.input.MoveMouse(centre + new Vector2(-300f, 0f));
        host.Step();
        Assert.Equal(new Vector2(-1f, 0f), stick.value);
        Assert.Equal(new Vector2(-100f, 0f), stick.knob!.anchoredPosition);
        host.input.ReleaseMouse();
        host.Step();
        Assert.False(stick.held);
        Assert.Equal(Vector2.Zero, stick.value);
        Assert.Equal(Vector2.Zero, stick.knob.anchoredPosition);
    }

    [Fact]
    public void The_follow_camera_stays_behind_the_target_and_in_front_of_a_wall_in_the_way()
    {
        FollowCamera follow = null!;
        GameObject target = null!, wall = null!;
        Debug.EchoToConsole = false;
        using var host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Follow", _ =>
            {
                target = new GameObject("Target");
                wall = new GameObject("Wall") { layer = 8 };
                wall.transform.position = new Vector3(0f, 2f, -4f);
                wall.AddComponent<BoxCollider>().size = new Vector3(20f, 6f, 0.4f);
                // Off at first, so the first check measures the undisturbed camera. The target
                // stands at the origin, so the camera's position equals its offsets.
                wall.SetActive(false);
                follow = new GameObject("Camera").AddComponent<FollowCamera>();
                follow.target = target.transform;
                // The mask has one bit per layer; bit 8 matches the wall's layer.
                follow.obstacleLayers = 1 << 8;
            })],
            systems = [() => new PhysicsSystem()],
        });
        host.Step(3);
        var behind = follow.transform.position;
        Assert.Equal(-follow.distance, behind.Z, 2);
        Assert.Equal(follow.height, behind.Y, 2);

        wall.SetActive(true);
        host.Step(3);
        // The wall is 0.4 thick around -4, so its near face is at -3.8. The extra 0.2 demands that
        // the camera keep clear of the face, at more than -3.6.
        Assert.True(follow.transform.position.Z > -3.8f + 0.2f, $"the camera is at {follow.transform.position}");
        var look = follow.transform.forward;
        Assert.True(look.Z > 0.5f);
    }
}

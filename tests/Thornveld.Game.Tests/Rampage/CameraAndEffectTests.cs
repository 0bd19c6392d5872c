/*
 * Runs the camera scripts, the shake and the animator speed setter in one-scene headless hosts and
 * compares positions, angles and speeds after simulated time. Each test hands Start a callback
 * that creates its objects and stores them in captured locals, which can be used once Start has
 * returned. View supplies the tagged main camera that the scripts are added to. Movement made per
 * physics step is compared with the count from StepCounter rather than with elapsed seconds.
 */
using Thornveld.Engine.Animation;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Rampage;

namespace Thornveld.Game.Tests.Rampage;

[Collection(GameTestCollection.Name)]
public sealed class CameraAndEffectTests
{
    /// <summary>
    /// Steps one frame before returning, so the scene has been built and the caller's captured
    /// locals are set. That frame also counts as elapsed time for whatever the test measures later.
    /// </summary>
    private static HeadlessHost Start(Action build)
    {
        Debug.EchoToConsole = false;
        var host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Cameras", _ => build())],
            seed = 4,
            systems = [() => new PhysicsSystem(), () => new AnimationSystem()],
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// A pitch and yaw of 0 make the view look level along positive Z, which lets the movement
    /// tests read forward as Z and sideways as X.
    /// </summary>
    private static GameObject View(Vector3 at, float pitch = 20f, float yaw = 0f)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(at, Quaternion.Euler(pitch, yaw, 0f));
        go.AddComponent<Camera>();
        return go;
    }

    /// <summary>
    /// The sign of perStep is the direction along Z and its size is the step. At distance 50, n
    /// physics steps with W held must end at Z = 2n; at distance 100, S must end at -5n.
    /// </summary>
    [Theory]
    [InlineData(50d, KeyCode.W, 2f)]
    [InlineData(5d, KeyCode.UpArrow, 1f)]
    [InlineData(100d, KeyCode.S, -5f)]
    public void The_orbit_camera_moves_its_target_whole_units_per_physics_step_set_by_its_distance(double distance, KeyCode key, float perStep)
    {
        MainCamera orbit = null!;
        Transform target = null!;
        using var host = Start(() =>
        {
            target = new GameObject("Pivot").transform;
            orbit = View(new Vector3(0f, 0f, -10f), pitch: 0f).AddComponent<MainCamera>();
            orbit.target = target;
            orbit.distance = distance;
        });
        Assert.Equal((int)Math.Abs(perStep), orbit.KeyStep());
        host.input.PressKey(key);
        var steps = 0;
        // Added after the key press but before time runs, so it counts the same physics steps in
        // which the key moves the target.
        var counter = target.gameObject.AddComponent<StepCounter>();
        host.StepSeconds(0.5);
        steps = counter.steps;
        Assert.Equal(perStep * steps, target.position.Z, 3);
        Assert.Equal(0f, target.position.X, 3);
    }

    [Fact]
    public void The_orbit_camera_sideways_keys_move_the_target_to_the_views_left_and_right()
    {
        Transform target = null!;
        using var host = Start(() =>
        {
            target = new GameObject("Pivot").transform;
            var orbit = View(new Vector3(0f, 0f, -10f), pitch: 0f).AddComponent<MainCamera>();
            orbit.target = target;
        });
        var counter = target.gameObject.AddComponent<StepCounter>();
        host.input.PressKey(KeyCode.A);
        host.StepSeconds(0.1);
        var steps = counter.steps;
        Assert.True(steps > 0);
        // The distance keeps its default here. Left is negative X for a view along positive Z, so
        // six steps, for example, must carry the target past -11.4.
        Assert.True(target.position.X < -1.9f * steps, $"A moved the target to {target.position}");
        Assert.Equal(0f, target.position.Y, 4);
    }

    [Fact]
    public void The_orbit_camera_clamps_zoom_to_1_to_100_and_pitch_to_89_while_the_yaw_grows_unbounded()
    {
        MainCamera orbit = null!;
        using var host = Start(() =>
        {
            var target = new GameObject("Pivot").transform;
            orbit = View(new Vector3(0f, 5f, -30f), pitch: 30f).AddComponent<MainCamera>();
            orbit.target = target;
        });
        Assert.Equal(30d, orbit.y, 3);
        // Both scrolls are far larger than the 1 to 100 range, so each must end exactly on a
        // limit. Scrolling up shortens the distance.
        host.input.Scroll(400f);
        host.Step();
        Assert.Equal(1d, orbit.distance);
        host.input.Scroll(-400f);
        host.Step();
        Assert.Equal(100d, orbit.distance);

        // Thirty moves of 400 with button 1 held are enough to run into the pitch limit and to
        // take the yaw past two full turns, which shows that the yaw is not wrapped at 360.
        host.input.PressMouse(1);
        for (var i = 0; i < 30; i++)
        {
            host.input.MoveMouseBy(new Vector2(400f, -400f));
            host.Step();
        }
        Assert.Equal(89d, orbit.y);
        Assert.True(orbit.x > 720d, $"yaw {orbit.x}");
        // Turning must keep the radius left by the last zoom, here 100.
        Assert.Equal(100f, Vector3.Distance(orbit.transform.position, orbit.target!.position), 2);
        // A turn is taken off or added before the limits apply: 370 becomes 10, where clamping
        // alone would give 89, and -500 becomes -140, which clamps to -89.
        Assert.Equal(-89d, MainCamera.ClampAngle(-500d, -89d, 89d));
        Assert.Equal(10d, MainCamera.ClampAngle(370d, -89d, 89d), 4);
    }

    [Fact]
    public void The_shake_wanders_round_its_rest_and_at_zero_time_pins_the_rest_it_took_when_enabled()
    {
        CameraShake shake = null!;
        using var host = Start(() =>
        {
            var rig = new GameObject("Rig");
            var view = View(Vector3.Zero);
            view.transform.SetParent(rig.transform);
            // Set after parenting, so it is relative to the rig, and before the shake is added,
            // because the shake takes its rest position when it is enabled.
            view.transform.localPosition = new Vector3(0f, 2f, -6f);
            shake = view.AddComponent<CameraShake>();
        });
        var rest = new Vector3(0f, 2f, -6f);
        Assert.Equal(rest, shake.originalPos);
        // Displaced by hand with no shake time left. One frame must bring it back, so the rest
        // position is written even when nothing shakes.
        shake.transform.localPosition = new Vector3(3f, 3f, 3f);
        host.Step();
        Assert.Equal(rest, shake.transform.localPosition);

        shake.shakeDuration = 0.5f;
        var moved = false;
        // Twenty frames of 1/60 s last about 0.33 s, so the 0.5 s shake is still running
        // throughout. The offset is measured from the rest position, so offsets that added up from
        // frame to frame would break the 0.7 limit.
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            var offset = Vector3.Distance(shake.transform.localPosition, rest);
            Assert.True(offset <= 0.7f + 1e-4f);
            moved |= offset > 0.05f;
        }
        Assert.True(moved);
        host.StepSeconds(0.3);
        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(rest, shake.transform.localPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Animator_speed_sets_the_animators_speed_once_and_zero_freezes_it(float speedValue)
    {
        Animator animator = null!;
        using var host = Start(() =>
        {
            var go = new GameObject("Walker");
            new GameObject("Body", go.transform);
            var clip = new AnimationClip("Walk", 1f, WrapMode.Loop);
            clip.SetPositionKeys("Body", KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.UnitX));
            var controller = new AnimatorController("Walker");
            controller.AddState("Walk", clip);
            animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            go.AddComponent<AnimatorSpeed>().speedValue = speedValue;
        });
        host.StepSeconds(0.25);
        Assert.Equal(speedValue, animator.speed);
        // At speed 2, a quarter second plays half of the one-second clip; at speed 0 it stays at
        // the start. One decimal leaves room for the frame that Start already ran.
        Assert.Equal(0.25f * speedValue % 1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime % 1f, 1);
    }

    [Fact]
    public void The_slow_camera_turns_two_degrees_a_second_and_a_press_released_in_place_adds_nothing()
    {
        SlowlyRotateCamera turner = null!;
        using var host = Start(() => turner = View(new Vector3(0f, 10f, 0f), pitch: 30f).AddComponent<SlowlyRotateCamera>());
        var before = turner.transform.eulerAngles.Y;
        host.input.MoveMouse(new Vector2(300f, 200f));
        // The mouse is already at this point, so the press has no drag distance and three seconds
        // add only the slow turn, 3 x 2 = 6 degrees.
        host.input.Click(new Vector2(300f, 200f));
        host.StepSeconds(3);
        Assert.Equal(before + 6f, turner.transform.eulerAngles.Y, 1);
        Assert.Equal(30f, turner.transform.eulerAngles.X, 2);

        // Held a tenth of the screen to the right of the press: 0.4 degrees more every frame.
        host.input.MoveMouse(new Vector2(300f, 200f));
        host.input.PressMouse(0);
        // This frame lets the press register at x = 300 before the mouse moves; the drag is
        // measured from there.
        host.Step();
        host.input.MoveMouse(new Vector2(300f + Screen.width * 0.1f, 200f));
        var start = turner.transform.eulerAngles.Y;
        host.Step(10);
        // The slow turn goes on during the drag: ten frames give 10 x (0.4 + 0.033), about 4.33
        // degrees.
        Assert.Equal(start + 10 * (0.4f + 2f / 60f), turner.transform.eulerAngles.Y, 1);
        host.input.ReleaseMouse(0);
        host.Step();
        Assert.False(turner.isRotating);
    }

    /// <summary>
    /// A frame may hold no physics step or several, so tests count the steps themselves instead of
    /// deriving them from frames.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int steps;

        public override void FixedUpdate() => steps++;
    }
}

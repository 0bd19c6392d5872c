/*
 * Checks the numbers behind looking and walking: boost, easing, pitch limit, scope sway, recoil
 * and walking speed. The look controller holds a target angle (rotationXtemp, rotationYtemp) and
 * an eased one (rotationX, rotationY) that follows it frame by frame, and it passes movement on to
 * the motor. Tests set these fields directly instead of sending input, then step an exact number
 * of frames, so the expected values depend on the frame count.
 */
using Thornveld.Engine.Physics;
using Thornveld.Game.Shooting;
using static Thornveld.Game.Tests.Shooting.ShootingRig;

namespace Thornveld.Game.Tests.Shooting;

[Collection(GameTestCollection.Name)]
public sealed class LookAndMotorTests
{
    [Theory]
    [InlineData(2.7f, 0.6f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void Boost_turns_any_value_above_one_into_the_slow_speed(float mult, float stored)
    {
        var go = new GameObject("Player");
        var motor = go.AddComponent<CharacterMotor>();
        var look = go.AddComponent<FPSController>();
        // No host runs in this test, so the motor is handed over directly.
        look.motor = motor;
        look.Boost(mult);
        Assert.Equal(stored, motor.boostMults);
    }

    [Fact]
    public void The_view_eases_a_third_of_the_way_freezes_at_time_scale_zero_and_pitch_stops_at_60_degrees()
    {
        FPSController? look = null;
        using var host = Start(s => look = Player(s).look);
        host.Step();
        look!.rotationXtemp = 30f;
        host.Step();
        // Each frame covers a third of what is left: 0 to 10 towards 30, then a third of the
        // remaining 20, giving about 16.67.
        Assert.Equal(10f, look.rotationX, 3);
        host.Step();
        Assert.Equal(10f + 20f / 3f, look.rotationX, 3);

        Time.timeScale = 0f;
        var frozen = look.rotationX;
        host.Step(5);
        Assert.Equal(frozen, look.rotationX);
        // Time must run again before the pitch check, because the view does not move at scale
        // zero.
        Time.timeScale = 1f;

        look.mouseDirection = new Vector2(0f, 2f);
        host.Step(60);
        // The target is checked as well as the eased angle. If it ran on past 60, the view would
        // stick at the limit until the surplus had been wound back.
        Assert.Equal(60f, look.rotationY, 3);
        Assert.Equal(60f, look.rotationYtemp, 3);
        look.mouseDirection = Vector2.Zero;
        // Pitch up lifts the camera's forward above the horizon (the look turns about the left axis).
        Assert.True(look.FPSCamera!.transform.forward.Y > 0.8f);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("bullet time")]
    public void The_scope_sway_does_not_carry_the_view_off_while_time_stands_still_or_another_camera_has_the_view(string moment)
    {
        FPSController? look = null;
        using var host = Start(s => look = Player(s).look);
        host.Step();
        look!.Noise = true;
        look.breathHolderValtarget = look.breathHolderVal = 1f;
        look.noisedeltaX = look.noisedeltaY = 0.15f;
        var before = (look.rotationXtemp, look.rotationYtemp);
        // The two cases need different guards: a pause has scale zero, whereas bullet time still
        // runs at 0.01 and is marked by the disabled player camera.
        if (moment == "paused") Time.timeScale = 0f;
        else
        {
            Time.timeScale = 0.01f;
            look.FPSCamera!.enabled = false;
        }
        // Ten real seconds: a pause, or the longest bullet-time shot.
        host.Step(600);
        // Compares the targets, where a small sway added on each of 600 frames would pile up and
        // show after the pause.
        Assert.Equal(before.rotationXtemp, look.rotationXtemp, 1);
        Assert.Equal(before.rotationYtemp, look.rotationYtemp, 1);
    }

    [Fact]
    public void A_recoil_kick_fades_by_a_twentieth_each_frame()
    {
        FPSController? look = null;
        using var host = Start(s => look = Player(s).look);
        host.Step();
        look!.Stun(10f);
        host.Step();
        // One frame leaves 10 × 0.95 = 9.5. After 120 more, 9.5 × 0.95^120 is about 0.02, inside
        // the range below.
        Assert.Equal(9.5f, look.stunY, 4);
        host.Step(120);
        Assert.InRange(look.stunY, 0f, 0.05f);
    }

    [Fact]
    public void Half_a_walk_input_walks_at_a_quarter_of_full_speed()
    {
        FPSController? look = null;
        using var host = Start(s =>
        {
            var ground = s.Add("Ground");
            // The box is 1 m thick and centred at −0.5, so its top lies at y = 0, under the
            // player.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            look = Player(s).look;
            look.transform.position = new Vector3(0f, 0.95f, 0f);
        });
        // The first second lets the player settle on the ground, and the half second after Move
        // lets the speed build up, so the measured second holds steady walking only.
        host.StepSeconds(1);
        look!.Move(new Vector3(0f, 0f, 0.5f));
        host.StepSeconds(0.5);
        var from = look.transform.position;
        host.StepSeconds(1);
        var moved = look.transform.position - from;
        // Input acts by its square: 0.5 × 0.5 = 0.25 of full speed, which puts full speed at 5 m/s
        // and this walk at 1.25.
        Assert.Equal(1.25f, moved.Z, 1);
        Assert.Equal(0f, moved.X, 2);
        Assert.Equal(1.25f, look.motor!.controller!.velocity.Length(), 1);
    }

    [Fact]
    public void Forward_is_the_horizontal_look_direction()
    {
        FPSController? look = null;
        using var host = Start(s => look = Player(s).look);
        host.Step();
        // Target and eased angles are set together, so no easing is left to shift them during the
        // frame.
        look!.rotationX = look.rotationXtemp = 90f;
        look.rotationY = look.rotationYtemp = 30f;
        host.Step();
        look.Move(new Vector3(0f, 0f, 1f));
        var d = look.motor!.inputMoveDirection;
        // A yaw of 90 degrees turns forward onto +X. Without flattening, the 30-degree pitch would
        // give about 0.87 along X and 0.5 in height.
        Assert.Equal(1f, d.X, 3);
        Assert.Equal(0f, d.Y, 3);
        Assert.Equal(0f, d.Z, 3);
    }
}

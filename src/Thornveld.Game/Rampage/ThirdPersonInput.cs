using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Game.Rampage;

/// <summary>
/// The user input of the third-person controller: the on-screen joystick, the keys (W, A, S, D and the
/// arrows) and the pad's left stick, turned into a move relative to the camera's view on the ground.
/// One move step per physics step, also with nothing held; switched off, it moves nothing.
/// </summary>
public sealed class ThirdPersonInput : Behaviour
{
    public ThirdPersonMotor? motor;
    public OnScreenJoystick? joystick;

    /// <summary>The view the moves are relative to; the main camera when unset.</summary>
    public Transform? view;

    public override void Awake() => motor ??= GetComponent<ThirdPersonMotor>();

    public override void FixedUpdate()
    {
        if (motor is null) return;
        var stick = new Vector2(InputState.GetAxis("Horizontal"), InputState.GetAxis("Vertical"));
        if (joystick is { isActiveAndEnabled: true, value: var touch } && touch.LengthSquared() > stick.LengthSquared()) stick = touch;
        motor.Move(CameraRelative(stick));
    }

    /// <summary>A stick deflection as a world direction: up is the view's forward on the ground, right its right.</summary>
    public Vector3 CameraRelative(Vector2 stick)
    {
        var frame = view ?? Engine.Rendering.Camera.main?.transform;
        if (frame is null) return new Vector3(stick.X, 0f, stick.Y);
        var forward = frame.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) forward = frame.up with { Y = 0f };
        forward = forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return forward * stick.Y + right * stick.X;
    }
}

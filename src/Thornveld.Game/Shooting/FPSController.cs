using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Shooting;

/// <summary>
/// The player's look: each frame the look input (a drag or the mouse) moves a yaw/pitch target, the view
/// eases a third of the way toward it (scaled by the time scale, so a pause freezes it), the scope sways
/// while zoomed unless the breath is held (in game time, so not while paused), and a recoil kick fades. Each physics step the camera bobs with
/// the walking speed and its kick roll relaxes. Movement requests go to the character motor with the
/// horizontal look direction as forward.
/// </summary>
public sealed class FPSController : Behaviour
{
    public CharacterMotor? motor;
    public Vector2 mouseDirection;
    public Camera? FPSCamera;
    public GameObject? FPSmain;
    public Camera? GunView;
    public float sensitivityXMult = 1f;
    public float sensitivityYMult = 1f;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float delayMouse = 3f;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    public bool Noise;
    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float noisedeltaX;
    public float noisedeltaY;
    public float stunY;
    public float breathHolderValtarget = 1f;
    public float breathHolderVal = 1f;
    public Vector3 direction;
    public Vector3 rotationDif;
    public Vector3 lastRotation;
    public Vector3 localCameraPositionTemp;
    public Quaternion localCameraRotationTemp = Quaternion.Identity;
    public Vector3 localCameraRotationOffset;

    private static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>The object the look turns: <see cref="FPSmain"/>, else the player itself.</summary>
    public Transform turned => FPSmain.Exists() ? FPSmain.transform : transform;

    public override void Start()
    {
        if (FPSCamera is null) FPSCamera = GetComponentInChildren<Camera>();
        if (FPSCamera is not null)
        {
            localCameraPositionTemp = FPSCamera.transform.localPosition;
            localCameraRotationTemp = FPSCamera.transform.localRotation;
            lastRotation = FPSCamera.transform.eulerAngles;
        }
        motor ??= GetComponent<CharacterMotor>();
        if (GetComponent<Rigidbody>() is { } body) body.freezeRotation = true;
        originalRotation = turned.localRotation;
    }

    public override void Update()
    {
        var scale = Time.timeScale;
        stunY += (0f - stunY) / 20f;

        if (Noise)
        {
            var t = Time.time;
            var r1 = Random.Range(-10, 10);
            var r2 = Random.Range(-10, 10);
            noisedeltaX += scale * ((noiseX * MathF.Cos(t) * r1 / 5f - noisedeltaX) / 100f);
            noisedeltaY += scale * ((noiseY * MathF.Sin(t) * r2 / 5f - noisedeltaY) / 100f);
        }
        else noisedeltaX = noisedeltaY = 0f;

        // The sway moves with game time, as its offsets do: at time scale 0 (pause, a results card) the
        // offsets stand still and would otherwise be added every frame, and in slow motion they would
        // carry the view off (to the sky) behind the bullet-time camera. While another camera has the
        // view the player cannot see it, so it does not sway at all.
        var sway = FPSCamera is { enabled: false } ? 0f : scale * breathHolderVal;
        rotationXtemp += mouseDirection.X * sensitivityX * sensitivityXMult + noisedeltaX * sway;
        rotationYtemp += mouseDirection.Y * sensitivityY * sensitivityYMult + noisedeltaY * sway;
        rotationX += (rotationXtemp - rotationX) / delayMouse * scale;
        rotationY += (rotationYtemp - rotationY) / delayMouse * scale;

        if (rotationX >= 360f || rotationX <= -360f) rotationX = rotationXtemp = 0f;
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        rotationYtemp = ClampAngle(rotationYtemp, minimumY, maximumY);

        var yaw = Quaternion.AngleAxis(rotationX, Vector3.UnitY);
        var pitch = Quaternion.AngleAxis(rotationY + stunY, Left);
        turned.localRotation = originalRotation * yaw * pitch;

        breathHolderVal += (breathHolderValtarget - breathHolderVal) / 10f;

        if (FPSCamera is null) return;
        var euler = FPSCamera.transform.eulerAngles;
        rotationDif = euler - lastRotation;
        lastRotation = euler;
    }

    public override void FixedUpdate()
    {
        if (FPSCamera is null) return;
        var dt = Time.deltaTime;
        var s = (motor?.controller?.velocity.Length() ?? 0f) * 0.5f;
        float frequency, amplitude;
        if (s > 3f) (frequency, amplitude) = (1.8f, 2f);
        else if (s > 1f) (frequency, amplitude) = (1f, 1f);
        else (frequency, amplitude) = (0f, 1f);

        localCameraRotationOffset = Vector3.Lerp(localCameraRotationOffset, Vector3.Zero, 3f * dt);
        var t = Time.fixedTime;
        var bob = new Vector3(amplitude * MathF.Sin(frequency * 5f * t) * 0.2f, amplitude * MathF.Cos(frequency * 10f * t) * 0.3f, 0f);
        var cam = FPSCamera.transform;
        cam.localPosition = Vector3.Lerp(cam.localPosition, localCameraPositionTemp + bob, 3f * dt);
        var target = Quaternion.Euler(localCameraRotationTemp.eulerAngles + localCameraRotationOffset);
        cam.localRotation = Quaternion.Slerp(cam.localRotation, target, Math.Clamp(3f * dt, 0f, 1f));
    }

    /// <summary>Movement input: small inputs move slowly (the length is squared), forward is the horizontal look direction.</summary>
    public void Move(Vector3 directionVector)
    {
        direction = directionVector;
        var scaled = directionVector;
        if (scaled != Vector3.Zero)
        {
            var length = scaled.Length();
            var l = MathF.Min(1f, length);
            scaled = scaled / length * (l * l);
        }
        var heading = Quaternion.AngleAxis(turned.eulerAngles.Y, Vector3.UnitY);
        if (motor is not null) motor.inputMoveDirection = Vector3.Transform(scaled, heading);
    }

    /// <summary>Any multiplier above 1 is the slow speed 0.6.</summary>
    public void Boost(float mult)
    {
        if (motor is not null) motor.boostMults = mult > 1f ? 0.6f : mult;
    }

    public void Jump(bool jump)
    {
        if (motor is not null) motor.inputJump = jump;
    }

    public void Aim(Vector2 aimDirection) => mouseDirection = aimDirection;

    public void Holdbreath(float val) => breathHolderValtarget = val;

    /// <summary>A one-off recoil kick upward in pitch; it fades by a twentieth per frame.</summary>
    public void Stun(float val) => stunY = val;

    /// <summary>An extra camera rotation in degrees (the bolt's roll) that relaxes each physics step.</summary>
    public void CameraForceRotation(Vector3 axis) => localCameraRotationOffset = axis;

    public void HideGun(bool visible)
    {
        if (GunView is not null) GunView.enabled = visible;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}

using Thornveld.Engine.Animation;
using Thornveld.Engine.Physics;

namespace Thornveld.Game.Shooting;

/// <summary>
/// Walks the player's capsule: each physics step the input direction gets a top speed from an ellipse of
/// forward, sideways and backward limits (times the boost), the velocity turns toward it within the
/// ground or air acceleration, gravity pulls (falls capped), and the character controller moves.
/// Jumping, sliding and moving platforms carry their settings but the game's controls never drive them.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    public bool canControl = true;
    public float boostMults = 1f;
    public float maxForwardSpeed = 5f;
    public float maxSidewaysSpeed = 5f;
    public float maxBackwardsSpeed = 5f;
    public bool useFixedUpdate = true;
    public AnimationCurve slopeSpeedMultiplier = new(new Keyframe(-90f, 1f), new Keyframe(0f, 1f), new Keyframe(90f, 0f));
    public float maxGroundAcceleration = 30f;
    public float maxAirAcceleration = 20f;
    public float gravity = 10f;
    public float maxFallSpeed = 20f;
    public Vector3 inputMoveDirection;
    public bool inputJump;

    // Present for completeness; nothing in the game drives them.
    public bool jumpingEnabled = true;
    public float jumpBaseHeight = 1.6f;
    public float jumpExtraHeight = 1.6f;
    public float jumpPerpAmount = 2f;
    public float jumpSteepPerpAmount = 1.5f;
    public bool slidingEnabled = true;
    public float slidingSpeed = 15f;
    public float sidewaysControl = 1f;
    public float speedControl = 0.4f;
    public bool movingPlatformEnabled = true;
    public int movingPlatformTransferMode = 2;

    /// <summary>The current velocity the motor drives (m/s, world).</summary>
    public Vector3 velocity;

    public bool grounded { get; private set; }

    private Vector3 groundNormal = Vector3.UnitY;

    public CharacterController? controller { get; private set; }

    public override void Awake() => controller = GetComponent<CharacterController>();

    public override void FixedUpdate()
    {
        if (useFixedUpdate) Step(Time.deltaTime);
    }

    public override void Update()
    {
        if (!useFixedUpdate) Step(Time.deltaTime);
    }

    /// <summary>The top speed along a direction in the character's own frame (zero for no direction).</summary>
    public float MaxSpeedInDirection(Vector3 desiredMovementDirection)
    {
        if (desiredMovementDirection == Vector3.Zero) return 0f;
        var zLimit = (desiredMovementDirection.Z > 0f ? maxForwardSpeed : maxBackwardsSpeed) * boostMults;
        var e = boostMults * zLimit / maxSidewaysSpeed;
        if (!(MathF.Abs(e) > 1e-6f)) return 0f;
        var u = Vector3.Normalize(new Vector3(desiredMovementDirection.X, 0f, desiredMovementDirection.Z / e));
        return new Vector3(u.X, 0f, u.Z * e).Length() * maxSidewaysSpeed * boostMults;
    }

    private void Step(float dt)
    {
        if (controller is null || dt <= 0f) return;
        var desired = DesiredHorizontalVelocity();
        var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
        var maxChange = (grounded ? maxGroundAcceleration : maxAirAcceleration) * dt;
        var change = desired - horizontal;
        if (change.Length() > maxChange) change = Vector3.Normalize(change) * maxChange;
        horizontal += change;

        var vertical = grounded ? MathF.Min(0f, velocity.Y) : velocity.Y;
        vertical = MathF.Max(vertical - gravity * dt, -maxFallSpeed);
        velocity = new Vector3(horizontal.X, vertical, horizontal.Z);

        var flags = controller.Move(velocity * dt);
        grounded = (flags & CollisionFlags.Below) != 0 || controller.isGrounded;
        if (grounded && velocity.Y < 0f) velocity.Y = 0f;
        if (!grounded) groundNormal = Vector3.UnitY;
    }

    private Vector3 DesiredHorizontalVelocity()
    {
        if (!canControl || inputMoveDirection == Vector3.Zero) return Vector3.Zero;
        var local = transform.InverseTransformDirection(inputMoveDirection);
        var speed = MaxSpeedInDirection(local) * MathF.Min(1f, inputMoveDirection.Length());
        var direction = Vector3.Normalize(inputMoveDirection);
        if (grounded)
        {
            // The slope of the movement: positive uphill along the ground's tilt.
            var along = direction - groundNormal * Vector3.Dot(direction, groundNormal);
            var slope = along.LengthSquared() > 1e-8f ? MathF.Asin(Math.Clamp(Vector3.Normalize(along).Y, -1f, 1f)) * 180f / MathF.PI : 0f;
            speed *= slopeSpeedMultiplier.Evaluate(slope);
        }
        return new Vector3(direction.X, 0f, direction.Z) * speed;
    }

    public override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (hit.normal.Y > 0.3f) groundNormal = hit.normal;
    }
}

using Thornveld.Engine.Physics;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Rampage;

/// <summary>
/// The body of the third-person controller: a rigid body (rotation frozen) that turns towards the move
/// it is given and goes forward at <see cref="moveSpeed"/> × the forward amount × <see cref="moveSpeedMultiplier"/>.
/// Every move step writes the forward amount into the bull's <see cref="AnimController.movementValue"/>:
/// the move limited to length 1, projected onto the ground, its forward part in the body's own frame.
/// </summary>
public sealed class ThirdPersonMotor : Behaviour
{
    /// <summary>Metres per second at a forward amount of 1 and a multiplier of 1.</summary>
    public float moveSpeed = 3f;

    /// <summary>Scales the body's speed; the bull sets it for walking or running.</summary>
    public float moveSpeedMultiplier = 1f;

    /// <summary>Degrees per second of turn while standing and at full speed.</summary>
    public float stationaryTurnSpeed = 240f;
    public float movingTurnSpeed = 420f;

    /// <summary>How far below the body's pivot the ground is looked for, and on which layers.</summary>
    public float groundReach = 0.6f;
    public int groundLayers = PhysicsQueries.DefaultRaycastLayers;

    /// <summary>The forward amount of the last move.</summary>
    public float forwardAmount { get; private set; }

    private Rigidbody? body;

    public override void Awake() => body = GetComponent<Rigidbody>();

    /// <summary>One move step with a requested direction in world space (its length is the stick's deflection).</summary>
    public void Move(Vector3 move)
    {
        if (!float.IsFinite(move.X + move.Y + move.Z)) move = Vector3.Zero;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        var ground = GroundNormal();
        move -= ground * Vector3.Dot(move, ground);
        var local = transform.InverseTransformDirection(move);
        forwardAmount = local.Z;
        if (AnimController.instance is { } bull) bull.movementValue = forwardAmount;

        var dt = Time.fixedDeltaTime;
        var turn = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        if (move.LengthSquared() < 1e-8f) turn = 0f;
        var rate = Mathf.Lerp(stationaryTurnSpeed, movingTurnSpeed, Math.Clamp(forwardAmount, 0f, 1f));
        var yaw = Math.Clamp(turn, -rate * dt, rate * dt);
        var rotation = Quaternion.AngleAxis(yaw, Vector3.UnitY) * transform.rotation;
        var speed = MathF.Max(0f, forwardAmount) * moveSpeed * moveSpeedMultiplier;
        var along = Vector3.Transform(Vector3.UnitZ, rotation) * speed;
        if (body is null)
        {
            transform.SetPositionAndRotation(transform.position + along * dt, rotation);
            return;
        }
        body.MoveRotation(rotation);
        body.velocity = new Vector3(along.X, body.velocity.Y, along.Z);
    }

    private Vector3 GroundNormal()
    {
        var from = transform.position + Vector3.UnitY * 0.3f;
        return PhysicsQueries.Raycast(from, Vector3.down, out var hit, groundReach + 0.3f, groundLayers, QueryTriggerInteraction.Ignore)
            && hit.normal.Y > 0.5f && (body is null || hit.collider?.attachedRigidbody != body) ? hit.normal : Vector3.UnitY;
    }
}

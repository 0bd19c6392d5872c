/*
 * Steers a wandering creature in one ordered pass per frame: count down or draw a new goal, test
 * the ground, turn, blend the heading, then pass it with the fall velocity to the character
 * controller. The heading and fall velocity persist between frames, so course changes are gradual
 * and falling accelerates. Without a character controller it still turns and plays clips but does
 * not move itself.
 */
using Thornveld.Engine.Physics;
using ClipPlayer = Thornveld.Engine.Animation.Animation;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Enemies;

/// <summary>
/// Wanders without a navigation mesh: every 100 to 499 frames it picks a goal on the ground plane and
/// either walks to it or stands, moved through its character controller with its own gravity.
/// </summary>
public sealed class Enemy : Behaviour
{
    public float GravityMult = 1f;
    public float Slip = 10f;
    public float fallvelocity;
    public Vector3 moveDirection;
    public Transform? Myself;
    public float Speed = 3f;
    public Vector3 targetPosition;
    public int timethink;
    public string RunPose = "Run";
    public string IdlePose = "Idle";
    public int state;
    public CharacterController? characterController;
    public float DistanceToGround = 0.1f;
    public bool isGrounded;

    private ClipPlayer? clips;

    public override void Start()
    {
        if (!Myself.Exists()) Myself = transform;
        characterController = GetComponent<CharacterController>();
        clips = Myself.GetComponent<ClipPlayer>();
        clips?.CrossFade(IdlePose, 0f, Engine.Animation.PlayMode.StopSameLayer);
    }

    public override void Update()
    {
        if (timethink <= 0)
        {
            targetPosition = new Vector3(Random.Range(-200, 200), 0f, Random.Range(-200, 200));
            // The drawing frame does not count down, so a draw of 100 lasts through 100 more
            // frames and the next goal comes on the 101st.
            timethink = Random.Range(100, 500);
            state = Random.Range(0, 2);
        }
        else timethink--;

        isGrounded = GroundChecking();
        var position = transform.position;
        // Levels the goal with the creature, so the turn stays upright and height adds nothing to
        // the heading.
        targetPosition.Y = position.Y;
        var toGoal = targetPosition - position;
        if (toGoal.LengthSquared() > 1e-8f)
            transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(toGoal.normalized), Mathf.Clamp01(Time.deltaTime * 5f));

        if (state == 0)
        {
            clips?.CrossFade(RunPose);
            moveDirection = Vector3.Lerp(moveDirection, toGoal.normalized, Mathf.Clamp01(Time.deltaTime * Slip));
        }
        else if (state == 1)
        {
            clips?.CrossFade(IdlePose);
            moveDirection = Vector3.Zero;
        }
        // Overwrites Y after both branches, so a standing creature still falls. Speed scales this
        // too: a fall velocity of -1.8 at Speed 3 descends 5.4 units per second.
        moveDirection.Y = fallvelocity;
        characterController?.Move(moveDirection * Speed * Time.deltaTime);
        // The fall speed is kept after landing.
        if (!isGrounded) fallvelocity += GravityMult * -90f * Time.deltaTime;
    }

    /// <summary>
    /// Without a collider the answer is false, so Update keeps adding gravity; the controller's own
    /// flag spares the ray.
    /// </summary>
    public bool GroundChecking()
    {
        var body = GetComponent<Collider>();
        if (body is null) return false;
        if (characterController is not null && characterController.isGrounded) return true;
        return PhysicsQueries.Raycast(body.bounds.center, Vector3.down, DistanceToGround + 0.1f);
    }
}

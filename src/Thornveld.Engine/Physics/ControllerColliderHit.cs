using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// Reported to a character controller's behaviours when its move touches a collider. The controller
/// reuses these records from one move to the next: read them in the hook, copy what must be kept.
/// </summary>
public sealed class ControllerColliderHit
{
    public CharacterController? controller { get; internal set; }
    public Collider? collider { get; internal set; }
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public Vector3 moveDirection { get; internal set; }
    public float moveLength { get; internal set; }
}

using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>Reported to a character controller's behaviours when its move touches a collider.</summary>
public sealed class ControllerColliderHit
{
    public Collider? collider { get; internal set; }
    public GameObject? gameObject => collider?.gameObject;
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public Vector3 moveDirection { get; internal set; }
    public float moveLength { get; internal set; }
}

using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>What a collision event reports: the other collider, its body and the contact points.</summary>
public sealed class Collision
{
    public Collider? collider { get; internal set; }
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
}

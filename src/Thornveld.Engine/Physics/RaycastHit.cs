using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>One place where a ray met a collider. The default value (no collider) means no hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, int triangleIndex = -1, Vector3 barycentricCoordinate = default)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.triangleIndex = triangleIndex;
        this.barycentricCoordinate = barycentricCoordinate;
    }

    public Collider? collider { get; }
    public Vector3 point { get; }

    /// <summary>The surface normal at the point, facing back along the ray.</summary>
    public Vector3 normal { get; }

    /// <summary>Metres from the ray's origin to the point.</summary>
    public float distance { get; }

    /// <summary>The triangle met on a mesh or terrain collider, otherwise -1.</summary>
    public int triangleIndex { get; }

    /// <summary>Weights of the met triangle's three corners at the point (mesh colliders only).</summary>
    public Vector3 barycentricCoordinate { get; }

    public Transform? transform => collider?.transform;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public GameObject? gameObject => collider?.gameObject;
}

using Thornveld.Engine.Core;
using Thornveld.Engine.Physics;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Engine.Navigation;

/// <summary>
/// The level as the physics world knows it: the ground is the highest terrain (or ground-layer)
/// surface under a point; obstacles are the static solid colliders standing on it. Triggers, moving
/// bodies and character controllers are not obstacles.
/// </summary>
public sealed class PhysicsNavMeshGeometry(Bounds bounds, int groundLayers = PhysicsQueries.AllLayers, int obstacleLayers = PhysicsQueries.DefaultRaycastLayers)
    : INavMeshGeometry
{
    private readonly RaycastHit[] hits = new RaycastHit[32];
    private readonly Collider[] overlaps = new Collider[32];

    public bool TryGetGround(float x, float z, out float height, out Vector3 normal)
    {
        var top = bounds.max.Y + 5f;
        var count = PhysicsQueries.RaycastNonAlloc(new Vector3(x, top, z), Vector3.down, hits, bounds.size.Y + 10f, groundLayers, QueryTriggerInteraction.Ignore);
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            if (hits[i].collider is not TerrainCollider) continue;
            if (best < 0 || hits[i].distance < hits[best].distance) best = i;
        }
        if (best < 0)
        {
            height = 0f;
            normal = Vector3.up;
            return false;
        }
        height = hits[best].point.Y;
        normal = hits[best].normal;
        return true;
    }

    public bool IsBlocked(Vector3 bottomCenter, float radius, float height)
    {
        // A box around the upright cylinder, lifted a little so the ground itself never counts.
        var half = new Vector3(radius, height * 0.5f, radius);
        var center = bottomCenter + new Vector3(0f, height * 0.5f + 0.05f, 0f);
        var count = PhysicsQueries.OverlapBoxNonAlloc(center, half, overlaps, Quaternion.Identity, obstacleLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var c = overlaps[i];
            if (c is TerrainCollider or CharacterController) continue;
            if (c.attachedRigidbody is { isKinematic: false }) continue;
            return true;
        }
        return false;
    }
}

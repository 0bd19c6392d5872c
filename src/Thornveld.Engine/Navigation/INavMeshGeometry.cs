namespace Thornveld.Engine.Navigation;

/// <summary>
/// What the navigation bake needs to know about a level: where the ground is and what stands on it.
/// A physics-backed adapter casts rays and overlaps colliders; <see cref="HeightfieldGeometry"/> answers
/// from a height function and a list of obstacle shapes.
/// </summary>
public interface INavMeshGeometry
{
    /// <summary>The walkable ground under (x, z): its height and surface normal; false where there is none.</summary>
    bool TryGetGround(float x, float z, out float height, out Vector3 normal);

    /// <summary>Whether an upright cylinder (bottom centre, radius, height) overlaps a static obstacle.</summary>
    bool IsBlocked(Vector3 bottomCenter, float radius, float height);
}

/*
 * Caches the sphere as a Probe in world space and hands its ray, closest-point and contact queries
 * to RoundShapes. The setters change only local values and call ShapeChanged; UpdateShape rebuilds
 * world and worldBounds from them, so it has to run before a query can see the change.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>A sphere around a local centre; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 localCenter;
    private float localRadius = 0.5f;
    private Probe world;

    public Vector3 center
    {
        get => localCenter;
        set
        {
            localCenter = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => localRadius;
        set
        {
            localRadius = NonNegative(value, "radius");
            ShapeChanged();
        }
    }

    internal override ShapeClass shapeClass => ShapeClass.Round;

    internal override Probe RoundShape => world;

    internal override void UpdateShape(Transform t)
    {
        var c = t.TransformPoint(localCenter);
        // Both ends are c, which makes RoundShapes.Raycast take its sphere branch. Abs lets a
        // mirrored axis count by its size: radius 0.5 with scale (1, -3, 2) gives 1.5.
        world = new Probe(c, c, localRadius * Geometry.MaxComponent(Vector3.Abs(t.lossyScale)));
        worldBounds = RoundShapes.BoundsOf(world);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        RoundShapes.Raycast(this, world, origin, direction, maxDistance, out hit);

    internal override Vector3 ClosestPointShape(Vector3 position) => RoundShapes.ClosestPoint(world, position);

    internal override bool Contact(Vector3 a, Vector3 b, float radius, float margin, out Vector3 point, out Vector3 normal, out float depth) =>
        RoundShapes.Contact(world, a, b, radius, margin, out point, out normal, out depth);
}

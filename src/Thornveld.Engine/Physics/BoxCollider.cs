/*
 * Stores a box in local units and answers physics queries from a cached world pose. The setters
 * save the local value and call ShapeChanged; UpdateShape then derives the world centre, rotation,
 * inverse rotation, half size and bounds from the transform. GetBox, RaycastShape,
 * ClosestPointShape and Contact read only that cache, so they reflect the transform as it was at
 * the last UpdateShape.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>A box around a local centre, turned with the object and sized by size × the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 localCenter;
    private Vector3 localSize = Vector3.One;
    private Vector3 worldCenter;
    private Quaternion worldRotation = Quaternion.Identity;
    private Quaternion inverseRotation = Quaternion.Identity;
    private Vector3 half;

    public Vector3 center
    {
        get => localCenter;
        set
        {
            localCenter = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => localSize;
        set
        {
            // Written as a negated >= test because comparisons with NaN are false, so NaN lands
            // here along with negative sizes. (-2, 1, 1) becomes (2, 1, 1), while a NaN in one
            // component resets the whole size to one.
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
            {
                Debug.LogWarning($"BoxCollider on '{name}': size {value} is not valid; using its absolute value.");
                value = Vector3.Abs(value);
                if (float.IsNaN(value.X + value.Y + value.Z)) value = Vector3.One;
            }
            localSize = value;
            ShapeChanged();
        }
    }

    internal override ShapeClass shapeClass => ShapeClass.Box;

    internal override void UpdateShape(Transform t)
    {
        worldCenter = t.TransformPoint(localCenter);
        worldRotation = t.rotation;
        inverseRotation = Quaternion.Inverse(worldRotation);
        // Abs keeps the half size non-negative under a mirrored scale, which the -half to half
        // clamp relies on: size 2 at scale -3 gives 3.
        half = localSize * 0.5f * Vector3.Abs(t.lossyScale);
        worldBounds = new Bounds(worldCenter, Geometry.RotatedExtents(worldRotation, half));
    }

    internal override void GetBox(out Vector3 center, out Quaternion rotation, out Vector3 halfSize)
    {
        center = worldCenter;
        rotation = worldRotation;
        halfSize = half;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // The ray is moved and rotated but not scaled, so t measured in box space also holds along
        // the world ray.
        var o = Vector3.Transform(origin - worldCenter, inverseRotation);
        var d = Vector3.Transform(direction, inverseRotation);
        if (!Geometry.RayBox(o, d, half, maxDistance, out var t, out var n)) return false;
        hit = new RaycastHit(this, origin + direction * t, Vector3.Transform(n, worldRotation), t);
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 position)
    {
        // A position already inside the box passes through the clamp unchanged and comes back as
        // itself, apart from rounding.
        var p = Vector3.Transform(position - worldCenter, inverseRotation);
        return worldCenter + Vector3.Transform(Vector3.Clamp(p, -half, half), worldRotation);
    }

    internal override bool Contact(Vector3 a, Vector3 b, float radius, float margin, out Vector3 point, out Vector3 normal, out float depth) =>
        BoxShapes.Contact(worldCenter, worldRotation, half, a, b, radius, margin, out point, out normal, out depth);
}

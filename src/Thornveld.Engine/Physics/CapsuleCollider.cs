/*
 * Describes a capsule in local units and reduces it to a world segment with a radius. Property
 * setters store the local value and call ShapeChanged; UpdateShape rebuilds the cached Probe and
 * its bounds through Capsule. Raycasts, closest points and contacts pass that cached Probe to
 * RoundShapes, so they depend on UpdateShape having run since the last change. Capsule is static
 * and also builds the shape of CharacterController.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>A capsule along a local axis (direction 0 = X, 1 = Y, 2 = Z); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 localCenter;
    private float localRadius = 0.5f;
    private float localHeight = 2f;
    private int axis = 1;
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

    public float height
    {
        get => localHeight;
        set
        {
            localHeight = NonNegative(value, "height");
            ShapeChanged();
        }
    }

    public int direction
    {
        get => axis;
        set
        {
            // Capsule treats whatever is not 0 or 1 as Z, so an out-of-range value is replaced
            // here before it is stored.
            if (value is < 0 or > 2)
            {
                Debug.LogWarning($"CapsuleCollider on '{name}': direction {value} is not 0, 1 or 2; using 1 (Y).");
                value = 1;
            }
            axis = value;
            ShapeChanged();
        }
    }

    internal override ShapeClass shapeClass => ShapeClass.Round;

    internal override Probe RoundShape => world;

    internal override void UpdateShape(Transform t)
    {
        world = Capsule(t, localCenter, localRadius, localHeight, axis);
        worldBounds = RoundShapes.BoundsOf(world);
    }

    /// <summary>The world segment and radius of a capsule set up in a transform's local space.</summary>
    internal static Probe Capsule(Transform t, Vector3 center, float radius, float height, int axis)
    {
        var s = Vector3.Abs(t.lossyScale);
        var along = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
        // The larger of the two cross-axis scales is used, so the section stays round under uneven
        // scaling: scales 1 and 3 triple the radius.
        var across = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        var r = radius * across;
        // Half the segment between the cap centres. Height 2 and radius 0.5 at scale 1 give 0.5,
        // so the segment of 1 plus two caps makes 2. Height 0.5 would give -0.25 and is clamped to
        // 0, leaving a sphere of radius 0.5 that is taller than the height asked for.
        var half = MathF.Max(0f, height * 0.5f * along - r);
        var unit = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = t.TransformPoint(center);
        // Only rotation is applied to the axis, because half already includes the scale.
        var dir = Vector3.Transform(unit, t.rotation) * half;
        return new Probe(c - dir, c + dir, r);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        RoundShapes.Raycast(this, world, origin, direction, maxDistance, out hit);

    internal override Vector3 ClosestPointShape(Vector3 position) => RoundShapes.ClosestPoint(world, position);

    internal override bool Contact(Vector3 a, Vector3 b, float radius, float margin, out Vector3 point, out Vector3 normal, out float depth) =>
        RoundShapes.Contact(world, a, b, radius, margin, out point, out normal, out depth);
}

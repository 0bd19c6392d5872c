using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// A rectangle for the 2D queries of <see cref="Physics2D"/>: axis-aligned in the world's XY plane,
/// <see cref="size"/> by the object's scale, centred at its position plus <see cref="offset"/>. It takes
/// part while enabled on an active object; rotation is ignored.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 offset;
    public Vector2 size = Vector2.One;

    /// <summary>The rectangle in world XY: lower-left corner and upper-right corner.</summary>
    public (Vector2 min, Vector2 max) worldBounds
    {
        get
        {
            var t = transform;
            var scale = t.lossyScale;
            var centre = new Vector2(t.position.X, t.position.Y) + offset * new Vector2(scale.X, scale.Y);
            var half = Vector2.Abs(size * new Vector2(scale.X, scale.Y)) * 0.5f;
            return (centre - half, centre + half);
        }
    }

    public override void OnEnable() => Physics2D.Register(this);

    public override void OnDisable() => Physics2D.Unregister(this);
}

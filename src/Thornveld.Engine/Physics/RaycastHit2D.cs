namespace Thornveld.Engine.Physics;

/// <summary>Where a 2D ray met a <see cref="BoxCollider2D"/>. The default value (no collider) means no hit.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D? collider, Vector2 point, Vector2 normal, float distance);

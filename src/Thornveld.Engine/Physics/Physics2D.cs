using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// Queries over the flat world of <see cref="BoxCollider2D"/> rectangles in the XY plane, apart from the
/// 3D physics. Game thread only; a query allocates nothing.
/// </summary>
public static class Physics2D
{
    private static readonly List<BoxCollider2D> boxes = new();

    static Physics2D() => AppStatics.Register(static () => boxes.Clear());

    internal static void Register(BoxCollider2D box)
    {
        if (!boxes.Contains(box)) boxes.Add(box);
    }

    internal static void Unregister(BoxCollider2D box) => boxes.Remove(box);

    /// <summary>The nearest rectangle a ray from <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="distance"/>; a ray starting inside one meets it at its origin.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        if (direction == Vector2.Zero || !(distance >= 0f)) return default;
        var dir = Vector2.Normalize(direction);
        RaycastHit2D best = default;
        var bestT = float.PositiveInfinity;
        foreach (var box in boxes)
        {
            if (box.destroyed || !box.gameObject.activeInHierarchy) continue;
            var (min, max) = box.worldBounds;
            if (!Slab(origin.X, dir.X, min.X, max.X, out var enterX, out var exitX)) continue;
            if (!Slab(origin.Y, dir.Y, min.Y, max.Y, out var enterY, out var exitY)) continue;
            var enter = MathF.Max(MathF.Max(enterX, enterY), 0f);
            var exit = MathF.Min(exitX, exitY);
            if (enter > exit || enter > distance || enter >= bestT) continue;
            bestT = enter;
            var normal = enter <= 0f ? -dir : enterX > enterY ? new Vector2(-MathF.Sign(dir.X), 0f) : new Vector2(0f, -MathF.Sign(dir.Y));
            best = new RaycastHit2D(box, origin + dir * enter, normal, enter);
        }
        return best;
    }

    /// <summary>The ray's parameter range inside one axis' slab; false when it never enters it.</summary>
    private static bool Slab(float origin, float dir, float min, float max, out float enter, out float exit)
    {
        if (MathF.Abs(dir) < 1e-9f)
        {
            enter = float.NegativeInfinity;
            exit = float.PositiveInfinity;
            return origin >= min && origin <= max;
        }
        var a = (min - origin) / dir;
        var b = (max - origin) / dir;
        enter = MathF.Min(a, b);
        exit = MathF.Max(a, b);
        return exit >= 0f;
    }
}

using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Shooting;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Tests.Shooting;

/// <summary>
/// What the player sees of an animal, for ray questions: a trigger mesh collider on every drawn part, on a
/// layer the bullets' casts leave out, so a ray can say where the drawn surface is and a shot is unchanged.
/// </summary>
internal static class DrawnShape
{
    public const int Layer = 29;

    private static readonly RaycastHit[] hits = new RaycastHit[64];

    /// <summary>Gives every drawn part of the model (the parts under "Body", not the health bar over it) its probe.</summary>
    public static void Attach(GameObject animal)
    {
        foreach (var filter in animal.transform.Find("Body")!.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.sharedMesh is not { } mesh || filter.GetComponent<MeshRenderer>() is null) continue;
            var probe = new GameObject("Drawn " + filter.name, filter.transform) { layer = Layer };
            var collider = probe.AddComponent<MeshCollider>();
            collider.SetMesh(mesh);
            collider.isTrigger = true;
        }
    }

    /// <summary>The drawn part nearest along a ray (the part's object, not the probe), or null.</summary>
    public static Transform? FirstDrawn(Vector3 from, Vector3 direction, GameObject animal, out Vector3 point)
    {
        point = default;
        var count = PhysicsQueries.RaycastNonAlloc(from, direction, hits, 2000f, 1 << Layer);
        var best = float.PositiveInfinity;
        Transform? part = null;
        for (var i = 0; i < count; i++)
        {
            var c = hits[i].collider!;
            if (!c.transform.IsChildOf(animal.transform) || hits[i].distance >= best) continue;
            best = hits[i].distance;
            part = c.transform.parent;
            point = hits[i].point;
        }
        return part;
    }

    /// <summary>The hit zone of the animal nearest along a ray, or null.</summary>
    public static RK_BulletHiter? FirstZone(Vector3 from, Vector3 direction, GameObject animal)
    {
        var count = PhysicsQueries.RaycastNonAlloc(from, direction, hits, 2000f, RK_Bullet.ignoreWalkThru);
        var best = float.PositiveInfinity;
        RK_BulletHiter? zone = null;
        for (var i = 0; i < count; i++)
        {
            var c = hits[i].collider!;
            if (!c.transform.IsChildOf(animal.transform) || hits[i].distance >= best || c.GetComponent<RK_BulletHiter>() is not { } z) continue;
            best = hits[i].distance;
            zone = z;
        }
        return zone;
    }

    /// <summary>
    /// The top edge of a drawn part as seen from an eye: for each column across the view within
    /// <paramref name="halfWidth"/> of a centre (1 cm apart there), the point where the highest ray that
    /// meets the animal meets it, when that is on the part (columns topped by another part are left out),
    /// taken <paramref name="inset"/> lower so that it lies on the drawn surface, not on its rim.
    /// </summary>
    public static List<Vector3> TopEdge(Vector3 eye, GameObject animal, Vector3 centre, string partName, float halfWidth, float inset = 0.02f)
    {
        const float step = 0.01f;
        var box = Bounds(animal);
        var toAnimal = Vector3.Normalize(new Vector3(centre.X - eye.X, 0f, centre.Z - eye.Z));
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toAnimal));
        var half = MathF.Min(halfWidth, box.extents.Length());
        var foot = new Vector3(centre.X, box.min.Y, centre.Z);
        var edge = new List<Vector3>();
        for (var x = -half; x <= half; x += step)
        for (var y = box.size.Y + 0.05f; y >= 0f; y -= step)
        {
            var target = foot + across * x + Vector3.UnitY * y;
            if (FirstDrawn(eye, Vector3.Normalize(target - eye), animal, out _) is not { } part) continue;
            if (part.name == partName && FirstDrawn(eye, Vector3.Normalize(target - Vector3.UnitY * inset - eye), animal, out var point) == part) edge.Add(point);
            break;
        }
        return edge;
    }

    private static Bounds Bounds(GameObject animal)
    {
        Bounds? box = null;
        foreach (var c in animal.GetComponentsInChildren<MeshCollider>())
        {
            if (c.gameObject.layer != Layer) continue;
            box = box is { } b ? b.Encapsulate(c.bounds) : c.bounds;
        }
        return box ?? throw new InvalidOperationException("no drawn shape attached");
    }
}

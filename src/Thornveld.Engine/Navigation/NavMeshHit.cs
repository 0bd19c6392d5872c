namespace Thornveld.Engine.Navigation;

/// <summary>The answer of a mesh query: the point found, the ground normal there, how far it is and the area bit of its cell.</summary>
public readonly struct NavMeshHit
{
    public NavMeshHit(Vector3 position, Vector3 normal, float distance, int mask, bool hit)
    {
        this.position = position;
        this.normal = normal;
        this.distance = distance;
        this.mask = mask;
        this.hit = hit;
    }

    public Vector3 position { get; }
    public Vector3 normal { get; }
    public float distance { get; }

    /// <summary>The area bits of the cell the point lies in (0 when nothing was found).</summary>
    public int mask { get; }

    /// <summary>For a sample: a point was found. For a ray cast: the ray was stopped before its end.</summary>
    public bool hit { get; }
}

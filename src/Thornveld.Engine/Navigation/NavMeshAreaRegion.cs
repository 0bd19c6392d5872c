namespace Thornveld.Engine.Navigation;

/// <summary>A rectangle of the ground (world x/z) whose cells get the given area index (0..31) when baked.</summary>
public readonly struct NavMeshAreaRegion
{
    public NavMeshAreaRegion(float minX, float minZ, float maxX, float maxZ, int area)
    {
        this.minX = Math.Min(minX, maxX);
        this.maxX = Math.Max(minX, maxX);
        this.minZ = Math.Min(minZ, maxZ);
        this.maxZ = Math.Max(minZ, maxZ);
        this.area = area;
    }

    public float minX { get; }
    public float minZ { get; }
    public float maxX { get; }
    public float maxZ { get; }
    public int area { get; }

    public bool Contains(float x, float z) => x >= minX && x <= maxX && z >= minZ && z <= maxZ;
}

namespace Thornveld.Engine.Navigation;

/// <summary>A static obstacle of <see cref="HeightfieldGeometry"/>: an upright box turned about y, or an upright cylinder.</summary>
internal readonly struct ObstacleShape
{
    public readonly bool isBox;
    public readonly float cx, cz;
    public readonly float halfX, halfZ; // box half size, or radius in halfX
    public readonly float cos, sin;     // box yaw
    public readonly float minY, maxY;

    public ObstacleShape(bool isBox, float cx, float cz, float halfX, float halfZ, float yawDegrees, float minY, float maxY)
    {
        this.isBox = isBox;
        this.cx = cx;
        this.cz = cz;
        this.halfX = halfX;
        this.halfZ = halfZ;
        var yaw = yawDegrees * MathF.PI / 180f;
        cos = MathF.Cos(yaw);
        sin = MathF.Sin(yaw);
        this.minY = minY;
        this.maxY = maxY;
    }

    /// <summary>Half the side of a square around the centre that holds the whole footprint.</summary>
    public float reach => isBox ? MathF.Sqrt(halfX * halfX + halfZ * halfZ) : halfX;

    public bool Overlaps(float x, float z, float radius, float bottom, float top)
    {
        if (top < minY || bottom > maxY) return false;
        var dx = x - cx;
        var dz = z - cz;
        if (!isBox) return dx * dx + dz * dz < (halfX + radius) * (halfX + radius);
        // Into the box's own frame: a positive yaw turns +Z toward +X, so undo it.
        var lx = dx * cos - dz * sin;
        var lz = dx * sin + dz * cos;
        var ox = MathF.Max(MathF.Abs(lx) - halfX, 0f);
        var oz = MathF.Max(MathF.Abs(lz) - halfZ, 0f);
        if (ox == 0f && oz == 0f) return true;
        return ox * ox + oz * oz < radius * radius;
    }
}

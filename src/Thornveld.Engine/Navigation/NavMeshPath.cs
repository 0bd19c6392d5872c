namespace Thornveld.Engine.Navigation;

/// <summary>A path computed by <see cref="NavMesh.CalculatePath"/>: its corners from start to end, and its status.</summary>
public sealed class NavMeshPath
{
    private Vector3[] points = new Vector3[8];
    private int count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the corners (allocates; use <see cref="GetCornersNonAlloc"/> in per-frame code).</summary>
    public Vector3[] corners => points.AsSpan(0, count).ToArray();

    public int cornerCount => count;

    /// <summary>Copies as many corners as fit into results; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        if (results is null) return 0;
        var n = Math.Min(results.Length, count);
        Array.Copy(points, results, n);
        return n;
    }

    public void ClearCorners()
    {
        count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Set(ReadOnlySpan<Vector3> source, NavMeshPathStatus pathStatus)
    {
        if (points.Length < source.Length) points = new Vector3[Math.Max(source.Length, points.Length * 2)];
        source.CopyTo(points);
        count = source.Length;
        status = pathStatus;
    }
}

namespace Thornveld.Engine.Navigation;

/// <summary>
/// The corners of one agent's path and, for each corner, the path length from it to the end. Owned by
/// one agent at a time and handed back to the system's pool when the agent stops using it.
/// </summary>
internal sealed class PathBuffer
{
    public Vector3[] points = new Vector3[16];
    public float[] toEnd = new float[16];
    public int count;

    public Vector3 End => points[count - 1];

    public void Clear() => count = 0;

    public void Add(Vector3 point)
    {
        if (count == points.Length)
        {
            Array.Resize(ref points, count * 2);
            Array.Resize(ref toEnd, count * 2);
        }
        points[count++] = point;
    }

    /// <summary>Fills the lengths to the end, walking back from the last corner.</summary>
    public void Measure()
    {
        if (count == 0) return;
        toEnd[count - 1] = 0f;
        for (var i = count - 2; i >= 0; i--) toEnd[i] = toEnd[i + 1] + Vector3.Distance(points[i], points[i + 1]);
    }
}

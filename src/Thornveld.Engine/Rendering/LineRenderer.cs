using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// A strip through a list of points, facing the camera, its width and colour blending from the start to
/// the end. Points are in world space, or in the object's own space when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] points = new Vector3[2];
    private int count = 2;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    public bool loop;

    /// <summary>The line's look; lines share it (no per-line copy).</summary>
    public Material? material;

    public Material? sharedMaterial
    {
        get => material;
        set => material = value;
    }

    public int positionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            for (var i = count; i < n; i++) points[i] = Vector3.Zero;
            count = n;
        }
    }

    /// <summary>The points in use, without copying, for the backend.</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0 || index >= count)
        {
            Debug.LogError($"LineRenderer '{name}': SetPosition index {index} out of bounds (count {count}).");
            return;
        }
        points[index] = position;
    }

    public Vector3 GetPosition(int index) => index >= 0 && index < count ? points[index] : Vector3.Zero;

    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    public void SetWidth(float start, float end)
    {
        startWidth = start;
        endWidth = end;
    }

    public void SetColors(Color start, Color end)
    {
        startColor = start;
        endColor = end;
    }

    /// <summary>A point in world space, whichever space the line is kept in.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    public override void OnEnable() => RenderRegistry.Add(RenderRegistry.lines, this);

    public override void OnDisable() => RenderRegistry.lines.Remove(this);
}

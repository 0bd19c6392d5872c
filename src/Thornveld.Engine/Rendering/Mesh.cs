using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's local space: positions, optional normals, tangents, texture
/// coordinates, colours and part indices (which part of a multi-part model each vertex follows), and
/// triangles as three corner indices each, clockwise seen from the front. Every change bumps
/// <see cref="version"/>, so the backend uploads it again. The arrays read back are copies; the
/// <c>Vertices</c>-style spans read without copying. An attribute array is either empty or one entry per
/// vertex, and every triangle index is in range: bad arrays are refused with a logged error.
/// A plain object: meshes may be built on worker threads and handed to the game thread.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = [];
    private Vector3[] normalArray = [];
    private Vector4[] tangentArray = [];
    private Vector2[] uvArray = [];
    private Color[] colorArray = [];
    private int[] partArray = [];
    private int[] triangleArray = [];
    private Bounds box;

    public Mesh(string name = "")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Bumped on every change of the geometry; the backend re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; }

    /// <summary>Set by <see cref="MarkDynamic"/>: the mesh changes often, so the backend keeps its buffers updatable.</summary>
    public bool isDynamic { get; private set; }

    public int vertexCount => vertexArray.Length;

    public ReadOnlySpan<Vector3> Vertices => vertexArray;
    public ReadOnlySpan<Vector3> Normals => normalArray;
    public ReadOnlySpan<Vector4> Tangents => tangentArray;
    public ReadOnlySpan<Vector2> UVs => uvArray;
    public ReadOnlySpan<Color> Colors => colorArray;
    public ReadOnlySpan<int> PartIndices => partArray;
    public ReadOnlySpan<int> Triangles => triangleArray;

    /// <summary>
    /// The positions. Assigning a different count drops every attribute of the old count; assigning fewer
    /// vertices than the triangles use is refused. The bounds are recomputed.
    /// </summary>
    public Vector3[] vertices
    {
        get => (Vector3[])vertexArray.Clone();
        set
        {
            value ??= [];
            if (MaxIndex(triangleArray) >= value.Length)
            {
                Debug.LogError($"Mesh '{name}': the vertex array ({value.Length}) is smaller than the triangles use; ignored.");
                return;
            }
            vertexArray = (Vector3[])value.Clone();
            var n = vertexArray.Length;
            if (normalArray.Length != n) normalArray = [];
            if (tangentArray.Length != n) tangentArray = [];
            if (uvArray.Length != n) uvArray = [];
            if (colorArray.Length != n) colorArray = [];
            if (partArray.Length != n) partArray = [];
            RecalculateBounds();
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalArray.Clone();
        set => SetAttribute(ref normalArray, value, "normals");
    }

    public Vector4[] tangents
    {
        get => (Vector4[])tangentArray.Clone();
        set => SetAttribute(ref tangentArray, value, "tangents");
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvArray.Clone();
        set => SetAttribute(ref uvArray, value, "uv");
    }

    public Color[] colors
    {
        get => (Color[])colorArray.Clone();
        set => SetAttribute(ref colorArray, value, "colors");
    }

    /// <summary>For models drawn as rigid parts: the part each vertex belongs to (an index into the renderer's part list).</summary>
    public int[] partIndices
    {
        get => (int[])partArray.Clone();
        set => SetAttribute(ref partArray, value, "partIndices");
    }

    /// <summary>Three vertex indices per triangle. A count not divisible by 3 or an index out of range is refused.</summary>
    public int[] triangles
    {
        get => (int[])triangleArray.Clone();
        set
        {
            value ??= [];
            if (value.Length % 3 != 0)
            {
                Debug.LogError($"Mesh '{name}': the triangle index count ({value.Length}) is not a multiple of 3; ignored.");
                return;
            }
            foreach (var index in value)
            {
                if (index < 0 || index >= vertexArray.Length)
                {
                    Debug.LogError($"Mesh '{name}': triangle index {index} is out of range for {vertexArray.Length} vertices; ignored.");
                    return;
                }
            }
            triangleArray = (int[])value.Clone();
            RecalculateBounds();
        }
    }

    /// <summary>The local-space box around the vertices; recomputed when vertices or triangles are assigned.</summary>
    public Bounds bounds
    {
        get => box;
        set => box = value;
    }

    public void MarkDynamic() => isDynamic = true;

    /// <summary>Empties the mesh (the dynamic flag stays).</summary>
    public void Clear()
    {
        vertexArray = [];
        normalArray = [];
        tangentArray = [];
        uvArray = [];
        colorArray = [];
        partArray = [];
        triangleArray = [];
        box = default;
        version++;
    }

    /// <summary>Tells the backend the geometry changed without assigning an array (for example after a worker finished).</summary>
    public void MarkModified() => version++;

    public void RecalculateBounds()
    {
        version++;
        if (vertexArray.Length == 0)
        {
            box = default;
            return;
        }
        var min = vertexArray[0];
        var max = min;
        for (var i = 1; i < vertexArray.Length; i++)
        {
            min = Vector3.Min(min, vertexArray[i]);
            max = Vector3.Max(max, vertexArray[i]);
        }
        box = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the faces that use it (no welding of split vertices).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertexArray.Length];
        for (var t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            // Clockwise from the front in a left-handed space: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }
        for (var i = 0; i < result.Length; i++)
        {
            var length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }
        normalArray = result;
        version++;
    }

    /// <summary>A deep copy, with " (Instance)" on the name when asked; the copy starts at version 0 of its own.</summary>
    public Mesh Clone(bool asInstance = false)
    {
        var copy = new Mesh(asInstance ? name + " (Instance)" : name)
        {
            vertexArray = (Vector3[])vertexArray.Clone(),
            normalArray = (Vector3[])normalArray.Clone(),
            tangentArray = (Vector4[])tangentArray.Clone(),
            uvArray = (Vector2[])uvArray.Clone(),
            colorArray = (Color[])colorArray.Clone(),
            partArray = (int[])partArray.Clone(),
            triangleArray = (int[])triangleArray.Clone(),
            box = box,
            isDynamic = isDynamic,
        };
        copy.version = 1;
        return copy;
    }

    private void SetAttribute<T>(ref T[] field, T[]? value, string what)
    {
        value ??= [];
        if (value.Length != 0 && value.Length != vertexArray.Length)
        {
            Debug.LogError($"Mesh '{name}': {what} has {value.Length} entries for {vertexArray.Length} vertices; ignored.");
            return;
        }
        field = (T[])value.Clone();
        version++;
    }

    private static int MaxIndex(int[] indices)
    {
        var max = -1;
        foreach (var i in indices) max = Math.Max(max, i);
        return max;
    }
}

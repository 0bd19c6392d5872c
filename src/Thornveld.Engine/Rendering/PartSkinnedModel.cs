using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// On the root of a model made of rigid parts (each a child with its own mesh renderer), lets a window
/// backend draw the whole model as one mesh: <see cref="mesh"/> merges every part's mesh, each vertex in
/// its own part's space and tagged with its part index (<see cref="Mesh.partIndices"/>), and
/// <see cref="parts"/> lists the part transforms in that index order. Each frame the backend passes the
/// parts' poses relative to the root and skips the part renderers. Headless it does nothing.
/// <see cref="Bind"/> collects the parts (the root's own renderer included) in hierarchy order; copies
/// made with Instantiate get their own parts (the part lists are remapped like any field) and share the merged mesh.
/// </summary>
public sealed class PartSkinnedModel : Behaviour
{
    /// <summary>Parts a backend draws in one go; a model with more is drawn part by part.</summary>
    public const int MaxParts = 64;

    internal static readonly List<PartSkinnedModel> active = new();

    private readonly List<MeshRenderer> scratch = new();
    private Transform[] partList = [];
    private MeshRenderer[] rendererList = [];

    static PartSkinnedModel() => AppStatics.Register(static () => active.Clear());

    /// <summary>The merged mesh (null until bound).</summary>
    public Mesh? mesh { get; private set; }

    /// <summary>The look of the merged draw: the first part's material when bound.</summary>
    public Material? material { get; set; }

    /// <summary>A box around the model in the root's space at the pose it was bound in, grown by a margin for movement.</summary>
    public Bounds localBounds { get; private set; }

    public IReadOnlyList<Transform> parts => partList;

    /// <summary>The part renderers the merged draw stands in for.</summary>
    public IReadOnlyList<MeshRenderer> partRenderers => rendererList;

    /// <summary>Whether a backend can draw it as one mesh now.</summary>
    public bool drawable => mesh is not null && partList.Length > 0 && partList.Length <= MaxParts;

    /// <summary>
    /// Collects the mesh renderers under the root in hierarchy order and merges their meshes; false (with
    /// a warning) when there is nothing to merge or too many parts. <paramref name="margin"/> grows the
    /// bounds (a share of their size) so limbs that swing out are not culled.
    /// </summary>
    public bool Bind(float margin = 0.25f)
    {
        var found = Collect(gameObject);
        if (found.Count == 0)
        {
            Debug.LogWarning($"PartSkinnedModel '{name}': no part meshes under the root; drawn part by part.");
            return false;
        }
        if (found.Count > MaxParts)
        {
            Debug.LogWarning($"PartSkinnedModel '{name}': {found.Count} parts, more than {MaxParts}; drawn part by part.");
            return false;
        }
        var merged = Merge(name + " (parts)", found, transform.worldToLocalMatrix, out var lo, out var hi);
        var box = Bounds.FromMinMax(lo, hi);
        localBounds = new Bounds(box.center, box.extents + box.size * (0.5f * Math.Max(0f, margin)) + new Vector3(0.05f));
        mesh = merged;
        levels = [];
        material ??= found[0].GetSharedMaterial(0);
        SetParts(found);
        return true;
    }

    /// <summary>One plainer build of the model: drawn while the model covers less than <see cref="below"/> of the view's height.</summary>
    public readonly record struct DetailLevel(Mesh mesh, float below);

    private DetailLevel[] levels = [];

    /// <summary>The plainer builds, from the least plain (highest <see cref="DetailLevel.below"/>) to the plainest.</summary>
    public IReadOnlyList<DetailLevel> detailLevels => levels;

    /// <summary>The plainest build's mesh (null: none).</summary>
    public Mesh? lowDetailMesh => levels.Length == 0 ? null : levels[^1].mesh;

    /// <summary>
    /// Merges the parts of a plainer build of this model (the same parts, named alike, in the same
    /// hierarchy order, fewer faces), drawn while the model covers less than <paramref name="below"/> of
    /// the view's height. False, with a warning, when the parts do not line up with the bound ones or
    /// the model is not bound yet; the model is then drawn as it was.
    /// </summary>
    public bool BindLowDetail(GameObject plainer, float below)
    {
        if (mesh is null)
        {
            Debug.LogWarning($"PartSkinnedModel '{name}': bind the model before its low-detail build.");
            return false;
        }
        var found = Collect(plainer);
        var aligned = found.Count == partList.Length;
        for (var i = 0; aligned && i < found.Count; i++) aligned = found[i].gameObject.name == partList[i].gameObject.name;
        if (!aligned)
        {
            Debug.LogWarning($"PartSkinnedModel '{name}': the low-detail build's parts do not match the model's; not used.");
            return false;
        }
        var merged = Merge($"{name} (parts, below {below:0.###})", found, plainer.transform.worldToLocalMatrix, out _, out _);
        levels = [.. levels.Append(new DetailLevel(merged, below)).OrderByDescending(l => l.below)];
        return true;
    }

    /// <summary>The mesh to draw when the model covers the given share of the view's height: the plainest build made for that size.</summary>
    public Mesh? MeshForScreenShare(float share)
    {
        var chosen = mesh;
        foreach (var level in levels)
        {
            if (share >= level.below) break;
            chosen = level.mesh;
        }
        return chosen;
    }

    private static Mesh Merge(string meshName, List<MeshRenderer> found, Matrix4x4 rootFromWorld, out Vector3 lo, out Vector3 hi)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var partIds = new List<int>();
        var triangles = new List<int>();
        lo = new Vector3(float.MaxValue);
        hi = new Vector3(float.MinValue);
        for (var p = 0; p < found.Count; p++)
        {
            var m = found[p].drawnMesh!;
            var start = vertices.Count;
            var v = m.Vertices;
            var n = m.Normals;
            var uv = m.UVs;
            var c = m.Colors;
            var toRoot = found[p].transform.localToWorldMatrix * rootFromWorld;
            for (var i = 0; i < v.Length; i++)
            {
                vertices.Add(v[i]);
                normals.Add(n.Length == v.Length ? n[i] : Vector3.UnitY);
                uvs.Add(uv.Length == v.Length ? uv[i] : Vector2.Zero);
                colors.Add(c.Length == v.Length ? c[i] : Color.white);
                partIds.Add(p);
                var inRoot = Vector3.Transform(v[i], toRoot);
                lo = Vector3.Min(lo, inRoot);
                hi = Vector3.Max(hi, inRoot);
            }
            foreach (var t in m.Triangles) triangles.Add(start + t);
        }
        return new Mesh(meshName)
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = colors.ToArray(),
            partIndices = partIds.ToArray(),
            triangles = triangles.ToArray(),
        };
    }

    /// <summary>The world box: the root's transform applied to <see cref="localBounds"/>.</summary>
    public Bounds bounds
    {
        get
        {
            var local = localBounds;
            var m = transform.localToWorldMatrix;
            var center = Vector3.Transform(local.center, m);
            var e = local.extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, extents);
        }
    }

    public override void OnEnable()
    {
        if (!active.Contains(this)) active.Add(this);
    }

    public override void OnDisable() => active.Remove(this);

    /// <summary>The renderers with a mesh under a root, in hierarchy order (in a shared list: use before the next call).</summary>
    private List<MeshRenderer> Collect(GameObject root)
    {
        scratch.Clear();
        root.GetComponentsInChildren(false, scratch);
        for (var i = scratch.Count - 1; i >= 0; i--)
            if (scratch[i].drawnMesh is not { vertexCount: > 0 }) scratch.RemoveAt(i);
        return scratch;
    }

    private void SetParts(List<MeshRenderer> found)
    {
        partList = new Transform[found.Count];
        rendererList = new MeshRenderer[found.Count];
        for (var i = 0; i < found.Count; i++)
        {
            partList[i] = found[i].transform;
            rendererList[i] = found[i];
        }
    }
}

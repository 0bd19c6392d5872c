/*
 * Turns engine meshes and textures into raylib objects, keyed by object identity. TryGetMesh and
 * GetTexture find or create an entry, stamp it with the current frame number and rebuild it
 * through Build or Upload when the versions differ. EndFrame advances that number, so without it
 * nothing ages or is evicted. The returned handles belong to the cache: callers must not unload
 * them, and should look them up again each frame, because a rebuild, an eviction or Dispose
 * releases them.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Thornveld.Engine.Rendering.Mesh;
using EngineTexture = Thornveld.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The GPU copies of meshes and textures: uploaded on first use, uploaded again when the engine object's
/// version changes, and released when unused for a while. Meshes are mirrored into OpenGL's space here
/// (z negated, winding reversed). Main thread only.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// Checked only on every 120th frame, so an unused entry goes 601 to 720 frames after its last
    /// use: one last used at frame 130 survives the sweep at 720 (590 frames) and goes at 840
    /// (710).
    /// </summary>
    private const int EvictAfterFrames = 600;

    private sealed class MeshEntry
    {
        public Mesh gpu;
        public int version;
        public int lastUsed;
        /// <summary>
        /// False when the last Build found nothing to draw; gpu then holds no buffers and must not
        /// be unloaded.
        /// </summary>
        public bool valid;
    }

    private sealed class TextureEntry
    {
        public Texture2D gpu;
        public int version;
        public int lastUsed;
    }

    private readonly Dictionary<EngineMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new();
    private byte[] pixelBuffer = [];
    private int frame;

    public int meshCount => meshes.Count;
    /// <summary>
    /// Counts mesh builds, including those that found nothing to draw; textures are not counted.
    /// </summary>
    public int uploads { get; private set; }

    /// <summary>The GPU mesh for an engine mesh, or false when it has nothing to draw.</summary>
    public bool TryGetMesh(EngineMesh mesh, out Mesh gpu)
    {
        if (!meshes.TryGetValue(mesh, out var entry))
        {
            entry = new MeshEntry { version = int.MinValue };
            meshes[mesh] = entry;
        }
        entry.lastUsed = frame;
        if (entry.version != mesh.version)
        {
            // The old buffers must go first, because Build overwrites the only handle to them.
            if (entry.valid) RL.UnloadMesh(entry.gpu);
            entry.valid = Build(mesh, out entry.gpu);
            // Recorded even when Build fails, so an empty mesh is not tried again until its
            // version changes.
            entry.version = mesh.version;
            uploads++;
        }
        gpu = entry.gpu;
        return entry.valid;
    }

    public Texture2D GetTexture(EngineTexture texture)
    {
        if (!textures.TryGetValue(texture, out var entry))
        {
            entry = new TextureEntry { version = int.MinValue };
            textures[texture] = entry;
        }
        entry.lastUsed = frame;
        if (entry.version != texture.version)
        {
            if (entry.gpu.Id != 0) RL.UnloadTexture(entry.gpu);
            entry.gpu = Upload(texture);
            entry.version = texture.version;
        }
        return entry.gpu;
    }

    /// <summary>Once per frame: releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (mesh, entry) in meshes)
            if (frame - entry.lastUsed > EvictAfterFrames) stale.Add(mesh);
        foreach (var (texture, entry) in textures)
            if (frame - entry.lastUsed > EvictAfterFrames) stale.Add(texture);
        foreach (var key in stale)
        {
            // An entry whose mesh had nothing to draw is removed too, with no buffers to unload.
            if (key is EngineMesh m && meshes.Remove(m, out var me) && me.valid) RL.UnloadMesh(me.gpu);
            else if (key is EngineTexture t && textures.Remove(t, out var te) && te.gpu.Id != 0) RL.UnloadTexture(te.gpu);
        }
    }

    private Texture2D Upload(EngineTexture texture)
    {
        int w = texture.width, h = texture.height;
        var needed = w * h * 4;
        // The buffer grows and is reused, so it may be longer than this texture needs; the image's
        // width and height limit what raylib reads.
        if (pixelBuffer.Length < needed) pixelBuffer = new byte[needed];
        var pixels = texture.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            pixelBuffer[i * 4] = ToByte(c.r);
            pixelBuffer[i * 4 + 1] = ToByte(c.g);
            pixelBuffer[i * 4 + 2] = ToByte(c.b);
            pixelBuffer[i * 4 + 3] = ToByte(c.a);
        }
        Texture2D gpu;
        // The texture's row 0 is its bottom row; uploaded first it lands at v = 0, where the meshes expect it.
        fixed (byte* data = pixelBuffer)
        {
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The pixels are sent to the GPU during this call, so the buffer needs pinning only
            // this long. The image is not unloaded because its data is managed memory.
            gpu = RL.LoadTextureFromImage(image);
        }
        if (texture.filterMode == Engine.Rendering.FilterMode.Point)
        {
            RL.SetTextureFilter(gpu, TextureFilter.Point);
        }
        else
        {
            RL.GenTextureMipmaps(ref gpu);
            // A picture of one pixel has no smaller levels to blend between.
            RL.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        RL.SetTextureWrap(gpu, texture.wrapMode == Engine.Rendering.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return gpu;
    }

    private static bool Build(EngineMesh source, out Mesh gpu)
    {
        gpu = default;
        var v = source.Vertices;
        var t = source.Triangles;
        if (v.Length == 0 || t.Length < 3) return false;
        var n = source.Normals.Length == v.Length ? source.Normals : SmoothNormals(v, t);
        var uv = source.UVs;
        var colors = source.Colors;
        // Part indices ride in the second texture coordinate, for the shader that draws a model of parts as one mesh.
        var partIds = source.PartIndices;
        // Part indices that are all zero count as no parts, which saves the second coordinate
        // buffer.
        var hasParts = partIds.Length == v.Length && HasNonZero(partIds);
        // 16-bit indices hold 65535 vertices; bigger meshes are sent as plain triangle lists.
        var indexed = v.Length <= ushort.MaxValue;
        // Without indices each triangle corner becomes a vertex of its own: 70,000 vertices with
        // 300,000 indices go out as 300,000 vertices.
        var count = indexed ? v.Length : t.Length;
        var mesh = new Mesh(count, t.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (colors.Length == v.Length) mesh.AllocColors();
        if (hasParts) mesh.AllocTexCoords2();
        if (indexed) mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var texcoords = mesh.TexCoordsAs<Vector2>();
        var rgba = colors.Length == v.Length ? mesh.ColorsAs<Raylib_cs.Color>() : default;
        var texcoords2 = hasParts ? mesh.TexCoords2As<Vector2>() : default;
        // When indexed, vertices keep their order and the winding is reversed in the index loop
        // below. Otherwise it is reversed here: k = 3, 4, 5 reads t[3], t[5], t[4].
        for (var k = 0; k < count; k++)
        {
            // Corners of each triangle go out as (a, c, b): mirroring z turns clockwise into counter-clockwise.
            var i = indexed ? k : t[k - k % 3 + (k % 3 == 0 ? 0 : 3 - k % 3)];
            positions[k] = GlSpace.Point(v[i]);
            normals[k] = GlSpace.Direction(n[i]);
            texcoords[k] = uv.Length == v.Length ? uv[i] : Vector2.Zero;
            if (hasParts) texcoords2[k] = new Vector2(partIds[i], 0f);
            if (!rgba.IsEmpty)
            {
                var c = colors[i];
                rgba[k] = new Raylib_cs.Color(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            }
        }
        if (indexed)
        {
            var indices = mesh.IndicesAs<ushort>();
            for (var k = 0; k < t.Length; k += 3)
            {
                indices[k] = (ushort)t[k];
                indices[k + 1] = (ushort)t[k + 2];
                indices[k + 2] = (ushort)t[k + 1];
            }
        }
        // Upload comes after the arrays are filled and before the copy to gpu, because it writes
        // the GPU buffer ids into mesh.
        RL.UploadMesh(ref mesh, source.isDynamic);
        gpu = mesh;
        return true;
    }

    private static bool HasNonZero(ReadOnlySpan<int> values)
    {
        foreach (var value in values)
            if (value != 0) return true;
        return false;
    }

    private static Vector3[] SmoothNormals(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> t)
    {
        var result = new Vector3[v.Length];
        for (var k = 0; k + 2 < t.Length; k += 3)
        {
            // Left unnormalised on purpose of the sum: the cross product's length is twice the
            // triangle's area, so larger faces weigh more in a shared vertex's normal.
            var face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            result[t[k]] += face;
            result[t[k + 1]] += face;
            result[t[k + 2]] += face;
        }
        // A vertex in no triangle, or whose faces cancel out, has a sum near zero that cannot be
        // normalised, so it gets straight up.
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, and the clamp keeps out-of-range colours from wrapping: 0.5
    /// gives 128, 1.2 gives 306 and then 255, -0.2 gives 0.
    /// </summary>
    public static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Call while the window's OpenGL context still exists, since unloading makes GL calls. The
    /// dictionaries are emptied, so a second call releases nothing twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var entry in meshes.Values)
            if (entry.valid) RL.UnloadMesh(entry.gpu);
        foreach (var entry in textures.Values)
            if (entry.gpu.Id != 0) RL.UnloadTexture(entry.gpu);
        meshes.Clear();
        textures.Clear();
    }
}

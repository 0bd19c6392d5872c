using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Pictures;

/// <summary>
/// A picture painted in memory for the front end (the story's scenes, the video card): the game's own
/// meshes drawn through a <see cref="PictureCamera"/> in the field's light (sun, sky ambient, fog), with
/// depth, a sky with the sun's glow, flat shadows cast onto the ground, and soft 2D shapes (dust, glows,
/// rounded panels). Pixels count from the top left. Paint it a whole number of times larger than it is
/// shown: <see cref="ToTexture"/> averages the samples down, which smooths every edge. It touches no
/// object of a scene (models come posed, as <see cref="PosedModel"/>), so pictures can be painted away
/// from the game thread; each is made once, and nothing here runs per frame.
/// </summary>
public sealed class Picture
{
    private const float Near = 0.1f;

    // Colour premultiplied by coverage; coverage 0 is nothing painted (a sprite's clear background).
    private readonly Vector4[] pixels;
    // One over the view depth of what is drawn at a pixel; 0 where only sky or nothing is.
    private readonly float[] depth;
    private readonly bool[] shadowed;

    public Picture(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new Vector4[this.width * this.height];
        depth = new float[pixels.Length];
        shadowed = new bool[pixels.Length];
    }

    public int width { get; }
    public int height { get; }
    public PictureCamera camera { get; set; } = new(Vector3.Zero, Quaternion.Identity, 50f);
    public PictureLight light { get; set; } = PictureLight.GoldenHour();

    /// <summary>The painted colour at a pixel (coverage in alpha), for checks.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var p = pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
            return p.W > 0f ? new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W) : Color.clear;
        }
    }

    /// <summary>
    /// Paints the sky seen through the camera wherever nothing is painted yet (so draw it after the scene):
    /// from <paramref name="horizon"/> up to <paramref name="zenith"/>, down to <paramref name="below"/> under
    /// the horizon, and the sun's disc and glow where the light comes from (<paramref name="sunGlow"/> 0
    /// leaves them out).
    /// </summary>
    public void Sky(Color zenith, Color horizon, Color below, float sunGlow = 1f)
    {
        var (tanX, tanY) = Tangents();
        var toSun = -Vector3.Normalize(light.sunDirection);
        var sun = Rgb(light.sun) * sunGlow;
        var top = Rgb(zenith);
        var low = Rgb(horizon);
        var ground = Rgb(below);
        // A pixel's ray is the corner's plus steps across and down, turned once into the world.
        var right = Vector3.Transform(new Vector3(2f * tanX / width, 0f, 0f), camera.rotation);
        var down = Vector3.Transform(new Vector3(0f, -2f * tanY / height, 0f), camera.rotation);
        var corner = Vector3.Transform(new Vector3(-tanX, tanY, 1f), camera.rotation) + (right + down) * 0.5f;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var i = y * width + x;
            if (pixels[i].W > 0f) continue;
            var d = Vector3.Normalize(corner + right * x + down * y);
            var c = d.Y >= 0f ? Vector3.Lerp(low, top, Math.Clamp(MathF.Sqrt(d.Y) * 1.25f, 0f, 1f)) : Vector3.Lerp(low, ground, Math.Clamp(-d.Y * 6f, 0f, 1f));
            var g = Vector3.Dot(d, toSun);
            if (sunGlow > 0f && g > 0.5f)
            {
                var g2 = g * g;
                var g8 = g2 * g2 * g2 * g2;
                var glow = 0.35f * g8 * g2 + (g > 0.97f ? 0.6f * MathF.Exp(220f * MathF.Log(g)) : 0f) + (g > 0.99975f ? 1f : 0f);
                c += sun * glow;
            }
            pixels[i] = new Vector4(Vector3.Min(c, Vector3.One), 1f);
        }
    }

    /// <summary>Draws a posed model, moved by <paramref name="placement"/>.</summary>
    public void Draw(PosedModel model, Matrix4x4 placement, Color? tint = null)
    {
        foreach (var (mesh, pose) in model.Parts) Draw(mesh, pose * placement, tint);
    }

    /// <summary>Draws a mesh through a matrix, lit, fogged and depth-tested; faces turned away are skipped.</summary>
    public void Draw(Mesh mesh, Matrix4x4 world, Color? tint = null)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        var tone = tint ?? Color.white;
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var toView = ToView();
        var view = new Vector3[vertices.Length];
        var worldNormals = new Vector3[vertices.Length];
        var lit = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], world);
            view[i] = Vector3.Transform(p, toView);
            var n = normals.Length == vertices.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY;
            worldNormals[i] = n;
            var c = colors.Length == vertices.Length ? colors[i] * tone : tone;
            lit[i] = Shade(new Vector3(c.r, c.g, c.b), n, (p - camera.position).Length());
        }
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Turned away from the camera: in view space the camera is at the origin.
            var outward = worldNormals[a] + worldNormals[b] + worldNormals[c];
            var facing = Vector3.TransformNormal(outward, toView);
            if (Vector3.Dot(facing, view[a]) > 0f) continue;
            Triangle(view[a], view[b], view[c], lit[a], lit[b], lit[c], shadow: false);
        }
    }

    /// <summary>
    /// Marks where a model's shadow falls on level ground at height <paramref name="groundY"/> (the sun's
    /// light through the posed parts); <see cref="ApplyShadows"/> then darkens the marks once, however many
    /// parts overlap. Marks hidden behind nearer things are left out.
    /// </summary>
    public void CastShadow(PosedModel model, Matrix4x4 placement, float groundY)
    {
        var sun = Vector3.Normalize(light.sunDirection);
        if (sun.Y > -0.05f) return;
        var toView = ToView();
        foreach (var (mesh, pose) in model.Parts)
        {
            var world = pose * placement;
            var vertices = mesh.Vertices;
            var view = new Vector3[vertices.Length];
            for (var i = 0; i < vertices.Length; i++)
            {
                var p = Vector3.Transform(vertices[i], world);
                var onGround = p - sun * ((p.Y - groundY) / sun.Y);
                view[i] = Vector3.Transform(onGround + new Vector3(0f, 0.01f, 0f), toView);
            }
            var triangles = mesh.Triangles;
            for (var t = 0; t + 2 < triangles.Length; t += 3)
                Triangle(view[triangles[t]], view[triangles[t + 1]], view[triangles[t + 2]], default, default, default, shadow: true);
        }
    }

    /// <summary>Darkens every marked pixel by <paramref name="strength"/> (0..1), or lays that much shade where nothing was painted.</summary>
    public void ApplyShadows(float strength)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            if (!shadowed[i]) continue;
            shadowed[i] = false;
            var p = pixels[i];
            pixels[i] = p.W <= 0f ? new Vector4(0f, 0f, 0f, strength) : new Vector4(p.X * (1f - strength), p.Y * (1f - strength), p.Z * (1f - strength), p.W + (1f - p.W) * strength);
        }
    }

    /// <summary>Where a world point falls in the picture (pixels from the top left) and how far along the view it is; false behind the camera.</summary>
    public bool ToScreen(Vector3 world, out Vector2 point, out float distance)
    {
        var v = Vector3.Transform(world, ToView());
        distance = v.Z;
        var (tanX, tanY) = Tangents();
        point = v.Z > Near ? new Vector2((v.X / (v.Z * tanX) * 0.5f + 0.5f) * width, (0.5f - v.Y / (v.Z * tanY) * 0.5f) * height) : default;
        return v.Z > Near;
    }

    /// <summary>Pixels across one metre at a distance along the view.</summary>
    public float PixelsPerMetre(float distance) => height / (2f * MathF.Max(distance, Near) * Tangents().tanY);

    /// <summary>
    /// A soft ball of haze (dust, smoke) of <paramref name="radius"/> metres round a world point, fogged like
    /// the rest; it hides only what stands behind its middle, so dust raised behind an animal stays behind it.
    /// </summary>
    public void Haze(Vector3 world, float radius, Color color)
    {
        if (!ToScreen(world, out var centre, out var distance)) return;
        var r = radius * PixelsPerMetre(distance);
        var keep = Math.Clamp((light.fogEnd - distance) / MathF.Max(light.fogEnd - light.fogStart, 0.001f), 0f, 1f);
        var tinted = Color.Lerp(light.fog.WithAlpha(color.a), color, keep);
        var z = 1f / distance;
        int x0 = Math.Max(0, (int)(centre.X - r)), x1 = Math.Min(width - 1, (int)(centre.X + r) + 1);
        int y0 = Math.Max(0, (int)(centre.Y - r)), y1 = Math.Min(height - 1, (int)(centre.Y + r) + 1);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var i = y * width + x;
            if (depth[i] > z) continue;
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / r;
            var k = Math.Clamp(1f - d * d, 0f, 1f);
            if (k > 0f) Blend(i, tinted, k * k);
        }
    }

    /// <summary>A filled triangle between three points (a speech bubble's tail, a glyph).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        var sign = MathF.Sign(area);
        // Signed distance in pixels to each edge, positive inside.
        float Edge(Vector2 p, Vector2 from, Vector2 to)
        {
            var e = to - from;
            return sign * ((e.X) * (p.Y - from.Y) - (e.Y) * (p.X - from.X)) / e.Length();
        }
        ForBox(Vector2.Min(a, Vector2.Min(b, c)) - Vector2.One, Vector2.Max(a, Vector2.Max(b, c)) + Vector2.One, (x, y) =>
        {
            var p = new Vector2(x, y);
            var inside = MathF.Min(Edge(p, a, b), MathF.Min(Edge(p, b, c), Edge(p, c, a)));
            return Math.Clamp(inside + 0.5f, 0f, 1f);
        }, color);
    }

    /// <summary>Keeps only what lies inside a rounded rectangle over the whole picture (a framed photograph's corners).</summary>
    public void RoundCorners(float radius)
    {
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var cx = Math.Clamp(x + 0.5f, radius, width - radius);
            var cy = Math.Clamp(y + 0.5f, radius, height - radius);
            var outside = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
            var k = Math.Clamp(0.5f - outside, 0f, 1f);
            if (k < 1f) pixels[y * width + x] *= k;
        }
    }

    /// <summary>A filled disc with an edge <paramref name="softness"/> pixels wide.</summary>
    public void Disc(Vector2 centre, float radius, Color color, float softness = 1f) => Ellipse(centre, new Vector2(radius), color, softness);

    /// <summary>A filled ellipse with an edge <paramref name="softness"/> pixels wide.</summary>
    public void Ellipse(Vector2 centre, Vector2 radii, Color color, float softness = 1f)
    {
        var reach = radii + new Vector2(softness);
        ForBox(centre - reach, centre + reach, (x, y) =>
        {
            var d = new Vector2((x - centre.X) / radii.X, (y - centre.Y) / radii.Y);
            var r = d.Length();
            // Distance to the edge in pixels, roughly, along the smaller radius.
            var edge = (1f - r) * MathF.Min(radii.X, radii.Y);
            return Math.Clamp(edge / MathF.Max(softness, 0.01f) + 0.5f, 0f, 1f);
        }, color);
    }

    /// <summary>A soft round puff, densest in the middle and fading to nothing at <paramref name="radius"/> (dust, haze, glows).</summary>
    public void Puff(Vector2 centre, float radius, Color color)
    {
        ForBox(centre - new Vector2(radius), centre + new Vector2(radius), (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), centre) / radius;
            var k = Math.Clamp(1f - d * d, 0f, 1f);
            return k * k;
        }, color);
    }

    /// <summary>A rounded rectangle (corner radius <paramref name="radius"/>) from its top-left corner.</summary>
    public void RoundRect(float left, float top, float w, float h, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        ForBox(new Vector2(left, top), new Vector2(left + w, top + h), (x, y) =>
        {
            var cx = Math.Clamp(x, left + radius, left + w - radius);
            var cy = Math.Clamp(y, top + radius, top + h - radius);
            var outside = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - radius;
            var inside = MathF.Min(MathF.Min(x - left, left + w - x), MathF.Min(y - top, top + h - y));
            return radius > 0f ? Math.Clamp(0.5f - outside, 0f, 1f) * Math.Clamp(inside + 0.5f, 0f, 1f) : Math.Clamp(inside + 0.5f, 0f, 1f);
        }, color);
    }

    /// <summary>A band of colour from the top of a rectangle to its bottom, blending between two colours.</summary>
    public void Gradient(float left, float top, float w, float h, Color upper, Color lower)
    {
        int x0 = Math.Max(0, (int)left), x1 = Math.Min(width, (int)MathF.Ceiling(left + w));
        int y0 = Math.Max(0, (int)top), y1 = Math.Min(height, (int)MathF.Ceiling(top + h));
        for (var y = y0; y < y1; y++)
        {
            var c = Color.Lerp(upper, lower, h <= 0f ? 0f : (y + 0.5f - top) / h);
            for (var x = x0; x < x1; x++) Blend(y * width + x, c, 1f);
        }
    }

    /// <summary>A stroke between two points with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var half = thickness * 0.5f;
        var lo = Vector2.Min(from, to) - new Vector2(half + 1f);
        var hi = Vector2.Max(from, to) + new Vector2(half + 1f);
        var along = to - from;
        var lengthSquared = MathF.Max(along.LengthSquared(), 1e-6f);
        ForBox(lo, hi, (x, y) =>
        {
            var p = new Vector2(x, y);
            var t = Math.Clamp(Vector2.Dot(p - from, along) / lengthSquared, 0f, 1f);
            var d = Vector2.Distance(p, from + along * t);
            return Math.Clamp(half - d + 0.5f, 0f, 1f);
        }, color);
    }

    /// <summary>An arc of a ring (degrees clockwise from straight up), for signal waves and dials.</summary>
    public void Arc(Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees, Color color)
    {
        var reach = new Vector2(radius + thickness);
        ForBox(centre - reach, centre + reach, (x, y) =>
        {
            var d = new Vector2(x, y) - centre;
            var past = (MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI - fromDegrees) % 360f;
            if (past < 0f) past += 360f;
            if (past > toDegrees - fromDegrees) return 0f;
            return Math.Clamp(thickness * 0.5f - MathF.Abs(d.Length() - radius) + 0.5f, 0f, 1f);
        }, color);
    }

    /// <summary>Another picture laid over this one at a pixel offset, as it covers.</summary>
    public void Overlay(Picture other, int left, int top)
    {
        for (var y = 0; y < other.height; y++)
        for (var x = 0; x < other.width; x++)
        {
            int tx = left + x, ty = top + y;
            if (tx < 0 || ty < 0 || tx >= width || ty >= height) continue;
            var src = other.pixels[y * other.width + x];
            var i = ty * width + tx;
            pixels[i] = src + pixels[i] * (1f - src.W);
        }
    }

    /// <summary>The picture averaged down <paramref name="factor"/> times in each direction (edges smoothed), as a texture.</summary>
    public Texture2D ToTexture(string name, int factor = 2)
    {
        factor = Math.Max(1, factor);
        int w = Math.Max(1, width / factor), h = Math.Max(1, height / factor);
        var texture = new Texture2D(w, h) { name = name, wrapMode = TextureWrapMode.Clamp };
        var colors = new Color[w * h];
        var share = 1f / (factor * factor);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var sum = Vector4.Zero;
            for (var dy = 0; dy < factor; dy++)
            for (var dx = 0; dx < factor; dx++)
                sum += pixels[(y * factor + dy) * width + x * factor + dx];
            sum *= share;
            // Texture rows count from the bottom.
            colors[(h - 1 - y) * w + x] = sum.W > 0f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Color.clear;
        }
        texture.SetPixels(colors);
        texture.Apply();
        return texture;
    }

    private Matrix4x4 ToView() =>
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(camera.rotation) * Matrix4x4.CreateTranslation(camera.position), out var view) ? view : Matrix4x4.Identity;

    private (float tanX, float tanY) Tangents()
    {
        var tanY = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        return (tanY * width / height, tanY);
    }

    private Vector3 Shade(Vector3 color, Vector3 normal, float distance)
    {
        var l = light;
        var ambient = Vector3.Lerp(Rgb(l.ambientGround), Rgb(l.ambientSky), normal.Y * 0.5f + 0.5f);
        var sunlit = MathF.Max(0f, Vector3.Dot(normal, -Vector3.Normalize(l.sunDirection)));
        var rgb = color * (ambient + Rgb(l.sun) * sunlit);
        var keep = Math.Clamp((l.fogEnd - distance) / MathF.Max(l.fogEnd - l.fogStart, 0.001f), 0f, 1f);
        return Vector3.Min(Vector3.Lerp(Rgb(l.fog), rgb, keep), Vector3.One);
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>Clips a view-space triangle to the near plane and fills what is left.</summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 ca, Vector3 cb, Vector3 cc, bool shadow)
    {
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector3> col = stackalloc Vector3[4];
        var n = 0;
        Vector3 pa = a, pb = b, pc = c;
        Vector3 qa = ca, qb = cb, qc = cc;
        for (var e = 0; e < 3; e++)
        {
            var (s, sc, f, fc) = e switch { 0 => (pa, qa, pb, qb), 1 => (pb, qb, pc, qc), _ => (pc, qc, pa, qa) };
            var sIn = s.Z >= Near;
            var fIn = f.Z >= Near;
            if (sIn)
            {
                p[n] = s;
                col[n++] = sc;
            }
            if (sIn != fIn && n < 4)
            {
                var t = (Near - s.Z) / (f.Z - s.Z);
                p[n] = Vector3.Lerp(s, f, t);
                col[n++] = Vector3.Lerp(sc, fc, t);
            }
        }
        for (var i = 1; i + 1 < n; i++) Fill(p[0], p[i], p[i + 1], col[0], col[i], col[i + 1], shadow);
    }

    private void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 ca, Vector3 cb, Vector3 cc, bool shadow)
    {
        var (tanX, tanY) = Tangents();
        Vector2 Screen(Vector3 v) => new((v.X / (v.Z * tanX) * 0.5f + 0.5f) * width, (0.5f - v.Y / (v.Z * tanY) * 0.5f) * height);
        var sa = Screen(a);
        var sb = Screen(b);
        var sc = Screen(c);
        var area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X);
        if (MathF.Abs(area) < 1e-8f) return;
        var inverseArea = 1f / area;
        float za = 1f / a.Z, zb = 1f / b.Z, zc = 1f / c.Z;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(sa.X, MathF.Min(sb.X, sc.X))));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(sa.X, MathF.Max(sb.X, sc.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y))));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y))));
        for (var y = y0; y <= y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f;
                var w0 = ((sb.X - px) * (sc.Y - py) - (sb.Y - py) * (sc.X - px)) * inverseArea;
                var w1 = ((sc.X - px) * (sa.Y - py) - (sc.Y - py) * (sa.X - px)) * inverseArea;
                var w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                var z = w0 * za + w1 * zb + w2 * zc;
                var i = y * width + x;
                if (shadow)
                {
                    // On the ground where the ground shows: nothing nearer than the shadow's point stands there.
                    if (depth[i] <= z * 1.02f) shadowed[i] = true;
                    continue;
                }
                if (z <= depth[i]) continue;
                depth[i] = z;
                var rgb = (ca * (w0 * za) + cb * (w1 * zb) + cc * (w2 * zc)) / z;
                pixels[i] = new Vector4(rgb, 1f);
            }
        }
    }

    private void ForBox(Vector2 lo, Vector2 hi, Func<float, float, float> coverage, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(lo.X)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(hi.X));
        int y0 = Math.Max(0, (int)MathF.Floor(lo.Y)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(hi.Y));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var k = coverage(x + 0.5f, y + 0.5f);
            if (k > 0f) Blend(y * width + x, color, k);
        }
    }

    private void Blend(int i, Color color, float coverage)
    {
        var a = color.a * coverage;
        var src = new Vector4(color.r * a, color.g * a, color.b * a, a);
        pixels[i] = src + pixels[i] * (1f - a);
    }
}

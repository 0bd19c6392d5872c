using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Thornveld.Engine.Core;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using EngineColor = Thornveld.Engine.Core.Color;
using EngineMaterial = Thornveld.Engine.Rendering.Material;
using EngineMesh = Thornveld.Engine.Rendering.Mesh;
using EngineCamera = Thornveld.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// Draws the scene in the window: every enabled camera by depth into its viewport (only the part of it
/// that will be seen), in steps: begin (scissor, clear, matrices), collect (cull, pick detail, sort),
/// the opaque meshes near to far, the sky where it shows, the transparent ones far to near, the lines and
/// the particles, end; then the screen UI. All calls on the main thread, between the frame's BeginDrawing
/// and EndDrawing.
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly GpuCache cache = new();
    private readonly SceneProgram?[] programs = new SceneProgram?[(int)ShaderVariant.Count];
    private readonly int[] programPass = new int[(int)ShaderVariant.Count];
    private SceneUniforms scene;
    private ShaderVariant fogVariant;
    private int cameraPasses;
    private readonly RecordedDraws recording = new();
    private BaselineProgram? baseline;
    private readonly Texture2D white;
    private readonly Texture2D dot;
    private readonly UiFonts fonts;
    private readonly UiPainter painter;
    private readonly List<DrawItem> transparent = new();
    private readonly List<DrawItem> opaque = new();
    private static readonly Comparison<DrawItem> nearFirst = static (a, b) => a.distance.CompareTo(b.distance);
    private static readonly Comparison<DrawItem> farFirst = static (a, b) => b.distance.CompareTo(a.distance);
    private readonly HashSet<MeshRenderer> standIns = new(ReferenceEqualityComparer.Instance);
    private readonly Matrix4x4[] partPoses = new Matrix4x4[PartSkinnedModel.MaxParts];
    private int drawCalls;
    private string? screenshotPath;
    private bool disposed;

    public RaylibRenderer()
    {
        var image = RL.GenImageColor(1, 1, RlColor.White);
        white = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        var soft = RL.GenImageGradientRadial(32, 32, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        dot = RL.LoadTextureFromImage(soft);
        RL.UnloadImage(soft);
        RL.SetTextureFilter(dot, TextureFilter.Bilinear);
        fonts = FontLibrary.LoadUiFonts();
        painter = new UiPainter(fonts, cache, white);
    }

    /// <summary>The UI font (a system TrueType font, or raylib's own).</summary>
    public Font uiFont => fonts.regular.font;

    /// <summary>Text metrics of the UI font, for <see cref="UiText.measurer"/>: layout then wraps where the painter draws.</summary>
    public ITextMeasurer textMeasurer => fonts;

    /// <summary>UI items painted so far (screen UI and immediate-mode GUI).</summary>
    public int uiItemsPainted => painter.painted;

    /// <summary>Drawn last each frame, after the screen UI: a hook for tools and checks.</summary>
    public Action<RaylibRenderer>? overlay { get; set; }

    public int meshUploads => cache.uploads;

    /// <summary>Skip renderers whose world box lies outside the camera's view (on by default).</summary>
    public bool frustumCulling { get; set; } = true;

    /// <summary>Draw models that carry a <see cref="PartSkinnedModel"/> as one mesh instead of part by part (on by default).</summary>
    public bool partSkinning { get; set; } = true;

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public int lastFrameDrawCalls { get; private set; }

    /// <summary>Renderers and models left out by culling in the last frame, over all cameras.</summary>
    public int lastFrameCulled { get; private set; }

    private int culled;

    /// <summary>Draw plainer builds of models that are small on screen, where they have one (on by default).</summary>
    public bool lowDetail { get; set; } = true;

    /// <summary>Models drawn from a plainer build in the last frame, over all cameras.</summary>
    public int lastFrameLowDetailDraws { get; private set; }

    private int lowDetailDraws;

    /// <summary>Triangles sent in the last frame, over all cameras.</summary>
    public int lastFrameTriangles { get; private set; }

    private int triangles;
    private int trianglesSinceFlush;

    /// <summary>
    /// Hands the driver the scene drawn so far every this many triangles (0: only at the end of the frame).
    /// A software rasterizer then fills pixels on its threads while the next meshes are sent, instead of
    /// doing all of it at the end; about 4,000 triangles a batch was quickest on llvmpipe.
    /// </summary>
    public int flushEveryTriangles { get; set; } = 4096;

    /// <summary>Saves the finished picture of the current frame as a PNG (just before it is shown).</summary>
    public void SaveScreenshot(string path) => screenshotPath = path;

    /// <summary>True once a screenshot asked for was written; false while none was or the last one failed.</summary>
    public bool screenshotWritten { get; private set; }

    public void RenderScene()
    {
        if (recordDraws) recording.Begin();
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        lastFrameDrawCalls = drawCalls;
        lastFrameCulled = culled;
        lastFrameLowDetailDraws = lowDetailDraws;
        lastFrameTriangles = triangles;
        triangles = 0;
        drawCalls = 0;
        culled = 0;
        lowDetailDraws = 0;
        CollectStandIns();
        var cameras = EngineCamera.allCameras;
        for (var i = 0; i < cameras.Count; i++) DrawCamera(cameras[i]);
    }

    public void BeginGui() { }

    public void EndGui() => DrawScreenUi();

    public void Present()
    {
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            // Text and sprites are still in raylib's batch; draw them before reading the screen back.
            Rlgl.DrawRenderBatchActive();
            screenshotWritten = Capture(path);
        }
        RL.EndDrawing();
        cache.EndFrame();
    }

    /// <summary>
    /// The screen UI pass, after every camera and the OnGUI pass: the canvases' draw list, then the
    /// immediate-mode GUI on top, then the overlay hook.
    /// </summary>
    public void DrawScreenUi()
    {
        painter.Begin();
        if (UiSystem.current is { } ui) painter.Paint(ui.drawList);
        painter.Paint(GUI.drawList);
        painter.End();
        overlay?.Invoke(this);
    }

    /// <summary>Text with its top-left corner at a point of the screen (pixels from the top left), at a pixel size.</summary>
    public void DrawText(string text, Vector2 topLeft, float size, EngineColor color)
    {
        painter.Begin();
        painter.Paint(new UiDrawItem { kind = UiDrawKind.Text, rect = new Rect(topLeft.X, topLeft.Y, 1e5f, 1e5f), color = color, text = text, fontSize = size, fillAmount = 1f });
        painter.End();
    }

    public Vector2 MeasureText(string text, float size) => new(fonts.MeasureWidth(text, size, FontStyle.Normal), fonts.LineHeight(size));

    private void DrawCamera(EngineCamera camera)
    {
        if (!BeginCamera(camera, out var pass)) return;
        Collect(camera, pass);
        DrawOpaque();
        if (camera.clearFlags == CameraClearFlags.Skybox) DrawSky(camera, pass);
        DrawTransparent();
        DrawLines(camera, pass.mask);
        DrawParticles(camera, pass.mask);
        EndCamera();
    }

    /// <summary>What one camera's pass works with, set up by <see cref="BeginCamera"/>.</summary>
    private struct CameraPass
    {
        public int mask;
        public Frustum frustum;
        public Vector3 eye;
        public EngineColor fogColor;
        public Matrix4x4 view;
    }

    /// <summary>Viewport, scissor (the visible part only), clear, matrices; false when the camera has no pixels.</summary>
    private bool BeginCamera(EngineCamera camera, out CameraPass pass)
    {
        pass = default;
        var rect = camera.pixelRect;
        int x = (int)MathF.Round(rect.x), y = (int)MathF.Round(rect.y);
        int w = (int)MathF.Round(rect.width), h = (int)MathF.Round(rect.height);
        if (w < 1 || h < 1) return false;
        // What an opaque overlay will cover need not be drawn at all: the scissor keeps only the visible part.
        int sx = x, sy = y, sw = w, sh = h;
        var area = camera.visibleArea;
        if (area is { } a)
        {
            sx = x + (int)MathF.Floor(Math.Clamp(a.x, 0f, 1f) * w);
            sy = y + (int)MathF.Floor(Math.Clamp(a.y, 0f, 1f) * h);
            sw = x + (int)MathF.Ceiling(Math.Clamp(a.xMax, 0f, 1f) * w) - sx;
            sh = y + (int)MathF.Ceiling(Math.Clamp(a.yMax, 0f, 1f) * h) - sy;
            if (sw < 1 || sh < 1) return false;
        }
        cameraPasses++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(sx, sy, sw, sh);
        pass.fogColor = ClearColor(camera);
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
                RL.ClearBackground(ToRaylib(RenderSettings.skyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(ToRaylib(camera.backgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                GlNative.ClearDepth();
                break;
        }

        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var aspect = (double)w / h;
        var projection = camera.orthographic
            ? Raymath.MatrixOrtho(-camera.orthographicSize * aspect, camera.orthographicSize * aspect, -camera.orthographicSize, camera.orthographicSize, camera.nearClipPlane, camera.farClipPlane)
            : Raymath.MatrixPerspective(camera.fieldOfView * Mathf.Deg2Rad, aspect, camera.nearClipPlane, camera.farClipPlane);
        Rlgl.MultMatrixf(projection);
        if (recordDraws)
        {
            var clearWith = camera.clearFlags switch
            {
                CameraClearFlags.Skybox => ToRaylib(RenderSettings.skyHorizonColor),
                CameraClearFlags.SolidColor => ToRaylib(camera.backgroundColor.WithAlpha(1f)),
                _ => (RlColor?)null,
            };
            recording.AddPass(new RecordedDraws.Pass(x, y, w, h, sx, sy, sw, sh, projection, GlSpace.ToRaylib(camera.worldToCameraMatrix), clearWith));
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        pass.view = GlSpace.ToRaylib(camera.worldToCameraMatrix);
        Rlgl.MultMatrixf(pass.view);
        Rlgl.EnableDepthTest();

        pass.mask = camera.cullingMask;
        pass.eye = camera.transform.position;
        pass.frustum = Frustum.Of(camera, area);
        PrepareScene(camera, pass.fogColor);
        return true;
    }

    /// <summary>Culls and sorts this camera's meshes into the opaque and transparent lists.</summary>
    private void Collect(EngineCamera camera, in CameraPass pass)
    {
        opaque.Clear();
        transparent.Clear();
        var mask = pass.mask;
        // Detail is chosen by size in pixels: a view smaller than the screen (an inset) shows everything smaller.
        var viewShare = camera.pixelHeight / (float)Math.Max(1, Screen.height);
        var smallest = camera.smallFeaturePixels > 0f ? camera.smallFeaturePixels / camera.pixelHeight : 0f;
        var models = PartSkinnedModel.active;
        if (standIns.Count > 0)
            for (var i = 0; i < models.Count; i++)
            {
                var model = models[i];
                if (!model.isActiveAndEnabled || !model.drawable || (mask & (1 << model.gameObject.layer)) == 0) continue;
                var bounds = model.bounds;
                if (frustumCulling && !pass.frustum.Overlaps(bounds))
                {
                    culled++;
                    continue;
                }
                var share = lowDetail || smallest > 0f ? camera.ScreenShareOf(bounds) : 1f;
                if (share < smallest)
                {
                    culled++;
                    continue;
                }
                if (model.MeshForScreenShare(lowDetail ? share * viewShare : 1f) is not { } mesh) continue;
                opaque.Add(new DrawItem(null, model, mesh, model.material, Vector3.DistanceSquared(bounds.center, pass.eye)));
            }
        var renderers = RenderRegistry.renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            if (standIns.Count > 0 && standIns.Contains(r)) continue;
            var bounds = r.bounds;
            if (frustumCulling && !pass.frustum.Overlaps(bounds))
            {
                culled++;
                continue;
            }
            var far = r.farMesh;
            var rendererShare = smallest > 0f || far is not null && lowDetail ? camera.ScreenShareOf(bounds) : 1f;
            if (rendererShare < smallest)
            {
                culled++;
                continue;
            }
            if (r.drawnMesh is not { } mesh) continue;
            if (far is not null && lowDetail && rendererShare * viewShare < r.farBelowShare) mesh = far;
            var m = r.GetSharedMaterial(0);
            // By the middle of the world box, not the object's origin: terrain chunks are all placed at the origin.
            var item = new DrawItem(r, null, mesh, m, Vector3.DistanceSquared(bounds.center, pass.eye));
            if (m is not null && m.transparent) transparent.Add(item);
            else opaque.Add(item);
        }
        // Near to far: the depth test then rejects hidden pixels before they are shaded; blending far to near.
        CollectionsMarshal.AsSpan(opaque).Sort(nearFirst);
        CollectionsMarshal.AsSpan(transparent).Sort(farFirst);
    }

    private void DrawOpaque()
    {
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(opaque)) Draw(item);
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(transparent)) Draw(item);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Ends a camera's pass: the batch drawn, its projection popped, depth test and scissor off, the whole screen the viewport again.</summary>
    internal static void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    /// <summary>The part renderers that this frame's merged models draw for (each part-skinned model once, not per part).</summary>
    private void CollectStandIns()
    {
        standIns.Clear();
        if (!partSkinning) return;
        var models = PartSkinnedModel.active;
        for (var i = 0; i < models.Count; i++)
        {
            var model = models[i];
            if (!model.isActiveAndEnabled || !model.drawable) continue;
            var list = model.partRenderers;
            for (var p = 0; p < list.Count; p++) standIns.Add(list[p]);
        }
    }

    private void Draw(in DrawItem item)
    {
        if (!cache.TryGetMesh(item.mesh, out var gpu)) return;
        if (item.model is { } model)
        {
            // One draw for a whole model: each part's world matrix goes to the shader (the draw's own is the
            // identity, which saves the shader a matrix per vertex); hidden parts fold to nothing.
            if (item.mesh != model.mesh) lowDetailDraws++;
            var list = model.parts;
            var renderers = model.partRenderers;
            var count = Math.Min(list.Count, partPoses.Length);
            for (var p = 0; p < count; p++)
            {
                var shown = p < renderers.Count && renderers[p] is { IsDestroyed: false, isActiveAndEnabled: true } r && r.gameObject.activeInHierarchy;
                partPoses[p] = shown ? GlSpace.ToRaylib(list[p].localToWorldMatrix) : default;
            }
            var program = Program(ShaderVariant.Parts, item.material);
            program.SetParts(partPoses.AsSpan(0, count));
            DrawMesh(program, gpu, item.material, Matrix4x4.Identity);
            return;
        }
        DrawMesh(Program(ShaderVariant.None, item.material), gpu, item.material, item.renderer!.transform.localToWorldMatrix);
    }

    /// <summary>The compiled variant for a kind of mesh and a material, built on first use; its scene uniforms are set once per camera.</summary>
    private SceneProgram Program(ShaderVariant kind, EngineMaterial? look)
    {
        var variant = kind | fogVariant;
        if (look?.mainTexture is not null) variant |= ShaderVariant.Textured;
        if (look?.doubleSided == true) variant |= ShaderVariant.TwoSided;
        if (look?.unlit == true) variant |= ShaderVariant.Unlit;
        if (look?.vertexColors == true) variant |= ShaderVariant.VertexColors;
        var program = programs[(int)variant] ??= new SceneProgram(LitShader.Vertex(variant), LitShader.Fragment(variant));
        if (programPass[(int)variant] != cameraPasses)
        {
            programPass[(int)variant] = cameraPasses;
            SetSceneUniforms(program);
        }
        return program;
    }

    private void DrawMesh(SceneProgram program, Raylib_cs.Mesh gpu, EngineMaterial? look, Matrix4x4 localToWorld)
    {
        var color = look?.color ?? EngineColor.white;
        if (look?.mainTexture is { } t)
        {
            program.material.Maps[(int)MaterialMapIndex.Albedo].Texture = cache.GetTexture(t);
            program.Set(program.locUv, new Vector4(look.mainTextureScale, look.mainTextureOffset.X, look.mainTextureOffset.Y));
        }
        else program.material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        program.material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        var twoSided = look?.doubleSided == true;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        RL.DrawMesh(gpu, program.material, GlSpace.ToRaylib(localToWorld));
        if (recordDraws) recording.AddDraw(new RecordedDraws.Draw(gpu, GlSpace.ToRaylib(localToWorld), ToRaylib(color), twoSided));
        if (twoSided) Rlgl.EnableBackfaceCulling();
        drawCalls++;
        trianglesSinceFlush += gpu.TriangleCount;
        triangles += gpu.TriangleCount;
        if (flushEveryTriangles > 0 && trianglesSinceFlush >= flushEveryTriangles)
        {
            GlNative.Flush();
            trianglesSinceFlush = 0;
        }
    }

    /// <summary>The light, the eye and the fog of this camera, for the scene programs as they are first used in its pass.</summary>
    private void PrepareScene(EngineCamera camera, EngineColor fogColor)
    {
        var sun = Light.sun;
        scene.sunDirection = sun is null ? -Vector3.UnitY : GlSpace.Direction(sun.transform.forward);
        scene.sunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        var sky = Rgb(RenderSettings.ambientSkyColor) * RenderSettings.ambientIntensity;
        var ground = Rgb(RenderSettings.ambientGroundColor) * RenderSettings.ambientIntensity;
        scene.ambientMiddle = (sky + ground) * 0.5f;
        scene.ambientSlope = (sky - ground) * 0.5f;
        scene.viewPos = GlSpace.Point(camera.transform.position);
        scene.eyeFromClip = EyeFromClip(camera);
        scene.fogColor = Rgb(fogColor);
        fogVariant = ShaderVariant.None;
        // Linear fog keeps a·distance + b of the colour; no fog keeps all of it.
        scene.fogParams = new Vector4(0f, 1f, 0f, 0f);
        if (RenderSettings.fog)
        {
            switch (RenderSettings.fogMode)
            {
                case FogMode.Linear:
                    var span = MathF.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 0.001f);
                    scene.fogParams = new Vector4(-1f / span, RenderSettings.fogEndDistance / span, 0f, 0f);
                    break;
                case FogMode.Exponential:
                    fogVariant = ShaderVariant.ExpFog;
                    scene.fogParams = new Vector4(0f, 1f, RenderSettings.fogDensity * MathF.Log2(MathF.E), 0f);
                    break;
                default:
                    fogVariant = ShaderVariant.Exp2Fog;
                    scene.fogParams = new Vector4(0f, 1f, RenderSettings.fogDensity * MathF.Sqrt(MathF.Log2(MathF.E)), 0f);
                    break;
            }
        }
    }

    private void SetSceneUniforms(SceneProgram program)
    {
        program.Set(program.locSunDirection, scene.sunDirection);
        program.Set(program.locSunColor, scene.sunColor);
        program.Set(program.locAmbientMiddle, scene.ambientMiddle);
        program.Set(program.locAmbientSlope, scene.ambientSlope);
        program.Set(program.locViewPos, scene.viewPos);
        program.Set(program.locEyeFromClip, scene.eyeFromClip);
        program.Set(program.locFogColor, scene.fogColor);
        program.Set(program.locFogParams, scene.fogParams);
    }

    /// <summary>
    /// What undoes the camera's projection for the shader's distance to the eye: the eye-space point is
    /// (clip.x·x, clip.y·y, clip.w·z + clip.z·w) for both raylib's perspective and its orthographic matrix.
    /// </summary>
    private static Vector4 EyeFromClip(EngineCamera camera)
    {
        var rect = camera.pixelRect;
        var aspect = rect.height < 1f ? 1f : rect.width / rect.height;
        if (camera.orthographic)
        {
            float n = camera.nearClipPlane, f = camera.farClipPlane;
            return new Vector4(camera.orthographicSize * aspect, camera.orthographicSize, -(f + n) * 0.5f, -(f - n) * 0.5f);
        }
        var tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector4(tanHalf * aspect, tanHalf, 1f, 0f);
    }

    /// <summary>Fog fades towards what the camera clears to, so far objects melt into the sky.</summary>
    private static EngineColor ClearColor(EngineCamera camera) => camera.clearFlags switch
    {
        CameraClearFlags.Skybox => RenderSettings.skyHorizonColor,
        CameraClearFlags.SolidColor => camera.backgroundColor,
        _ => RenderSettings.fogColor,
    };

    /// <summary>
    /// The sky: the horizon colour (the clear) below the horizon line, blending up to the overhead colour.
    /// Drawn after the opaque meshes at the far end of the depth range, so only the sky that shows is filled.
    /// </summary>
    private static void DrawSky(EngineCamera camera, in CameraPass pass)
    {
        var forward = camera.transform.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f) horizon = forward.Y > 0f ? -1f : 2f;
        else horizon = camera.WorldToViewportPoint(camera.transform.position + Vector3.Normalize(flat) * 1000f).Y;
        horizon = Math.Clamp(horizon, 0f, 1f);
        if (horizon >= 1f) return;
        var pitchUp = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
        var topElevation = pitchUp + camera.fieldOfView * 0.5f;
        var top = ToRaylib(EngineColor.Lerp(RenderSettings.skyHorizonColor, RenderSettings.skyTopColor, topElevation / 60f));
        var bottom = ToRaylib(RenderSettings.skyHorizonColor);
        // In clip space straight away (both matrices identity): the viewport's rows from the horizon up, just short of the far plane.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(0);
        const float Far = 0.999999f;
        var y0 = horizon * 2f - 1f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, y0, Far);
        Rlgl.Vertex3f(1f, y0, Far);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, Far);
        Rlgl.Vertex3f(-1f, 1f, Far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(pass.view);
    }

    private static void DrawLines(EngineCamera camera, int mask)
    {
        var lines = RenderRegistry.lines;
        if (lines.Count == 0) return;
        var eye = GlSpace.Point(camera.transform.position);
        Rlgl.SetTexture(0);
        Rlgl.DisableBackfaceCulling();
        foreach (var line in lines)
        {
            if ((mask & (1 << line.gameObject.layer)) == 0) continue;
            var n = line.positionCount;
            if (n < 2) continue;
            var tint = line.material?.color ?? EngineColor.white;
            var segments = line.loop ? n : n - 1;
            Rlgl.Begin(DrawMode.Triangles);
            for (var s = 0; s < segments; s++)
            {
                var t0 = s / (float)segments;
                var t1 = (s + 1) / (float)segments;
                var a = GlSpace.Point(line.GetWorldPosition(s));
                var b = GlSpace.Point(line.GetWorldPosition((s + 1) % n));
                var along = b - a;
                if (along.LengthSquared() < 1e-12f) continue;
                var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
                side = side.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(side);
                var wa = side * (line.startWidth + (line.endWidth - line.startWidth) * t0) * 0.5f;
                var wb = side * (line.startWidth + (line.endWidth - line.startWidth) * t1) * 0.5f;
                var ca = ToRaylib(EngineColor.Lerp(line.startColor, line.endColor, t0) * tint);
                var cb = ToRaylib(EngineColor.Lerp(line.startColor, line.endColor, t1) * tint);
                Vertex(a - wa, ca);
                Vertex(b - wb, cb);
                Vertex(b + wb, cb);
                Vertex(a - wa, ca);
                Vertex(b + wb, cb);
                Vertex(a + wa, ca);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(EngineCamera camera, int mask)
    {
        var emitters = RenderRegistry.emitters;
        if (emitters.Count == 0) return;
        var right = GlSpace.Direction(camera.transform.right);
        var up = GlSpace.Direction(camera.transform.up);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var emitter in emitters)
        {
            if (emitter.particleCount == 0 || (mask & (1 << emitter.gameObject.layer)) == 0) continue;
            var texture = emitter.material?.mainTexture is { } t ? cache.GetTexture(t) : dot;
            var tint = emitter.material?.color ?? EngineColor.white;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in emitter.particles)
            {
                var half = emitter.SizeOf(p) * 0.5f;
                var c = ToRaylib(emitter.ColorOf(p) * tint);
                var centre = GlSpace.Point(p.position);
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 1f);
                Vertex(centre - r + u);
                Rlgl.TexCoord2f(0f, 0f);
                Vertex(centre - r - u);
                Rlgl.TexCoord2f(1f, 0f);
                Vertex(centre + r - u);
                Rlgl.TexCoord2f(1f, 1f);
                Vertex(centre + r + u);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static bool Capture(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var image = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (ok) Debug.Log("Screenshot saved: " + path);
            else Debug.LogWarning("Screenshot could not be written: " + path);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning("Screenshot could not be written: " + e.Message);
            return false;
        }
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private static RlColor ToRaylib(EngineColor c) => new(GpuCache.ToByte(c.r), GpuCache.ToByte(c.g), GpuCache.ToByte(c.b), GpuCache.ToByte(c.a));

    /// <summary>Keeps each frame's scene draws (cameras, meshes, matrices, colours) for <see cref="DrawRecordedBaseline"/>; off by default.</summary>
    public bool recordDraws { get; set; }

    /// <summary>
    /// A whole frame of the benchmark's yardstick: the scene draws of the last recorded frame again (same
    /// meshes, matrices, viewports and scissors), each with the simplest lit shader, and no sky, lines,
    /// particles or screen UI. Models of parts are drawn unposed: the same triangles.
    /// </summary>
    public void DrawRecordedBaseline()
    {
        baseline ??= new BaselineProgram();
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        var sun = Light.sun;
        var sunDirection = sun is null ? -Vector3.UnitY : GlSpace.Direction(sun.transform.forward);
        recording.Replay(baseline, sunDirection, flushEveryTriangles);
        RL.EndDrawing();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        baseline?.Dispose();
        cache.Dispose();
        RL.UnloadTexture(white);
        RL.UnloadTexture(dot);
        fonts.Dispose();
        foreach (var program in programs) program?.Dispose();
    }

    /// <summary>One mesh to draw in a camera's pass: a renderer's, or a whole part-skinned model's; distance is the sort key.</summary>
    private readonly record struct DrawItem(MeshRenderer? renderer, PartSkinnedModel? model, EngineMesh mesh, EngineMaterial? material, float distance);

    /// <summary>The values every scene program shares within one camera's pass.</summary>
    private struct SceneUniforms
    {
        public Vector3 sunDirection, sunColor, ambientMiddle, ambientSlope, viewPos, fogColor;
        public Vector4 eyeFromClip, fogParams;
    }
}

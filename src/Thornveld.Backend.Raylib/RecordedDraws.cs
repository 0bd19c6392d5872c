/*
 * Records a frame as camera passes over one flat list of mesh draws, and keeps the last finished
 * frame that had a pass so it can be drawn again. Callers run Begin once per frame, then AddPass
 * before the AddDraw calls that belong to it. Each pass owns a run of the draw list through its
 * first index and count. Replay walks the kept passes, sets raylib's state for each and draws its
 * run with the given program's material.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>One frame's scene draws as the renderer sent them, camera by camera, to be sent again with another shader.</summary>
internal sealed class RecordedDraws
{
    /// <summary>A camera's viewport, scissor, matrices (raylib's form) and clear colour (none: depth only).</summary>
    public readonly record struct Pass(int x, int y, int w, int h, int sx, int sy, int sw, int sh, Matrix4x4 projection, Matrix4x4 view, Color? clear)
    {
        public int first { get; init; }
        /// <summary>
        /// Is -1 while the pass is still taking draws; Close puts in the real number.
        /// </summary>
        public int count { get; init; }
    }

    public readonly record struct Draw(Mesh mesh, Matrix4x4 transform, Color color, bool twoSided);

    private readonly List<Pass> passes = new();
    private readonly List<Draw> draws = new();
    private readonly List<Pass> kept = new();
    private readonly List<Draw> keptDraws = new();

    /// <summary>Starts a frame; the frame before it becomes the one <see cref="Replay"/> sends.</summary>
    public void Begin()
    {
        Close();
        // A frame without passes leaves the kept one in place, so Replay still has something to
        // send.
        if (passes.Count > 0)
        {
            kept.Clear();
            kept.AddRange(passes);
            keptDraws.Clear();
            keptDraws.AddRange(draws);
        }
        passes.Clear();
        draws.Clear();
    }

    public void AddPass(Pass pass)
    {
        Close();
        // With 5 draws recorded, the new pass gets first = 5; if 3 more follow, Close sets count
        // to 8 - 5 = 3. The previous pass must be closed before this one is added, because Close
        // looks only at the last.
        passes.Add(pass with { first = draws.Count, count = -1 });
    }

    public void AddDraw(Draw draw) => draws.Add(draw);

    private void Close()
    {
        if (passes.Count > 0 && passes[^1].count < 0) passes[^1] = passes[^1] with { count = draws.Count - passes[^1].first };
    }

    /// <summary>Sends the kept frame, handing the driver each few thousand triangles as the renderer does.</summary>
    public void Replay(BaselineProgram program, Vector3 sunDirection, int flushEveryTriangles)
    {
        var sinceFlush = 0;
        // Until a Begin has kept a frame, the one recorded so far is used.
        if (kept.Count == 0)
        {
            Close();
            kept.AddRange(passes);
            keptDraws.AddRange(draws);
        }
        program.SetSun(sunDirection);
        // The span views the list's own storage, so keptDraws must not grow or shrink during the
        // loop.
        var all = CollectionsMarshal.AsSpan(keptDraws);
        foreach (var pass in kept)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(pass.sx, pass.sy, pass.sw, pass.sh);
            // Both clears obey the scissor box, which is why it is set first.
            if (pass.clear is { } colour) RL.ClearBackground(colour);
            else GlNative.ClearDepth();
            Rlgl.Viewport(pass.x, pass.y, pass.w, pass.h);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(pass.projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(pass.view);
            Rlgl.EnableDepthTest();
            var count = pass.count < 0 ? all.Length - pass.first : pass.count;
            foreach (ref readonly var draw in all.Slice(pass.first, count))
            {
                program.SetColor(draw.color);
                if (draw.twoSided) Rlgl.DisableBackfaceCulling();
                RL.DrawMesh(draw.mesh, program.material, draw.transform);
                if (draw.twoSided) Rlgl.EnableBackfaceCulling();
                sinceFlush += draw.mesh.TriangleCount;
                // The sum runs on across passes. With a limit of 4000, draws of 2500 and 2000
                // triangles flush after the second, at 4500; a limit of 0 or less turns flushing
                // off.
                if (flushEveryTriangles > 0 && sinceFlush >= flushEveryTriangles)
                {
                    GlNative.Flush();
                    sinceFlush = 0;
                }
            }
            RaylibRenderer.EndCamera();
        }
    }
}

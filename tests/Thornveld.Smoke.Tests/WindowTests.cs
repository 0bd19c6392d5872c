/*
 * Runs the smoke program in a real window, scene by scene, and judges what it drew. Most tests
 * call Shoot, which starts the child, has it save a screenshot after some frames and returns the
 * decoded picture; the test then probes single pixels or counts colours. The sound test and the
 * no-display test start the child themselves and read its exit code and text instead. The display
 * comes from the fixture, and the expected positions and colours must agree with the scenes of the
 * smoke program.
 */
using Thornveld.Backend.Raylib;
using Thornveld.Engine.Rendering;

namespace Thornveld.Smoke.Tests;

/// <summary>
/// Tests of one xUnit collection run one after another, so two windows of this class are not open
/// at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(DisplayFixture fixture)
{
    private Texture2D Shoot(string scene, int frames, params string[] extra)
    {
        // Under CI the window attributes do not skip, so a missing display gets this far and fails
        // here with its reason.
        Assert.True(fixture.screen.available, "No display and no Xvfb: the window tests cannot run (install xvfb).");
        // The process id keeps test runs side by side apart. Two shots of one scene in a run share
        // the path, which works because each call deletes the file before it returns.
        var path = Path.Combine(Path.GetTempPath(), $"thornveld-smoke-{scene}-{Environment.ProcessId}.png");
        // A picture left by an earlier run must not pass for this one's; deleting a file that is
        // not there does nothing.
        File.Delete(path);
        try
        {
            var run = WindowRun.Start(fixture.screen.display, false, ["--scene", scene, "--screenshot", path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra]);
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.output}");
            Assert.True(File.Exists(path), "no screenshot written: " + run.output);
            Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out var shot), "the screenshot is not a readable PNG");
            return shot!;
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The axes scene's boxes face the camera 9.5 m off; 1 m there with a 60 degree view is some 65 px.</summary>
    private static float AxesPixelsPerMetre(Texture2D shot) => shot.height / (2f * MathF.Tan(30f * Mathf.Deg2Rad) * 9.5f);

    [WindowFact]
    public void A_lit_scene_draws_a_picture_with_many_colours()
    {
        // Twenty frames are drawn before the shot; the size checks below pin the 1280x720 that
        // other tests' fixed pixel positions rely on.
        var shot = Shoot("boxes", 20);
        Assert.Equal(1280, shot.width);
        Assert.Equal(720, shot.height);
        var distinct = new HashSet<Color>();
        foreach (var c in shot.Pixels) distinct.Add(c);
        Assert.True(distinct.Count > 200, $"only {distinct.Count} distinct colours: the scene did not draw");
    }

    [WindowFact]
    public void Ahead_is_the_centre_right_is_right_and_up_is_up()
    {
        // The axes scene: camera at the origin along +Z; unlit red box at +Z, green at +X, blue at +Y, black behind.
        var shot = Shoot("axes", 5);
        int cx = shot.width / 2, cy = shot.height / 2;
        var pixelsPerMetre = AxesPixelsPerMetre(shot);
        // The boxes are unlit, so exact colours can be compared. With 720 rows a metre is about
        // 65.6 px: green is probed 262 px right of the centre and blue 196 px above it, as rows
        // count upwards.
        Assert.Equal(Color.red, shot.GetPixel(cx, cy));
        Assert.Equal(Color.green, shot.GetPixel(cx + (int)(4f * pixelsPerMetre), cy));
        Assert.Equal(Color.blue, shot.GetPixel(cx, cy + (int)(3f * pixelsPerMetre)));
        // The mirrored points must be empty, or a flipped axis or a box drawn on both sides could
        // slip through.
        Assert.Equal(Color.black, shot.GetPixel(cx - (int)(4f * pixelsPerMetre), cy));
        Assert.Equal(Color.black, shot.GetPixel(cx, cy - (int)(3f * pixelsPerMetre)));
    }

    [WindowTheory]
    [InlineData("zoom-30")]
    [InlineData("zoom-15")]
    [InlineData("zoom-5")]
    public void At_the_scope_s_fields_of_view_the_window_draws_where_the_engine_s_camera_says(string scene)
    {
        // What the sight picture's centre and the bullet's line rely on: ahead is the centre, and an
        // off-centre point lands on the pixel the engine's camera computes, at every zoom.
        var shot = Shoot(scene, 5);
        Assert.Equal(Color.red, shot.GetPixel(shot.width / 2, shot.height / 2));
        var mark = SmokeScenes.ZoomMarkViewport;
        Assert.Equal(Color.green, shot.GetPixel((int)(mark.X * shot.width), (int)(mark.Y * shot.height)));
        // Eight pixels further right is already background, which bounds the mark's size: a wide
        // green patch would hide an error in its position.
        Assert.Equal(Color.black, shot.GetPixel((int)(mark.X * shot.width) + 8, (int)(mark.Y * shot.height)));
    }

    [WindowFact]
    public void A_camera_draws_and_clears_only_the_part_of_its_view_that_will_be_seen()
    {
        var shot = Shoot("visible-strip", 5);
        int cx = shot.width / 2, cy = shot.height / 2;
        var pixelsPerMetre = AxesPixelsPerMetre(shot);
        Assert.Equal(Color.red, shot.GetPixel(cx, cy));
        // White below the centre, where the axes scene is black, shows that the strip itself was
        // cleared.
        Assert.Equal(Color.white, shot.GetPixel(cx, cy - (int)(3f * pixelsPerMetre)));
        // The green box right of the strip is neither drawn nor cleared round: the screen stays as it was.
        Assert.Equal(Color.black, shot.GetPixel(cx + (int)(4f * pixelsPerMetre), cy));
        Assert.Equal(Color.black, shot.GetPixel(shot.width / 10, cy));
    }

    [WindowFact]
    public void The_sun_lights_the_side_it_shines_on()
    {
        var shot = Shoot("lit", 5);
        int cx = shot.width / 2, cy = shot.height / 2;
        // Both probes lie 150 px from the centre in the same row, so they differ only in the side
        // they fall on.
        var lit = shot.GetPixel(cx + 150, cy);
        var dark = shot.GetPixel(cx - 150, cy);
        Assert.True(lit.r > 0.5f, $"the side facing the sun is {lit}");
        Assert.True(dark.r < 0.05f, $"the side away from the sun is {dark}");
    }

    [WindowFact]
    public void The_screen_ui_and_the_gui_draw_over_the_scene()
    {
        // The ui scene at 1280x720 on a 1280x720 canvas: one canvas unit per pixel (positions in SmokeUi / SmokeGui).
        var shot = Shoot("ui", 10);
        var distinct = new HashSet<Color>();
        foreach (var c in shot.Pixels) distinct.Add(c);
        Assert.True(distinct.Count > 300, $"only {distinct.Count} distinct colours");

        // Screen rows from the top; the shot's rows from the bottom.
        Color At(int x, int y) => shot.GetPixel(x, shot.height - 1 - y);
        // Allows 0.08 per channel for rounding and blending. Title gold has blue near 0.4, so it
        // does not count as Bright.
        bool Near(Color c, float r, float g, float b) => MathF.Abs(c.r - r) < 0.08f && MathF.Abs(c.g - g) < 0.08f && MathF.Abs(c.b - b) < 0.08f;
        static bool Bright(Color c) => c.r > 0.6f && c.g > 0.6f && c.b > 0.6f;

        var panel = At(480, 620);
        Assert.True(panel.r < 0.2f && panel.b < 0.25f, $"the panel is {panel}");
        Assert.True(Near(At(70, 400), 0.25f, 0.55f, 0.3f), $"the button is {At(70, 400)}");
        Assert.True(Near(At(100, 462), 0.95f, 0.6f, 0.15f), $"the slider's fill is {At(100, 462)}");
        Assert.True(Near(At(330, 462), 0.3f, 0.3f, 0.35f), $"the slider's track beyond the value is {At(330, 462)}");

        // The dial fills 70 % clockwise from the top: the quarter before twelve o'clock stays empty.
        Assert.Equal(panel, At(75, 515));
        Assert.NotEqual(panel, At(155, 595));
        Assert.NotEqual(panel, At(155, 515));

        // Text: the title's gold, and neither the wrapped paragraph nor the clipped ticker spills out of its box.
        var gold = 0;
        for (var x = 100; x < 440; x++)
            for (var y = 100; y < 145; y++)
                if (Near(At(x, y), 1f, 0.85f, 0.4f)) gold++;
        Assert.True(gold > 500, $"only {gold} title pixels");
        var body = 0;
        for (var x = 60; x < 480; x++)
            for (var y = 156; y < 250; y++)
                if (Bright(At(x, y))) body++;
        Assert.True(body > 1500, $"only {body} paragraph pixels");
        // The paragraph was counted up to x = 480; starting at 482 leaves two columns for soft
        // glyph edges.
        for (var y = 156; y < 250; y++)
            for (var x = 482; x < 500; x++)
                Assert.False(Bright(At(x, y)), $"the paragraph runs past its box at ({x}, {y})");
        for (var y = 530; y < 570; y++)
            for (var x = 482; x < 700; x++)
                Assert.False(Bright(At(x, y)), $"the ticker is drawn outside its mask at ({x}, {y})");

        // The immediate-mode box at the top right, its picture fitted inside.
        Assert.True(At(1230, 290).r < At(1230, 310).r * 0.6f, $"the GUI box {At(1230, 290)} does not darken the ground {At(1230, 310)}");
        Assert.NotEqual(At(1230, 290), At(1175, 215));
    }

    [WindowFact]
    public void Sound_time_moves_on_with_or_without_a_sound_device()
    {
        Assert.True(fixture.screen.available, "No display and no Xvfb: the window tests cannot run (install xvfb).");
        // Runs five frames past the reporting frame, so that the probe's line is written before
        // the program ends.
        var frames = SmokeAudioProbe.ReportFrame + 5;
        var run = WindowRun.Start(fixture.screen.display, false, "--scene", "audio", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.output}");
        var line = run.output.Split('\n').FirstOrDefault(l => l.StartsWith("audio-probe", StringComparison.Ordinal));
        Assert.True(line is not null, "the probe did not report: " + run.output);
        Assert.Contains("playing=True", line);
        // Takes the text between "time=" and the next space, so "time=0.25 x" gives 0.25; the
        // invariant culture keeps the point a decimal point on every machine.
        var time = float.Parse(line.Split("time=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(time > 0.05f, $"the clip stood still: {line}");
    }

    [WindowFact]
    public void A_model_drawn_as_one_mesh_looks_like_its_parts_drawn_one_by_one()
    {
        var merged = Shoot("parts", 5, "--part-skinning", "on");
        var separate = Shoot("parts", 5, "--part-skinning", "off");
        int lit = 0, differing = 0;
        for (var y = 0; y < merged.height; y++)
        {
            for (var x = 0; x < merged.width; x++)
            {
                var a = merged.GetPixel(x, y);
                var b = separate.GetPixel(x, y);
                // A pixel counts as model when either picture shows something there, so a part
                // missing from one of them still counts.
                if (a != Color.black || b != Color.black) lit++;
                // The three channel differences are summed; 0.06 is about 15 steps of 255, which
                // lets small shading differences pass.
                if (MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) > 0.06f) differing++;
            }
        }
        // Without this floor, two nearly empty pictures could agree and pass. At 20,001 lit pixels
        // the next check allows at most 199 that differ.
        Assert.True(lit > 20_000, $"only {lit} pixels of model drawn");
        // Edges may land a pixel apart; anything beyond a thin seam means a part is posed wrongly.
        Assert.True(differing < lit / 100, $"{differing} of {lit} pixels differ between the two ways of drawing");
    }

    [WindowTheory]
    [InlineData("detail-near", false)]
    [InlineData("detail-far", true)]
    public void A_model_small_on_screen_is_drawn_from_its_plainer_build(string scene, bool plain)
    {
        var shot = Shoot(scene, 3);
        int green = 0, magenta = 0;
        for (var y = 0; y < shot.height; y++)
        for (var x = 0; x < shot.width; x++)
        {
            var c = shot.GetPixel(x, y);
            // Green marks the full build and magenta the plainer one. The narrow limits leave
            // blended edge pixels out of both counts.
            if (c.g > 0.8f && c.r < 0.2f && c.b < 0.2f) green++;
            if (c.r > 0.8f && c.b > 0.8f && c.g < 0.2f) magenta++;
        }
        Assert.True((plain ? magenta : green) > 30, $"green {green}, magenta {magenta}");
        // The other build must not show at all: a model drawn from both at once would pass the
        // first check alone.
        Assert.Equal(0, plain ? green : magenta);
    }

    /// <summary>
    /// A plain Fact, as it needs no display: it also runs where the window tests are skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_host_says_so_and_fails_without_touching_raylib()
    {
        // Both display variables are removed from the child only, so the result is the same on a
        // machine with a screen.
        var run = WindowRun.Start(null, true, "--scene", "boxes", "--frames", "1");
        Assert.Equal(RaylibHost.NoDisplayExitCode, run.exitCode);
        Assert.Contains("No display found", run.output);
        Assert.Contains("--headless", run.output);
    }
}

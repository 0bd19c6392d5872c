using Thornveld.Backend.Raylib;
using Thornveld.Engine.Rendering;

namespace Thornveld.Smoke.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests(DisplayFixture fixture)
{
    private Texture2D Shoot(string scene, int frames)
    {
        Assert.True(fixture.screen.available, "No display and no Xvfb: the window tests cannot run (install xvfb).");
        var path = Path.Combine(Path.GetTempPath(), $"thornveld-smoke-{scene}-{Environment.ProcessId}.png");
        File.Delete(path);
        try
        {
            var run = WindowRun.Start(fixture.screen.display, false, "--scene", scene, "--screenshot", path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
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

    [WindowFact]
    public void A_lit_scene_draws_a_picture_with_many_colours()
    {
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
        // 1 m at 10 m with a 60 degree view is about 0.087 of the height: the boxes are some 60 px wide.
        var pixelsPerMetre = shot.height / (2f * MathF.Tan(30f * Mathf.Deg2Rad) * 9.5f);
        Assert.Equal(Color.red, shot.GetPixel(cx, cy));
        Assert.Equal(Color.green, shot.GetPixel(cx + (int)(4f * pixelsPerMetre), cy));
        Assert.Equal(Color.blue, shot.GetPixel(cx, cy + (int)(3f * pixelsPerMetre)));
        Assert.Equal(Color.black, shot.GetPixel(cx - (int)(4f * pixelsPerMetre), cy));
        Assert.Equal(Color.black, shot.GetPixel(cx, cy - (int)(3f * pixelsPerMetre)));
    }

    [WindowFact]
    public void The_sun_lights_the_side_it_shines_on()
    {
        var shot = Shoot("lit", 5);
        int cx = shot.width / 2, cy = shot.height / 2;
        var lit = shot.GetPixel(cx + 150, cy);
        var dark = shot.GetPixel(cx - 150, cy);
        Assert.True(lit.r > 0.5f, $"the side facing the sun is {lit}");
        Assert.True(dark.r < 0.05f, $"the side away from the sun is {dark}");
    }

    [Fact]
    public void Without_a_display_the_window_host_says_so_and_fails_without_touching_raylib()
    {
        var run = WindowRun.Start(null, true, "--scene", "boxes", "--frames", "1");
        Assert.Equal(RaylibHost.NoDisplayExitCode, run.exitCode);
        Assert.Contains("No display found", run.output);
        Assert.Contains("--headless", run.output);
    }
}

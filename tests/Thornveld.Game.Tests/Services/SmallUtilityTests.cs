/*
 * Checks two small components in bare hosts: AnimateTiledTexture, which steps a material's offset
 * through a grid of pictures, and DontDestroy, which creates one PlayStatistics object per run.
 * Start makes a host with two scenes built by the given callbacks, and FlipBook puts an animated
 * mesh into the scene being built. Tests then step frames and read the material, the log, the
 * tagged objects or the statistics file. Each test disposes its host, and the analytics test
 * starts two in turn on one folder to imitate two launches.
 */
using System.Text.Json;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Services;

namespace Thornveld.Game.Tests.Services;

[Collection(GameTestCollection.Name)]
public sealed class SmallUtilityTests
{
    /// <summary>
    /// The second scene is empty unless given, and a data folder is passed only by the test that
    /// must find its files again in a later host.
    /// </summary>
    private static HeadlessHost Start(Action<Scene> first, Action<Scene>? second = null, string? data = null)
    {
        Debug.EchoToConsole = false;
        return new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "First", first), new SceneEntry(1, "Second", second ?? (_ => { }))],
            dataDirectory = data,
            seed = 1,
        });
    }

    /// <summary>
    /// Returns the material because scale and offset are read from it; the grid and rate are set
    /// before the scene's first frame.
    /// </summary>
    private static Material FlipBook(int columns, int rows, float fps = 10f)
    {
        var material = new Material("Fire");
        var go = new GameObject("Fire");
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        var flip = go.AddComponent<AnimateTiledTexture>();
        (flip.columns, flip.rows, flip.framesPerSecond) = (columns, rows, fps);
        return material;
    }

    [Fact]
    public void A_four_by_one_strip_steps_x_through_quarters_from_frame_one()
    {
        Material material = null!;
        using var host = Start(_ => material = FlipBook(4, 1));
        host.Step();
        // One cell is 1/4 wide and 1/1 high.
        Assert.Equal(new Vector2(0.25f, 1f), material.GetTextureScale(Material.MainTextureProperty));
        // The first frame already moves from picture 0 to picture 1, so x is 1 * 0.25 and not 0.
        Assert.Equal(new Vector2(0.25f, 0f), material.GetTextureOffset(Material.MainTextureProperty)); // first step at once
        var xs = new List<float> { 0.25f };
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            var o = material.GetTextureOffset(Material.MainTextureProperty);
            Assert.Equal(0f, o.Y);
            // Records only changes, since a picture stays up for several frames. Sixty frames are
            // about one second, or roughly ten changes at 10 per second, which covers the eight
            // compared below.
            if (xs[^1] != o.X) xs.Add(o.X);
        }
        Assert.Equal([0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f], xs.Take(8));
    }

    [Fact]
    public void A_two_by_two_grid_shows_frames_1_2_3_0_and_frame_3_at_half_half()
    {
        Material material = null!;
        AnimateTiledTexture flip = null!;
        using var host = Start(_ =>
        {
            material = FlipBook(2, 2);
            flip = EngineObject.FindObjectOfType<AnimateTiledTexture>()!;
        });
        host.Step();
        Assert.Equal(new Vector2(0.5f, 0.5f), material.GetTextureScale(Material.MainTextureProperty));
        var frames = new List<int> { flip.index };
        // Keyed by picture number, so each offset can be checked whatever the order of display.
        var offsets = new Dictionary<int, Vector2> { [flip.index] = material.GetTextureOffset(Material.MainTextureProperty) };
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            if (frames[^1] == flip.index) continue;
            frames.Add(flip.index);
            offsets[flip.index] = material.GetTextureOffset(Material.MainTextureProperty);
        }
        Assert.Equal([1, 2, 3, 0, 1], frames.Take(5));
        Assert.Equal(new Vector2(0.5f, 0f), offsets[1]);
        // Column is index % 2 and row is index / 2: picture 2 is column 0, row 1, and picture 3 is
        // column 1, row 1.
        Assert.Equal(new Vector2(0f, 0.5f), offsets[2]);
        Assert.Equal(new Vector2(0.5f, 0.5f), offsets[3]);
        Assert.Equal(Vector2.Zero, offsets[0]);

        Time.timeScale = 0f; // paused: the flip-book holds
        var held = flip.index;
        // Thirty frames are about half a second, long enough for some five changes if the pause
        // were ignored.
        host.Step(30);
        Assert.Equal(held, flip.index);
        // The time scale is static, so it is put back before the test ends.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Each case spoils one value: zero columns, negative rows, then a zero rate.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 10f)]
    [InlineData(2, -1, 10f)]
    [InlineData(2, 2, 0f)]
    public void Grid_values_that_cannot_animate_are_refused_with_a_warning(int columns, int rows, float fps)
    {
        Material material = null!;
        using var host = Start(_ => material = FlipBook(columns, rows, fps));
        host.Step(20);
        // A working flip-book leaves offset zero on its first frame, so zero after 20 frames means
        // it never started.
        Assert.Equal(Vector2.Zero, material.GetTextureOffset(Material.MainTextureProperty));
        Assert.True(Debug.Contains("not animating", LogLevel.Warning));
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void The_analytics_object_is_made_once_per_run_and_counts_sessions_locally()
    {
        // The folder has to outlive the first host, so the test makes a unique one and deletes it
        // itself.
        var data = Path.Combine(Path.GetTempPath(), "thornveld-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both scenes use this builder, so entering the second asks for the analytics object
            // again and must find the first one still there.
            void Scene(Scene _) => new GameObject("Keeper").AddComponent<DontDestroy>().AnalyticsObj = PlayStatistics.CreateTemplate();
            using (var host = Start(Scene, Scene, data))
            {
                host.Step();
                Assert.Single(GameObject.FindGameObjectsWithTag("analytics"));
                Assert.False(Debug.Contains("AlreadyGenerated ::::::::"));
                SceneManager.LoadScene(1);
                host.Step(2);
                Assert.Equal("Second", SceneManager.GetActiveScene().name);
                Assert.Single(GameObject.FindGameObjectsWithTag("analytics"));
                Assert.True(Debug.Contains("AlreadyGenerated ::::::::", LogLevel.Info));
                // About one second of play, which the next launch must read back as more than 0.9
                // seconds.
                host.Step(60);
            }
            // The first host has been disposed by now, so a new one on the same folder acts as the
            // next launch.
            using (var next = Start(Scene, data: data))
            {
                next.Step();
                var stats = EngineObject.FindObjectOfType<PlayStatistics>()!;
                // One session per launch: changing scene in the first run did not add to the
                // count.
                Assert.Equal(2, stats.sessions);
                Assert.True(stats.playSeconds > 0.9);
            }
            // Read after both hosts are disposed, so the file holds what the last one left.
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PlayStatistics.FileName)));
            Assert.Equal(2, file.RootElement.GetProperty("sessions").GetInt32());
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_missing_template_is_a_warning_not_a_crash()
    {
        // AnalyticsObj is left unset here.
        using var host = Start(_ => new GameObject("Keeper").AddComponent<DontDestroy>());
        host.Step();
        Assert.True(Debug.Contains("no analytics template", LogLevel.Warning));
        Assert.Equal(0, host.exceptionCount);
    }
}

/*
 * Drives cache_image against a loopback web server and a real data folder to check when a picture
 * is downloaded, read back from disk, deleted or refused. The constructor serves a small PNG,
 * builds a PromoScene as scene 0 and steps one frame, so a test starts with a hidden window. Tests
 * then call getCachedWWW, run frames until the window shows or the request is done, and compare
 * server hits, files on disk and log lines.
 */
using System.Globalization;
using Thornveld.Game.Services;

namespace Thornveld.Game.Tests.Services;

[Collection(GameTestCollection.Name)]
public sealed class ImageCacheTests : IDisposable
{
    private readonly ServiceRig rig = new();
    private PromoScene scene = null!;
    private readonly byte[] png = ServiceRig.Png();

    public ImageCacheTests()
    {
        rig.server.Bytes("/pic.png", png);
        // The scene field stays null until the host builds scene 0, so nothing may touch it before
        // that.
        rig.build = _ => scene = PromoScene.Build();
        // The tile's own descriptor download stays out of these tests: only the cache asks for pictures.
        rig.Launch(() => CrossPromoController.AdShown = true);
        rig.host.Step();
    }

    public void Dispose() => rig.Dispose();

    private string Url => rig.server.Url("/pic.png");
    /// <summary>
    /// The cache names a file by the 64-bit hash of the whole URL, written in invariant decimal so
    /// the name does not vary with the machine's culture.
    /// </summary>
    private string CacheFile => rig.File(cache_image.GetHashCodeInt64(Url).ToString(CultureInfo.InvariantCulture));

    private void Load() => scene.cache!.getCachedWWW(Url);

    [Fact]
    public void A_download_is_kept_under_its_key_and_shown_then_read_from_the_file_within_a_day_and_fetched_again_when_stale()
    {
        Load();
        Assert.True(rig.RunUntil(() => scene.shown));
        Assert.Equal(png, File.ReadAllBytes(CacheFile));
        Assert.Equal(CacheFile, scene.cache!.loadFilepath);
        var sprite = scene.picture.sprite!;
        Assert.Same(scene.cache.s, sprite);
        // The size 4 x 2 comes from the defaults of ServiceRig.Png, so the sprite must cover the
        // full texture.
        Assert.Equal((0f, 0f, 4f, 2f), sprite.rect);
        Assert.Equal(100f, sprite.pixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
        Assert.Equal(Color.red, scene.cache.load_s01_texture!.GetPixel(0, 0));
        Assert.True(Debug.Contains("SAVING DONE  " + Url + " to " + CacheFile, LogLevel.Warning));
        Assert.Equal(1, rig.server.Hits("/pic.png"));

        // Within 24 hours: the file, not the server.
        scene.window.SetActive(false);
        // The window was just hidden, so shown can turn true again only through this load. Left
        // visible, RunUntil would return before running a frame.
        Load();
        Assert.True(rig.RunUntil(() => scene.shown));
        Assert.Equal(1, rig.server.Hits("/pic.png"));
        Assert.True(Debug.Contains("TRYING FROM CACHE " + Url + "  file file://" + CacheFile, LogLevel.Warning));
        Assert.True(Debug.Contains("SUCCESS CACHE LOAD OF file://" + CacheFile, LogLevel.Warning));

        // Older than 24 hours: deleted and downloaded again.
        File.SetLastWriteTimeUtc(CacheFile, DateTime.UtcNow.AddHours(-24.5));
        // Age is judged by the file's last write time; 24.5 hours back is just past the 24-hour
        // limit.
        scene.window.SetActive(false);
        Load();
        Assert.True(rig.RunUntil(() => scene.shown));
        Assert.Equal(2, rig.server.Hits("/pic.png"));
        // A recent write time proves the stale file was replaced, not just read once more.
        Assert.True(DateTime.UtcNow - File.GetLastWriteTimeUtc(CacheFile) < TimeSpan.FromMinutes(1));
    }

    [Theory]
    [InlineData("/missing.png")]
    [InlineData("/not-a-picture.png")]
    public void A_failed_download_leaves_no_file_and_shows_nothing(string path)
    {
        rig.server.Text("/not-a-picture.png", "<html>oops</html>");
        // The first path has no route on the server; the second answers with text that does not
        // decode as a picture.
        var url = rig.server.Url(path);
        var file = rig.File(cache_image.GetHashCodeInt64(url).ToString(CultureInfo.InvariantCulture));
        var request = scene.cache!.getCachedWWW(url);
        Assert.True(rig.RunUntil(() => request.isDone));
        // The extra frames give the cache time to react to the finished request, so a late file or
        // a late show would be caught.
        rig.host.Step(2);
        Assert.False(scene.shown);
        Assert.False(File.Exists(file));
        Assert.True(Debug.Contains("WWW ERROR ", LogLevel.Warning));
        Assert.Equal(0, rig.host.exceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cache_file_that_fails_to_load_is_deleted(bool oversized)
    {
        // Too large for the picture limit (the read fails) or not a picture (the decode fails).
        File.WriteAllBytes(CacheFile, oversized ? new byte[4 * 1024 * 1024 + 1] : [1, 2, 3, 4]);
        // The file was written a moment ago, so it counts as fresh and is read in place of a
        // download. The oversized case is 4,194,305 bytes, one more than 4 MiB.
        var request = scene.cache!.getCachedWWW(Url);
        Assert.True(rig.RunUntil(() => request.isDone));
        rig.host.Step(2);
        Assert.False(File.Exists(CacheFile));
        Assert.False(scene.shown);
        // No hit means a failed read does not fall back to the server within the same request; it
        // only clears the way for the next one.
        Assert.Equal(0, rig.server.Hits("/pic.png"));
        Assert.True(Debug.Contains("WWW ERROR ", LogLevel.Warning));

        Load(); // the next request downloads again
        Assert.True(rig.RunUntil(() => scene.shown));
        Assert.Equal(1, rig.server.Hits("/pic.png"));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_shows_the_download_and_keeps_nothing()
    {
        Directory.CreateDirectory(CacheFile); // the file's name is taken by a folder
        Load();
        Assert.True(rig.RunUntil(() => scene.shown));
        Assert.True(Debug.Contains("cannot be written", LogLevel.Warning));
        Assert.True(Directory.Exists(CacheFile));
        Assert.Equal(0, rig.host.exceptionCount);
    }

    [Fact]
    public void File_names_are_only_the_decimal_key()
    {
        scene.cache!.getCachedWWW("abc");
        // A fixed number pins the hash itself: if the hash changed, files already cached would no
        // longer be found.
        Assert.EndsWith("/-472453403", scene.cache.loadFilepath);
        // The URL carries slashes and parent-folder steps, yet only digits and a possible minus
        // sign may reach the path, so the file stays directly in the data folder.
        scene.cache.getCachedWWW("http://127.0.0.1:1/../../etc/passwd");
        var name = Path.GetFileName(scene.cache.loadFilepath);
        Assert.Matches("^-?[0-9]+$", name);
        Assert.Equal(rig.data, Path.GetDirectoryName(scene.cache.loadFilepath));
    }
}

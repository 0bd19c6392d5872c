using Thornveld.Tests.Shared;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Platform.Web;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Tests.Services;

/// <summary>
/// A headless game with the web request system, a data folder that outlives one host (so a second host
/// is the next launch) and a loopback HTTP server. Scene 0 is built by <see cref="build"/>.
/// </summary>
public sealed class ServiceRig : IDisposable
{
    public readonly string data = Path.Combine(Path.GetTempPath(), "thornveld-services-" + Guid.NewGuid().ToString("N"));
    public readonly LoopbackServer server = new();
    public Action<Scene> build = _ => { };
    private HeadlessHost? current;

    public HeadlessHost host => current ?? throw new InvalidOperationException("no host running");

    /// <summary>Starts a new launch on the same data folder; <paramref name="before"/> runs after the statics reset, before the first frame.</summary>
    public HeadlessHost Launch(Action? before = null)
    {
        current?.Dispose();
        Debug.EchoToConsole = false;
        current = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Menu", s => build(s)), new SceneEntry(1, "Other", _ => { })],
            dataDirectory = data,
            seed = 1,
            systems = [() => new WebRequestSystem()],
        });
        before?.Invoke();
        return current;
    }

    /// <summary>Runs frames in real time until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames for a while of real time, for checks that something did not happen.</summary>
    public void RunFor(double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(2);
        }
    }

    public string File(string name) => Path.Combine(data, name);

    /// <summary>A small PNG: 4 x 2 pixels, the bottom-left one red.</summary>
    public static byte[] Png(int width = 4, int height = 2)
    {
        var t = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, new Color(0.2f, 0.4f, 0.6f));
        t.SetPixel(0, 0, Color.red);
        return ImageCodec.EncodePng(t);
    }

    public void Dispose()
    {
        current?.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

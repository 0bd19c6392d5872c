/*
 * Drives web requests end to end against a loopback server. WebRequests.Get returns a request at
 * once, and the WebRequestSystem in the headless host hands it back during a later frame, so
 * Finish has to step the host until isDone is set. Each test gets its own server and host from the
 * field initialisers. The timeout is static and outlives a test, so a test that shortens it sets
 * DefaultTimeout again. Local files use the same requests and limits, and the Waiter component
 * lets a coroutine yield on a request.
 */
using Thornveld.Tests.Shared;
using System.Collections;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Platform.Web;

namespace Thornveld.Engine.Tests.Platform.Web;

[Collection(EngineTestCollection.Name)]
public sealed class WebRequestsTests : IDisposable
{
    private readonly LoopbackServer server = new();
    /// <summary>
    /// The request system is passed in explicitly; a host started without it cannot complete
    /// requests, which the last test relies on.
    /// </summary>
    private readonly HeadlessHost host = TestScenes.Start(_ => { }, systems: [() => new WebRequestSystem()]);

    /// <summary>
    /// The host must tolerate being disposed twice, because one test disposes it early and this
    /// runs again afterwards.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    /// <summary>Runs frames in real time until the request is handed back on the game thread.</summary>
    private WebRequest Finish(WebRequest request, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // The short sleep gives the background transfer time between frames, and the deadline
        // turns a request that never completes into a failed assertion instead of a hang.
        while (!request.isDone && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(request.isDone, "the request did not finish in time");
        return request;
    }

    [Fact]
    public void A_body_arrives_on_the_game_thread_with_its_text_and_status()
    {
        // The body starts with a byte order mark, which text is expected to drop.
        server.Text("/hello", "\uFEFFhello, veld");
        var gameThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so a callback that never ran fails the comparison
        // below.
        var calledOn = -1;
        var request = WebRequests.Get(server.Url("/hello"), 1024);
        request.completed += r => calledOn = Environment.CurrentManagedThreadId;
        // No frame has run yet, so the request cannot be done however fast the server answers.
        Assert.False(request.isDone);
        Finish(request);
        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("hello, veld", request.text);
        Assert.Equal(gameThread, calledOn);

        var late = 0;
        request.completed += _ => late++; // added after completion: runs at once
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_coroutine_waits_on_the_request_itself()
    {
        server.Text("/doc", "{}");
        string? seen = null;
        WebRequest? request = null;
        // This works because Start runs in the first Step, after routine has been assigned. The
        // iterator body has not begun either, so request stays null until that frame.
        new GameObject("waiter").AddComponent<Waiter>().routine = Wait();
        host.Step();
        Assert.NotNull(request);
        Finish(request);
        Assert.Equal("{}", seen); // handed back before Update, so the coroutine resumes in that same frame

        IEnumerator Wait()
        {
            request = WebRequests.Get(server.Url("/doc"), 1024);
            yield return request;
            seen = request.text;
        }
    }

    /// <summary>
    /// "/missing" has no route, "/big" is one byte over the limit of 1000, "/to-ftp" shows that a
    /// redirect target's scheme is checked as well, and "/loop" redirects to itself.
    /// </summary>
    [Theory]
    [InlineData("/missing", "404")]
    [InlineData("/big", "over the limit of 1000 bytes")]
    [InlineData("/to-ftp", "refused")]
    [InlineData("/loop", "too many redirects")]
    public void Server_answers_that_fail_the_request(string path, string expected)
    {
        server.Bytes("/big", new byte[1001]);
        server.Redirect("/to-ftp", "ftp://127.0.0.1/picture.png");
        server.Redirect("/loop", "/loop");
        var request = Finish(WebRequests.Get(server.Url(path), 1000));
        Assert.NotNull(request.error);
        Assert.Contains(expected, request.error);
        if (path == "/missing") Assert.Equal(404, request.responseCode);
        // The first request is not a redirect, so the server sees it plus MaxRedirects followed
        // hops.
        if (path == "/loop") Assert.Equal(WebRequests.MaxRedirects + 1, server.Hits("/loop"));
    }

    [Fact]
    public void A_body_streamed_without_a_length_is_refused_past_the_limit_and_accepted_at_it()
    {
        void Chunked(System.Net.HttpListenerResponse r, int size)
        {
            // Chunked sending leaves out the Content-Length header, so the limit can only be
            // enforced by counting bytes as they arrive.
            r.SendChunked = true;
            r.OutputStream.Write(new byte[size]);
        }
        server.Route("/chunked-over", r => Chunked(r, 70_000));
        server.Route("/chunked-exact", r => Chunked(r, 65_536));
        var over = Finish(WebRequests.Get(server.Url("/chunked-over"), WebRequests.DescriptorLimit));
        var exact = Finish(WebRequests.Get(server.Url("/chunked-exact"), WebRequests.DescriptorLimit));
        Assert.Contains("over the limit", over.error);
        // The part read before the limit was passed is not exposed to the caller.
        Assert.Empty(over.bytes);
        Assert.Null(exact.error);
        Assert.Equal(65_536, exact.bytes.Length);
    }

    [Fact]
    public void Redirects_to_http_are_followed()
    {
        server.Text("/final", "arrived");
        // One hop names only a path and the other a full address, with different redirect codes.
        // The request's url must still be the address first asked for, not the final one.
        server.Redirect("/hop1", "/hop2", 301);
        server.Redirect("/hop2", server.Url("/final"), 307);
        var request = Finish(WebRequests.Get(server.Url("/hop1"), 1000));
        Assert.Null(request.error);
        Assert.Equal("arrived", request.text);
        Assert.Equal(server.Url("/hop1"), request.url);
    }

    [Fact]
    public void A_slow_server_times_out()
    {
        WebRequests.timeout = TimeSpan.FromMilliseconds(300);
        server.Slow("/slow", TimeSpan.FromSeconds(5), [1, 2, 3]);
        var started = DateTime.UtcNow;
        var request = Finish(WebRequests.Get(server.Url("/slow"), 1000), seconds: 4);
        Assert.Contains("timeout", request.error);
        // Three seconds is less than the server's five-second delay, so passing proves that the
        // request did not wait for the answer.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(3));

        // The normal timeout is restored before the second request, so that its error comes from
        // Abort and not from the 300 ms limit.
        WebRequests.timeout = WebRequests.DefaultTimeout;
        var aborted = WebRequests.Get(server.Url("/slow"), 1000);
        aborted.Abort();
        Assert.Contains("aborted", Finish(aborted, seconds: 2).error);
    }

    [Fact]
    public void Files_are_read_only_when_allowed_and_with_the_same_limits_of_size_and_time()
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File("small.bin"), [1, 2, 3]);
        File.WriteAllBytes(dir.File("large.bin"), new byte[11]);
        var pipe = dir.File("pipe");
        // Opening a named pipe for reading blocks until something opens it for writing, which
        // imitates a file whose open never returns.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])!)
            Assert.True(mkfifo.WaitForExit(5000) && mkfifo.ExitCode == 0, "mkfifo failed");
        WebRequests.timeout = TimeSpan.FromMilliseconds(300);
        try
        {
            var small = WebRequests.Get(new Uri(dir.File("small.bin")).AbsoluteUri, 10, allowLocalFiles: true);
            var large = WebRequests.Get("file://" + dir.File("large.bin"), 10, allowLocalFiles: true);
            var missing = WebRequests.Get("file://" + dir.File("none.bin"), 10, allowLocalFiles: true);
            // This device has no end and no useful length, so the read must stop by counting past
            // 10 bytes.
            var endless = WebRequests.Get("file:///dev/zero", 10, allowLocalFiles: true);
            var blocked = WebRequests.Get("file://" + pipe, 10, allowLocalFiles: true); // nobody ever writes to it
            // This is the same address as small without the flag, so permission is the only
            // difference.
            var refused = WebRequests.Get(new Uri(dir.File("small.bin")).AbsoluteUri, 10);
            // All six are started before any is awaited, so the blocked read must not hold up the
            // others.
            foreach (var r in new[] { small, large, missing, endless, blocked, refused }) Finish(r, seconds: 3);
            Assert.Null(small.error);
            Assert.Equal(new byte[] { 1, 2, 3 }, small.bytes);
            Assert.Contains("over the limit", large.error);
            Assert.Contains("not found", missing.error);
            Assert.Contains("over the limit", endless.error);
            Assert.Contains("timeout", blocked.error);
            Assert.Contains("local file address", refused.error);
            Assert.Empty(refused.bytes);
        }
        finally
        {
            // The read blocked on the pipe stays blocked on its own thread; the request has long been answered.
            WebRequests.timeout = WebRequests.DefaultTimeout;
        }
    }

    /// <summary>
    /// Get does not throw for an address it cannot use; the reason arrives in error, like any other
    /// failure.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/a.png", "unsupported address scheme")]
    [InlineData("not an address", "malformed address")]
    [InlineData("", "malformed address")]
    public void Addresses_other_than_http_https_and_file_are_refused(string url, string expected)
    {
        var request = WebRequests.Get(url, 1000);
        Assert.False(request.isDone); // even a refusal is handed back in the frame loop
        Finish(request);
        Assert.Contains(expected, request.error);
    }

    [Fact]
    public void Without_the_system_a_request_fails_at_once()
    {
        // The new host has no request system, so nothing would ever hand the request back. Get
        // must therefore fail it immediately, or a caller would wait forever.
        host.Dispose();
        using var bare = TestScenes.Start(_ => { });
        var request = WebRequests.Get(server.Url("/hello"), 1000);
        Assert.True(request.isDone);
        Assert.NotNull(request.error);
        // No hits shows that the request was never sent, not merely that its answer was lost.
        Assert.Equal(0, server.Hits("/hello"));
    }

    /// <summary>
    /// Carries a coroutine into the frame loop: routine must be set before Start runs, and nothing
    /// is started if it is null.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public IEnumerator? routine;

        public override void Start()
        {
            if (routine is not null) StartCoroutine(routine);
        }
    }
}

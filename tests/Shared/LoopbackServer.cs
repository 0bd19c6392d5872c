/*
 * Gives tests a real HTTP endpoint inside their own process. The constructor binds a port and
 * starts the Serve loop, which hands each request to Answer on a task of its own; Answer counts
 * the hit, looks up the handler by path and closes the response. Tests register handlers from
 * their own thread while requests run on pool threads, hence the concurrent dictionaries. Dispose
 * ends the loop and wakes delayed handlers.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Thornveld.Tests.Shared;

/// <summary>An HTTP server on 127.0.0.1 and a free port, serving handlers by path and counting hits.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Action<HttpListenerResponse>> routes = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            // Port 0 lets the system pick a free port, which the probe releases again because the
            // HTTP prefix needs a definite number.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                // Another process may grab the port after the probe let go, so a failed start
                // tries a new one: attempts 0 to 4 are retried, and a sixth failure reaches the
                // caller.
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }
        _ = Task.Run(Serve);
    }

    public int port { get; private set; }

    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    public int Hits(string path) => hits.GetValueOrDefault(path);

    /// <summary>
    /// A later call for the same path replaces its handler, even while the server runs. Handlers
    /// leave closing the response to Answer.
    /// </summary>
    public void Route(string path, Action<HttpListenerResponse> handler) => routes[path] = handler;

    public void Bytes(string path, byte[] body, int status = 200) => Route(path, r =>
    {
        r.StatusCode = status;
        // The length must be set before the first write, which sends the headers.
        r.ContentLength64 = body.Length;
        r.OutputStream.Write(body);
    });

    public void Text(string path, string body, int status = 200) => Bytes(path, System.Text.Encoding.UTF8.GetBytes(body), status);

    public void Redirect(string path, string location, int status = 302) => Route(path, r =>
    {
        r.StatusCode = status;
        r.RedirectLocation = location;
    });

    /// <summary>Answers only after <paramref name="delay"/> (or when the server stops).</summary>
    public void Slow(string path, TimeSpan delay, byte[] body) => Route(path, r =>
    {
        // Waiting on the stop token instead of sleeping lets Dispose cut the delay short.
        stop.Token.WaitHandle.WaitOne(delay);
        r.ContentLength64 = body.Length;
        r.OutputStream.Write(body);
    });

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }
            // Not awaited, so a slow handler does not hold up other requests.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        // The query is not part of the key: "/a?x=1" is routed and counted as "/a".
        var path = context.Request.Url!.AbsolutePath;
        // Counted before the lookup and the reply, so paths without a route count too, and a
        // client holding its answer already finds the hit recorded.
        hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
        var response = context.Response;
        try
        {
            if (routes.TryGetValue(path, out var handler)) handler(response);
            else response.StatusCode = 404;
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The client went away (a timeout or a refused body); nothing to answer.
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}

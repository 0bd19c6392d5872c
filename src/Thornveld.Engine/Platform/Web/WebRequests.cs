using System.Net;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform.Web;

/// <summary>
/// The engine's web request service: GET an http, https or (when the caller allows it) file address in
/// the background, with a timeout, a size limit given by the caller, and redirects followed by hand
/// (http and https only, at most <see cref="MaxRedirects"/>). A body over the limit fails the request;
/// nothing is cut short silently. Local files have the same time and size limits, so a named pipe or an
/// endless device ends the request instead of holding it. Results reach the game on its own thread
/// through the <see cref="WebRequestSystem"/>.
/// </summary>
public static class WebRequests
{
    /// <summary>Limit for small documents such as the promotion descriptor.</summary>
    public const int DescriptorLimit = 64 * 1024;

    /// <summary>Limit for downloaded pictures.</summary>
    public const int PictureLimit = 4 * 1024 * 1024;

    public const int MaxRedirects = 5;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private const int ChunkSize = 16 * 1024;

    // One client for the whole run; redirects and the timeout are handled per request below.
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    static WebRequests() => AppStatics.Register(static () => timeout = DefaultTimeout);

    /// <summary>How long one request may take from start to the last body byte, redirects included.</summary>
    public static TimeSpan timeout { get; set; } = DefaultTimeout;

    /// <summary>
    /// Starts a GET of <paramref name="url"/>; the body may hold at most <paramref name="maxBytes"/> bytes.
    /// A file address is read only with <paramref name="allowLocalFiles"/>: addresses that come from
    /// content off the network must never reach the local disk.
    /// </summary>
    public static WebRequest Get(string url, int maxBytes, bool allowLocalFiles = false)
    {
        url ??= "";
        var request = new WebRequest(url, Math.Max(0, maxBytes));
        var system = Runtime.Current?.GetSystem<WebRequestSystem>();
        if (system is null)
        {
            Debug.LogWarning("Web request to " + url + " refused: no web request system is running.");
            request.SetOutcome("no web request system is running", [], 0);
            request.Deliver();
            return request;
        }
        var failure = Check(url, allowLocalFiles, out var uri);
        if (failure is not null)
        {
            request.SetOutcome(failure, [], 0);
            system.Post(request);
            return request;
        }
        var limit = timeout;
        _ = Task.Run(async () =>
        {
            try
            {
                if (uri!.IsFile) await ReadFileWithin(request, uri, limit).ConfigureAwait(false);
                else await Fetch(request, uri!, limit).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Nothing may escape the transfer thread; whatever happened becomes the request's error.
                request.SetOutcome("request failed: " + e.Message, [], 0);
            }
            system.Post(request);
        });
        return request;
    }

    /// <summary>Null when the address is absolute and uses http or https (or file, when allowed); otherwise why not.</summary>
    private static string? Check(string url, bool allowLocalFiles, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) return "malformed address: " + url;
        if (uri.Scheme is "http" or "https") return null;
        if (uri.Scheme == "file")
            return allowLocalFiles ? null : "local file address '" + url + "' refused: only http and https are allowed here";
        return "unsupported address scheme '" + uri.Scheme + "': only http, https and file are allowed";
    }

    /// <summary>
    /// Reads a local file on a thread of its own and gives up after <paramref name="limit"/>: opening a
    /// named pipe blocks until someone writes to it, which may be never.
    /// </summary>
    private static async Task ReadFileWithin(WebRequest request, Uri uri, TimeSpan limit)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.abortToken);
        deadline.CancelAfter(limit);
        var read = Task.Factory.StartNew(() => ReadFile(request.maxBytes, uri.LocalPath, deadline.Token), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var finished = await Task.WhenAny(read, Task.Delay(Timeout.Infinite, deadline.Token)).ConfigureAwait(false);
        if (finished == read && !deadline.IsCancellationRequested)
        {
            var (error, body) = await read.ConfigureAwait(false);
            request.SetOutcome(error, body, 0);
            return;
        }
        var why = request.abortToken.IsCancellationRequested ? "request aborted" : $"request timeout (after {limit.TotalSeconds:0.###} s)";
        request.SetOutcome(why, [], 0);
        // A read that is still blocked ends on its own (or never); its result is not wanted any more.
        _ = read.ContinueWith(static t => t.Exception, TaskScheduler.Default);
    }

    private static (string? error, byte[] body) ReadFile(int maxBytes, string path, CancellationToken token)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return ("file not found: " + path, []);
            if (info.Length > maxBytes) return ($"body over the limit of {maxBytes} bytes ({info.Length} bytes in {path})", []);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var body = ReadLimited(stream, maxBytes, token).GetAwaiter().GetResult();
            return body is null ? ($"body over the limit of {maxBytes} bytes", []) : (null, body);
        }
        catch (OperationCanceledException)
        {
            return ("request timeout", []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return ("file unreadable: " + e.Message, []);
        }
    }

    private static async Task Fetch(WebRequest request, Uri start, TimeSpan limit)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.abortToken);
        deadline.CancelAfter(limit);
        var token = deadline.Token;
        var current = start;
        var code = 0;
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, current);
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                code = (int)response.StatusCode;
                if (IsRedirect(code) && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects)
                    {
                        request.SetOutcome($"too many redirects (more than {MaxRedirects})", [], code);
                        return;
                    }
                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (next.Scheme is not ("http" or "https"))
                    {
                        request.SetOutcome("redirect to '" + next.Scheme + "' refused: only http and https are followed", [], code);
                        return;
                    }
                    current = next;
                    continue;
                }
                if (response.Content.Headers.ContentLength is long length && length > request.maxBytes)
                {
                    request.SetOutcome($"body over the limit of {request.maxBytes} bytes (Content-Length {length})", [], code);
                    return;
                }
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                var body = await ReadLimited(stream, request.maxBytes, token).ConfigureAwait(false);
                if (body is null)
                {
                    request.SetOutcome($"body over the limit of {request.maxBytes} bytes", [], code);
                    return;
                }
                var failure = response.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {response.ReasonPhrase}".TrimEnd();
                request.SetOutcome(failure, body, code);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            var why = request.abortToken.IsCancellationRequested ? "request aborted" : $"request timeout (after {limit.TotalSeconds:0.###} s)";
            request.SetOutcome(why, [], code);
        }
        catch (HttpRequestException e)
        {
            request.SetOutcome("cannot connect to destination host: " + e.Message, [], code);
        }
        catch (IOException e)
        {
            request.SetOutcome("transfer failed: " + e.Message, [], code);
        }
    }

    private static bool IsRedirect(int code) => code is 301 or 302 or 303 or 307 or 308;

    /// <summary>The whole stream, or null as soon as it runs past <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadLimited(Stream stream, int maxBytes, CancellationToken token)
    {
        using var body = new MemoryStream();
        var buffer = new byte[ChunkSize];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return body.ToArray();
            if (body.Length + n > maxBytes) return null;
            body.Write(buffer, 0, n);
        }
    }
}

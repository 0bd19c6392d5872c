using System.Net;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform.Web;

/// <summary>
/// The engine's web request service: GET an http, https or file address in the background, with a
/// timeout, a size limit given by the caller, and redirects followed by hand (http and https only, at
/// most <see cref="MaxRedirects"/>). A body over the limit fails the request; nothing is cut short
/// silently. Results reach the game on its own thread through the <see cref="WebRequestSystem"/>.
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

    /// <summary>Starts a GET of <paramref name="url"/>; the body may hold at most <paramref name="maxBytes"/> bytes.</summary>
    public static WebRequest Get(string url, int maxBytes)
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
        var failure = Check(url, out var uri);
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
                if (uri!.IsFile) ReadFile(request, uri);
                else await Fetch(request, uri, limit).ConfigureAwait(false);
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

    /// <summary>Null when the address is absolute and uses http, https or file; otherwise why not.</summary>
    private static string? Check(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) return "malformed address: " + url;
        if (uri.Scheme is not ("http" or "https" or "file")) return "unsupported address scheme '" + uri.Scheme + "': only http, https and file are allowed";
        return null;
    }

    private static void ReadFile(WebRequest request, Uri uri)
    {
        var path = uri.LocalPath;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                request.SetOutcome("file not found: " + path, [], 0);
                return;
            }
            if (info.Length > request.maxBytes)
            {
                request.SetOutcome($"body over the limit of {request.maxBytes} bytes ({info.Length} bytes in {path})", [], 0);
                return;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var body = ReadLimited(stream, request.maxBytes, CancellationToken.None).GetAwaiter().GetResult();
            request.SetOutcome(body is null ? $"body over the limit of {request.maxBytes} bytes" : null, body ?? [], 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            request.SetOutcome("file unreadable: " + e.Message, [], 0);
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

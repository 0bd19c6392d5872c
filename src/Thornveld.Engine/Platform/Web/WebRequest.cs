using System.Collections;
using System.Text;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Platform.Web;

/// <summary>
/// One GET request made through <see cref="WebRequests"/>. The transfer runs in the background; the
/// result is handed over on the game thread by the <see cref="WebRequestSystem"/>, which then sets
/// <see cref="isDone"/> and calls <see cref="completed"/>. A coroutine waits for it with
/// <c>yield return request;</c>.
/// </summary>
public sealed class WebRequest : IEnumerator
{
    private readonly CancellationTokenSource abort = new();
    private Action<WebRequest>? callbacks;
    private string? decodedText;

    // Written by the transfer thread, read by the game thread after the hand-over queue.
    private string? pendingError;
    private byte[] pendingBytes = [];
    private int pendingCode;

    internal WebRequest(string url, int maxBytes)
    {
        this.url = url;
        this.maxBytes = maxBytes;
    }

    /// <summary>The address asked for (before any redirect).</summary>
    public string url { get; }

    /// <summary>The largest body accepted; a longer one fails the request.</summary>
    public int maxBytes { get; }

    public bool isDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong (an HTTP status, a timeout, a refused address...).</summary>
    public string? error { get; private set; }

    /// <summary>The body as received (also kept for an HTTP error status); empty until done.</summary>
    public byte[] bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text (a leading byte-order mark dropped).</summary>
    public string text => decodedText ??= DecodeText(bytes);

    /// <summary>The HTTP status of the last response; 0 for files and for requests that got no response.</summary>
    public int responseCode { get; private set; }

    internal CancellationToken abortToken => abort.Token;

    /// <summary>Called on the game thread once the request is done; a handler added afterwards runs at once.</summary>
    public event Action<WebRequest>? completed
    {
        add
        {
            if (value is null) return;
            if (isDone) Runtime.Invoke(() => value(this));
            else callbacks += value;
        }
        remove => callbacks -= value;
    }

    /// <summary>Stops the transfer; the request completes with an error at the next hand-over.</summary>
    public void Abort()
    {
        if (!isDone) abort.Cancel();
    }

    internal void SetOutcome(string? failure, byte[] body, int code)
    {
        pendingError = failure;
        pendingBytes = body;
        pendingCode = code;
    }

    /// <summary>Game thread: publishes the outcome and runs the callbacks.</summary>
    internal void Deliver()
    {
        if (isDone) return;
        error = pendingError;
        bytes = pendingBytes;
        responseCode = pendingCode;
        isDone = true;
        abort.Dispose();
        var handlers = callbacks;
        callbacks = null;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            var handler = (Action<WebRequest>)d;
            Runtime.Invoke(() => handler(this));
        }
    }

    private static string DecodeText(byte[] data)
    {
        var span = data.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    // Waiting in a coroutine: the engine resumes a nested iterator every frame until it ends.
    bool IEnumerator.MoveNext() => !isDone;
    object? IEnumerator.Current => null;
    void IEnumerator.Reset() { }

    public override string ToString() => url;
}

using System.Text;

namespace Quorvale.Platform.Net;

/// <summary>
/// One GET request. Its result stays hidden until the main loop hands it over in
/// <see cref="HttpFetcher.DispatchCompleted"/>, so game code never sees a half-finished request.
/// </summary>
public sealed class HttpFetch
{
    private readonly Action<HttpFetch>? onDone;
    private string? text;

    // Written by the worker thread, published on the main thread.
    private byte[] stagedBytes = [];
    private long stagedStatus;
    private bool stagedNetworkError;
    private bool stagedHttpError;
    private string stagedError = "";

    internal HttpFetch(string url, Action<HttpFetch>? onDone)
    {
        Url = url;
        this.onDone = onDone;
    }

    public string Url { get; }
    public bool IsDone { get; private set; }

    /// <summary>The body; empty until done and after a network error (kept for HTTP errors).</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8.</summary>
    public string Text => text ??= Bytes.Length == 0 ? "" : Encoding.UTF8.GetString(Bytes);

    /// <summary>No answer: refused address, DNS, connection, timeout, or a body over the size cap.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered 400 or above.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long StatusCode { get; private set; }

    /// <summary>What went wrong, or "".</summary>
    public string Error { get; private set; } = "";

    /// <summary>The background work; tests wait on it instead of polling.</summary>
    internal Task Work { get; set; } = Task.CompletedTask;

    internal void Stage(byte[] bytes, long status, bool networkError, bool httpError, string error)
    {
        stagedBytes = bytes;
        stagedStatus = status;
        stagedNetworkError = networkError;
        stagedHttpError = httpError;
        stagedError = error;
    }

    /// <summary>Main thread: makes the result visible and runs the handler.</summary>
    internal void Publish(Logger log)
    {
        Bytes = stagedBytes;
        StatusCode = stagedStatus;
        IsNetworkError = stagedNetworkError;
        IsHttpError = stagedHttpError;
        Error = stagedError;
        IsDone = true;
        if (onDone == null) return;
        try
        {
            onDone(this);
        }
        catch (Exception ex)
        {
            log.Error($"the handler for {HttpFetcher.Describe(Url)} failed", ex);
        }
    }
}

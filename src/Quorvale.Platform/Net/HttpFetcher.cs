using System.Globalization;
using System.Net;
using System.Text;

namespace Quorvale.Platform.Net;

/// <summary>
/// GET requests run on the thread pool; their results wait until the main loop calls
/// <see cref="DispatchCompleted"/> at the start of a frame, which publishes them and runs their
/// handlers on the main thread in the order they finished.
/// </summary>
public sealed class HttpFetcher : IDisposable
{
    private const int MaxLoggedUrlLength = 200;

    private readonly Logger log;
    private readonly HttpClient http;
    private readonly TimeProvider clock;
    private readonly CancellationTokenSource closing = new();
    private readonly Lock gate = new();
    private Queue<HttpFetch> finished = new();
    private Queue<HttpFetch> dispatching = new();
    private TimeSpan timeout = TimeSpan.FromSeconds(10);
    private long maxResponseBytes = 8L * 1024 * 1024;
    private volatile bool disposed;
    private int inFlight;

    /// <param name="handler">Replaces the network stack (tests); the caller keeps ownership of it.</param>
    /// <param name="clock">Times the requests out: the runtime's wall clock, or a test's own.</param>
    public HttpFetcher(GameLog log, TimeProvider clock, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        this.log = log.For("web");
        this.clock = clock;
        http = handler != null
            ? new HttpClient(handler, disposeHandler: false)
            : new HttpClient(new SocketsHttpHandler
            {
                AutomaticDecompression = DecompressionMethods.All,
                // Followed here, hop by hop (see Redirects), so each one is checked and a loop is told as one.
                AllowAutoRedirect = false,
                PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            });
        // Each request carries its own timeout, so changing Timeout later still applies.
        http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
    }

    /// <summary>For the whole request, headers and body. Read when a request starts.</summary>
    public TimeSpan Timeout
    {
        get => timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, TimeSpan.Zero);
            timeout = value;
        }
    }

    /// <summary>A longer body is a network error (after decompression). Read when a request starts.</summary>
    public long MaxResponseBytes
    {
        get => maxResponseBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            maxResponseBytes = value;
        }
    }

    /// <summary>
    /// Starts a GET. Anything but an absolute http or https address is not fetched: it finishes at
    /// once as a network error, still handed over by the next <see cref="DispatchCompleted"/>.
    /// Redirects are followed as <see cref="Redirects"/> allows (one to another host is logged); one
    /// that is not, or too many in a row, is a network error that says so.
    /// </summary>
    public HttpFetch Get(string url, Action<HttpFetch>? onDone = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var request = new HttpFetch(url ?? "", onDone);
        if (!TryParse(url, out var uri, out string why))
        {
            log.Warning($"refused {Describe(url)}: {why}");
            request.Stage([], 0, networkError: true, httpError: false, why);
            Finish(request);
            return request;
        }
        var limit = timeout;
        long cap = maxResponseBytes;
        // Set here, not on the worker: the time runs from the call, and a test that moves its
        // clock right after the call moves it past a deadline that already exists.
        var deadline = new Deadline(clock, limit, closing.Token);
        Interlocked.Increment(ref inFlight);
        request.Work = Task.Run(async () =>
        {
            try
            {
                await FetchAsync(request, uri, limit, deadline, cap).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        });
        return request;
    }

    /// <summary>
    /// Requests started and not yet finished. At 0 every answer is waiting for the next
    /// <see cref="DispatchCompleted"/>: a script that waits for that before each frame gets its
    /// answers in the same frame on every run.
    /// </summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>
    /// Main thread, once per frame: publishes the requests finished so far and runs their handlers.
    /// Requests that finish meanwhile (also those a handler starts) wait for the next frame.
    /// </summary>
    public int DispatchCompleted()
    {
        if (disposed) return 0;
        lock (gate)
        {
            if (finished.Count == 0) return 0;
            (finished, dispatching) = (dispatching, finished);
        }
        int count = 0;
        while (dispatching.TryDequeue(out var request))
        {
            if (disposed)
            {
                dispatching.Clear();
                break;
            }
            request.Publish(log);
            count++;
        }
        return count;
    }

    /// <summary>Cancels requests in flight; their handlers never run.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closing.Cancel();
        http.Dispose();
        lock (gate) finished.Clear();
    }

    /// <summary>The address as the log shows it, without its query.</summary>
    public static string Describe(string? url)
    {
        if (url == null) return "(null)";
        // Drop the query: it may carry a token.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsAbsoluteUri && !string.IsNullOrEmpty(uri.Host))
            url = uri.GetLeftPart(UriPartial.Path);
        var sb = new StringBuilder("\"");
        foreach (char c in url.Length > MaxLoggedUrlLength ? url[..MaxLoggedUrlLength] : url)
            sb.Append(char.IsControl(c) ? '?' : c);
        if (url.Length > MaxLoggedUrlLength) sb.Append('…');
        return sb.Append('"').ToString();
    }

    private static bool TryParse(string? url, out Uri uri, out string why)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            why = "no address";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            why = "not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            why = $"scheme \"{parsed.Scheme}\" is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            why = "no host";
            return false;
        }
        uri = parsed;
        why = "";
        return true;
    }

    private async Task FetchAsync(HttpFetch request, Uri uri, TimeSpan limit, Deadline deadline, long cap)
    {
        long status = 0;
        try
        {
            var at = uri;
            for (int redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, at);
                using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token)
                    .ConfigureAwait(false);
                status = (long)response.StatusCode;
                if (!Redirects.Is(response.StatusCode))
                {
                    await AnswerAsync(request, uri, response, cap, deadline.Token).ConfigureAwait(false);
                    return;
                }
                if (redirects == Redirects.Max)
                {
                    Fail(request, uri, status, $"too many redirects: more than {Redirects.Max} in a row");
                    return;
                }
                var next = Redirects.Next(at, response.Headers.Location, out string why);
                if (next == null)
                {
                    Fail(request, uri, status, why);
                    return;
                }
                if (Redirects.IsOtherHost(at, next))
                    log.Info($"{Describe(at.OriginalString)} redirected to another host, {Describe(next.AbsoluteUri)}");
                at = next;
            }
        }
        catch (Exception) when (disposed)
        {
            // Cancelled by Dispose: nobody waits for it any more.
        }
        catch (OperationCanceledException)
        {
            Fail(request, uri, status, $"timed out after {limit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception ex)
        {
            // DNS, refused or reset connections, TLS, a broken body; all are "no usable answer".
            string why = ex.InnerException != null ? $"{ex.Message} ({ex.InnerException.Message})" : ex.Message;
            Fail(request, uri, status, why);
        }
        finally
        {
            deadline.Dispose();
        }
    }

    private async Task AnswerAsync(HttpFetch request, Uri uri, HttpResponseMessage response, long cap, CancellationToken token)
    {
        long status = (long)response.StatusCode;
        byte[]? body = await ReadCappedAsync(response.Content, cap, token).ConfigureAwait(false);
        if (body == null)
        {
            Fail(request, uri, status, $"response is larger than {cap} bytes");
            return;
        }
        bool httpError = status >= 400;
        string error = "";
        if (httpError)
        {
            error = $"HTTP {status.ToString(CultureInfo.InvariantCulture)} {response.ReasonPhrase}".TrimEnd();
            log.Warning($"{Describe(uri.OriginalString)} answered {error}");
        }
        request.Stage(body, status, networkError: false, httpError, error);
        Finish(request);
    }

    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long cap, CancellationToken token)
    {
        long? declared = content.Headers.ContentLength;
        if (declared > cap) return null;
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var body = new MemoryStream(declared is long d ? (int)Math.Min(d, 1 << 20) : 0);
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + n > cap) return null;
                body.Write(chunk, 0, n);
            }
            return body.ToArray();
        }
    }

    private void Fail(HttpFetch request, Uri uri, long status, string why)
    {
        log.Warning($"{Describe(uri.OriginalString)} failed: {why}");
        request.Stage([], status, networkError: true, httpError: false, why);
        Finish(request);
    }

    private void Finish(HttpFetch request)
    {
        if (disposed) return;
        lock (gate) finished.Enqueue(request);
    }
}

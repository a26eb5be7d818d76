/*
 * Answers HTTP over real sockets, with the request path alone choosing the response, so a test
 * scripts success, failure, delay or redirects through the URL it asks for. ServeAsync reads one
 * request from the stream it is given, counts it and hands its target to AnswerAsync, which
 * matches the path and writes the reply through the helpers below. The request count is the one
 * piece of state kept here and is updated atomically. TextBody and Pattern are public so that a
 * test can work out the body it should receive.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, one request per connection. It answers:
/// /text, /status/{code}, /bytes/{n} (with a length), /chunked/{n} (without one), /hang (never
/// answers), /wait/{name} (answers once <see cref="Release"/> is called), /redirect/{n} (n redirects
/// in a row, then /text), /loop (a redirect to itself), /to/{escaped address} (a redirect there) and
/// /to (a redirect without an address). Dispose stops it and
/// drops every open connection.
/// </summary>
public sealed class LoopbackHttpServer : LoopbackListener
{
    /// <summary>
    /// The two accented letters take two bytes each in UTF-8, so these 12 characters travel as 14
    /// bytes and a client that mixes up the two counts is caught.
    /// </summary>
    public const string TextBody = "héllo, wörld";

    private int requestCount;

    public LoopbackHttpServer() => Listen();

    public int RequestCount => Volatile.Read(ref requestCount);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. The number exists only after Start, so it is
        // read before Stop gives the port up.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    protected override async Task ServeAsync(NetworkStream stream, CancellationToken token)
    {
        var request = await LoopbackRequest.ReadAsync(stream, token);
        if (request == null) return;
        // Counted before the answer, so a request to /hang counts too, and so does each hop of a
        // redirect.
        Interlocked.Increment(ref requestCount);
        await AnswerAsync(stream, request.Target, token);
    }

    private async Task AnswerAsync(NetworkStream stream, string path, CancellationToken token)
    {
        // Dropping empty parts removes the one before the leading slash: "/bytes/10" gives "bytes"
        // and "10", while "/" gives no parts and ends in the 404.
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        switch (parts)
        {
            case ["text"]:
                await WriteAsync(stream, 200, Encoding.UTF8.GetBytes(TextBody), token);
                break;
            case ["status", var code]:
                await WriteAsync(stream, int.Parse(code, CultureInfo.InvariantCulture), Encoding.UTF8.GetBytes("status " + code), token);
                break;
            case ["bytes", var n]:
                await WriteAsync(stream, 200, Pattern(int.Parse(n, CultureInfo.InvariantCulture)), token);
                break;
            case ["chunked", var n]:
                await WriteChunkedAsync(stream, Pattern(int.Parse(n, CultureInfo.InvariantCulture)), token);
                break;
            case ["hang"]:
                await HangAsync(token);
                break;
            case ["redirect", var n]:
                // /redirect/2 leads to /redirect/1, then /redirect/0, which answers with the text:
                // two redirects, three requests.
                int left = int.Parse(n, CultureInfo.InvariantCulture);
                if (left == 0) await WriteAsync(stream, 200, Encoding.UTF8.GetBytes(TextBody), token);
                else await RedirectAsync(stream, "/redirect/" + (left - 1).ToString(CultureInfo.InvariantCulture), token);
                break;
            case ["loop"]:
                await RedirectAsync(stream, "/loop", token);
                break;
            case ["to", var location]:
                // The address must arrive with its slashes escaped to stay one part: "/to/%2Ftext"
                // redirects to "/text", while "/to/a/b" has three parts and gets the 404.
                await RedirectAsync(stream, Uri.UnescapeDataString(location), token);
                break;
            case ["to"]:
                await RedirectAsync(stream, null, token);
                break;
            case ["wait", var name]:
                await WaitForGateAsync(name, token);
                await WriteAsync(stream, 200, Encoding.UTF8.GetBytes(name), token);
                break;
            default:
                await WriteAsync(stream, 404, [], token);
                break;
        }
    }

    public static byte[] Pattern(int length)
    {
        var bytes = new byte[length];
        // The i / 251 term keeps the bytes from repeating every 256: byte 0 is 0 but byte 256 is 1
        // and byte 4096 is 16, so lost or swapped chunks show up in a comparison.
        for (int i = 0; i < length; i++) bytes[i] = (byte)(i * 7 + i / 251);
        return bytes;
    }

    private static Task RedirectAsync(NetworkStream stream, string? location, CancellationToken token) =>
        WriteAsync(stream, 302, "moved"u8.ToArray(), token, location == null ? "" : $"Location: {location}\r\n");

    private static async Task WriteAsync(NetworkStream stream, int status, byte[] body, CancellationToken token, string headers = "")
    {
        // The extra headers are spliced in as they are, so each must bring its own line break.
        string head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: application/octet-stream\r\n{headers}" +
                      $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await stream.WriteAsync(body, token);
    }

    private static async Task WriteChunkedAsync(NetworkStream stream, byte[] body, CancellationToken token)
    {
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"u8.ToArray(), token);
        // 10000 bytes go out as chunks of 4096, 4096 and 1808, with sizes written in hex as 1000,
        // 1000 and 710. An empty body skips the loop, since a chunk of size zero would end the
        // response.
        for (int at = 0; at < body.Length; at += 4096)
        {
            int n = Math.Min(4096, body.Length - at);
            await stream.WriteAsync(Encoding.ASCII.GetBytes(n.ToString("x", CultureInfo.InvariantCulture) + "\r\n"), token);
            await stream.WriteAsync(body.AsMemory(at, n), token);
            await stream.WriteAsync("\r\n"u8.ToArray(), token);
        }
        // The zero-size chunk is what tells the client that the body is complete, as no length was
        // sent.
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), token);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}

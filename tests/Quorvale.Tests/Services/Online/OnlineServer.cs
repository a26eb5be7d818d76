using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Services.Online;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 and a free port, one request per connection, answering each
/// path as the test maps it (404 otherwise) and keeping every request it got. Dispose stops it and
/// drops every open connection.
/// </summary>
public sealed class OnlineServer : LoopbackListener
{
    private readonly ConcurrentDictionary<string, Func<ServedRequest, Reply>> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<ServedRequest> received = new();

    public OnlineServer() => Listen();

    /// <summary>The host setting that reaches this server.</summary>
    public string Host => "127.0.0.1:" + Port;

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    public void Map(string path, Reply reply) => routes[path] = _ => reply;

    public void Map(string path, Func<ServedRequest, Reply> answer) => routes[path] = answer;

    public IReadOnlyList<ServedRequest> Received(string path) => received.Where(r => r.Path == path).ToList();

    public int Count(string path) => received.Count(r => r.Path == path);

    protected override async Task ServeAsync(NetworkStream stream, CancellationToken token)
    {
        var head = await LoopbackRequest.ReadAsync(stream, token);
        if (head == null) return;
        var request = new ServedRequest(head.Path, head.Query, head.Header("Accept"));
        received.Enqueue(request);
        var reply = routes.TryGetValue(request.Path, out var answer) ? answer(request) : Reply.Code(404);
        if (reply.Gate != null) await WaitForGateAsync(reply.Gate, token);
        if (reply.Hangs) await HangAsync(token);
        if (reply.Events != null) await reply.Events.ServeAsync(stream, token);
        else await WriteAsync(stream, reply, token);
    }

    private static async Task WriteAsync(NetworkStream stream, Reply reply, CancellationToken token)
    {
        string head = $"HTTP/1.1 {reply.Status} Status\r\nContent-Type: {reply.ContentType}\r\n" +
                      $"Content-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await stream.WriteAsync(reply.Body, token);
    }
}

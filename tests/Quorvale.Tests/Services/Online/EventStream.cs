using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Quorvale.Tests.Services.Online;

/// <summary>
/// A server-sent event stream the test drives: what each new connection first gets, events sent
/// while it is open, and dropping it.
/// </summary>
public sealed class EventStream
{
    private Channel<string>? current;
    private int connections;

    /// <summary>The events a connection gets as it opens, by its number (1 for the first).</summary>
    public Func<int, string>? OnOpen { get; set; }

    public int Connections => Volatile.Read(ref connections);

    public static string Event(string type, string data) => $"event: {type}\ndata: {data}\n\n";

    public static string Put(string path, string data) => Event("put", $"{{\"path\":\"{path}\",\"data\":{data}}}");

    public static string Patch(string path, string data) => Event("patch", $"{{\"path\":\"{path}\",\"data\":{data}}}");

    /// <summary>Raw text on the open connection, if there is one.</summary>
    public void Send(string raw) => Volatile.Read(ref current)?.Writer.TryWrite(raw);

    /// <summary>Closes the open connection.</summary>
    public void Drop() => Volatile.Read(ref current)?.Writer.TryComplete();

    internal async Task ServeAsync(NetworkStream stream, CancellationToken token)
    {
        var channel = Channel.CreateUnbounded<string>();
        Volatile.Write(ref current, channel);
        int number = Interlocked.Increment(ref connections);
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/event-stream\r\nCache-Control: no-cache\r\nConnection: close\r\n\r\n"u8.ToArray(), token);
        string first = OnOpen?.Invoke(number) ?? "";
        if (first.Length > 0) await stream.WriteAsync(Encoding.UTF8.GetBytes(first), token);
        await stream.FlushAsync(token);
        await foreach (var raw in channel.Reader.ReadAllAsync(token))
        {
            await stream.WriteAsync(Encoding.UTF8.GetBytes(raw), token);
            await stream.FlushAsync(token);
        }
    }
}

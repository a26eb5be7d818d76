using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Quorvale.Tests.Support;

/// <summary>
/// A TCP server on 127.0.0.1 and a free port that serves each connection with
/// <see cref="ServeAsync(NetworkStream, CancellationToken)"/>. Dispose stops it and drops every
/// open connection. Named gates let a test hold an answer back until it releases them.
/// </summary>
public abstract class LoopbackListener : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> gates = new();
    private Task? acceptLoop;

    protected LoopbackListener()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    public void Release(string gate) => Gate(gate).TrySetResult();

    /// <summary>Starts taking connections; the subclass calls it once it is ready to serve.</summary>
    protected void Listen() => acceptLoop = AcceptAsync();

    /// <summary>Answers one connection; I/O errors and cancellation end it quietly.</summary>
    protected abstract Task ServeAsync(NetworkStream stream, CancellationToken token);

    protected Task WaitForGateAsync(string name, CancellationToken token) => Gate(name).Task.WaitAsync(token);

    /// <summary>Never ends but by the token: an answer that never comes.</summary>
    protected static Task HangAsync(CancellationToken token) =>
        new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously).Task.WaitAsync(token);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        // The loop ends once the listener stops, after every connection has seen the stop.
#pragma warning disable RS0030 // Dispose is synchronous; the loop ends once the listener stops
        acceptLoop?.GetAwaiter().GetResult();
#pragma warning restore RS0030
        stop.Dispose();
        GC.SuppressFinalize(this);
    }

    private TaskCompletionSource Gate(string name) =>
        gates.GetOrAdd(name, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    private async Task AcceptAsync()
    {
        var connections = new List<Task>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                connections.Add(ServeClientAsync(client));
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        await Task.WhenAll(connections);
    }

    private async Task ServeClientAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                await ServeAsync(client.GetStream(), stop.Token);
            }
            catch (OperationCanceledException) { }
            catch (IOException) { }
            catch (SocketException) { }
        }
    }
}

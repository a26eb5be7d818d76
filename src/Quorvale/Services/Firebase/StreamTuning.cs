namespace Quorvale.Services.Firebase;

/// <summary>How the value-changed stream waits, retries and gives up.</summary>
public sealed class StreamTuning
{
    /// <summary>The database sends a keep-alive every 30 s; silence this long means the line is dead.</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(75);

    /// <summary>For the answer's headers.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(15);

    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Failed connections in a row (none of them brought a change) before the stream gives up for this run.</summary>
    public int MaxFailures { get; init; } = 30;

    /// <summary>Connections in one run of the app, however they end.</summary>
    public int MaxConnections { get; init; } = 500;

    /// <summary>Bytes one connection may bring before it is dropped and made again.</summary>
    public long MaxBytesPerConnection { get; init; } = 4L * 1024 * 1024;
}

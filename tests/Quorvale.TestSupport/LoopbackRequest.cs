using System.Net.Sockets;
using System.Text;

namespace Quorvale.Tests.Support;

/// <summary>The head of one HTTP/1.1 request as a loopback test server reads it: the target and the header lines.</summary>
public sealed record LoopbackRequest(string Target, IReadOnlyList<string> Headers)
{
    private const int MaxHeadBytes = 16 * 1024;

    /// <summary>The target without its query.</summary>
    public string Path => Target.IndexOf('?', StringComparison.Ordinal) is int q and >= 0 ? Target[..q] : Target;

    /// <summary>The query without its "?", or "".</summary>
    public string Query => Target.IndexOf('?', StringComparison.Ordinal) is int q and >= 0 ? Target[(q + 1)..] : "";

    /// <summary>The value of the first header of that name, or "".</summary>
    public string Header(string name)
    {
        foreach (var line in Headers)
            if (line.Length > name.Length && line[name.Length] == ':' && line.StartsWith(name, StringComparison.OrdinalIgnoreCase))
                return line[(name.Length + 1)..].Trim();
        return "";
    }

    /// <summary>Reads up to the blank line that ends the head; null when the client went away or sent no request line.</summary>
    public static async Task<LoopbackRequest?> ReadAsync(NetworkStream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (head.Length < MaxHeadBytes && !head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await stream.ReadAsync(buffer, token);
            if (n == 0) return null;
            head.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var lines = head.ToString().Split("\r\n");
        var requestLine = lines[0].Split(' ');
        if (requestLine.Length < 2) return null;
        var headers = new List<string>();
        for (int i = 1; i < lines.Length && lines[i].Length > 0; i++) headers.Add(lines[i]);
        return new LoopbackRequest(requestLine[1], headers);
    }
}

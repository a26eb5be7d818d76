using System.Diagnostics;

namespace Quorvale.Desktop.Tests.Support;

/// <summary>Waits, bounded, for a running game's log to say something; a wait that ends says what it saw.</summary>
public static class LogWatch
{
    /// <summary>Reads the log while the game still writes it.</summary>
    public static string Read(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Returns once the log holds <paramref name="text"/>; fails at once when <paramref name="game"/>
    /// ends first, and after <paramref name="limit"/> otherwise, with the log's last lines.
    /// </summary>
    public static void WaitFor(string path, string text, TimeSpan limit, Process? game = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            string log = Read(path);
            if (log.Contains(text, StringComparison.Ordinal)) return;
            if (game is { HasExited: true })
                throw new InvalidOperationException($"the game ended (exit {game.ExitCode}) before its log said \"{text}\"; the log's end:\n{Tail(log)}");
            if (clock.Elapsed > limit)
                throw new TimeoutException($"the log did not say \"{text}\" within {limit.TotalSeconds:F0} s; its end:\n{Tail(log)}");
            Thread.Sleep(50);
        }
    }

    public static string Tail(string log, int lines = 15)
    {
        var all = log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join('\n', all.Skip(Math.Max(0, all.Length - lines)));
    }
}

using System.Globalization;
using System.Text;
using Quorvale.Platform;
using Quorvale.Platform.Files;

namespace Quorvale.Desktop.Logging;

/// <summary>
/// Appends log lines to a file and, once it passes <see cref="MaxBytes"/>, moves it to
/// "name.1" (replacing the older one) and starts afresh, so the log never grows without end.
/// When the file cannot be written (disk full, read-only) the game goes on: one notice goes to
/// standard error, lines are counted and dropped, and the file is tried again every
/// <see cref="RetryAfter"/>; the first line that lands says how many were dropped.
/// </summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider clock;
    private readonly TextWriter notices;
    private readonly Lock gate = new();
    private FileStream? stream;
    private DateTimeOffset? retryAt;
    private string? cause;
    private int dropped;
    private bool noticed;

    /// <param name="notices">Where the notice of a log that cannot be written goes; standard error unless given.</param>
    public RotatingFileLogSink(string path, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null, TextWriter? notices = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = path;
        MaxBytes = maxBytes;
        this.clock = clock ?? TimeProvider.System;
        this.notices = notices ?? Console.Error;
    }

    public string Path { get; }

    public string RotatedPath => Path + ".1";

    public long MaxBytes { get; }

    public void Write(LogLevel level, string name, string message)
    {
        var now = clock.GetLocalNow();
        lock (gate)
        {
            if (retryAt is { } at && now < at)
            {
                dropped++;
                return;
            }
            try
            {
                string text = Line(now, level, GameLog.Format(name, message));
                // The count of dropped lines lands with the line that follows them, or not at all.
                if (dropped > 0) text = Line(now, LogLevel.Warning, $"{dropped} log line(s) dropped while {Path} could not be written ({cause})") + text;
                Append(Utf8.GetBytes(text));
                dropped = 0;
                retryAt = null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Fail(now, ex);
            }
        }
    }

    public void Dispose()
    {
        lock (gate) Close();
    }

    private static string Line(DateTimeOffset now, LogLevel level, string line) =>
        now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Label(level) + " " + line + "\n";

    private void Append(byte[] bytes)
    {
        stream ??= Open();
        if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
        {
            Close();
            File.Move(Path, RotatedPath, overwrite: true);
            stream = Open();
        }
        long end = stream.Length;
        try
        {
            stream.Write(bytes);
        }
        catch (IOException)
        {
            // A full disk may take part of the line: cut it off, so the log goes on at a line's start.
            try { stream.SetLength(end); }
            catch (IOException) { }
            throw;
        }
    }

    private void Fail(DateTimeOffset now, Exception ex)
    {
        Close();
        dropped++;
        cause = WriteFaults.Describe(ex);
        retryAt = now + RetryAfter;
        if (noticed) return;
        noticed = true;
        try
        {
            notices.WriteLine($"quorvale: cannot write the log file {Path} ({cause}); the game goes on, and the log is tried again every {RetryAfter.TotalSeconds:0} s");
        }
        catch (IOException) { /* no standard error either */ }
    }

    private void Close()
    {
        // Unbuffered, so closing has nothing left to write and cannot fail on a full disk.
        stream?.Dispose();
        stream = null;
    }

    private FileStream Open()
    {
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Opening a FIFO for writing waits for a reader, for ever: anything but a file is no log.
        if (FileKind.NotRegular(Path) is { } kind) throw new IOException($"{Path} is {kind}, not a file");
        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}

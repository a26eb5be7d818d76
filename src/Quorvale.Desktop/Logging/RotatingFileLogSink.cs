using System.Globalization;
using System.Text;
using Quorvale.Platform;

namespace Quorvale.Desktop.Logging;

/// <summary>
/// Appends log lines to a file and, once it passes <see cref="MaxBytes"/>, moves it to
/// "name.1" (replacing the older one) and starts afresh, so the log never grows without end.
/// A file that cannot be written is reported once on standard error and then ignored.
/// </summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private FileStream? stream;
    private bool failed;

    public RotatingFileLogSink(string path, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = path;
        MaxBytes = maxBytes;
        this.clock = clock ?? TimeProvider.System;
    }

    public string Path { get; }

    public string RotatedPath => Path + ".1";

    public long MaxBytes { get; }

    public void Write(LogLevel level, string line)
    {
        var now = clock.GetLocalNow();
        string text = now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Label(level) + " " + line + "\n";
        byte[] bytes = Utf8.GetBytes(text);
        lock (gate)
        {
            if (failed) return;
            try
            {
                stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                {
                    stream.Dispose();
                    stream = null;
                    File.Move(Path, RotatedPath, overwrite: true);
                    stream = Open();
                }
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failed = true;
                stream?.Dispose();
                stream = null;
                Console.Error.WriteLine($"quorvale: cannot write the log file {Path}: {ex.Message}; logging to it stops");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }

    private FileStream Open()
    {
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}

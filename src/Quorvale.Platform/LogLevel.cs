/*
 * Severity handed to a sink with each line; MemoryLogSink stores its name as a prefix.
 */
namespace Quorvale.Platform;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/*
 * Declares one message for answered requests and three for the outcomes of reading the data file;
 * placeholders are matched to parameters by name, so the two must be renamed together.
 */
namespace Quorvale.DevServer;

/// <summary>The development server's log lines, each made once by the logging source generator.</summary>
internal static partial class DevServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path}{Query} -> {Status}")]
    public static partial void Answered(ILogger log, string method, PathString path, QueryString query, int status);

    [LoggerMessage(Level = LogLevel.Information, Message = "Read {File}")]
    public static partial void Read(ILogger log, string file);

    [LoggerMessage(Level = LogLevel.Error, Message = "{File} is not a JSON object; the last good data stays")]
    public static partial void NotAnObject(ILogger log, string file);

    /// <summary>
    /// OnlineData logs this after its fifth failed try on an IOException, or at once for denied
    /// access or bad JSON.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "{File} could not be read ({Reason}); the last good data stays")]
    public static partial void Unreadable(ILogger log, string file, string reason);
}

using Quorvale.Platform.Files;

namespace Quorvale.Platform.Storage;

/// <summary>Sorts a failed commit into a <see cref="SaveFault"/>, by the cause its error names.</summary>
public static class SaveFaults
{
    public static SaveFault Of(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        for (var e = error; e != null; e = e.InnerException)
        {
            if (e is UnauthorizedAccessException) return SaveFault.ReadOnly;
            var kind = OfWords(WriteFaults.Describe(e));
            if (kind != SaveFault.Other) return kind;
        }
        return SaveFault.Other;
    }

    /// <summary>The fault in the log's words.</summary>
    public static string Words(SaveFault fault) => fault switch
    {
        SaveFault.None => "no fault",
        SaveFault.DiskFull => "disk full",
        SaveFault.ReadOnly => "read-only",
        SaveFault.Locked => "locked by another program",
        _ => "the store cannot be written",
    };

    // The store names its causes in the words of WriteFaults, or "locked by another program".
    private static SaveFault OfWords(string cause)
    {
        if (cause.Contains("disk full", StringComparison.OrdinalIgnoreCase)) return SaveFault.DiskFull;
        if (cause.Contains("read-only", StringComparison.OrdinalIgnoreCase) || cause.Contains("permission denied", StringComparison.OrdinalIgnoreCase))
            return SaveFault.ReadOnly;
        if (cause.Contains("locked", StringComparison.OrdinalIgnoreCase)) return SaveFault.Locked;
        return SaveFault.Other;
    }
}

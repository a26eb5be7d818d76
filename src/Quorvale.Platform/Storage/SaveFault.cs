namespace Quorvale.Platform.Storage;

/// <summary>Why the store's writes are not landing, in the few kinds a player can act on.</summary>
public enum SaveFault : byte
{
    /// <summary>The last commit landed (or none has failed).</summary>
    None,

    DiskFull,

    /// <summary>A read-only disk, file or folder, or no permission to write.</summary>
    ReadOnly,

    /// <summary>Another program holds the file.</summary>
    Locked,

    /// <summary>Anything else: the store is a folder, a dangling link, a FIFO, or broke in another way.</summary>
    Other,
}

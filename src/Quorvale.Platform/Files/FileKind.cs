using System.Runtime.InteropServices;

namespace Quorvale.Platform.Files;

/// <summary>
/// What a path names, found without opening it: opening a FIFO waits for a writer, a device may
/// answer anything, so only a regular file (or nothing) may be read or written as a game file.
/// </summary>
public static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000;

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file (through links) or nothing at all;
    /// otherwise what it is, in words for the log: "a FIFO", "a device", "a socket", "a folder",
    /// "a dangling link".
    /// </summary>
    public static string? NotRegular(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        int mode = Mode(path);
        if (mode < 0) return Directory.Exists(path) ? "a folder" : DanglingLink(path);
        return (mode & FileTypeMask) switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a FIFO",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    private static string? DanglingLink(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.LinkTarget != null && !info.Exists ? "a dangling link" : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The file's mode bits, or -1 when it does not exist, cannot be asked, or the system has no such call.</summary>
    private static int Mode(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // statx has one layout on every architecture; stx_mode sits at byte 28.
                Span<byte> buffer = stackalloc byte[256];
                return Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) == 0
                    ? BitConverter.ToUInt16(buffer[28..]) : -1;
            }
            if (OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64)
            {
                // st_mode follows the 32-bit st_dev in the 64-bit-inode layout, the only one on arm64.
                Span<byte> buffer = stackalloc byte[256];
                return Stat(path, ref MemoryMarshal.GetReference(buffer)) == 0 ? BitConverter.ToUInt16(buffer[4..]) : -1;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return -1;
        }
        // Windows has no FIFOs among files; a folder is told apart by the caller. Elsewhere the
        // check is left to the open, as before.
        return File.Exists(path) ? 0x8000 : -1;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref byte buffer);
}

using System.Runtime.InteropServices;

namespace Quorvale.Autoplay;

/// <summary>Sends a POSIX signal to a process, as a shell's kill does.</summary>
public static partial class Signals
{
    public const int SigKill = 9;
    public const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>False when the process is gone already (or the signal could not be sent).</summary>
    public static bool Send(int pid, int signal) => Kill(pid, signal) == 0;
}

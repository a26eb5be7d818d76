using System.Runtime.InteropServices;

namespace Quorvale.Bench;

internal static partial class Signals
{
    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>Asks a process to end (SIGTERM), so Xvfb removes its socket and lock file.</summary>
    public static bool Terminate(int pid) => Kill(pid, SigTerm) == 0;
}

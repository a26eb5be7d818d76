using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Tests.Support;

internal static partial class Signals
{
    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>Asks a process to end (SIGTERM), as a shell's kill does.</summary>
    public static bool Terminate(int pid) => Kill(pid, SigTerm) == 0;
}

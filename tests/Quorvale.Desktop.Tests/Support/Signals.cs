using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Tests.Support;

internal static partial class Signals
{
    public const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    public const int SigHup = 1;
    public const int SigInt = 2;

    /// <summary>Asks a process to end (SIGTERM), as a shell's kill does.</summary>
    public static bool Terminate(int pid) => Kill(pid, SigTerm) == 0;

    public static bool Send(int pid, int signal) => Kill(pid, signal) == 0;
}

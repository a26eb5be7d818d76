using System.Runtime.InteropServices;

namespace Quorvale.Desktop;

/// <summary>
/// The Windows build is a window program, which has no console of its own: so that --help,
/// --version and refusals still reach a player who typed them in a console, it joins the one it
/// was started from, if any. Elsewhere standard output is always there.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    /// <summary>Whether what the game prints reaches anyone: false for a Windows build started from Explorer.</summary>
    public static bool HasOutput { get; private set; } = true;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output sent to a file or a pipe already has somewhere to go.
        if (GetStdHandle(StdOutputHandle) != IntPtr.Zero) return;
        HasOutput = AttachConsole(AttachParentProcess);
        if (!HasOutput) return;
        // The streams were set up before there was a console to write to.
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Exit;

/// <summary>
/// Logging off or shutting down Windows tells a window program through its window
/// (WM_ENDSESSION), not through a console handler, and ends the process once the window has
/// answered: the game is saved before it answers.
/// </summary>
internal static unsafe partial class WindowsSession
{
    private const uint WmEndSession = 0x0016;
    private const int GwlpWndProc = -4;

    private static IntPtr original;
    private static Action<string>? saveAndExit;

    /// <summary>Hooks the game window; <paramref name="onSessionEnd"/> saves the game and ends the process.</summary>
    public static void Install(IntPtr window, Action<string> onSessionEnd)
    {
        if (!OperatingSystem.IsWindows() || window == IntPtr.Zero) return;
        saveAndExit = onSessionEnd;
        original = SetWindowLongPtrW(window, GwlpWndProc, (IntPtr)(delegate* unmanaged[Stdcall]<IntPtr, uint, nint, nint, nint>)&WindowProc);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProc(IntPtr window, uint message, nint wParam, nint lParam)
    {
        if (message == WmEndSession && wParam != 0)
        {
            try
            {
                saveAndExit?.Invoke("the Windows session ends (log-off or shutdown)");
            }
            catch
            {
                // Nothing may unwind into the window procedure.
            }
            return 0;
        }
        return CallWindowProcW(original, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(IntPtr previous, IntPtr window, uint message, nint wParam, nint lParam);
}

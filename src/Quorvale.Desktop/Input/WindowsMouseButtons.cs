using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>
/// On Windows the window library's functions are not reachable from outside raylib, so the
/// buttons are heard in the window procedure, chained in front of whatever was there.
/// </summary>
internal static unsafe partial class WindowsMouseButtons
{
    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonUp = 0x0202;
    private const uint WmLButtonDoubleClick = 0x0203;
    private const int GwlpWndProc = -4;

    private static IntPtr original;

    public static bool Install(IntPtr window)
    {
        if (!OperatingSystem.IsWindows() || window == IntPtr.Zero) return false;
        original = SetWindowLongPtrW(window, GwlpWndProc, (IntPtr)(delegate* unmanaged[Stdcall]<IntPtr, uint, nint, nint, nint>)&WindowProc);
        return original != IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProc(IntPtr window, uint message, nint wParam, nint lParam)
    {
        nint result = CallWindowProcW(original, window, message, wParam, lParam);
        if (message is WmLButtonDown or WmLButtonUp or WmLButtonDoubleClick)
        {
            try
            {
                MouseButtonQueue.Add(message != WmLButtonUp, Raylib.GetMousePosition());
            }
            catch
            {
                // Nothing may unwind into the window procedure.
            }
        }
        return result;
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(IntPtr previous, IntPtr window, uint message, nint wParam, nint lParam);
}

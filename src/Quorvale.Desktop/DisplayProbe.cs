using System.Runtime.InteropServices;

namespace Quorvale.Desktop;

/// <summary>
/// Checks for an X display before raylib opens its window: raylib 5.5 does not stop when GLFW
/// fails to start, and goes on to crash the process. Its Linux build speaks X11 (XWayland included).
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise why not, for the player.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set (the game needs X11 or XWayland)";
        }
        // Left loaded on purpose: GLFW loads the same library right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return "libX11.so.6 is not installed (Debian: libx11-6)";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr closeExport))
            return "libX11.so.6 lacks XOpenDisplay";
        var open = (delegate* unmanaged<byte*, IntPtr>)openExport;
        var close = (delegate* unmanaged<IntPtr, int>)closeExport;
        IntPtr connection = open(null);
        if (connection == IntPtr.Zero) return $"the X display {display} cannot be opened";
        close(connection);
        return null;
    }
}

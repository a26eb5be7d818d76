using System.Runtime.InteropServices;

namespace Quorvale.Desktop;

/// <summary>
/// Checks for an X display before raylib opens its window: raylib 5.5 does not stop when GLFW
/// fails to start, and goes on to crash the process. Its Linux build speaks X11 (XWayland included).
/// </summary>
/// <remarks>
/// The probe's connection stays open until disposed, which the caller does once the window has its
/// own: an X server whose last client leaves resets itself (Xvfb and bare servers do), and the
/// window's connection would then wait out the reset, some 40 ms of start-up.
/// </remarks>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly delegate* unmanaged<IntPtr, int> close;
    private IntPtr connection;

    private DisplayProbe(string? whyNot, IntPtr connection = default, delegate* unmanaged<IntPtr, int> close = null)
    {
        WhyNot = whyNot;
        this.connection = connection;
        this.close = close;
    }

    /// <summary>Null when a window can be opened; otherwise why not, for the player.</summary>
    public string? WhyNot { get; }

    /// <summary>The probe's X11 display connection while it is open; zero elsewhere.</summary>
    public IntPtr Connection => connection;

    public static DisplayProbe Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(null);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set (the game needs X11 or XWayland)");
        }
        // Left loaded on purpose: GLFW loads the same library right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return new DisplayProbe("libX11.so.6 is not installed (Debian: libx11-6)");
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr closeExport))
            return new DisplayProbe("libX11.so.6 lacks XOpenDisplay");
        var open = (delegate* unmanaged<byte*, IntPtr>)openExport;
        IntPtr opened = open(null);
        if (opened == IntPtr.Zero) return new DisplayProbe($"the X display {display} cannot be opened");
        return new DisplayProbe(null, opened, (delegate* unmanaged<IntPtr, int>)closeExport);
    }

    public void Dispose()
    {
        if (connection == IntPtr.Zero) return;
        close(connection);
        connection = IntPtr.Zero;
    }
}

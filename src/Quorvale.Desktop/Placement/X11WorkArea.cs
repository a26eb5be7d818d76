using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Placement;

/// <summary>
/// The area an X11 window manager leaves free of panels: _NET_WORKAREA of the current desktop on
/// the root window. One rectangle over all monitors, so each monitor takes its part of it.
/// </summary>
internal static partial class X11WorkArea
{
    private const string LibX11 = "libX11.so.6";
    private const nuint XaCardinal = 6;
    private const int Success = 0;

    /// <summary>The work area on an open display connection; null when no window manager sets one.</summary>
    public static ScreenRect? Read(IntPtr display)
    {
        if (display == IntPtr.Zero) return null;
        try
        {
            nuint root = XDefaultRootWindow(display);
            long[]? desktop = Cardinals(display, root, "_NET_CURRENT_DESKTOP", 1);
            long[]? areas = Cardinals(display, root, "_NET_WORKAREA", 4 * 64);
            if (areas == null || areas.Length < 4) return null;
            int index = desktop is [var d] && d >= 0 && (d + 1) * 4 <= areas.Length ? (int)d : 0;
            var rect = new ScreenRect((int)areas[index * 4], (int)areas[index * 4 + 1], (int)areas[index * 4 + 2], (int)areas[index * 4 + 3]);
            return rect.IsEmpty ? null : rect;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe long[]? Cardinals(IntPtr display, nuint window, string name, int most)
    {
        nuint atom = XInternAtom(display, name, 1);
        if (atom == 0) return null;
        if (XGetWindowProperty(display, window, atom, 0, most, 0, XaCardinal, out nuint type, out int format,
                out nuint count, out _, out IntPtr data) != Success) return null;
        try
        {
            // Xlib hands 32-bit properties over as C longs, whatever their size on this platform.
            if (type != XaCardinal || format != 32 || data == IntPtr.Zero) return null;
            var values = new long[(int)count];
            for (int i = 0; i < values.Length; i++) values[i] = ((nint*)data)[i];
            return values;
        }
        finally
        {
            if (data != IntPtr.Zero) _ = XFree(data);
        }
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        int delete, nuint type, out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);
}

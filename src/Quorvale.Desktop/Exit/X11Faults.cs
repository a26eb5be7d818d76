using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvale.Platform;

namespace Quorvale.Desktop.Exit;

/// <summary>
/// Xlib's own handlers end the process on the spot: on any protocol error ("X Error BadDrawable"
/// once the window is destroyed under the game) and when the display connection is lost. Ours log
/// what happened and save first: a lost window asks the loop to close as its close button does; a
/// lost connection cannot go back into Xlib, so the game is saved right there and the process ends.
/// Other errors are logged and play goes on.
/// </summary>
internal static unsafe partial class X11Faults
{
    private const string LibX11 = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;
    private const int MaxErrorsLogged = 20;

    private static CloseRequest? close;
    private static GameLog? log;
    private static Action<string>? saveAndExit;
    private static int errorsLogged;

    private static volatile bool windowLost;

    /// <summary>True once an error said the game's window is gone: nothing may ask it anything more.</summary>
    public static bool WindowLost => windowLost;

    /// <summary>True once installed: an X11 window on a system with libX11.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Installs the handlers, once the window is open (raylib's window library sets up Xlib first).
    /// <paramref name="onConnectionLost"/> saves the game and ends the process; it gets the reason.
    /// </summary>
    public static void Install(CloseRequest request, GameLog gameLog, Action<string> onConnectionLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        close = request;
        log = gameLog;
        saveAndExit = onConnectionLost;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            Installed = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Wayland without Xwayland: no Xlib to guard.
            gameLog.Debug("no Xlib error handlers: " + ex.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        try
        {
            string what = ErrorText(display, error->ErrorCode);
            bool windowGone = error->ErrorCode is BadDrawable or BadWindow;
            if (windowGone) windowLost = true;
            if (Interlocked.Increment(ref errorsLogged) <= MaxErrorsLogged)
                log?.Error($"X error {what} (request {error->RequestCode}.{error->MinorCode}, resource 0x{error->ResourceId:x})"
                    + (windowGone ? ": the window is gone" : ""));
            if (windowGone && close != null && close.Request("the window was destroyed"))
                log?.Info("the window was destroyed: the game saves and closes");
        }
        catch
        {
            // Nothing may unwind into Xlib.
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            saveAndExit?.Invoke("the display connection was lost");
        }
        catch
        {
            // Xlib ends the process when this returns; nothing may unwind into it.
        }
        return 0;
    }

    private static string ErrorText(IntPtr display, byte code)
    {
        byte* buffer = stackalloc byte[128];
        // Its status adds nothing: an empty text falls back to the code below.
        _ = XGetErrorText(display, code, buffer, 128);
        string text = Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        return text.Length > 0 ? text : "code " + code;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport(LibX11)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport(LibX11)]
    private static partial int XGetErrorText(IntPtr display, int code, byte* buffer, int length);
}

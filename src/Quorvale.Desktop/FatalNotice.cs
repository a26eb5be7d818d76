using System.Runtime.InteropServices;

namespace Quorvale.Desktop;

/// <summary>
/// Tells the player the game could not go on: a console line, and on Windows, where a double-click
/// leaves no console to read, a message box as well. The log has the line already.
/// </summary>
internal static partial class FatalNotice
{
    private const uint MessageBoxOk = 0x0;
    private const uint MessageBoxIconError = 0x10;

    public static void Show(string message, string dataDir)
    {
        string text = $"{message}\n\nThe log in {dataDir} (quorvale.log) has the details.";
        Console.Error.WriteLine("quorvale: " + message + " (details in the log in " + dataDir + ")");
        if (!OperatingSystem.IsWindows() || ParentConsole.HasOutput) return;
        try
        {
            _ = MessageBoxW(IntPtr.Zero, text, "Quorvale", MessageBoxOk | MessageBoxIconError);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No window system to show it on: the log and the console line stay.
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}

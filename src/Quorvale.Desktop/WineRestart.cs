using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorvale.Desktop;

/// <summary>
/// Under Wine (and Proton, a Wine) the .NET runtime with its write-xor-execute code pages dies about
/// a second in, when the collector finalizes a reflection stub the runtime made itself ("Internal
/// CLR error" in DynamicResolver's finalizer). The switch is read only as the runtime starts, so the
/// Windows build, finding Wine, starts itself once more with it off and passes the arguments, the
/// output and the exit code through. On Windows itself nothing changes.
/// </summary>
internal static class WineRestart
{
    public const string WriteXorExecuteVariable = "DOTNET_EnableWriteXorExecute";

    /// <summary>Set for the second start, to the Wine version: it never starts a third.</summary>
    public const string RestartedVariable = "QUORVALE_WINE_RESTARTED";

    /// <summary>The exit code of the second start, or null to go on in this process.</summary>
    public static int? RunIfNeeded(string[] args)
    {
        if (!OperatingSystem.IsWindows()) return null;
        if (Environment.GetEnvironmentVariable(RestartedVariable) != null) return null;
        if (Environment.GetEnvironmentVariable(WriteXorExecuteVariable) == "0") return null;
        if (WineVersion() is not { } wine) return null;
        // Only the release launcher can simply be run again; "dotnet Quorvale.Desktop.dll" is left as it is.
        string? exe = Environment.ProcessPath;
        if (exe == null || Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return null;

        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment[WriteXorExecuteVariable] = "0";
        start.Environment[RestartedVariable] = wine;
        // Output that has somewhere to go (a console, a file) is relayed; without any the second
        // start has none either, and shows its own message box if it must.
        bool relay = ParentConsole.HasOutput;
        start.RedirectStandardOutput = relay;
        start.RedirectStandardError = relay;
        try
        {
            using var child = Process.Start(start)!;
            if (relay)
            {
                var output = child.StandardOutput.BaseStream.CopyToAsync(Console.OpenStandardOutput());
                var error = child.StandardError.BaseStream.CopyToAsync(Console.OpenStandardError());
                child.WaitForExit();
#pragma warning disable RS0030 // the launcher is synchronous: it relays the child's output to the end before it exits
                Task.WaitAll(output, error);
#pragma warning restore RS0030
            }
            else
            {
                child.WaitForExit();
            }
            return child.ExitCode;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"quorvale: Wine {wine} found, but the game could not start itself again without W^X ({ex.Message}); trying as it is");
            return null;
        }
    }

    /// <summary>The one line the second start writes in its log.</summary>
    public static string? LogLine =>
        Environment.GetEnvironmentVariable(RestartedVariable) is { Length: > 0 } wine
            ? $"running under Wine {wine}: started again with the runtime's W^X off ({WriteXorExecuteVariable}=0), which Wine cannot run"
            : null;

    /// <summary>Wine's version when this is Wine: its ntdll exports wine_get_version, Windows' does not.</summary>
    public static unsafe string? WineVersion()
    {
        if (!NativeLibrary.TryLoad("ntdll.dll", out var ntdll)) return null;
        if (!NativeLibrary.TryGetExport(ntdll, "wine_get_version", out var export)) return null;
        var version = ((delegate* unmanaged<IntPtr>)export)();
        return Marshal.PtrToStringAnsi(version) ?? "(unknown version)";
    }
}

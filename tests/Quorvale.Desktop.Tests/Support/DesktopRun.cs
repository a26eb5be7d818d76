using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Quorvale.Desktop.Tests.Support;

/// <summary>Runs the built desktop game as its own process, the way a player starts it.</summary>
public static class DesktopRun
{
    /// <summary>Far more than a run needs; only there so a hung game fails the test instead of the whole run.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(3);

    public static string BuildDir
    {
        get
        {
            string? dir = typeof(DesktopRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "DesktopBuildDir")?.Value;
            if (dir == null || !File.Exists(Path.Combine(dir, "Quorvale.Desktop.dll")))
                throw new InvalidOperationException($"the desktop build is not at {dir}; build the solution first");
            return dir;
        }
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="display"/> null leaves $DISPLAY as the test has it.</summary>
    public static Result Run(string? display, params string[] args) => RunFrom(BuildDir, display, null, args);

    /// <summary>Runs the game, doing <paramref name="whileRunning"/> once it has started, then waits for it to end.</summary>
    public static Result Run(string? display, Action? whileRunning, params string[] args) =>
        RunFrom(BuildDir, display, whileRunning == null ? null : _ => whileRunning(), args);

    /// <summary>The same, handing <paramref name="whileRunning"/> the game's process (to signal it).</summary>
    public static Result Run(string? display, Action<Process> whileRunning, params string[] args) => RunFrom(BuildDir, display, whileRunning, args);

    /// <summary>Runs a copy of the game kept in <paramref name="buildDir"/>.</summary>
    public static Result RunFrom(string buildDir, string? display, Action<Process>? whileRunning, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = buildDir,
        };
        start.ArgumentList.Add(Path.Combine(buildDir, "Quorvale.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display;

        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            whileRunning?.Invoke(p);
        }
        catch (Exception ex)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
            throw new InvalidOperationException($"{ex.Message}\ngame output:\n{output}\nerrors:\n{errors}", ex);
        }
        if (!p.WaitForExit(HangGuard))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
            throw new TimeoutException($"the game did not finish within {HangGuard.TotalMinutes:F0} min; output:\n{output}\nerrors:\n{errors}");
        }
        // Exited: this only lets the output readers drain.
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Copies the game's build into <paramref name="target"/>, leaving out the top-level folders named.</summary>
    public static void CopyBuild(string target, params string[] leaveOut)
    {
        string source = BuildDir;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(source, file);
            string top = relative.Split(Path.DirectorySeparatorChar)[0];
            if (leaveOut.Contains(top)) continue;
            string to = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    /// <summary>Runs xdotool on the display and returns what it printed; throws when it fails.</summary>
    public static string Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(HangGuard))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
#pragma warning disable RS0030 // xdotool has ended: its output is read to the end
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
#pragma warning restore RS0030
    }
}

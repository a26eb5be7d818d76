using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Quorvale.Desktop.Tests.Support;

/// <summary>Runs a script of the repository's build/ folder with bash, in an environment of only what is given.</summary>
public static class Script
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(10);

    public static string RepoRoot =>
        typeof(Script).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "RepoRoot").Value!;

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>A script of build/ under bash, as a fresh user with a minimal PATH and only the variables given.</summary>
    public static Result Bash(string script, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Program("/bin/bash", environment, [script, .. args]);

    /// <summary>A program, in the same bare environment.</summary>
    public static Result Program(string program, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = environment.TryGetValue("HOME", out var home) && Directory.Exists(home) ? home : Path.GetTempPath(),
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Clear();
        start.Environment["PATH"] = "/usr/bin:/bin";
        foreach (var (k, v) in environment) start.Environment[k] = v;

        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(HangGuard))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{program} did not finish; output:\n{output}\nerrors:\n{errors}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }
}

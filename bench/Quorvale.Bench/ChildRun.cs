using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Quorvale.Bench;

/// <summary>Runs a .NET program as a child process, timing it from start to exit and sampling its peak memory.</summary>
internal static class ChildRun
{
    /// <summary>A run's time, peak memory, CPU time (all threads, user and system), exit code, and the end of what it wrote on standard error.</summary>
    public readonly record struct Measure(double Milliseconds, long PeakBytes, double CpuMilliseconds, int ExitCode, string Errors);

    // Clock ticks of /proc/PID/stat: 100 a second on every Linux that ships with a fixed USER_HZ.
    private const double MillisecondsPerTick = 10.0;

    public static string DesktopDll
    {
        get
        {
            string? dir = typeof(ChildRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "DesktopBuildDir")?.Value;
            string dll = Path.Combine(dir ?? "", "Quorvale.Desktop.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"no desktop build at {dll}");
            return dll;
        }
    }

    /// <summary>
    /// The desktop game as a player starts it: the "quorvale" launcher in <paramref name="folder"/>,
    /// a self-contained release build (artifacts/publish/linux-x64 after build/package.sh).
    /// </summary>
    public static string PublishedDesktop(string folder)
    {
        string exe = Path.Combine(Path.GetFullPath(folder), OperatingSystem.IsWindows() ? "quorvale.exe" : "quorvale");
        if (!File.Exists(exe)) throw new InvalidOperationException($"no release build at {exe}; run build/package.sh first");
        return exe;
    }

    /// <summary>Runs <paramref name="program"/>: a .dll through dotnet, anything else as it is.</summary>
    public static Measure Run(string display, string program, params string[] args)
    {
        bool dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        string dotnet = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var start = new ProcessStartInfo(dll ? dotnet : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        if (dll) start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;

        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var errors = new Queue<string>();
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (errors)
            {
                errors.Enqueue(e.Data);
                if (errors.Count > 20) errors.Dequeue();
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peak = 0;
        double cpu = 0;
        // VmHWM and the CPU times only grow, so the last sample before exit is the figure up to then.
        while (!p.WaitForExit(5))
        {
            long hwm = ReadHighWaterMark(p.Id);
            if (hwm > peak) peak = hwm;
            cpu = Math.Max(cpu, ReadCpuMilliseconds(p.Id));
        }
        double ms = clock.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        lock (errors) return new Measure(ms, peak, cpu, p.ExitCode, string.Join('\n', errors));
    }

    private static long ReadHighWaterMark(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(6).Trim().TrimEnd("kB").Trim();
                return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The process just ended.
        }
        return 0;
    }

    public static double ReadCpuMilliseconds(int pid)
    {
        try
        {
            // The name in brackets may hold spaces; utime and stime are the 12th and 13th fields after it.
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * MillisecondsPerTick;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // The process just ended.
            return 0;
        }
    }

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

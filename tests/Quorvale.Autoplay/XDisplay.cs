using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Quorvale.Autoplay;

/// <summary>
/// An Xvfb screen of 1280 x 1024 on a display number of its own, with xdotool to find windows and
/// move the mouse on it. Several may run side by side; each is stopped when disposed.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private static readonly Lock Choosing = new();
    private static int nextNumber = 77;

    private readonly Process xvfb;

    private XDisplay(Process xvfb, string name)
    {
        this.xvfb = xvfb;
        Name = name;
    }

    /// <summary>":N", for $DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Why the desktop cannot be driven here, or null.</summary>
    public static string? WhyNot()
    {
        foreach (var tool in new[] { "Xvfb", "xdotool" })
            if (!(Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool))))
                return $"{tool} is not installed (apt-get install xvfb xdotool)";
        return null;
    }

    /// <summary>Starts Xvfb on the next free display and waits for its socket.</summary>
    public static XDisplay Start()
    {
        // One start at a time in this process, so two screens never race for a number.
        lock (Choosing)
        {
            for (int tries = 0; tries < 200; tries++, nextNumber++)
            {
                int n = nextNumber;
                if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
                var p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp")
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                })!;
                _ = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                // Another program may take the number first: then this one exits and the next is tried.
                var until = Stopwatch.StartNew();
                while (until.Elapsed.TotalSeconds < 30 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
                if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    nextNumber++;
                    return new XDisplay(p, ":" + n.ToString(CultureInfo.InvariantCulture));
                }
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
        }
        throw new InvalidOperationException("Xvfb did not start on any free display");
    }

    /// <summary>Runs xdotool on this display; what it printed, or null when it failed.</summary>
    public string? Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
#pragma warning disable RS0030 // xdotool has ended: its output is read to the end
        return p.ExitCode == 0 ? output.Result : null;
#pragma warning restore RS0030
    }

    /// <summary>The first shown window of that title and where it is, or null when there is none yet (the game places its window before showing it).</summary>
    public (string Id, WindowBox Box)? FindWindow(string title)
    {
        string? id = Xdotool("search", "--onlyvisible", "--name", "^" + title + "$")?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (id == null) return null;
        var text = Xdotool("getwindowgeometry", "--shell", id);
        if (text == null) return null;
        var v = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => float.Parse(kv[1], CultureInfo.InvariantCulture));
        return (id, new WindowBox(v["X"], v["Y"], v["WIDTH"], v["HEIGHT"]));
    }

    public void Dispose()
    {
        try
        {
            // A polite stop lets Xvfb remove its socket and lock file; a kill would leave them behind.
            if (!xvfb.HasExited && !(Signals.Send(xvfb.Id, Signals.SigTerm) && xvfb.WaitForExit(10_000)))
            {
                xvfb.Kill();
                xvfb.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        xvfb.Dispose();
    }

    /// <summary>A mouse drag from one screen point to another in <paramref name="steps"/> moves, as a hand makes it.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        var args = new List<string> { "mousemove", Coord(from.X), Coord(from.Y), "mousedown", "1" };
        for (int k = 1; k <= steps; k++)
        {
            var p = Vector2.Lerp(from, to, (float)k / steps);
            args.AddRange(["sleep", "0.03", "mousemove", Coord(p.X), Coord(p.Y)]);
        }
        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        Xdotool(args.ToArray());
    }

    public void Click(Vector2 p) => Xdotool("mousemove", Coord(p.X), Coord(p.Y), "click", "1");

    private static string Coord(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}

using System.Diagnostics;
using System.Globalization;
using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// The save loop (<c>--save-loop DIR SEED</c>) run as a child process of this tool or of a test,
/// and what it said of its saves up to its end.
/// </summary>
public sealed class ChildSaveLoop : IDisposable
{
    private readonly Process process;
    private readonly object gate = new();
    private readonly List<string> breaches = new();
    private readonly SaveRecord record;
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private string? unreadable;

    private ChildSaveLoop(Process process, SavedGame stored)
    {
        this.process = process;
        record = new SaveRecord(stored);
    }

    /// <summary>What it said of its saves; read it once the child has been killed.</summary>
    public SaveRecord Record => record;

    public IReadOnlyList<string> Breaches
    {
        get { lock (gate) return breaches.ToArray(); }
    }

    /// <summary>A line it printed that this reader does not understand, if any.</summary>
    public string? Unreadable
    {
        get { lock (gate) return unreadable; }
    }

    /// <summary>Starts the loop on <paramref name="dir"/>, whose store holds <paramref name="stored"/>.</summary>
    public static ChildSaveLoop Start(string dir, int seed, SavedGame stored)
    {
        // The tool is this assembly, beside the caller's (a test references it as a program).
        string tool = Path.Combine(AppContext.BaseDirectory, "Quorvale.Autoplay.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(tool);
        info.ArgumentList.Add("--save-loop");
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        var p = Process.Start(info) ?? throw new InvalidOperationException("the save loop did not start");
        var child = new ChildSaveLoop(p, stored);
        _ = Task.Run(child.ReadOut);
        _ = Task.Run(() => p.StandardError.ReadToEndAsync());
        return child;
    }

    private async Task ReadOut()
    {
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            lock (gate) Take(line);
        }
        done.TrySetResult();
    }

    private void Take(string line)
    {
        try
        {
            if (line.StartsWith("SAVING ", StringComparison.Ordinal)) record.Begin(SavedGame.Parse(line["SAVING ".Length..]));
            else if (line == "SAVED") record.Done();
            else if (line.StartsWith("SETTLED ", StringComparison.Ordinal)) record.Settle(SavedGame.Parse(line["SETTLED ".Length..]));
            else if (line == "READY") ready.TrySetResult();
            else if (line.StartsWith("BREACH", StringComparison.Ordinal)) breaches.Add(line);
        }
        catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException)
        {
            // A kill can cut a line short only at the very end; anything else is a fault of the child.
            unreadable ??= line;
        }
    }

    /// <summary>Waits for the first settled game after start-up; false when the child died first or took too long.</summary>
#pragma warning disable RS0030 // the soak drives a real child process from a synchronous loop
    public bool WaitReady(TimeSpan timeout) => Task.WaitAny([ready.Task, done.Task], timeout) == 0;
#pragma warning restore RS0030

    /// <summary>SIGKILL, then reads what it printed up to its end.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
#pragma warning disable RS0030 // the child is dead: this reads, bounded, what it printed to the end
        done.Task.Wait(TimeSpan.FromSeconds(10));
#pragma warning restore RS0030
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}

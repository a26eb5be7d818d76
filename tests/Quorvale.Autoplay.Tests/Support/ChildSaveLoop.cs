using System.Diagnostics;
using Quorvale.Autoplay;

namespace Quorvale.Autoplay.Tests.Support;

/// <summary>
/// The autoplay's save loop run as a child process, with what it printed: the saves it finished
/// and the one it had begun when it was stopped.
/// </summary>
public sealed class ChildSaveLoop : IDisposable
{
    private readonly Process process;
    private readonly object gate = new();
    private readonly List<string> breaches = new();
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private SavedGame? saving;

    private ChildSaveLoop(Process process) => this.process = process;

    /// <summary>The last save the child finished.</summary>
    public SavedGame? Saved { get; private set; }

    /// <summary>The save it had begun and not confirmed, if any.</summary>
    public SavedGame? Saving
    {
        get { lock (gate) return saving; }
    }

    public int SavesDone { get; private set; }

    public IReadOnlyList<string> Breaches
    {
        get { lock (gate) return breaches.ToArray(); }
    }

    public static ChildSaveLoop Start(string dir, int seed)
    {
        // The tool sits beside this test's assembly, as a referenced program.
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
        info.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var p = Process.Start(info) ?? throw new InvalidOperationException("the save loop did not start");
        var child = new ChildSaveLoop(p);
        _ = Task.Run(child.ReadOut);
        _ = Task.Run(() => p.StandardError.ReadToEndAsync());
        return child;
    }

    private async Task ReadOut()
    {
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            lock (gate)
            {
                if (line.StartsWith("SAVING ", StringComparison.Ordinal)) saving = SavedGame.Parse(line["SAVING ".Length..]);
                else if (line == "SAVED")
                {
                    Saved = saving;
                    saving = null;
                    SavesDone++;
                }
                else if (line == "READY") ready.TrySetResult();
                else if (line.StartsWith("BREACH", StringComparison.Ordinal)) breaches.Add(line);
            }
        }
        done.TrySetResult();
    }

    /// <summary>Waits for the first save after start-up; false when the child died first or took too long.</summary>
    public bool WaitReady(TimeSpan timeout) => Task.WaitAny([ready.Task, done.Task], timeout) == 0;

    /// <summary>SIGKILL, then reads what it printed up to its end.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
        done.Task.Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}

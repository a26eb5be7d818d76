using System.Runtime.InteropServices;

namespace Quorvale.Desktop.Tests.Support;

internal static partial class Signals
{
    public const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    public const int SigHup = 1;
    public const int SigInt = 2;

    /// <summary>Asks a process to end (SIGTERM), as a shell's kill does.</summary>
    public static bool Terminate(int pid) => Kill(pid, SigTerm) == 0;

    public static bool Send(int pid, int signal) => Kill(pid, signal) == 0;

    /// <summary>
    /// What <paramref name="pid"/> does with <paramref name="signal"/>, from /proc: "caught",
    /// "ignored" (inherited so, as under nohup or from a non-interactive shell's background job),
    /// "blocked" or "default"; null where /proc cannot tell.
    /// </summary>
    public static string? Disposition(int pid, int signal)
    {
        string status;
        try
        {
            status = File.ReadAllText($"/proc/{pid}/status");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        ulong bit = 1UL << (signal - 1);
        bool Has(string field)
        {
            foreach (var line in status.Split('\n'))
                if (line.StartsWith(field + ":", StringComparison.Ordinal))
                    return (ulong.Parse(line[(field.Length + 1)..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & bit) != 0;
            return false;
        }
        if (Has("SigIgn")) return "ignored";
        if (Has("SigBlk")) return "blocked";
        return Has("SigCgt") ? "caught" : "default";
    }

    /// <summary>Why a signal sent to the process could not do what a test wants of it, or null when it is caught.</summary>
    public static string? WhyNotCaught(int pid, int signal, string name) => Disposition(pid, signal) switch
    {
        "caught" or null => null,
        "ignored" => $"{name} is ignored by the game's process, inherited from the test's own environment (nohup, or a shell's background job): the game rightly leaves an ignored {name} alone, so this test cannot run here",
        var other => $"{name} is {other} in the game's process: the game never installed its handler",
    };
}

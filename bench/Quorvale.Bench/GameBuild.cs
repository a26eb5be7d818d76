using System.Diagnostics;

namespace Quorvale.Bench;

/// <summary>
/// The game the start-up and memory benches run: the solution's Release build, a release build
/// folder, or a release archive (.tar.gz) unpacked afresh into a folder removed afterwards.
/// </summary>
internal sealed class GameBuild : IDisposable
{
    private readonly string? unpacked;

    private GameBuild(string program, string description, string? unpacked)
    {
        Program = program;
        IsRelease = !program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        Description = description;
        this.unpacked = unpacked;
    }

    public string Program { get; }
    public string Description { get; }

    /// <summary>A self-contained release build rather than the solution's.</summary>
    public bool IsRelease { get; }

    public static GameBuild Open(string? where)
    {
        if (where == null) return new GameBuild(ChildRun.DesktopDll, "the solution's Release build (through dotnet)", null);
        if (Directory.Exists(where)) return new GameBuild(ChildRun.PublishedDesktop(where), "release build in " + Path.GetFullPath(where), null);
        if (!where.EndsWith(".tar.gz", StringComparison.Ordinal) || !File.Exists(where))
            throw new InvalidOperationException($"{where} is neither a release build folder nor a .tar.gz release archive");
        string dir = Directory.CreateTempSubdirectory("quorvale-unpacked-").FullName;
        using (var tar = Process.Start(new ProcessStartInfo("tar", ["-xzf", Path.GetFullPath(where), "-C", dir]) { UseShellExecute = false })!)
        {
            tar.WaitForExit();
            if (tar.ExitCode != 0) throw new InvalidOperationException($"tar could not unpack {where}");
        }
        // The archive holds one folder, quorvale-VERSION-RID, with the launcher at its top.
        var top = Directory.GetDirectories(dir);
        if (top.Length != 1) throw new InvalidOperationException($"{where} should hold one folder, not {top.Length}");
        return new GameBuild(ChildRun.PublishedDesktop(top[0]), $"release archive {Path.GetFileName(where)}, freshly unpacked", dir);
    }

    public void Dispose()
    {
        if (unpacked != null) Directory.Delete(unpacked, recursive: true);
    }
}

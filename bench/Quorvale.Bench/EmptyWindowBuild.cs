using System.Diagnostics;
using System.Reflection;

namespace Quorvale.Bench;

/// <summary>
/// The baseline program (bench/Quorvale.EmptyWindow), compiled as the game being measured is: the
/// solution's Release build beside the solution's game, or for a release build one published
/// with the game's own publish profile (NativeAOT on Linux) into artifacts/bench/.
/// </summary>
internal sealed class EmptyWindowBuild
{
    private const string Name = "Quorvale.EmptyWindow";

    /// <summary>The size the empty window opens at (its Program.cs).</summary>
    public const int Width = 540, Height = 960;

    private EmptyWindowBuild(string program, string description)
    {
        Program = program;
        Description = description;
    }

    public string Program { get; }
    public string Description { get; }

    /// <summary>The arguments of a run: the game's flags or raylib's defaults, presenting <paramref name="frames"/> frames.</summary>
    public static string[] Args(bool gameFlags, int frames = 1) =>
        gameFlags ? ["--game-flags", "--frames", $"{frames}"] : ["--frames", $"{frames}"];

    /// <summary>The floor a textured game stands on: the game's flags, a full-window picture and a line of text.</summary>
    public static string[] DrawnArgs(int frames = 1) => ["--game-flags", "--draws", "--frames", $"{frames}"];

    public static EmptyWindowBuild For(GameBuild game)
    {
        if (!game.IsRelease)
        {
            string dll = Path.Combine(Metadata("EmptyWindowBuildDir"), Name + ".dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"no empty window build at {dll}");
            return new EmptyWindowBuild(dll, "built as the solution's game (Release, through dotnet)");
        }
        string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx-arm64" : "linux-x64";
        string root = Metadata("RepoRoot");
        string profile = Path.Combine(root, "src/Quorvale.Desktop/Properties/PublishProfiles", rid + ".pubxml");
        string dir = Path.Combine(root, "artifacts/bench/empty-window-" + rid) + Path.DirectorySeparatorChar;
        var start = new ProcessStartInfo("dotnet", ["publish", Path.Combine(root, "bench", Name), "-p:PublishProfileFullPath=" + profile, "-p:PublishDir=" + dir, "-nologo", "-v:q"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        Console.WriteLine($"publishing the empty window with the game's {rid} profile ...");
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)) || p.ExitCode != 0)
            throw new InvalidOperationException($"the empty window did not publish:\n{output}");
        string exe = Path.Combine(dir, OperatingSystem.IsWindows() ? Name + ".exe" : Name);
        if (!File.Exists(exe)) throw new InvalidOperationException($"no empty window at {exe} after publishing");
        return new EmptyWindowBuild(exe, $"published with the game's {rid} profile");
    }

    private static string Metadata(string key) =>
        typeof(EmptyWindowBuild).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
        ?? throw new InvalidOperationException($"the bench was built without its {key}");
}

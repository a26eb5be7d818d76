using System.Buffers;

namespace Quorvale.Platform.Files;

/// <summary>
/// The game's data folder. Paths are relative to it; a leading "/" means the folder itself, as in
/// "/Images" or "/screenshot.jpg". A path that would reach outside it is refused.
/// </summary>
public sealed class DataFolder
{
    // Refused on every platform, so a path that works here also works on the others.
    private static readonly SearchValues<char> RefusedChars = SearchValues.Create(
        new string(Path.GetInvalidFileNameChars().Concat(Path.GetInvalidPathChars()).Concat(":*?\"<>|")
            .Where(c => c != '/' && c != '\\').Distinct().ToArray()));

    private readonly Logger log;
    private readonly string rootWithSeparator;

    public DataFolder(string rootPath, GameLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(rootPath);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log.For("data-folder");
        RootPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootPath));
        rootWithSeparator = RootPath.EndsWith(Path.DirectorySeparatorChar) ? RootPath : RootPath + Path.DirectorySeparatorChar;
    }

    public string RootPath { get; }

    /// <summary>
    /// <c>$XDG_DATA_HOME/quorvale</c> or <c>~/.local/share/quorvale</c> on Linux, the local
    /// application-data folder + "Quorvale" elsewhere.
    /// </summary>
    public static string DefaultRoot() => DefaultRoot(
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
        Environment.GetEnvironmentVariable,
        () => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create));

    internal static string DefaultRoot(bool unix, Func<string, string?> environment, Func<string> localAppData)
    {
        if (unix)
        {
            // The XDG rules ignore a relative XDG_DATA_HOME.
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "quorvale");
            string? home = environment("HOME");
            if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
                return Path.Combine(home, ".local", "share", "quorvale");
        }
        string local = localAppData();
        if (string.IsNullOrEmpty(local)) local = Path.Combine(AppContext.BaseDirectory, "data");
        return Path.Combine(local, unix ? "quorvale" : "Quorvale");
    }

    /// <summary>The full path inside the data folder, or null (logged) when the path is refused.</summary>
    public string? Resolve(string path)
    {
        if (path == null)
        {
            log.Warning("refused a null path");
            return null;
        }
        string? why = Check(path);
        if (why != null)
        {
            log.Warning($"refused \"{Printable(path)}\": {why}");
            return null;
        }

        string full = RootPath;
        foreach (var segment in path.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (segment == ".") continue;
            full = Path.Join(full, segment);
        }
        full = Path.GetFullPath(full);
        // Belt and braces: whatever the platform makes of the segments, stay inside.
        if (full != RootPath && !full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            log.Warning($"refused \"{Printable(path)}\": it leaves the data folder");
            return null;
        }
        return full;
    }

    public bool DirectoryExists(string path) => Resolve(path) is { } full && Directory.Exists(full);

    public bool FileExists(string path) => Resolve(path) is { } full && File.Exists(full);

    /// <summary>Creates the folder and its parents; logs when it cannot.</summary>
    public void CreateDirectory(string path)
    {
        if (Resolve(path) is not { } full) return;
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot create \"{Printable(path)}\": {ex.Message}");
        }
    }

    /// <summary>The file's bytes, or null (logged) when it is missing or unreadable.</summary>
    public byte[]? ReadAllBytes(string path)
    {
        if (Resolve(path) is not { } full) return null;
        if (FileKind.NotRegular(full) is { } kind)
        {
            log.Warning($"\"{Printable(path)}\" is {kind}, not a file; taken as missing");
            return null;
        }
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            log.Info($"no file \"{Printable(path)}\"");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot read \"{Printable(path)}\": {ex.Message}");
        }
        return null;
    }

    /// <summary>
    /// Writes a temporary file beside the target and renames it over the target, so a crash leaves
    /// the old file or the new one, never half of it. Creates missing parent folders.
    /// </summary>
    public bool WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (Resolve(path) is not { } full) return false;
        if (full == RootPath)
        {
            log.Warning("cannot write a file over the data folder itself");
            return false;
        }
        string temp = full + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot write \"{Printable(path)}\": {ex.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static string? Check(string path)
    {
        foreach (char c in path)
        {
            if (char.IsControl(c)) return "it holds a control character";
        }
        if (path.AsSpan().IndexOfAny(RefusedChars) >= 0) return "it holds a character file names cannot have (or a drive)";
        if (path.StartsWith("//", StringComparison.Ordinal) || path.StartsWith(@"\\", StringComparison.Ordinal))
            return "it names another machine";
        foreach (var segment in path.Split(['/', '\\']))
        {
            if (segment == "..") return "it leaves the data folder";
            if (segment.Length > 0 && segment != "." && (segment.EndsWith('.') || segment.EndsWith(' ')))
                return "a name ends with a dot or a space";
        }
        return null;
    }

    private static string Printable(string path)
    {
        var chars = path.Length > 200 ? path[..200].ToCharArray() : path.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i])) chars[i] = '?';
        }
        return new string(chars);
    }

    private void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot remove the temporary file {file}: {ex.Message}");
        }
    }
}

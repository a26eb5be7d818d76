using System.Globalization;
using System.Text;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Desktop;

/// <summary>
/// A trace of the store's commits for the kill soak, off unless <see cref="Variable"/> names a
/// file: just before each commit a line "SAVING" with the saved game's keys as the store will hold
/// them (key=value, absent keys left out), after it "SAVED". Each line reaches the file before the
/// game goes on, so whoever kills the game knows the two games the store may hold.
/// </summary>
internal sealed class SaveTrace
{
    public const string Variable = "QUORVALE_SAVE_TRACE";

    private static readonly string[] Keys = MakeKeys();
    private static readonly byte[] SavedLine = Encoding.ASCII.GetBytes("SAVED\n");

    private readonly Prefs prefs;
    private readonly FileStream file;
    private readonly StringBuilder line = new(1024);

    private SaveTrace(Prefs prefs, FileStream file)
    {
        this.prefs = prefs;
        this.file = file;
    }

    /// <summary>Starts the trace on the host's store when the variable is set; hands the host back.</summary>
    public static GameHost Attach(GameHost host, GameLog log)
    {
        string? path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path)) return host;
        if (Platform.Files.FileKind.NotRegular(path) is { } kind)
        {
            log.For("save-trace").Warning($"{path} is {kind}, not a file; no trace");
            return host;
        }
        try
        {
            // No buffer of its own: each line is one write, in the file when the call returns.
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            var trace = new SaveTrace(host.Prefs, file);
            host.Prefs.Committing += trace.Saving;
            host.Prefs.Committed += trace.Saved;
            log.For("save-trace").Info("on: " + path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.For("save-trace").Warning($"cannot open {path} ({ex.Message}); no trace");
        }
        return host;
    }

    private void Saving()
    {
        line.Clear().Append("SAVING");
        foreach (var key in Keys)
            if (prefs.HasKey(key)) line.Append(' ').Append(key).Append('=').Append(prefs.GetInt(key).ToString(CultureInfo.InvariantCulture));
        line.Append('\n');
        Write(Encoding.ASCII.GetBytes(line.ToString()));
    }

    private void Saved() => Write(SavedLine);

    private void Write(byte[] bytes)
    {
        try
        {
            file.Write(bytes);
        }
        catch (IOException)
        {
            // A full disk cuts the trace short; the game itself must not notice.
        }
    }

    private static string[] MakeKeys()
    {
        var keys = new List<string>(136);
        foreach (var k in StoreKeys.Cells) keys.Add(k.Name);
        foreach (var k in StoreKeys.CellLeaves) keys.Add(k.Name);
        foreach (var k in StoreKeys.Buttons) keys.Add(k.Name);
        foreach (var k in StoreKeys.Medals) keys.Add(k.Name);
        keys.AddRange([StoreKeys.Score.Name, StoreKeys.NumberChange.Name, StoreKeys.NumberImage.Name, StoreKeys.CheckShowGameOver.Name]);
        return keys.ToArray();
    }
}

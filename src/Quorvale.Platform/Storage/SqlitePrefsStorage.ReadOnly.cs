using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;
using Quorvale.Platform.Files;

namespace Quorvale.Platform.Storage;

/// <summary>The store while its file cannot be written: read without writing, tried for writing at each commit.</summary>
public sealed partial class SqlitePrefsStorage
{
    [MemberNotNull(nameof(connection))]
    private void ReopenForWriting()
    {
        if (!TryOpenForWriting(moveAsideIfUnreadable: false, out var fault))
            throw new IOException($"{filePath} still cannot be written ({CauseOf(fault)})", fault);
        readRows = null;
        log.Info($"{filePath} can be written again");
    }

    /// <summary>
    /// The start when the file cannot be written: its values are read without writing, so the saved game
    /// and the tutorial's key are there as usual, and the first commit that can write stores what waits.
    /// </summary>
    private void ReadWithoutWriting(Exception fault)
    {
        string cause = CauseOf(fault);
        if (HoldsNothing())
        {
            readRows = [];
            log.Warning($"cannot create {filePath} ({cause}); saves wait in memory until it can be written");
            return;
        }
        try
        {
            readRows = ReadFile();
        }
        catch (Exception ex)
        {
            throw new IOException($"{filePath} can be neither written ({cause}) nor read ({ex.Message})", ex);
        }
        log.Warning($"cannot write {filePath} ({cause}); read its {readRows.Count} value(s) without writing, saves wait in memory until it can be written");
    }

    private List<PrefEntry> ReadFile()
    {
        // With no journal beside it the file holds every value and is read as a plain file. Reading it
        // as a WAL database would need the journal and its shared-memory file, which a read-only folder
        // or a full disk may not let SQLite make, and which SQLite makes as read-only as the file.
        using var c = OpenForReading(immutable: !HasContent(filePath + "-wal"));
        return ReadRows(c);
    }

    private SqliteConnection OpenForReading(bool immutable)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(filePath).AbsoluteUri + "?immutable=1" : filePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString();
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            string check = Scalar(c, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new InvalidDataException("integrity check failed: " + check);
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>True when there is surely nothing to read: no file (and no journal), or empty ones.</summary>
    private bool HoldsNothing() => !HasContent(filePath) && !HasContent(filePath + "-wal");

    /// <summary>
    /// False only when the file is surely absent or empty; a path that cannot be looked at (no access to
    /// its folder) throws, as it may hold values.
    /// </summary>
    private static bool HasContent(string path)
    {
        try
        {
            var attributes = File.GetAttributes(path);
            return (attributes & FileAttributes.Directory) != 0 || new FileInfo(path).Length > 0;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }

    private string CauseOf(Exception fault) => fault is SqliteException { SqliteErrorCode: SqliteFull }
        ? "disk full"
        : WriteFaults.Probe(filePath) ?? fault switch
        {
            SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => "locked by another program",
            SqliteException { SqliteErrorCode: SqliteReadOnly } => "read-only",
            _ => WriteFaults.Describe(fault),
        };
}

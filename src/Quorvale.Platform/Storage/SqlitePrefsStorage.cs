using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvale.Platform.Files;

namespace Quorvale.Platform.Storage;

/// <summary>
/// Preferences in one SQLite file: table <c>prefs</c> (key, kind, value), WAL journal with full sync,
/// one transaction per commit. A file that is not a readable database is moved aside (never deleted)
/// and the store starts empty. A file that cannot be written (read-only, disk full, no permission) is
/// read without writing, and every commit first tries to open it for writing again; it is never moved
/// aside or made anew because writing failed.
/// </summary>
public sealed partial class SqlitePrefsStorage : IPrefsStorage
{
    private const int SqliteError = 1;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteNotADatabase = 26;
    private const int MaxSkippedRowsLogged = 20;

    // Sidecar files travel with a database that is moved aside; a stale journal must not meet a new file.
    private static readonly string[] Sidecars = ["-wal", "-shm", "-journal"];

    private readonly string filePath;
    private readonly Logger log;
    private readonly TimeProvider clock;
    // Null while the file cannot be written; the values read without writing wait in readRows.
    private SqliteConnection? connection;
    private List<PrefEntry>? readRows;
    // A commit goes through statements of SQLite's own, bound and stepped directly: through
    // commands and their transaction, each row made a reader, a binder per parameter and boxed
    // numbers (about 5 KB a save after a move), garbage on the writer thread that stops the game's
    // thread when collected.
    private SQLitePCL.sqlite3_stmt? begin;
    private SQLitePCL.sqlite3_stmt? commit;
    private SQLitePCL.sqlite3_stmt? rollback;
    private SQLitePCL.sqlite3_stmt? upsert;
    private SQLitePCL.sqlite3_stmt? delete;
    private SqliteCommand clear = null!;
    private bool disposed;

    /// <summary>
    /// Opens or creates the file; when it cannot be written, reads it without writing. Throws when it
    /// can be neither written nor read (not a file, no access at all), or when it may hold values
    /// that cannot be reached.
    /// </summary>
    /// <param name="clock">Stamps a file that is set aside as unreadable; the machine's clock unless given.</param>
    public SqlitePrefsStorage(string filePath, GameLog log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        this.filePath = Path.GetFullPath(filePath);
        this.log = log.For("prefs");
#pragma warning disable RS0030 // a store opened outside a runtime (a tool, a test) stamps a set-aside file by the machine's time
        this.clock = clock ?? TimeProvider.System;
#pragma warning restore RS0030
        // SQLite would wait for ever reading a FIFO, and a device may answer anything.
        foreach (var file in (ReadOnlySpan<string>)[this.filePath, this.filePath + "-wal", this.filePath + "-shm", this.filePath + "-journal"])
            if (FileKind.NotRegular(file) is { } kind && !(kind == "a dangling link" && file != this.filePath))
                throw new IOException($"{file} is {kind}, not a file");
        if (!TryOpenForWriting(moveAsideIfUnreadable: true, out var fault)) ReadWithoutWriting(fault);
    }

    public string FilePath => filePath;

    /// <summary>False while the file cannot be written: commits then try to open it for writing first.</summary>
    public bool IsWritable => connection != null;

    /// <summary>Test hook: the commit throws after writing this many rows, inside its transaction.</summary>
    internal int? FailAfterRowsForTest { get; set; }

    /// <summary>Test hook: called inside the transaction after each row, with the count written so far.</summary>
    internal Action<int>? AfterRowForTest { get; set; }

    public IReadOnlyList<PrefEntry> LoadAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (connection == null) return readRows ?? [];
        try
        {
            return ReadRows(connection);
        }
        catch (Exception ex) when (IsUnreadable(ex))
        {
            // A damaged page that the open-time check did not reach.
            CloseConnection();
            MoveAside(ex);
            if (!TryOpenForWriting(moveAsideIfUnreadable: false, out var fault)) ReadWithoutWriting(fault);
            return [];
        }
    }

    public void Commit(PrefBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (batch.IsEmpty) return;
        if (connection == null) ReopenForWriting();

        // Outside the try, as a failure to begin rolls nothing back.
        Step(begin!);
        try
        {
            if (batch.DeleteAllFirst) clear.ExecuteNonQuery();
            int rows = 0;
            var changes = batch.Changes;
            // By index: a foreach over the list's interface would box its enumerator.
            for (int i = 0; i < changes.Count; i++)
            {
                var change = changes[i];
                if (rows == FailAfterRowsForTest)
                    throw new IOException($"simulated failure after {rows} row(s) of a commit");
                if (change.IsDelete)
                {
                    Check(SQLitePCL.raw.sqlite3_bind_text16(delete!, 1, change.Key));
                    Step(delete!);
                }
                else
                {
                    var e = change.Entry;
                    Check(SQLitePCL.raw.sqlite3_bind_text16(upsert!, 1, e.Key));
                    Check(SQLitePCL.raw.sqlite3_bind_int(upsert!, 2, (int)e.Kind));
                    Check(e.Kind switch
                    {
                        PrefKind.Int => SQLitePCL.raw.sqlite3_bind_int(upsert!, 3, e.IntValue),
                        PrefKind.Float => SQLitePCL.raw.sqlite3_bind_double(upsert!, 3, e.FloatValue),
                        _ when e.StringValue is null => SQLitePCL.raw.sqlite3_bind_null(upsert!, 3),
                        _ => SQLitePCL.raw.sqlite3_bind_text16(upsert!, 3, e.StringValue),
                    });
                    Step(upsert!);
                }
                rows++;
                AfterRowForTest?.Invoke(rows);
            }
            Step(commit!);
        }
        catch (Exception ex)
        {
            TryRollback();
            throw new IOException($"{filePath} could not be written ({CauseOf(ex)})", ex);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        CloseConnection();
    }

    /// <summary>Test hook: runs a statement on the store's own connection (e.g. to cap its size).</summary>
    internal string ExecuteForTest(string sql) =>
        Scalar(connection ?? throw new InvalidOperationException("the store is not open for writing"), sql);

    /// <summary>
    /// Opens the file for writing. False, with the error, when it cannot be written; a file that is not
    /// a readable database throws, unless it may be moved aside here and a new one made.
    /// </summary>
    [MemberNotNullWhen(true, nameof(connection))]
    private bool TryOpenForWriting(bool moveAsideIfUnreadable, [NotNullWhen(false)] out Exception? fault)
    {
        SqliteConnection c;
        try
        {
            c = OpenChecked();
        }
        catch (Exception ex) when (moveAsideIfUnreadable && IsUnreadable(ex))
        {
            MoveAside(ex);
            return TryOpenForWriting(moveAsideIfUnreadable: false, out fault);
        }
        catch (Exception ex) when (!IsUnreadable(ex))
        {
            fault = ex;
            return false;
        }
        connection = c;
        PrepareCommands(c);
        fault = null;
        return true;
    }

    private SqliteConnection OpenChecked()
    {
        string? folder = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Closing must release the file, so it can be moved aside and reopened.
            Pooling = false,
            // Seconds to wait on a lock held by another process; the main thread is waiting.
            DefaultTimeout = 1,
        }.ToString();
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            // SQLite falls back to reading a file it may not write; its commits would then fail for good.
            if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                throw new IOException("SQLite can open it only for reading");
            string mode = Scalar(c, "PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Warning($"{filePath} cannot use a WAL journal here, using {mode}");
            Scalar(c, "PRAGMA synchronous=FULL;");
            string check = Scalar(c, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new InvalidDataException("integrity check failed: " + check);
            Scalar(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            try
            {
                Scalar(c, "SELECT key, kind, value FROM prefs LIMIT 0;");
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == SqliteError)
            {
                throw new InvalidDataException("the prefs table has another layout: " + ex.Message, ex);
            }
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static string Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private void PrepareCommands(SqliteConnection c)
    {
        // No declared type for the value: it keeps the storage class of what is bound (integer, real, text).
        upsert = Prepare(c,
            "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
        delete = Prepare(c, "DELETE FROM prefs WHERE key = ?1;");
        // Immediate, as the connection's own transactions begin: the write lock is taken at once.
        begin = Prepare(c, "BEGIN IMMEDIATE;");
        commit = Prepare(c, "COMMIT;");
        rollback = Prepare(c, "ROLLBACK;");

        clear = c.CreateCommand();
        clear.CommandText = "DELETE FROM prefs;";
    }

    private List<PrefEntry> ReadRows(SqliteConnection c)
    {
        var result = new List<PrefEntry>();
        int skipped = 0;
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (TryReadRow(reader, out var entry, out string problem))
            {
                result.Add(entry);
                continue;
            }
            skipped++;
            if (skipped <= MaxSkippedRowsLogged) log.Warning($"skipped a stored row: {problem}");
        }
        if (skipped > MaxSkippedRowsLogged) log.Warning($"skipped {skipped} stored rows in all");
        return result;
    }

    private static bool TryReadRow(SqliteDataReader reader, out PrefEntry entry, out string problem)
    {
        entry = default;
        if (reader.IsDBNull(0) || reader.GetFieldType(0) != typeof(string))
        {
            problem = "its key is not text";
            return false;
        }
        string key = reader.GetString(0);
        if (reader.IsDBNull(1) || reader.GetFieldType(1) != typeof(long))
        {
            problem = $"\"{key}\" has no kind";
            return false;
        }
        long kind = reader.GetInt64(1);
        Type? valueType = reader.IsDBNull(2) ? null : reader.GetFieldType(2);
        switch (kind)
        {
            case (long)PrefKind.Int when valueType == typeof(long):
                long l = reader.GetInt64(2);
                if (l is < int.MinValue or > int.MaxValue)
                {
                    problem = $"\"{key}\" holds {l}, out of the int range";
                    return false;
                }
                entry = PrefEntry.OfInt(key, (int)l);
                break;
            case (long)PrefKind.Float when valueType == typeof(double):
                entry = PrefEntry.OfFloat(key, (float)reader.GetDouble(2));
                break;
            case (long)PrefKind.String when valueType == typeof(string):
                entry = PrefEntry.OfString(key, reader.GetString(2));
                break;
            case (long)PrefKind.Int or (long)PrefKind.Float or (long)PrefKind.String:
                problem = $"\"{key}\" should hold {(PrefKind)kind} but holds {valueType?.Name ?? "NULL"}";
                return false;
            default:
                problem = $"\"{key}\" has unknown kind {kind}";
                return false;
        }
        problem = "";
        return true;
    }

    private static bool IsUnreadable(Exception ex) =>
        ex is InvalidDataException
        || ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private void MoveAside(Exception why)
    {
        // The clock's own time names the file moved aside, so the player can tell when it happened.
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = filePath + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || Sidecars.Any(s => File.Exists(target + s)); n++)
            target = filePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        try
        {
            File.Move(filePath, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{filePath} is not a readable database ({why.Message}) and cannot be moved aside ({WriteFaults.Describe(ex)})", ex);
        }
        log.Error($"{filePath} is not a readable database ({why.Message}); " +
                  $"moved it to {Path.GetFileName(target)} and starting with empty preferences");
        foreach (string s in Sidecars)
        {
            if (File.Exists(filePath + s)) File.Move(filePath + s, target + s);
        }
    }

    private static SQLitePCL.sqlite3_stmt Prepare(SqliteConnection c, string sql)
    {
        int rc = SQLitePCL.raw.sqlite3_prepare_v2(c.Handle, sql, out var statement);
        SqliteException.ThrowExceptionForRC(rc, c.Handle);
        return statement;
    }

    private void Check(int rc) => SqliteException.ThrowExceptionForRC(rc, connection!.Handle);

    /// <summary>Runs a bound statement to its end, then resets it for the next row.</summary>
    private void Step(SQLitePCL.sqlite3_stmt statement)
    {
        int rc = SQLitePCL.raw.sqlite3_step(statement);
        try
        {
            if (rc != SQLitePCL.raw.SQLITE_DONE) Check(rc);
        }
        finally
        {
            SQLitePCL.raw.sqlite3_reset(statement);
        }
    }

    private void CloseConnection()
    {
        // Statements first: a connection closed under live ones would keep the file open.
        foreach (var statement in (ReadOnlySpan<SQLitePCL.sqlite3_stmt?>)[begin, commit, rollback, upsert, delete]) statement?.Dispose();
        begin = commit = rollback = upsert = delete = null;
        clear?.Dispose();
        connection?.Dispose();
        connection = null;
    }

    private void TryRollback()
    {
        // SQLite may have ended the transaction already (disk full); a failed rollback leaves it to the next begin's error.
        if (connection == null || SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0) return;
        SQLitePCL.raw.sqlite3_step(rollback);
        SQLitePCL.raw.sqlite3_reset(rollback);
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
using Kelvane.Engine.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kelvane.Engine.Storage;

/// <summary>
/// Text, integer and float entries by key, kept in one SQLite table. Every write reaches the
/// database, synced to disk, before it returns, so a process killed at any moment keeps every
/// write it acknowledged. Reads come from an in-memory copy loaded at open.
/// </summary>
/// <remarks>
/// An entry has one kind, set by its last write. Reading it as another kind returns the
/// caller's default (an int read of a text entry gives the default, not a parse of the text),
/// while <see cref="HasKey"/> still reports it. Text values are kept as their UTF-16 code units,
/// so any string round-trips exactly; floats are kept as their bit pattern, so NaN payloads,
/// infinities, subnormals and -0 come back unchanged. Keys must be well-formed Unicode.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.db";

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL)";
    private const string UpsertSql =
        "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    // Run on the connection's own handle: the text's bytes are bound where they lie, not copied into an array first.
    private readonly sqlite3_stmt _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly Dictionary<string, PreferenceEntry> _entries;
    private readonly Logger _log;
    private bool _disposed;

    private PreferenceStore(string filePath, Logger log)
    {
        FilePath = filePath;
        _log = log;
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing the store really closes the file.
            Pooling = false,
        }.ToString());
        try
        {
            _connection.Open();
            Execute("PRAGMA journal_mode=WAL");
            // FULL syncs the log on every commit: a write is on disk once it returns.
            Execute("PRAGMA synchronous=FULL");
            CheckIntegrity();
            Execute(CreateTableSql);
            _entries = LoadEntries();
            _upsert = PrepareStatement(UpsertSql);
            _delete = Prepare("DELETE FROM preferences WHERE key = $key", "$key");
            _deleteAll = Prepare("DELETE FROM preferences");
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>Opens the store's file in <paramref name="folder"/>; see <see cref="Open"/>.</summary>
    public static PreferenceStore OpenIn(string folder, TimeProvider? clock = null, Logger? log = null) =>
        Open(Path.Combine(folder, FileName), clock, log);

    /// <summary>
    /// Opens or creates the database at <paramref name="filePath"/>. A damaged file is moved aside
    /// (renamed with a timestamp, never deleted), an error is logged and a fresh store is started.
    /// </summary>
    /// <param name="clock">Stamps the name of a damaged file; the system clock by default.</param>
    /// <param name="log">Hears about damage; the engine's log by default.</param>
    public static PreferenceStore Open(string filePath, TimeProvider? clock = null, Logger? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        log ??= EngineLog.Current;
        filePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
        // A file that is plainly not a database never reaches SQLite, which could drop its log files on close.
        var damage = DamagedFile.LacksDatabaseHeader(filePath) ? "not a database file" : null;
        if (damage is null)
        {
            try
            {
                return new PreferenceStore(filePath, log);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                damage = e.Message;
            }
        }
        var movedTo = DamagedFile.MoveAside(filePath, (clock ?? TimeProvider.System).GetUtcNow());
        log.Error($"The preference store {filePath} is damaged ({damage}); moved it to {movedTo} and started a fresh one.");
        return new PreferenceStore(filePath, log);
    }

    public string GetString(string key, string defaultValue = "")
    {
        CheckKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            // Read under the lock: a text kept in a buffer makes its string here and gives the buffer back.
            return _entries.TryGetValue(key, out var entry) && entry.Kind == PreferenceKind.Text ? entry.Text!.ToString() : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PreferenceKind.Int) is { } entry ? entry.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PreferenceKind.Float) is { } entry ? BitConverter.Int32BitsToSingle(entry.Number) : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new PreferenceEntry(PreferenceKind.Text, new PreferenceText(value), 0));
    }

    /// <summary>Writes a copy of the characters: a large text built in a reused buffer is stored without making a string of it.</summary>
    public void SetString(string key, ReadOnlySpan<char> value) => Write(key, new PreferenceEntry(PreferenceKind.Text, new PreferenceText(value), 0));

    public void SetInt(string key, int value) => Write(key, new PreferenceEntry(PreferenceKind.Int, null, value));

    public void SetFloat(string key, float value) =>
        Write(key, new PreferenceEntry(PreferenceKind.Float, null, BitConverter.SingleToInt32Bits(value)));

    /// <summary>Whether the store holds <paramref name="key"/>, of any kind.</summary>
    public bool HasKey(string key)
    {
        CheckKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            Delete(key);
            if (_entries.Remove(key, out var removed))
            {
                removed.Release();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _deleteAll.ExecuteNonQuery();
            foreach (var entry in _entries.Values)
            {
                entry.Release();
            }
            _entries.Clear();
        }
    }

    /// <summary>Nothing to do: every write is already on disk when it returns.</summary>
    public void Save()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
        }
    }

    private PreferenceEntry? Find(string key, PreferenceKind kind)
    {
        CheckKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _entries.TryGetValue(key, out var entry) && entry.Kind == kind ? entry : null;
        }
    }

    /// <summary>
    /// Applies every change of the batch in one transaction, synced to disk before it returns: a process
    /// killed at any moment leaves all of them or none. A failed commit changes nothing.
    /// </summary>
    public void Commit(PreferenceBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (batch.Count == 0)
            {
                return;
            }
            using (var transaction = _connection.BeginTransaction())
            {
                _delete.Transaction = transaction;
                try
                {
                    foreach (var (key, entry) in batch.Changes)
                    {
                        if (entry is { } written)
                        {
                            Upsert(key, written);
                        }
                        else
                        {
                            Delete(key);
                        }
                    }
                    transaction.Commit();
                }
                finally
                {
                    _delete.Transaction = null;
                }
            }
            foreach (var (key, entry) in batch.Changes)
            {
                Replace(key, entry);
            }
            batch.HandOver();
        }
    }

    private void Write(string key, PreferenceEntry entry)
    {
        CheckKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            Upsert(key, entry);
            // Memory follows the database, so a failed write leaves both as they were.
            Replace(key, entry);
        }
    }

    private void Replace(string key, PreferenceEntry? entry)
    {
        if (_entries.TryGetValue(key, out var old))
        {
            old.Release();
        }
        if (entry is { } written)
        {
            _entries[key] = written;
        }
        else
        {
            _entries.Remove(key);
        }
    }

    private void Upsert(string key, PreferenceEntry entry)
    {
        var db = _connection.Handle!;
        try
        {
            Check(raw.sqlite3_bind_text(_upsert, 1, key), db);
            Check(raw.sqlite3_bind_int64(_upsert, 2, (long)entry.Kind), db);
            Check(entry.Kind != PreferenceKind.Text ? raw.sqlite3_bind_int64(_upsert, 3, entry.Number)
                : entry.Text!.Length == 0 ? raw.sqlite3_bind_zeroblob(_upsert, 3, 0)
                : raw.sqlite3_bind_blob(_upsert, 3, MemoryMarshal.AsBytes(entry.Text.Span)), db);
            var done = raw.sqlite3_step(_upsert);
            if (done != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(done, db);
            }
        }
        finally
        {
            raw.sqlite3_reset(_upsert);
            raw.sqlite3_clear_bindings(_upsert);
        }
    }

    private static void Check(int result, sqlite3 db)
    {
        if (result != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(result, db);
        }
    }

    private void Delete(string key)
    {
        _delete.Parameters["$key"].Value = key;
        _delete.ExecuteNonQuery();
    }

    private Dictionary<string, PreferenceEntry> LoadEntries()
    {
        var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (PreferenceEntry.TryRead(reader.GetValue(1), reader.GetValue(2), out var entry))
            {
                entries[key] = entry;
            }
            else
            {
                // Left in the file untouched: the next write of the key replaces it.
                _log.Error($"The preference entry '{key}' in {FilePath} cannot be read; it is ignored.");
            }
        }
        return entries;
    }

    private void CheckIntegrity()
    {
        using var check = _connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (result != "ok")
        {
            throw new SqliteException($"integrity check failed: {result}", raw.SQLITE_CORRUPT);
        }
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sqlite3_stmt PrepareStatement(string sql)
    {
        var db = _connection.Handle!;
        Check(raw.sqlite3_prepare_v2(db, sql, out var statement), db);
        return statement;
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }
        return command;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    // Keys are stored as UTF-8 text, which an unpaired surrogate would not survive.
    internal static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key))
        {
            throw new ArgumentException("A preference key must be well-formed Unicode text.", nameof(key));
        }
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
            {
                continue;
            }
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]))
            {
                return false;
            }
            i++;
        }
        return true;
    }
}

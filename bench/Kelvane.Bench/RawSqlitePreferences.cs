/*
 * Keeps one SQLite connection open with an upsert and a select prepared once, so each call only
 * binds values and executes. The constructor must create the table before preparing, since both
 * statements name it. SetString commits by itself, while SetTogether puts many upserts under one
 * commit. The commands and their parameters are shared by all calls, so an instance serves one
 * caller at a time.
 */
using Microsoft.Data.Sqlite;

namespace Kelvane.Bench;

/// <summary>
/// The reference for the preference store: the same table, written and read straight through Microsoft.Data.Sqlite
/// at the store's durability (a write-ahead log synced on every commit) with prepared commands.
/// </summary>
internal sealed class RawSqlitePreferences : IDisposable
{
    private const int TextKind = 1;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _select;

    public RawSqlitePreferences(string filePath)
    {
        // Without pooling, Dispose really closes the file, which lets the owner delete its folder
        // afterwards.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=FULL");
        Execute("CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL)");
        _upsert = _connection.CreateCommand();
        // A key already present has its kind and value replaced, so repeated writes keep one row
        // per key.
        _upsert.CommandText = "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        // The order of these additions matters: the methods below bind by position, 0 for the key
        // and 2 for the value, and leave 1 at the text kind.
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer).Value = TextKind;
        // Has no fixed type, because SetString binds a string here and SetTogether a byte array.
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();
        _select = _connection.CreateCommand();
        _select.CommandText = "SELECT value FROM preferences WHERE key = $key";
        _select.Parameters.Add("$key", SqliteType.Text);
        _select.Prepare();
    }

    public void SetString(string key, string value)
    {
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[2].Value = value;
        _upsert.ExecuteNonQuery();
    }

    /// <summary>Writes the values as the store keeps text (its UTF-16 bytes), all in one transaction.</summary>
    public void SetTogether(IReadOnlyList<(string Key, byte[] Value)> records)
    {
        using var transaction = _connection.BeginTransaction();
        // Microsoft.Data.Sqlite refuses to run a command whose transaction is not the connection's
        // open one.
        _upsert.Transaction = transaction;
        foreach (var (key, value) in records)
        {
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[2].Value = value;
            _upsert.ExecuteNonQuery();
        }
        transaction.Commit();
        // Detaches the finished transaction, so that the next SetString can run on its own.
        _upsert.Transaction = null;
    }

    public string? GetString(string key)
    {
        _select.Parameters[0].Value = key;
        using var reader = _select.ExecuteReader();
        // No row gives null, which tells a missing key from an empty value.
        return reader.Read() ? reader.GetString(0) : null;
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _select.Dispose();
        _connection.Dispose();
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/*
 * Stores named int and string settings in a SQLite table, one row per key with its kind beside the
 * value. The constructor opens the database and makes the table; the public methods then reach it
 * through Query and Execute. Those two share one connection and take the same lock, so calls from
 * several threads run one after another.
 */
using Quillmere.Engine.Storage;
using Microsoft.Data.Sqlite;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Settings;

/// <summary>
/// Settings in the <c>settings</c> table of one SQLite file. Other stores may keep their own tables
/// in the same file through connections of their own. Each write is a transaction of its own that
/// reaches the disk before the call returns, so a crash loses nothing that was acknowledged.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    const string IntKind = "int";
    const string StringKind = "string";

    readonly SqliteConnection connection;
    readonly object gate = new();

    public SqliteSettingsStore(string databasePath)
    {
        var fullPath = Path.GetFullPath(databasePath);
        // SQLite creates a missing database file but not its folder.
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Disposing must release the file itself, not park it in a pool.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Execute("PRAGMA journal_mode = WAL");
            // In WAL mode, FULL syncs the log at each commit; NORMAL could lose the last writes in
            // a power cut.
            Execute("PRAGMA synchronous = FULL");
            // The value column has no declared type, so SQLite keeps what was bound: the string
            // "007" stays text instead of turning into 7.
            Execute("""
                CREATE TABLE IF NOT EXISTS settings (
                    key TEXT PRIMARY KEY NOT NULL,
                    kind TEXT NOT NULL CHECK (kind IN ('int', 'string')),
                    value NOT NULL)
                """);
        }
        catch
        {
            // A constructor that throws leaves the caller nothing to dispose, so the connection is
            // released here.
            connection.Dispose();
            throw;
        }
    }

    public bool HasKey(string key) =>
        Query("SELECT 1 FROM settings WHERE key = $key", ("$key", key)) is not null;

    /// <summary>
    /// SQLite integers arrive as long; the cast loses nothing for values SetInt wrote.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, IntKind) is long value ? (int)value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, StringKind) as string ?? defaultValue;

    public void SetInt(string key, int value) => Write(key, IntKind, value);

    public void SetString(string key, string value) => Write(key, StringKind, value);

    public void DeleteKey(string key) =>
        Execute("DELETE FROM settings WHERE key = $key", ("$key", key));

    public void Dispose()
    {
        lock (gate) connection.Dispose();
    }

    object? Read(string key, string kind) =>
        Query("SELECT value FROM settings WHERE key = $key AND kind = $kind", ("$key", key), ("$kind", kind));

    /// <summary>
    /// A key holds one kind at a time: after SetInt("a", 1), SetString("a", "x") overwrites the
    /// row, and GetInt("a") returns its default.
    /// </summary>
    void Write(string key, string kind, object value) =>
        Execute("""
            INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value)
            ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value
            """, ("$key", key), ("$kind", kind), ("$value", value));

    void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        lock (gate)
        {
            using var command = Prepare(sql, parameters);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Gives the first column of the first row, or null when no row matches, which HasKey and the
    /// getters rely on.
    /// </summary>
    object? Query(string sql, params (string Name, object Value)[] parameters)
    {
        lock (gate)
        {
            using var command = Prepare(sql, parameters);
            return command.ExecuteScalar();
        }
    }

    SqliteCommand Prepare(string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }
}

/*
 * Runs the settings store against a real SQLite file in a temporary folder. The reopening tests
 * write through one store, dispose it and read through a second on the same path, so the values
 * they check came from the file rather than from the first store's memory. The last test puts a
 * plain SQLite connection beside an open store and sends raw SQL through the Run and Scalar
 * helpers.
 */
using Microsoft.Data.Sqlite;
using Quillmere.Platform.Settings;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Settings;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case, including each
    /// InlineData row, starts with its own folder and no database.
    /// </summary>
    readonly TempFolder folder = new();

    // A folder that does not exist yet: the store has to create it.
    string DatabasePath => folder.Combine("profile", "quillmere.db");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Int_survives_reopening(int value)
    {
        using (var store = new SqliteSettingsStore(DatabasePath)) store.SetInt("volume", value);

        using var reopened = new SqliteSettingsStore(DatabasePath);
        Assert.True(reopened.HasKey("volume"));
        // The default 12345 is none of the tested values, so a lost write could not pass as a
        // stored one, not even for 0.
        Assert.Equal(value, reopened.GetInt("volume", 12345));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Zürich ✓ 🧩")]
    [InlineData("it's'; DROP TABLE settings; --")]
    [InlineData("line one\nline two\0after a nul")]
    public void String_survives_reopening(string value)
    {
        // The key holds a quote as well, so both key and value have to reach SQL without being
        // read as part of the statement.
        using (var store = new SqliteSettingsStore(DatabasePath)) store.SetString("name's", value);

        using var reopened = new SqliteSettingsStore(DatabasePath);
        Assert.Equal(value, reopened.GetString("name's", "default"));
    }

    [Fact]
    public void Missing_key_reads_as_the_default()
    {
        using var store = new SqliteSettingsStore(DatabasePath);

        Assert.False(store.HasKey("absent"));
        Assert.Equal(-7, store.GetInt("absent", -7));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
    }

    [Fact]
    public void Ints_and_strings_share_keys_without_mixing()
    {
        using var store = new SqliteSettingsStore(DatabasePath);

        store.SetInt("level", 42);
        // A key holds one value of one type: reading it as the other type gives the default, with
        // no conversion. So 42 does not read as "42" here, nor "42" as 42 after the string
        // replaces the int below.
        Assert.Equal("none", store.GetString("level", "none"));

        store.SetString("level", "42");
        Assert.True(store.HasKey("level"));
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal("42", store.GetString("level"));
    }

    [Fact]
    public void Deleted_key_stays_gone_after_reopening()
    {
        using (var store = new SqliteSettingsStore(DatabasePath))
        {
            store.SetInt("coins", 300);
            store.SetString("kept", "yes");
            store.DeleteKey("coins");
            // Deleting a key that was never set has to pass without an exception and leave the
            // other keys alone.
            store.DeleteKey("never-set");
            Assert.False(store.HasKey("coins"));
        }

        using var reopened = new SqliteSettingsStore(DatabasePath);
        Assert.False(reopened.HasKey("coins"));
        Assert.Equal(0, reopened.GetInt("coins"));
        Assert.Equal("yes", reopened.GetString("kept"));
    }

    [Fact]
    public void Another_store_can_keep_its_table_in_the_same_file_meanwhile()
    {
        using var store = new SqliteSettingsStore(DatabasePath);
        store.SetInt("music", 1);
        // Without pooling, disposing this connection really closes the file, so no pooled handle
        // is left on it when the folder is removed.
        using (var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            other.Open();
            Run(other, "CREATE TABLE players (name TEXT PRIMARY KEY)");
            Run(other, "INSERT INTO players VALUES ('ada')");
            store.SetInt("music", 2);
            Assert.Equal("wal", Scalar(other, "PRAGMA journal_mode"));
            // SQLite hands integers back as 64-bit values, hence 2L: a boxed int 2 would not equal
            // it. The second connection sees the store's latest write while both are open.
            Assert.Equal(2L, Scalar(other, "SELECT value FROM settings WHERE key = 'music'"));
        }

        Assert.Equal(2, store.GetInt("music"));
    }

    static void Run(SqliteConnection connection, string sql) => Scalar(connection, sql);

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}

using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Server;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Storage;

namespace Quillmere.Desktop.Tests.Support;

/// <summary>
/// The embedded server's database, made ready in the app's data folder and then locked, so the
/// server the app starts waits at its first statement until the test lets go: a server that is
/// slow to come up, on cue.
/// </summary>
public sealed class HeldServerDatabase : IDisposable
{
    readonly SqliteConnection holder;

    HeldServerDatabase(SqliteConnection holder) => this.holder = holder;

    /// <param name="dataFolder">The app's data folder; the server keeps its data in "server" under it.</param>
    /// <param name="settings">Operator settings to change from the seeded ones first.</param>
    public static async Task<HeldServerDatabase> PrepareAndHold(string dataFolder, IReadOnlyDictionary<string, string>? settings = null)
    {
        var serverFolder = Path.Combine(dataFolder, "server");
        var app = await ServerApp.CreateAsync(["--data-dir", serverFolder]);
        if (settings is not null) await app.Services.GetRequiredService<GameSettingsStore>().SetAsync(new Dictionary<string, string>(settings));
        await app.Services.GetRequiredService<Database>().DisposeAsync();
        await app.DisposeAsync();
        SqliteConnection.ClearAllPools();

        var holder = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(serverFolder, ServerOptions.SqliteFileName),
            Pooling = false,
        }.ToString());
        holder.Open();
        // Out of WAL, an exclusive lock keeps readers out too, and the server's first statement is a read.
        Execute(holder, "PRAGMA journal_mode=DELETE");
        Execute(holder, "BEGIN EXCLUSIVE");
        return new HeldServerDatabase(holder);
    }

    /// <summary>Lets the server go on; a second call does nothing.</summary>
    public void Release()
    {
        lock (holder)
        {
            if (holder.State != System.Data.ConnectionState.Open) return;
            Execute(holder, "COMMIT");
            holder.Close();
        }
    }

    public void Dispose()
    {
        Release();
        holder.Dispose();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

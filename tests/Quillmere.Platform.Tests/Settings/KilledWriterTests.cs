using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quillmere.Platform.Settings;
using Quillmere.Platform.Tests.Support;
using static Quillmere.Platform.Tests.Settings.SettingsWriterProgram;

namespace Quillmere.Platform.Tests.Settings;

public sealed class KilledWriterTests : IDisposable
{
    // Enough kills that some land inside a multi-page write: with only a few, a store without
    // crash-safe journaling usually gets through unharmed.
    const int Kills = 20;
    const int RoundsBeforeKill = 20;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Writer_killed_mid_write_leaves_a_readable_file_of_values_it_wrote()
    {
        var databasePath = folder.Combine("quillmere.db");
        for (int kill = 0; kill < Kills; kill++)
        {
            int lastConfirmed = await RunWriterAndKillIt(databasePath, kill);

            using (var store = new SqliteSettingsStore(databasePath))
            {
                int counter = store.GetInt(CounterKey);
                // Confirmed rounds were acknowledged, so they are on disk. The kill may have caught the
                // next round part-way: after its counter, before the rest of its writes.
                Assert.InRange(counter, lastConfirmed, lastConfirmed + 1);
                (string, string)[] possible = counter == lastConfirmed
                    ? [(Label(counter), Padding(counter))]
                    : [(Label(counter), Padding(counter)), (Label(counter), Padding(counter - 1)), (Label(counter - 1), Padding(counter - 1))];
                Assert.Contains((store.GetString(LabelKey), store.GetString(PaddingKey)), possible);
            }
            Assert.Equal("ok", IntegrityCheck(databasePath));
        }
    }

    /// <summary>Starts the writer, kills it hard once it is well under way, and returns its last confirmed round.</summary>
    static async Task<int> RunWriterAndKillIt(string databasePath, int kill)
    {
        using var writer = Process.Start(WriterStartInfo(databasePath))!;
        var errors = writer.StandardError.ReadToEndAsync();
        int lastConfirmed;
        try
        {
            using var patience = new CancellationTokenSource(Patience);
            int first = await NextRound(writer, errors, patience.Token);
            for (lastConfirmed = first; lastConfirmed - first < RoundsBeforeKill;)
                lastConfirmed = await NextRound(writer, errors, patience.Token);
            // Vary the moment of the kill so it lands at different points of a round.
            await Task.Delay(kill % 7);
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
            await writer.WaitForExitAsync();
        }
        // Rounds it confirmed just before dying are still in the pipe.
        while (await writer.StandardOutput.ReadLineAsync() is { } line) lastConfirmed = int.Parse(line);
        return lastConfirmed;
    }

    static async Task<int> NextRound(Process writer, Task<string> errors, CancellationToken patience)
    {
        var line = await writer.StandardOutput.ReadLineAsync().WaitAsync(patience);
        if (line is null) Assert.Fail($"The writer stopped by itself: {await errors}");
        return int.Parse(line);
    }

    static ProcessStartInfo WriterStartInfo(string databasePath)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "exec", typeof(SettingsWriterProgram).Assembly.Location, Command, databasePath })
            start.ArgumentList.Add(argument);
        return start;
    }

    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath!
        : "dotnet";

    static string? IntegrityCheck(string databasePath)
    {
        using var connection = new SqliteConnection($"Data Source={databasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string;
    }
}

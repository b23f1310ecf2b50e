namespace Quillmere.Server.Tests.Support.Postgres;

/// <summary>
/// The PostgreSQL server of this test run, found or started once: the one QUILLMERE_TEST_POSTGRES
/// names (a connection string of a role that may create databases), else a throw-away cluster
/// that is stopped and removed when the run ends. When neither can be had, the tests that need
/// PostgreSQL skip with the reason.
/// </summary>
public static class LocalPostgres
{
    public const string ServerVariable = "QUILLMERE_TEST_POSTGRES";
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    static readonly Lazy<Task<PostgresAccess>> Access = new(FindOrStartAsync);
    static ThrowAwayCluster? started;

    public static Task<PostgresAccess> GetAsync() => Access.Value;

    /// <summary>Why the PostgreSQL tests of this run skipped; null when they ran or none asked.</summary>
    public static string? SkipNotice =>
        Access.IsValueCreated && Access.Value.IsCompletedSuccessfully ? Access.Value.Result.UnavailableReason : null;

    /// <summary>Stops and removes the throw-away cluster, if this run started one.</summary>
    public static void StopStarted() => Interlocked.Exchange(ref started, null)?.Stop();

    static async Task<PostgresAccess> FindOrStartAsync()
    {
        if (Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } given) return new(given, null);
        using var limit = new CancellationTokenSource(StartLimit);
        try
        {
            started = await ThrowAwayCluster.StartAsync(limit.Token);
            return new(started.ConnectionString, null);
        }
        catch (PostgresUnavailableException e)
        {
            return Unavailable(e.Message);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return Unavailable($"the throw-away cluster did not start within {StartLimit.TotalSeconds:0} s");
        }
    }

    static PostgresAccess Unavailable(string reason) => new(null, $"PostgreSQL tests skipped: {reason}");
}

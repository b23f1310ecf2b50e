/*
 * Runs the server as a real process and watches it from outside, through its health paths, its
 * output and its exit code. ServerProcess starts and stops it, ProcessProbes polls until a state
 * is reached, and each test acts only once that state is seen, so no step relies on a fixed sleep.
 * HeldBackForm keeps a request half sent while the server shuts down. The data folder outlives a
 * single process, which lets a test restart the server on the same data.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Npgsql;
using Quillmere.Protocol;
using Quillmere.Server.Hosting;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;
using Quillmere.Server.Tests.Support.Postgres;

namespace Quillmere.Server.Tests.Hosting;

/// <summary>A server process as a load balancer and a service manager see it: starting, ready, stopping, gone.</summary>
public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test has its own folder. The tests dispose
    /// their server processes before Dispose deletes it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("quillmere-lifecycle-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public async Task Not_ready_while_its_migrations_wait_for_another_instance_then_ready()
    {
        await using var database = await (await LocalPostgres.GetAsync()).CreateDatabaseAsync();
        await using var migrating = new NpgsqlConnection(database.ConnectionString);
        await migrating.OpenAsync();
        // As another instance in the middle of its migrations holds it.
        await using var turn = await migrating.BeginTransactionAsync();
        // A transaction-level advisory lock has no unlock call: it is held until this transaction
        // ends, so the commit below is what lets the server go on.
        await Postgres(migrating, turn, "SELECT pg_advisory_xact_lock(@key)", Schema.PostgresMigrationLock);

        // The port is picked here because the address must be probed before the server listens.
        var address = new Uri($"http://127.0.0.1:{ProcessProbes.FreePort()}");
        await using var server = ServerProcess.Launch(folder, ["--urls", address.ToString(), "--ConnectionStrings:Postgres", database.ConnectionString]);
        // An advisory lock not yet granted shows that the server has reached its migration step,
        // so the probe below does not merely catch a process still loading. pg_locks covers the
        // whole PostgreSQL cluster, hence the filter on the current database.
        await ProcessProbes.UntilAsync(async () => await Postgres(migrating, turn,
            "SELECT count(*) FROM pg_locks WHERE locktype = 'advisory' AND NOT granted AND database = (SELECT oid FROM pg_database WHERE datname = current_database())") > 0,
            "the server to wait for its turn to migrate");
        // Null means that the connection was refused: the server does not listen until it has
        // migrated.
        Assert.Null(await ProcessProbes.ProbeAsync(address, HealthEndpoints.ReadinessPath));

        await turn.CommitAsync();
        await server.ListeningAsync();
        Assert.Equal((HttpStatusCode.OK, "READY"), await ProcessProbes.ProbeAsync(address, HealthEndpoints.ReadinessPath));
    }

    [Fact]
    public async Task Told_to_stop_it_is_not_ready_but_serves_through_its_delay_then_ends_cleanly()
    {
        // The five seconds leave the stopping server open long enough for the probes below to
        // reach it.
        await using var server = await ServerProcess.StartAsync(folder, "--ShutdownDelay", "00:00:05");
        Assert.Equal((HttpStatusCode.OK, "READY"), await ProcessProbes.ProbeAsync(server.Address, HealthEndpoints.ReadinessPath));

        server.Terminate();
        // A null probe also fails this condition, so a server that closed without ever answering
        // 503 ends in a timeout, not in a pass.
        await ProcessProbes.UntilAsync(async () => (await ProcessProbes.ProbeAsync(server.Address, HealthEndpoints.ReadinessPath))?.Status == HttpStatusCode.ServiceUnavailable,
            "readiness to turn");
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "STOPPING"), await ProcessProbes.ProbeAsync(server.Address, HealthEndpoints.ReadinessPath));
        Assert.Equal((HttpStatusCode.OK, "OK"), await ProcessProbes.ProbeAsync(server.Address, HealthEndpoints.Liveness));
        Assert.Equal(0, await server.ExitCodeAsync(TimeSpan.FromSeconds(60)));
    }

    [Fact]
    public async Task A_request_in_flight_when_told_to_stop_is_finished_and_kept()
    {
        string uid, idToken;
        // The block disposes the first process before a second one opens the same folder. The log
        // level is raised because the test waits for the "Request starting" line.
        await using (var server = await ServerProcess.StartAsync(folder, "--Logging:LogLevel:Microsoft.AspNetCore.Hosting.Diagnostics", "Information"))
        {
            using var client = server.Client();
            (uid, idToken) = await SignUpAsync(client);
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
            // The first fetch answers with the 100 it was sent, so adding 7 must give 107.
            Assert.Equal("100", await CoinsAsync(client, uid, LedgerChange.Fetch, 100));

            var body = new HeldBackForm($"{FormFields.UserId}={uid}&{FormFields.LedgerChange}={LedgerChange.Add}&{FormFields.LedgerAmount}=7&{FormFields.LedgerRequestId}=in-flight");
            using var request = new HttpRequestMessage(HttpMethod.Post, BackendPaths.Coins) { Content = body };
            request.Headers.Add(RequestIds.Header, "held-back");
            // Not awaited: the task cannot finish before the body is released.
            var sending = client.SendAsync(request);
            // Without this wait the stop could come before the server has the request, which would
            // then not be in flight.
            await ProcessProbes.UntilAsync(() => Task.FromResult(server.Output.Any(l => l.Contains("Request starting") && l.Contains("held-back"))), "the server to take the request");

            server.Terminate();
            // Once the listener is closed, the shutdown is under way and the half-sent request is
            // what it still waits for. Releasing the body earlier would let the request finish
            // before the stop had any effect on it.
            await ProcessProbes.UntilAsync(async () => await ProcessProbes.ProbeAsync(server.Address, HealthEndpoints.Liveness) is null, "the listener to close");
            body.Release();
            using var reply = await sending;
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Equal("107", await reply.Content.ReadAsStringAsync());
            Assert.Equal(0, await server.ExitCodeAsync(TimeSpan.FromSeconds(60)));
        }

        await using var restarted = await ServerProcess.StartAsync(folder);
        using var again = restarted.Client();
        again.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        // The fetch sends 0 and still gets 107, so the balance was read from storage. The earlier
        // id token also has to remain valid across the restart.
        Assert.Equal("107", await CoinsAsync(again, uid, LedgerChange.Fetch, 0));
    }

    [Fact]
    public async Task Json_log_lines_each_carry_the_request_id()
    {
        await using var server = await ServerProcess.StartAsync(folder, "--LogFormat", "json", "--Logging:LogLevel:Microsoft.AspNetCore", "Information");
        using var client = server.Client();
        using var request = new HttpRequestMessage(HttpMethod.Get, HealthEndpoints.ReadinessPath);
        request.Headers.Add(RequestIds.Header, "json-7");
        (await client.SendAsync(request)).EnsureSuccessStatusCode();
        // The reply can arrive before the host has logged its last line, so the output is read
        // only after that line shows up.
        await ProcessProbes.UntilAsync(() => Task.FromResult(server.Output.Any(l => l.Contains("Request finished"))), "the request's last line");

        // Output that does not start with a brace is not JSON and would make Parse throw.
        var lines = server.Output.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var ofRequest = lines.Where(l => l.GetProperty("Category").GetString()!.StartsWith("Microsoft.AspNetCore.Hosting") || l.GetProperty("Category").GetString()!.StartsWith("Microsoft.AspNetCore.Routing")).ToList();
        // Assert.All passes on an empty list, so the count comes first; on failure the whole
        // output is shown.
        Assert.True(ofRequest.Count >= 4, string.Join(Environment.NewLine, server.Output));
        // Scopes may hold plain strings as well, and TryGetProperty throws on anything but an
        // object, so the kind is checked first.
        Assert.All(ofRequest, l => Assert.Contains(l.GetProperty("Scopes").EnumerateArray(),
            s => s.ValueKind == JsonValueKind.Object && s.TryGetProperty("RequestId", out var id) && id.GetString() == "json-7"));
    }

    /// <summary>A form whose second half is held back until released, so its request stays in flight.</summary>
    sealed class HeldBackForm : HttpContent
    {
        readonly byte[] body;
        /// <summary>
        /// Running continuations asynchronously lets Release return at once instead of sending the
        /// rest of the form on the caller's thread.
        /// </summary>
        readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public HeldBackForm(string form)
        {
            body = Encoding.UTF8.GetBytes(form);
            Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        }

        public void Release() => released.TrySetResult();

        /// <summary>
        /// The flush pushes the first half onto the connection; left in a buffer, it might not
        /// reach the server before the release. An odd length works too: of 7 bytes, 3 go first and
        /// 4 after.
        /// </summary>
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
            await stream.FlushAsync();
            await released.Task;
            await stream.WriteAsync(body.AsMemory(body.Length / 2));
        }

        /// <summary>
        /// A known length is sent as Content-Length, so the server can tell after the first half
        /// that more is to come.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = body.Length;
            return true;
        }
    }

    /// <summary>
    /// Serves both queries: count(*) comes back as a long, while the lock function returns void,
    /// which is no long and becomes 0.
    /// </summary>
    static async Task<long> Postgres(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql, long? key = null)
    {
        await using var command = new NpgsqlCommand(sql, connection, transaction);
        if (key is not null) command.Parameters.AddWithValue("key", key.Value);
        return await command.ExecuteScalarAsync() is long count ? count : 0;
    }

    static async Task<(string Uid, string IdToken)> SignUpAsync(HttpClient client)
    {
        var account = await client.CallAsync("signUp", new { email = AuthApi.NewEmail(), password = AuthApi.Password, returnSecureToken = true });
        return (account.Text("localId"), account.Text("idToken"));
    }

    static async Task<string> CoinsAsync(HttpClient client, string uid, string type, long amount) =>
        (await client.PostFormAsync(BackendPaths.Coins, (FormFields.UserId, uid), (FormFields.LedgerChange, type), (FormFields.LedgerAmount, amount.ToString()))).Body;
}

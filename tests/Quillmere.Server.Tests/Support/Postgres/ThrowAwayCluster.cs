using System.ComponentModel;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Quillmere.Server.Tests.Support.Postgres;

/// <summary>
/// A private PostgreSQL cluster in a temp folder that listens only on 127.0.0.1 (and a socket in
/// that folder) and trusts every local connection: fit for tests and nothing else. PostgreSQL
/// refuses to run as root, so as root every command runs as the postgres system user, who then
/// owns the folder.
/// </summary>
sealed class ThrowAwayCluster
{
    const string FolderPrefix = "quillmere-pg-";
    const string OwnerFile = "owner.pid";
    const string SuperUser = "postgres";
    static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(15);

    readonly string tools;
    readonly string folder;

    ThrowAwayCluster(string tools, string folder, int port)
    {
        this.tools = tools;
        this.folder = folder;
        ConnectionString = new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1", Port = port, Username = SuperUser, Database = "postgres",
        }.ConnectionString;
    }

    public string ConnectionString { get; }

    string DataFolder => Path.Combine(folder, "data");

    public static async Task<ThrowAwayCluster> StartAsync(CancellationToken cancel)
    {
        var tools = PostgresTools.FindFolder() ?? throw new PostgresUnavailableException(
            $"no initdb and pg_ctl in {PostgresTools.Where}; install the postgresql package or set {LocalPostgres.ServerVariable}");
        await RemoveAbandonedAsync(tools, cancel);
        var cluster = new ThrowAwayCluster(tools, Path.Combine(Path.GetTempPath(), FolderPrefix + Guid.NewGuid().ToString("N")[..12]), FreePort());
        try
        {
            await cluster.CreateAndStartAsync(cancel);
            return cluster;
        }
        catch
        {
            cluster.Stop();
            throw;
        }
    }

    /// <summary>Stops the server at once (its data is thrown away) and removes the folder.</summary>
    public void Stop()
    {
        if (!Directory.Exists(folder)) return;
        using var limit = new CancellationTokenSource(StopLimit);
        try
        {
            RunAsync("stop", [Tool("pg_ctl"), "stop", "-D", DataFolder, "-m", "immediate", "-w"], limit.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is PostgresUnavailableException or OperationCanceledException)
        {
            // Not running, or not stopping: removing its folder still makes the server shut itself down.
        }
        TryDelete(folder);
    }

    async Task CreateAndStartAsync(CancellationToken cancel)
    {
        await RunAsync("making its folder", ["mkdir", "-m", "700", folder], cancel);
        await File.WriteAllTextAsync(Path.Combine(folder, OwnerFile), Environment.ProcessId.ToString(), cancel);
        await RunAsync("initdb", [Tool("initdb"), "-D", DataFolder, "-U", SuperUser, "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync"], cancel);
        var port = new NpgsqlConnectionStringBuilder(ConnectionString).Port;
        await File.AppendAllTextAsync(Path.Combine(DataFolder, "postgresql.conf"), $"""

            listen_addresses = '127.0.0.1'
            port = {port}
            unix_socket_directories = '{folder.Replace("'", "''")}'
            max_connections = 500
            fsync = off
            synchronous_commit = off
            full_page_writes = off

            """, cancel);
        var log = Path.Combine(folder, "server.log");
        try
        {
            await RunAsync("pg_ctl start", [Tool("pg_ctl"), "start", "-D", DataFolder, "-l", log, "-w", "-t", "60"], cancel);
        }
        catch (PostgresUnavailableException e) when (File.Exists(log))
        {
            throw new PostgresUnavailableException($"{e.Message} / {LastLines(await File.ReadAllTextAsync(log, CancellationToken.None))}");
        }
    }

    string Tool(string name) => Path.Combine(tools, name);

    Task RunAsync(string step, IReadOnlyList<string> command, CancellationToken cancel) => RunAsync(step, command, folder, cancel);

    static async Task RunAsync(string step, IReadOnlyList<string> command, string folder, CancellationToken cancel)
    {
        var workingDirectory = Directory.Exists(folder) ? folder : Path.GetTempPath();
        string[] asUser = [.. AsClusterUser, .. command];
        int exitCode;
        string output;
        try
        {
            (exitCode, output) = await ExternalCommand.RunAsync(asUser, workingDirectory, cancel);
        }
        catch (Win32Exception e)
        {
            throw new PostgresUnavailableException($"{step} failed: {asUser[0]} cannot be run: {e.Message}");
        }
        if (exitCode != 0) throw new PostgresUnavailableException($"{step} failed (exit code {exitCode}): {LastLines(output)}");
    }

    /// <summary>The end of a tool's output on one line, where its reason for failing is.</summary>
    static string LastLines(string output) =>
        string.Join(" / ", output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).TakeLast(4));

    static string[] AsClusterUser => Environment.IsPrivilegedProcess ? [RunUser, "-u", SuperUser, "--"] : [];

    // Root's PATH may lack the sbin folders.
    static string RunUser => new[] { "/usr/sbin/runuser", "/sbin/runuser" }.FirstOrDefault(File.Exists) ?? "runuser";

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Clusters left by runs that were killed before they could stop theirs.</summary>
    static async Task RemoveAbandonedAsync(string tools, CancellationToken cancel)
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            var owner = Path.Combine(folder, OwnerFile);
            if (!File.Exists(owner) || !int.TryParse(File.ReadAllText(owner), out var pid) || IsRunning(pid)) continue;
            try
            {
                await RunAsync("stop", [Path.Combine(tools, "pg_ctl"), "stop", "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w"], folder, cancel);
            }
            catch (PostgresUnavailableException)
            {
                // Already stopped.
            }
            TryDelete(folder);
        }
    }

    static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another user's, or still being written to: left for the system's temp cleaning.
        }
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}

/*
 * Starts the benchmark's local processes and gathers the addresses and process ids that the load
 * generator needs. StartAsync launches the cluster script, then ReadAsync takes the connection
 * details from the script's output and starts the additional proxies. The address and pid lists
 * are filled only once every proxy has reported its address, and callers get the instance only
 * after that. Disposing it ends the use of both the proxies and the script.
 */
using System.Text.RegularExpressions;

namespace Quillmere.Cluster.Bench;

/// <summary>
/// The cluster <c>scripts/cluster</c> brings up with three game servers, and one more proxy in
/// front of the first server alone and one in front of the first two, so that 1, 2 and 3
/// instances are measured on one PostgreSQL within one run.
/// </summary>
sealed partial class LocalCluster : IAsyncDisposable
{
    public const int Servers = 3;
    /// <summary>
    /// Applies to each awaited line separately: one from the script and one from each of the two
    /// extra proxies.
    /// </summary>
    static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(5);

    readonly WatchedProcess script;
    readonly List<WatchedProcess> proxies = [];

    LocalCluster(WatchedProcess script) => this.script = script;

    public string PostgresConnection { get; private set; } = "";
    public int PostgresPid { get; private set; }
    public IReadOnlyList<int> ServerPids { get; private set; } = [];

    /// <summary>The proxy in front of the first N servers, at N - 1.</summary>
    public IReadOnlyList<Uri> ProxyInFrontOf { get; private set; } = [];

    /// <summary>Those proxies' processes, in the same order.</summary>
    public IReadOnlyList<int> ProxyPids { get; private set; } = [];

    public static async Task<LocalCluster> StartAsync()
    {
        // Many players sign up from this one address.
        var cluster = new LocalCluster(WatchedProcess.Start("scripts/cluster", "bash", Path.Combine(RepositoryRoot(), "scripts", "cluster"),
            "--servers", Servers.ToString(), "--", "--Limits:SignUpsPerAddress", "100000"));
        try
        {
            await cluster.ReadAsync();
            return cluster;
        }
        catch
        {
            // The caller never receives the instance when startup fails, so whatever was already
            // started is disposed here before the exception goes on.
            await cluster.DisposeAsync();
            throw;
        }
    }

    async Task ReadAsync()
    {
        // The proxy line is awaited first because the two lookups below read lines without
        // waiting, so they rely on PostgreSQL and the servers having been announced before it.
        var proxy = await script.LineAsync(ProxyLine(), StartLimit);
        var pids = new List<int>();
        var postgres = script.Lines(PostgresLine()).Single();
        PostgresConnection = postgres.Groups[1].Value;
        PostgresPid = int.Parse(postgres.Groups[2].Value);
        var servers = script.Lines(ServerLine()).Select(m => (Address: m.Groups[1].Value, Pid: int.Parse(m.Groups[2].Value))).ToList();
        ServerPids = servers.Select(s => s.Pid).ToList();

        var proxyDll = Path.Combine(RepositoryRoot(), "src", "Quillmere.Proxy", "bin", "Release", "net10.0", "Quillmere.Proxy.dll");
        var inFront = new List<Uri>();
        // Runs for n = 1 and 2 only; the script's own proxy fronts all three servers and is
        // appended last, which keeps index N - 1 for N servers.
        for (int n = 1; n < Servers; n++)
        {
            var extra = WatchedProcess.Start($"proxy for {n}", "dotnet", proxyDll, "--urls", "http://127.0.0.1:0",
                "--Servers", string.Join(",", servers.Take(n).Select(s => s.Address)));
            // Registered before its address is awaited, so a timeout there still leaves it for
            // DisposeAsync.
            proxies.Add(extra);
            pids.Add(extra.Pid);
            // Port 0 lets the system pick a free port, so the real address is known only from this
            // output.
            inFront.Add(new Uri((await extra.LineAsync(ListeningLine(), StartLimit)).Groups[1].Value));
        }
        inFront.Add(new Uri(proxy.Groups[1].Value));
        pids.Add(int.Parse(proxy.Groups[2].Value));
        ProxyInFrontOf = inFront;
        ProxyPids = pids;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var proxy in proxies) await proxy.DisposeAsync();
        await script.DisposeAsync();
    }

    static string RepositoryRoot()
    {
        // Climbs from the folder of the running binaries, so the working directory does not
        // matter.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quillmere.slnx"))) return folder.FullName;
        throw new InvalidOperationException($"No Quillmere.slnx above {AppContext.BaseDirectory}.");
    }

    [GeneratedRegex(@"^PostgreSQL: (\S+) \(pid (\d+)")]
    private static partial Regex PostgresLine();

    [GeneratedRegex(@"^Server \d+: (http://\S+) \(pid (\d+)")]
    private static partial Regex ServerLine();

    [GeneratedRegex(@"^Proxy: (http://\S+) \(pid (\d+)")]
    private static partial Regex ProxyLine();

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}

using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Platform.Web;
using Quillmere.Protocol;

namespace Quillmere.Server.Bench;

/// <summary>
/// A signed-up player whose ledger requests are built as the game builds them: the form of
/// <see cref="LedgerClient"/> with a fresh request id on every change, as <see cref="CoinOutbox"/>
/// gives it, the headers of <see cref="RequestOptions"/> with the player's ID token, and the
/// message the game's web client makes of them.
/// </summary>
sealed class BenchPlayer(Uri coins, string uid, string idToken)
{
    public string Uid => uid;

    /// <summary>The coins the ledger confirmed to this player, counted by the load.</summary>
    public long Confirmed;

    public static HttpClient Client(int connections) => new(new SocketsHttpHandler
    {
        // As the game's transport has it.
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        MaxConnectionsPerServer = connections,
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
    })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    public static async Task<BenchPlayer> SignUpAsync(HttpClient client, Uri server, int i)
    {
        var reply = await client.PostAsJsonAsync(new Uri(server, "/identitytoolkit.googleapis.com/v1/accounts:signUp?key=bench"),
            new { email = $"bench-{i}-{Guid.NewGuid():N}@example.com", password = "bench password", returnSecureToken = true });
        reply.EnsureSuccessStatusCode();
        var account = await reply.Content.ReadFromJsonAsync<JsonElement>();
        return new BenchPlayer(new Uri(server, BackendPaths.Coins), account.GetProperty("localId").GetString()!, account.GetProperty("idToken").GetString()!);
    }

    /// <summary>The count the ledger answers, as the game reads it; null when it answered none.</summary>
    public async Task<long?> LedgerAsync(HttpClient client, string type, long amount, string? requestId)
    {
        var form = new WebForm().Add(FormFields.UserId, uid).Add(FormFields.LedgerChange, type)
            .Add(FormFields.LedgerAmount, amount.ToString(CultureInfo.InvariantCulture));
        if (requestId is not null) form.Add(FormFields.LedgerRequestId, requestId);
        using var message = new OutgoingRequest(HttpMethod.Post, coins, form, RequestOptions.For(noCache: true, idToken)).ToMessage();
        try
        {
            using var reply = await client.SendAsync(message);
            var token = ReplyText.Token(await reply.Content.ReadAsStringAsync());
            var done = token.IndexOf(ReplyTokens.Done, StringComparison.Ordinal);
            return reply.IsSuccessStatusCode && long.TryParse(done >= 0 ? token[..done] : token, NumberStyles.None, CultureInfo.InvariantCulture, out var count)
                ? count
                : null;
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }

    /// <summary>One coin change as the game sends it: its own request id, which the outbox keeps until the ledger confirms it.</summary>
    public async Task<bool> AddAsync(HttpClient client, long amount)
    {
        if (await LedgerAsync(client, LedgerChange.Add, amount, Guid.NewGuid().ToString("N")) is null) return false;
        Interlocked.Add(ref Confirmed, amount);
        return true;
    }
}

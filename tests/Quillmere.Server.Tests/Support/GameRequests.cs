using System.Net;
using Quillmere.Protocol;

namespace Quillmere.Server.Tests.Support;

/// <summary>A game request's outcome: the status, the body as the game reads it and the server's reason for a refusal.</summary>
public sealed record Reply(HttpStatusCode Status, string Body, string? Refusal = null)
{
    public static async Task<Reply> Of(HttpResponseMessage reply) =>
        new(reply.StatusCode, await reply.Content.ReadAsStringAsync(),
            reply.Headers.TryGetValues(ReplyHeaders.Refusal, out var reasons) ? string.Join(" ", reasons) : null);
}

/// <summary>The requests the game sends, as plain HTTP.</summary>
public static class GameRequests
{
    public static async Task<Reply> PostFormAsync(this HttpClient client, string path, params (string Name, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        using var reply = await client.PostAsync(path, form);
        return await Reply.Of(reply);
    }

    /// <summary>The fields of a form written as "A=1&amp;B={uid}", with the player's id put in for {uid}.</summary>
    public static (string Name, string Value)[] Fields(string form, string uid) =>
        form.Split('&').Select(f => f.Split('=', 2)).Select(f => (f[0], f[1].Replace("{uid}", uid))).ToArray();

    public static async Task<Reply> GetTextAsync(this HttpClient client, string path)
    {
        using var reply = await client.GetAsync(path);
        return await Reply.Of(reply);
    }

    /// <summary>Registers the player as the game does at sign-in; the body is "DONE", "1" or "0".</summary>
    public static async Task<string> RegisterAsync(this TestPlayer player, string name = "Ana", long level = 1, long coins = 0) =>
        (await player.Client.PostFormAsync(BackendPaths.Register, ("UID", player.UserId), ("UNAME", name), ("UEMAIL", "ana@example.com"),
            ("UBALANCE", "0"), ("ULEVELPLAYED", level.ToString()), ("UCOINS", coins.ToString()))).Body;

    public static async Task<string> CoinsAsync(this TestPlayer player, string type, long amount, string? requestId = null) =>
        (await player.Client.PostFormAsync(BackendPaths.Coins, [("UID", player.UserId), ("UTYPE", type), ("UAMOUNT", amount.ToString()),
            .. requestId is null ? Array.Empty<(string, string)>() : [("UREQ", requestId)]])).Body;

    public static async Task<string> ClaimAsync(this TestPlayer player, string prizeId, bool goods) =>
        (await player.Client.PostFormAsync(BackendPaths.Claim, ("UID", player.UserId), ("UNAME", "Ana"), ("GID", prizeId), ("GNAME", "x"),
            ("GSTATUS", goods ? "Pending" : "DONE"), ("GLEVEL", "1"), ("GURL", " "), ("GMONEY", goods ? "NO" : "YES"))).Body;

    public static async Task<string> ChangeBalanceAsync(this TestPlayer player, string amount) =>
        (await player.Client.PostFormAsync(BackendPaths.UpdateBalance, ("UID", player.UserId), ("AMOUNT", amount), ("LEVELPLAYED", "1"))).Body;

    public static async Task<string> BalanceAsync(this TestPlayer player) =>
        (await player.Client.PostFormAsync(BackendPaths.Balance, ("UID", player.UserId))).Body;
}

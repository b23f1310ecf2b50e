/*
 * Checks that what an operator changes through the HTTP interface takes effect and leaves an audit
 * entry. Prizes, settings and level moves are changed with an operator's client, and AuditOfAsync
 * then returns the entries whose subject matches a given text, newest first. One test also reads
 * the game's catalogue with an ordinary client to see a new prize arrive there. The tests of a
 * class share one server and its audit log, so each looks only for entries of its own ids or
 * values.
 */
using System.Net;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Operator;

public abstract class DecisionAuditTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task A_prize_created_changed_and_deleted_is_logged_each_time()
    {
        using var client = server.OperatorClient();
        var prize = new { name = "Blender", level = 2, amount = 3, stocks = 3, imageUrl = "", isMoney = "NO", validity = "" };

        var created = await client.SendAsync(HttpMethod.Post, "prizes", prize);
        var id = created.Body.Text("id");
        // The with expression copies the anonymous object and changes only the name, so the update
        // sends the complete prize again.
        var changed = await client.SendAsync(HttpMethod.Put, $"prizes/{id}", prize with { name = "Big Blender" });
        var deleted = await client.SendAsync(HttpMethod.Delete, $"prizes/{id}");

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.NoContent), (created.Status, changed.Status, deleted.Status));
        // Newest first, so the order is the reverse of the calls above. The space after the id
        // keeps prize 1 from also matching prize 12.
        Assert.Equal(["prize deleted", "prize changed", "prize created"], (await server.AuditOfAsync($"prize {id} ")).Select(e => e.Action));
        // Refused requests: isMoney takes only its known words, and a prize that is already
        // deleted can't be deleted again.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.SendAsync(HttpMethod.Post, "prizes", prize with { isMoney = "MAYBE" })).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await client.SendAsync(HttpMethod.Delete, $"prizes/{id}")).Status);
    }

    [SkippableFact]
    public async Task A_created_prize_reaches_the_game_under_the_servers_id()
    {
        using var client = server.OperatorClient();

        var id = (await client.SendAsync(HttpMethod.Post, "prizes", new { name = "7.5", level = 3, amount = 1, stocks = 1, imageUrl = "", isMoney = "YES", validity = "" })).Body.Text("id");

        using var game = server.Client();
        // The catalogue is plain text made of "Key:value|" fields. Name and level are matched as
        // one piece, so they have to belong to the same prize, and the id must be the one the
        // operator was given.
        Assert.Contains($"Name:7.5|Level:3|", (await game.GetTextAsync(BackendPaths.Catalogue)).Body);
        Assert.Contains($"Id:{id}", (await game.GetTextAsync(BackendPaths.Catalogue)).Body);
    }

    [SkippableFact]
    public async Task Settings_refusals_name_every_bad_key_and_changes_are_logged()
    {
        using var client = server.OperatorClient();

        // Mixes a bad value, an unknown key and a valid setting in one request. The errors must
        // name both bad keys, not just the first, and must leave out DailyVideos.
        var refused = await client.SendAsync(HttpMethod.Put, "settings", new Dictionary<string, string> { ["DailyCoins"] = "lots", ["Nope"] = "1", ["DailyVideos"] = "6" });
        Assert.Equal(HttpStatusCode.BadRequest, refused.Status);
        Assert.Equal(["DailyCoins", "Nope"], refused.Body.GetProperty("errors").EnumerateObject().Select(p => p.Name).Order());
        Assert.False(string.IsNullOrEmpty(refused.Body.Text("error")));

        // A random value from 100 to 998 sets this change apart from other entries for the same
        // setting, and the entry's note has to end with it in quotes.
        var value = Random.Shared.Next(100, 999).ToString();
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(HttpMethod.Put, "settings", new Dictionary<string, string> { ["MessageTitle"] = value })).Status);
        Assert.Contains(await server.AuditOfAsync("MessageTitle"), e => e.Action == "setting changed" && e.Note.EndsWith($"\"{value}\""));

        // The audit check below compares the whole list for this level, so a random level from 500
        // to 899 makes a clash with other entries unlikely.
        var level = Random.Shared.Next(500, 900);
        await client.SendAsync(HttpMethod.Put, $"level-moves/{level}", new { moves = 21 });
        await client.SendAsync(HttpMethod.Delete, $"level-moves/{level}");
        Assert.Equal([("level moves removed", ""), ("level moves set", "21 moves")], await server.AuditOfAsync($"level {level}"));
    }
}

public sealed class SqliteDecisionAuditTests(ServerFixture server) : DecisionAuditTests<ServerFixture>(server);

public sealed class PostgresDecisionAuditTests(PostgresServerFixture server) : DecisionAuditTests<PostgresServerFixture>(server);

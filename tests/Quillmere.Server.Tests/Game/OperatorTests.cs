/*
 * Covers the operator's HTTP interface: who may use it, and whether edits to settings, prizes and
 * move counts show up in what the game reads. The tests edit with a client that carries the key
 * and read back with one that doesn't. Edits stay on the server shared by the class, so each test
 * relies on values that no other one changes. A separate class at the end starts its own server
 * without a key, because the fixture's server has one.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

public abstract class OperatorTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task The_admin_api_answers_only_the_configured_key()
    {
        using var anonymous = server.Client();
        using var wrong = server.Client();
        // The right key with one letter added, which must fail like no key at all.
        wrong.DefaultRequestHeaders.Authorization = new("Bearer", ServerFixture.OperatorKey + "x");
        using var right = server.OperatorClient();

        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.GetAsync("/Quillmere/Operator/prizes")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await wrong.PutAsJsonAsync("/Quillmere/Operator/settings", new { DailyCoins = "500" })).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await right.GetAsync("/Quillmere/Operator/prizes")).StatusCode);
        // A 401 alone wouldn't prove that the write was dropped, so the limit is read back and
        // must still be 50.
        Assert.Contains("DailyCoins:50|", (await anonymous.GetTextAsync(BackendPaths.Limits)).Body);
    }

    // The scheme's name is read in any case, as HTTP has it; the key itself is exact.
    [SkippableTheory]
    [InlineData("bearer", HttpStatusCode.OK)]
    [InlineData("BEARER", HttpStatusCode.OK)]
    [InlineData("Basic", HttpStatusCode.Unauthorized)]
    [InlineData("Bearerx", HttpStatusCode.Unauthorized)]
    public async Task The_key_is_taken_with_its_scheme_in_any_case(string scheme, HttpStatusCode expected)
    {
        using var client = server.Client();
        // Added without validation so that the header goes out exactly as written. "Bearerx" shows
        // that a scheme which merely begins with the right word is refused.
        client.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", scheme + " " + ServerFixture.OperatorKey);

        Assert.Equal(expected, (await client.GetAsync("/Quillmere/Operator/prizes")).StatusCode);
    }

    [SkippableFact]
    public async Task Settings_changes_reach_the_game_and_invalid_ones_change_nothing()
    {
        using var client = server.OperatorClient();
        using var game = server.Client();

        // DailyVideos is valid and DailyCoins isn't. The request must be refused as a whole, with
        // the bad setting named in the error.
        var refused = await client.PutAsJsonAsync("/Quillmere/Operator/settings", new Dictionary<string, string> { ["DailyVideos"] = "7", ["DailyCoins"] = "lots" });
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Contains("DailyCoins", (await refused.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        Assert.Equal(HttpStatusCode.BadRequest, (await client.PutAsJsonAsync("/Quillmere/Operator/settings", new Dictionary<string, string> { ["Unknown"] = "1" })).StatusCode);
        // Has to be read before the accepted change below, which sets DailyVideos to 7 for the
        // rest of the class.
        Assert.StartsWith("DailyVideos:5|", (await game.GetTextAsync(BackendPaths.Limits)).Body);

        // The title may hold a semicolon because the message is served as a single record, so
        // nothing splits it there. Names of players, in contrast, may not.
        var settings = new Dictionary<string, string> { ["DailyVideos"] = "7", ["MessageTitle"] = "Sale; today", ["LatestVersion"] = "1.2", ["WithdrawMinimum"] = "12.5" };
        (await client.PutAsJsonAsync("/Quillmere/Operator/settings", settings)).EnsureSuccessStatusCode();

        Assert.StartsWith("DailyVideos:7|", (await game.GetTextAsync(BackendPaths.Limits)).Body);
        Assert.StartsWith("Title:Sale; today|", (await game.GetTextAsync(BackendPaths.Message)).Body);
        Assert.Equal("12.5", (await game.GetTextAsync(BackendPaths.WithdrawMinimum)).Body);
        using var update = await game.PostAsync(BackendPaths.AppUpdate, null);
        Assert.Equal("1.2", await update.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task Catalogue_and_move_count_edits_reach_the_game()
    {
        using var client = server.OperatorClient();
        using var game = server.Client();

        // The name of a cash prize is its value, so "Ten" is refused where "7.5" below is
        // accepted.
        var invalid = await client.PutAsJsonAsync("/Quillmere/Operator/prizes/cash-x", new { name = "Ten", level = 1, amount = 1, stocks = 1, imageUrl = "", isMoney = "YES", validity = "" });
        Assert.Equal(HttpStatusCode.BadRequest, invalid.StatusCode);
        (await client.PutAsJsonAsync("/Quillmere/Operator/prizes/1", new { name = "7.5", level = 3, amount = 1, stocks = 1, imageUrl = "", isMoney = "YES", validity = "" }))
            .EnsureSuccessStatusCode();
        // Prize 7 and the move count of level 1 come from the seeded data, and deleting them
        // answers 204 without a body.
        Assert.Equal(HttpStatusCode.NoContent, (await client.DeleteAsync("/Quillmere/Operator/prizes/7")).StatusCode);
        (await client.PutAsJsonAsync("/Quillmere/Operator/level-moves/4", new { moves = 22 })).EnsureSuccessStatusCode();
        Assert.Equal(HttpStatusCode.NoContent, (await client.DeleteAsync("/Quillmere/Operator/level-moves/1")).StatusCode);

        var catalogue = (await game.GetTextAsync(BackendPaths.Catalogue)).Body;
        // The edited prize keeps its place at the head of the list.
        Assert.StartsWith("Name:7.5|Level:3|", catalogue);
        Assert.DoesNotContain("Id:7|", catalogue);
        Assert.DoesNotContain("cash-x", catalogue);
        // An edit can add a level that had no move count, and a deleted one answers "No" as if it
        // had never been set.
        Assert.Equal("22", (await game.PostFormAsync(BackendPaths.LevelMoves, ("ULevelPlayed", "4"))).Body);
        Assert.Equal("No", (await game.PostFormAsync(BackendPaths.LevelMoves, ("ULevelPlayed", "1"))).Body);
    }
}

public sealed class SqliteOperatorTests(ServerFixture server) : OperatorTests<ServerFixture>(server);

public sealed class PostgresOperatorTests(PostgresServerFixture server) : OperatorTests<PostgresServerFixture>(server);

/// <summary>
/// Needs no fixture: it starts a server of its own on the loopback address, and so runs as a plain
/// fact.
/// </summary>
public class OperatorKeyTests
{
    [Fact]
    public async Task Without_a_configured_key_the_admin_api_is_closed()
    {
        // The random name gives every run a fresh folder, so that runs side by side don't share
        // data.
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-closed-" + Guid.NewGuid().ToString("N"));
        var (app, address) = await ServerApp.StartOnLoopbackAsync(folder);
        try
        {
            using var client = new HttpClient { BaseAddress = address };
            // Sends the scheme with no key behind it. If an unset key were compared as empty text,
            // this header would match it.
            client.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", "Bearer ");
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync("/Quillmere/Operator/prizes")).StatusCode);
        }
        finally
        {
            // The server is stopped before its folder is deleted, as files it still holds open can
            // block the deletion. The finally block does both even when the assertion fails.
            await app.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }
}

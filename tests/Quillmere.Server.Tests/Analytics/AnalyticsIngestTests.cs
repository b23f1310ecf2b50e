/*
 * Posts batches of analytics events to a running server over HTTP, checks the counts in its
 * receipts, then reads back what was stored through the operator's endpoint. The tests sit in a
 * generic base class, and the two sealed classes at the end run them against two server fixtures.
 * The tests of a class share one server, so they tell their events apart by a random name; xUnit
 * creates the class anew for each test case, which gives each its own.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Analytics;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Analytics;

public abstract class AnalyticsIngestTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    // Each test logs under names of its own, since the server is shared by the class.
    readonly string name = "ev_" + Guid.NewGuid().ToString("N")[..12];

    /// <summary>
    /// Names a fixed player, uid-1, for tests that send no token.
    /// </summary>
    static object Event(string id, string name, params (string Name, string Value)[] parameters) => PlayerEvent(id, name, "uid-1", parameters);

    /// <summary>
    /// The property names become the JSON fields of the request. Screen, user properties and time
    /// are the same for every event, so a test can compare them after reading back. Parameters go
    /// as a list of name and value pairs, which keeps their order.
    /// </summary>
    static object PlayerEvent(string id, string name, string userId, params (string Name, string Value)[] parameters) => new
    {
        id, name, parameters = parameters.Select(p => new { name = p.Name, value = p.Value }), screen = "Map", userId, userProperties = new Dictionary<string, string> { ["sign_up_method"] = "Google" }, loggedAt = 1_700_000_000_000,
    };

    /// <summary>
    /// Sends without a token. An object array passed here becomes the batch itself, while a call
    /// whose first argument is an HttpClient goes to the overload below.
    /// </summary>
    Task<(HttpStatusCode Status, JsonElement Body)> SendAsync(params object[] events) => SendAsync(server.Client(), events);

    /// <summary>
    /// Takes over the client and disposes it after the one request, so a caller cannot use it
    /// again.
    /// </summary>
    static async Task<(HttpStatusCode Status, JsonElement Body)> SendAsync(HttpClient client, params object[] events)
    {
        using var _ = client;
        using var reply = await client.PostAsJsonAsync(BackendPaths.AnalyticsEvents, new { events });
        var text = await reply.Content.ReadAsStringAsync();
        // An empty reply gives a default element, on which reading a property throws; tests that
        // expect a refusal should look at the status alone. Clone detaches the element from its
        // document.
        return (reply.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
    }

    /// <summary>
    /// Reads one page of at most 1000 events, far more than a test here stores under one name, and
    /// gives an empty array when there are none.
    /// </summary>
    async Task<JsonElement[]> StoredAsync(string eventName)
    {
        using var client = server.OperatorClient();
        var page = await client.GetFromJsonAsync<JsonElement>($"/Quillmere/Operator/analytics-events?name={eventName}&limit=1000");
        return page.EnumerateArray().ToArray();
    }

    [SkippableFact]
    public async Task Each_event_id_is_stored_once_with_its_parameters_in_order_even_when_sent_again_in_parallel()
    {
        var batch = new[]
        {
            Event(name + "-1", name, ("level_name", "Level 3"), ("level_coins", "120"), ("level_stars", "0")),
            Event(name + "-2", name),
        };

        // Five sends of the same two events make ten in all: two are stored and eight count as
        // duplicates. Which send wins is up to chance, so only the sums over the receipts are
        // checked.
        var receipts = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => SendAsync(batch)));

        Assert.All(receipts, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Equal(2, receipts.Sum(r => r.Body.GetProperty("stored").GetInt32()));
        Assert.Equal(8, receipts.Sum(r => r.Body.GetProperty("duplicates").GetInt32()));
        var stored = await StoredAsync(name);
        Assert.Equal([name + "-1", name + "-2"], stored.Select(e => e.GetProperty("id").GetString()));
        Assert.Equal(["level_name=Level 3", "level_coins=120", "level_stars=0"],
            stored[0].GetProperty("parameters").EnumerateArray().Select(p => $"{p.GetProperty("name")}={p.GetProperty("value")}"));
        // Sent without a token, so the player the events name is not taken.
        Assert.Equal(("Map", "", "Google", 1_700_000_000_000L),
            (stored[0].GetProperty("screen").GetString(), stored[0].GetProperty("userId").GetString(),
                stored[0].GetProperty("userProperties").GetProperty("sign_up_method").GetString(), stored[0].GetProperty("loggedAt").GetInt64()));
    }

    [SkippableTheory]
    [InlineData("own", true)]
    [InlineData("another player's", false)]
    [InlineData("no", false)]
    public async Task An_event_keeps_its_player_only_with_that_players_token(string token, bool kept)
    {
        var player = await server.SignUpAsync();
        var other = await server.SignUpAsync();
        // The client alone decides the case, as it carries the token of the named player, of
        // another player, or none.
        var client = token switch { "own" => player.Client, "another player's" => other.Client, _ => server.Client() };

        // The second event names a player that none of the tokens belongs to, so its player is
        // dropped in all three cases, even beside an event whose player is kept.
        var (status, _) = await SendAsync(client, PlayerEvent(name + "-p", name, player.UserId), PlayerEvent(name + "-x", name, "uid-forged"));

        // A player who does not match the token costs the event its user id, not its place in the
        // store.
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal([kept ? player.UserId : "", ""], (await StoredAsync(name)).Select(e => e.GetProperty("userId").GetString()));
    }

    [SkippableFact]
    public async Task A_malformed_event_is_refused_alone_and_the_rest_of_its_batch_is_stored()
    {
        // One good event and three bad ones: a value one character too long, an empty id, and one
        // parameter too many. All share the name, so a bad one that got stored would show up in
        // the final read.
        var (status, receipt) = await SendAsync(
            Event(name + "-ok", name, ("ad_unit_id", "unit")),
            Event(name + "-long", name, ("ad_unit_id", new string('x', IngestEvent.MaxValueLength + 1))),
            Event("", name),
            Event(name + "-many", name, Enumerable.Range(0, IngestEvent.MaxParameters + 1).Select(i => ($"p{i}", "v")).ToArray()));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal((1, 3), (receipt.GetProperty("stored").GetInt32(), receipt.GetProperty("refused").GetInt32()));
        Assert.Equal([name + "-ok"], (await StoredAsync(name)).Select(e => e.GetProperty("id").GetString()));
    }

    /// <summary>
    /// The first value only labels a failure. The words "many" and "huge" stand for bodies the test
    /// builds itself, since this static data cannot reach the test's own event name.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> Refusals => new()
    {
        { "too many events", "many", HttpStatusCode.BadRequest },
        { "no events", """{"events":[]}""", HttpStatusCode.BadRequest },
        { "not JSON", "events=1", HttpStatusCode.BadRequest },
        { "a body over the server's limit", "huge", HttpStatusCode.RequestEntityTooLarge },
    };

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task Requests_beyond_the_ingest_limits_are_refused_and_store_nothing(string why, string body, HttpStatusCode expected)
    {
        // In "many" the events are valid one by one and only their number is over the limit, by
        // one. In "huge" one value alone fills the allowed bytes, one per character, so the JSON
        // around it takes the body past the limit.
        var text = body switch
        {
            "many" => JsonSerializer.Serialize(new { events = Enumerable.Range(0, AnalyticsIngestEndpoint.MaxEventsPerRequest + 1).Select(i => Event($"{name}-{i}", name)) }),
            "huge" => JsonSerializer.Serialize(new { events = new[] { Event(name + "-h", name, ("x", new string('x', (int)ServerApp.MaxRequestBytes))) } }),
            _ => body,
        };
        using var client = server.Client();
        using var content = new StringContent(text, System.Text.Encoding.UTF8, "application/json");

        using var reply = await client.PostAsync(BackendPaths.AnalyticsEvents, content);

        Assert.True(expected == reply.StatusCode, $"{why}: {reply.StatusCode}");
        Assert.Empty(await StoredAsync(name));
    }

    [SkippableFact]
    public async Task The_operator_reads_the_events_page_by_page_and_only_with_the_key()
    {
        // Five events are read as a page of three and a rest of two. The second read passes the
        // seq of the last event seen, and that event must not come back, so "after" excludes its
        // own value.
        await SendAsync(Enumerable.Range(0, 5).Select(i => Event($"{name}-{i}", name)).ToArray());
        using var operatorClient = server.OperatorClient();
        using var anonymous = server.Client();

        var first = await operatorClient.GetFromJsonAsync<JsonElement>($"/Quillmere/Operator/analytics-events?name={name}&limit=3");
        var after = first.EnumerateArray().Last().GetProperty("seq").GetInt64();
        var rest = await operatorClient.GetFromJsonAsync<JsonElement>($"/Quillmere/Operator/analytics-events?name={name}&after={after}");

        Assert.Equal([$"{name}-0", $"{name}-1", $"{name}-2"], first.EnumerateArray().Select(e => e.GetProperty("id").GetString()));
        Assert.Equal([$"{name}-3", $"{name}-4"], rest.EnumerateArray().Select(e => e.GetProperty("id").GetString()));
        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.GetAsync("/Quillmere/Operator/analytics-events")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await operatorClient.GetAsync("/Quillmere/Operator/analytics-events?limit=0")).StatusCode);
    }
}

/// <summary>
/// Closing the generic base with a fixture is what makes the tests run; xUnit gives each of these
/// classes a fixture, and so a server, of its own.
/// </summary>
public sealed class SqliteAnalyticsIngestTests(ServerFixture server) : AnalyticsIngestTests<ServerFixture>(server);

public sealed class PostgresAnalyticsIngestTests(PostgresServerFixture server) : AnalyticsIngestTests<PostgresServerFixture>(server);

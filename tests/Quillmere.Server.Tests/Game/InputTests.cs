/*
 * Sends awkward and malformed input through the public endpoints and checks that it is either
 * stored unchanged or refused without effect. The first test writes text full of SQL syntax and
 * non-ASCII characters and reads it back through the rank list, the catalogue and the claim
 * history. The second covers the two characters that separate fields and records, and the third
 * posts broken coin forms and compares the ledger before and after. Both database variants run the
 * same cases, as quoting and text encoding can differ between them.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

public abstract class InputTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// Mixes quotes, comment marks, LIKE wildcards, a backslash, accented letters and an emoji
    /// outside the basic plane. It has no '|' or ';', because those separate fields and records in
    /// the replies.
    /// </summary>
    const string Tricky = "O'Brien \"Bobby\" -- /* 100% _ */ \\ ünïcødé 🎁 ' OR '1'='1";
    // The same tricks within a user name's length.
    const string TrickyName = "O'B \"Bo\" --/*%_*/\\ ü🎁' OR '1";

    [SkippableFact]
    public async Task Sql_metacharacters_and_non_ascii_text_come_back_verbatim()
    {
        var player = await server.SignUpAsync();
        Assert.Equal("DONE", await player.RegisterAsync(name: TrickyName, level: 30));
        // Had this text been run as SQL, the players table would be gone and the rank list read
        // below couldn't show the player.
        Assert.Equal("DONE", (await player.Client.PostFormAsync(BackendPaths.UpdateEmail, ("GID", player.UserId), ("GEMAIL", "x'); DROP TABLE players;--@ex.com"))).Body);
        // The id needs escaping in the operator's URL but goes as a plain form value in the claim,
        // so both ways must lead to the same prize.
        var prizeId = "id' OR '1'='1 ü";
        using var operatorClient = server.OperatorClient();
        (await operatorClient.PutAsJsonAsync($"/Quillmere/Operator/prizes/{Uri.EscapeDataString(prizeId)}", new
        {
            name = Tricky, level = 1, amount = 2, stocks = 2, imageUrl = "https://cdn.example.com/ü.png?a='1'", isMoney = "NO", validity = "Ende 2027 -- ß",
        })).EnsureSuccessStatusCode();

        using var client = server.Client();
        // Contains is used because the lists also hold other players and prizes.
        Assert.Contains($"UserName:{TrickyName}|ULevels:30|", (await client.GetTextAsync(BackendPaths.Rank)).Body);
        Assert.Contains($"Name:{Tricky}|Level:1|Amount:2|Stocks:2|ImageURL:https://cdn.example.com/ü.png?a='1'|IsMoney:NO|Validity:Ende 2027 -- ß|Id:{prizeId}|",
            (await client.GetTextAsync(BackendPaths.Catalogue)).Body);
        // An id treated as SQL would match any row or none. The "1" and the history entry below
        // show that this very prize was found.
        Assert.Equal("1", await player.ClaimAsync(prizeId, goods: true));
        Assert.Equal("YES", (await player.Client.PostFormAsync(BackendPaths.CheckClaim, ("UID", player.UserId), ("GID", prizeId))).Body);
        Assert.StartsWith($"IsCash:NO|Name:{Tricky}|", (await player.Client.PostFormAsync(BackendPaths.ClaimHistory, ("UID", player.UserId))).Body);
    }

    [SkippableTheory]
    [InlineData("Ana;Bea")]
    [InlineData("Ana|Level:99")]
    public async Task A_name_that_would_break_a_record_is_refused(string name)
    {
        var player = await server.SignUpAsync();

        // Both ways of setting a name must refuse it, registration and the later update.
        Assert.Equal("0", await player.RegisterAsync(name: name));
        Assert.Equal("0", (await player.Client.PostFormAsync(BackendPaths.UpdateName, ("GID", player.UserId), ("GNAME", name))).Body);
        // "DONE" is the answer to a first registration and a repeated one gets "1", so this also
        // shows that the refused attempt registered nobody.
        Assert.Equal("DONE", await player.RegisterAsync(name: "Ana"));
    }

    /// <summary>
    /// Each row is a content type and a body with one defect: JSON instead of a form, a missing or
    /// doubled amount, an amount that is negative, not a number or above 2147483647, a lower-case
    /// type, too many fields, or a value, request id or body that is too long. An empty request id
    /// counts as malformed, not as absent.
    /// </summary>
    public static TheoryData<string, string> MalformedCoinRequests => new()
    {
        { "application/json", "{\"UID\":\"{uid}\",\"UTYPE\":\"ADD\",\"UAMOUNT\":\"5\"}" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD&UAMOUNT=5&UAMOUNT=500" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD&UAMOUNT=5%3B%20DROP%20TABLE%20ledgers" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD&UAMOUNT=-5" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD&UAMOUNT=99999999999" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=add&UAMOUNT=5" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD&UAMOUNT=5&PAD={long}" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD&UAMOUNT=5{many}" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD&UAMOUNT=5&UREQ=" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD&UAMOUNT=5&UREQ={long}" },
        { "application/x-www-form-urlencoded", "UID={uid}&UTYPE=ADD&UAMOUNT=5&PAD={huge}" },
    };

    [SkippableTheory]
    [MemberData(nameof(MalformedCoinRequests))]
    public async Task A_malformed_or_oversized_form_gets_400_and_changes_nothing(string contentType, string body)
    {
        var player = await server.SignUpAsync();
        // Creates the ledger with 100 coins, so that a change slipping through would be visible.
        await player.CoinsAsync("FETCH", 100);
        // The placeholders are expanded here to keep the test names short. {many} adds a hundred
        // fields, f0 to f99, to the three real ones.
        var text = body.Replace("{uid}", player.UserId).Replace("{long}", new string('x', 5000))
            .Replace("{many}", string.Concat(Enumerable.Range(0, 100).Select(i => $"&f{i}=1")))
            .Replace("{huge}", new string('x', 70_000));
        // The body is sent as raw text so that doubled fields and wrong content types reach the
        // server exactly as written.
        using var content = new StringContent(text, Encoding.UTF8, contentType);

        using var reply = await player.Client.PostAsync(BackendPaths.Coins, content);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        // The ledger exists by now, so the 0 is ignored and the fetch only reads the count.
        Assert.Equal("100", await player.CoinsAsync("FETCH", 0));
    }
}

public sealed class SqliteInputTests(ServerFixture server) : InputTests<ServerFixture>(server);

public sealed class PostgresInputTests(PostgresServerFixture server) : InputTests<PostgresServerFixture>(server);

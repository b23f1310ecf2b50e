/*
 * Pins the exact text the game's endpoints answer with, since the client compares tokens and
 * splits records itself. The table drives one theory that signs up a player, registers it, posts
 * the row's form and compares the body. The other tests read the operator's values, the catalogue,
 * the clock and the update check without signing in. One server with its seeded data is shared by
 * the tests of a class, so a test added here must not change the operator settings that others
 * expect.
 */
using System.Net;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

/// <summary>
/// Every endpoint's request and reply as the game sends and reads them, on the seeded data, each
/// row for a fresh player registered at level 5 with 100 coins.
/// </summary>
public abstract class EndpointTableTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// Each row holds a path, a form and the expected body, with {uid} standing for the player's
    /// id. Rows on one path are boundary cases. Deducting 101 from 100 coins changes nothing, and a
    /// level of 3 doesn't lower the stored 5 while -1 is refused. Registering again answers "1"
    /// where the first time gave "DONE". Prize 7 is at level 12, beyond the player's 5, and
    /// claiming cash prize 1 as goods is refused. Case matters: a level without a move count
    /// answers "No", other refusals "NO".
    /// </summary>
    public static TheoryData<string, string, string> Posts => new()
    {
        { BackendPaths.LevelMoves, "ULevelPlayed=2", "30" },
        { BackendPaths.LevelMoves, "ULevelPlayed=4", "No" },
        { BackendPaths.Coins, "UID={uid}&UTYPE=FETCH&UAMOUNT=40", "100" },
        { BackendPaths.Coins, "UID={uid}&UTYPE=ADD&UAMOUNT=5", "105" },
        { BackendPaths.Coins, "UID={uid}&UTYPE=DEDUCT&UAMOUNT=30", "70" },
        { BackendPaths.Coins, "UID={uid}&UTYPE=DEDUCT&UAMOUNT=101", "100" },
        { BackendPaths.Balance, "UID={uid}", "0" },
        { BackendPaths.UpdateBalance, "UID={uid}&AMOUNT=5&LEVELPLAYED=5", "0" },
        { BackendPaths.UpdateBalance, "UID={uid}&AMOUNT=-3.5&LEVELPLAYED=5", "0" },
        { BackendPaths.FetchLevel, "UID={uid}", "5" },
        { BackendPaths.UpdateLevel, "GID={uid}&GLEVEL=9", "9" },
        { BackendPaths.UpdateLevel, "GID={uid}&GLEVEL=3", "5" },
        { BackendPaths.UpdateLevel, "GID={uid}&GLEVEL=-1", "NO" },
        { BackendPaths.Register, "UID={uid}&UNAME=Ana&UEMAIL=a@example.com&UBALANCE=0&ULEVELPLAYED=5&UCOINS=100", "1" },
        { BackendPaths.UpdateEmail, "GID={uid}&GEMAIL=new@example.com", "DONE" },
        { BackendPaths.UpdateName, "GID={uid}&GNAME=Bea", "DONE" },
        { BackendPaths.UpdateName, "GID={uid}&GNAME=Be|a", "0" },
        { BackendPaths.Claim, "UID={uid}&UNAME=Ana&GID=1&GNAME=5&GSTATUS=DONE&GLEVEL=2&GURL= &GMONEY=YES", "1" },
        { BackendPaths.Claim, "UID={uid}&UNAME=Ana&GID=2&GNAME=Wireless Headphones&GSTATUS=Pending&GLEVEL=3&GURL=x&GMONEY=NO", "1" },
        { BackendPaths.Claim, "UID={uid}&UNAME=Ana&GID=7&GNAME=Bluetooth Speaker&GSTATUS=Pending&GLEVEL=12&GURL=x&GMONEY=NO", "0" },
        { BackendPaths.Claim, "UID={uid}&UNAME=Ana&GID=1&GNAME=5&GSTATUS=DONE&GLEVEL=2&GURL= &GMONEY=NO", "0" },
        { BackendPaths.Stock, "GID=2", "0" },
        { BackendPaths.Withdraw, "UID={uid}&AMOUNT=10", "0" },
        { BackendPaths.CheckClaim, "UID=&GID=1", "NO" },
        { BackendPaths.CheckClaim, "UID={uid}&GID=1", "NO" },
        { BackendPaths.ClaimHistory, "UID={uid}", "" },
        { BackendPaths.DeleteClaims, "UID={uid}", "DONE" },
        { BackendPaths.ResetWallet, "UID={uid}", "DONE" },
        { BackendPaths.LevelWon, "GID={uid}&GLEVEL=6", "DONE" },
        { BackendPaths.LevelWon, "GID={uid}&GLEVEL=x", "NO" },
    };

    [SkippableTheory]
    [MemberData(nameof(Posts))]
    public async Task A_post_is_answered_with_the_games_token(string path, string form, string expected)
    {
        var player = await server.SignUpAsync();
        // Asserted because the rows build on it: registration is what gives the player level 5 and
        // the 100 coins that the coin rows count from.
        Assert.Equal("DONE", await player.RegisterAsync(level: 5, coins: 100));
        var fields = GameRequests.Fields(form, player.UserId);

        var reply = await player.Client.PostFormAsync(path, fields);

        // Refusals come back as 200 too, so the body is what tells the game whether a request was
        // accepted.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(expected, reply.Body);
    }

    [SkippableTheory]
    [InlineData(BackendPaths.Limits, "DailyVideos:5|DailyShares:3|DailyCoins:50|PopUpCounter:3|")]
    [InlineData(BackendPaths.LifeSettings, "MaxLifes:5|LifeRecoveryHours:0|LifeRecoveryMinutes:20|LifeRecoverySeconds:0|LifeRecoveryCosts:12|")]
    [InlineData(BackendPaths.Message, "Title:Welcome to Quillmere!|Message:Finish levels to win real prizes. New prizes arrive every week.|IsShow:1|")]
    [InlineData(BackendPaths.WithdrawMinimum, "10")]
    public async Task Operator_values_are_served_as_single_records_and_tokens(string path, string expected)
    {
        // No sign-up is needed for these paths, and the values are the seeded ones.
        using var client = server.Client();
        Assert.Equal(expected, (await client.GetTextAsync(path)).Body);
    }

    [SkippableFact]
    public async Task The_catalogue_lists_every_prize_with_its_picture_at_an_address_of_this_server()
    {
        using var client = server.Client();

        // Every record ends with a semicolon, so the split leaves an empty last piece, which is
        // dropped before counting.
        var records = (await client.GetTextAsync(BackendPaths.Catalogue)).Body.Split(';', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(7, records.Length);
        // The records come in the order of their ids, so index 0 is prize 1 and index 3 is prize
        // 4. A cash prize has an empty picture address.
        Assert.Equal("Name:5|Level:2|Amount:5|Stocks:0|ImageURL:|IsMoney:YES|Validity:|Id:1|", records[0]);
        // The address is built from the one the server listens on, with its trailing slash cut so
        // that the path doesn't begin with two.
        var picture = $"{server.Address.ToString().TrimEnd('/')}{BackendPaths.PrizePictures}/gift-gold.png";
        Assert.Equal($"Name:Smart Watch|Level:6|Amount:0|Stocks:2|ImageURL:{picture}|IsMoney:NO|Validity:|Id:4|", records[3]);
        using var png = await client.GetAsync(picture);
        Assert.Equal("image/png", png.Content.Headers.ContentType?.MediaType);
        // These four bytes open every PNG file, so this proves that an image is served and not a
        // page labelled as one.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], (await png.Content.ReadAsByteArrayAsync())[..4]);
    }

    [SkippableFact]
    public async Task The_servers_clock_is_served_as_a_round_trip_utc_time()
    {
        using var client = server.Client();
        // Taken before the request, and the upper bound is read after the reply, so the served
        // time must fall between the two.
        var before = DateTimeOffset.UtcNow;

        var reply = await client.GetTextAsync(BackendPaths.ServerTime);

        // The "O" format keeps seven decimals of a second, the full precision of the type. A
        // coarser format could round the time to before the lower bound. ParseExact also keeps the
        // offset, which the next line requires to be zero.
        var served = DateTimeOffset.ParseExact(reply.Body, "O", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((HttpStatusCode.OK, TimeSpan.Zero), (reply.Status, served.Offset));
        Assert.InRange(served, before, DateTimeOffset.UtcNow);
    }

    [SkippableFact]
    public async Task The_update_check_takes_an_empty_post()
    {
        using var client = server.Client();
        // A null content sends a post without body or content type, which the endpoint must accept
        // although others expect a form.
        using var reply = await client.PostAsync(BackendPaths.AppUpdate, null);
        Assert.Equal("1.0", await reply.Content.ReadAsStringAsync());
    }
}

/// <summary>
/// Closes the base class over the default fixture; the class below runs the same table against
/// Postgres.
/// </summary>
public sealed class SqliteEndpointTableTests(ServerFixture server) : EndpointTableTests<ServerFixture>(server);

public sealed class PostgresEndpointTableTests(PostgresServerFixture server) : EndpointTableTests<PostgresServerFixture>(server);

/*
 * Checks that each endpoint taking a player ID answers only the holder of that player's ID token.
 * The abstract class holds the tests once, and the two sealed classes run them on their own server
 * fixtures. A table of endpoints and form templates feeds the refusal test, which sends each row
 * from three wrong callers and then reads the victim's data back with the victim's own client. The
 * tests of a class share one server, so each signs up fresh players.
 */
using System.Net;
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

/// <summary>A request that names a player is answered only with that player's ID token.</summary>
public abstract class PlayerIdentityTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// Each row pairs an endpoint with a form in which {uid} becomes the victim's ID. Some
    /// endpoints name the player in UID and others in GID; for Claim and CheckClaim, GID is the
    /// prize instead. A new endpoint that names a player needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, string> RequestsNamingThePlayer => new()
    {
        { BackendPaths.Coins, "UID={uid}&UTYPE=ADD&UAMOUNT=5" },
        { BackendPaths.Balance, "UID={uid}" },
        { BackendPaths.UpdateBalance, "UID={uid}&AMOUNT=-1&LEVELPLAYED=1" },
        { BackendPaths.FetchLevel, "UID={uid}" },
        { BackendPaths.UpdateLevel, "GID={uid}&GLEVEL=50" },
        { BackendPaths.Register, "UID={uid}&UNAME=Eve&UEMAIL=e@example.com&UBALANCE=0&ULEVELPLAYED=50&UCOINS=9" },
        { BackendPaths.UpdateEmail, "GID={uid}&GEMAIL=eve@example.com" },
        { BackendPaths.UpdateName, "GID={uid}&GNAME=Eve" },
        { BackendPaths.Claim, "UID={uid}&UNAME=Eve&GID=1&GNAME=5&GSTATUS=DONE&GLEVEL=2&GURL= &GMONEY=YES" },
        { BackendPaths.Withdraw, "UID={uid}&AMOUNT=10" },
        { BackendPaths.CheckClaim, "UID={uid}&GID=1" },
        { BackendPaths.ClaimHistory, "UID={uid}" },
        { BackendPaths.DeleteClaims, "UID={uid}" },
        { BackendPaths.ResetWallet, "UID={uid}" },
        { BackendPaths.LevelWon, "GID={uid}&GLEVEL=50" },
    };

    [SkippableFact]
    public async Task The_players_token_is_taken_with_its_scheme_in_any_case()
    {
        var player = await server.SignUpAsync();
        // The first FETCH opens the coin ledger with the amount sent, 40. The later FETCH sends 0,
        // so an answer of 40 can only come from this player's ledger.
        await player.CoinsAsync("FETCH", 40);
        using var lowerCase = server.Client();
        lowerCase.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", "bearer " + player.IdToken);

        var reply = await lowerCase.PostFormAsync(BackendPaths.Coins, GameRequests.Fields("UID={uid}&UTYPE=FETCH&UAMOUNT=0", player.UserId));

        Assert.Equal((HttpStatusCode.OK, "40"), (reply.Status, reply.Body.Trim()));
    }

    [SkippableTheory]
    [MemberData(nameof(RequestsNamingThePlayer))]
    public async Task Without_the_named_players_token_the_answer_is_401_and_nothing_changes(string path, string form)
    {
        var victim = await server.SignUpAsync();
        await victim.RegisterAsync(level: 5, coins: 100);
        var intruder = await server.SignUpAsync();
        var fields = GameRequests.Fields(form, victim.UserId);
        using var anonymous = server.Client();
        using var forged = server.Client();
        // Changing the last four characters leaves the rest of the victim's token as it was, so a
        // server that read the token without verifying it would let this client in.
        forged.DefaultRequestHeaders.Authorization = new("Bearer", victim.IdToken[..^4] + "AAAA");

        foreach (var client in new[] { intruder.Client, anonymous, forged })
        {
            var reply = await client.PostFormAsync(path, fields);
            Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
            Assert.Equal("", reply.Body);
        }

        // These replies are the proof that no row got through: coins and level are as registered,
        // a new registration answers "1" because the player exists, and prize 1 has no claim.
        Assert.Equal("100", await victim.CoinsAsync("FETCH", 0));
        Assert.Equal("5", (await victim.Client.PostFormAsync(BackendPaths.FetchLevel, ("UID", victim.UserId))).Body);
        Assert.Equal("1", await victim.RegisterAsync());
        Assert.Equal("NO", (await victim.Client.PostFormAsync(BackendPaths.CheckClaim, ("UID", victim.UserId), ("GID", "1"))).Body);
    }
}

public sealed class SqlitePlayerIdentityTests(ServerFixture server) : PlayerIdentityTests<ServerFixture>(server);

public sealed class PostgresPlayerIdentityTests(PostgresServerFixture server) : PlayerIdentityTests<PostgresServerFixture>(server);

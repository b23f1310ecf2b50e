using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

public abstract class ClaimTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    async Task<TestPlayer> PlayerAtAsync(long level)
    {
        var player = await server.SignUpAsync();
        await player.RegisterAsync(level: level);
        return player;
    }

    [SkippableFact]
    public async Task Parallel_claims_on_goods_with_three_left_record_exactly_three()
    {
        var prize = await server.AddPrizeAsync("Tablet", 1, 3, goods: true);
        var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => PlayerAtAsync(2)));

        var replies = await Task.WhenAll(players.Select(p => p.ClaimAsync(prize, goods: true)));

        Assert.Equal(3, replies.Count(r => r == "1"));
        Assert.Equal(9, replies.Count(r => r == "0"));
        using var client = server.Client();
        Assert.Contains($"Amount:0|Stocks:3|", (await client.GetTextAsync(BackendPaths.Catalogue)).Body);
        var confirmed = await Task.WhenAll(players.Select(p => p.Client.PostFormAsync(BackendPaths.Stock, ("GID", prize))));
        Assert.Equal(3, confirmed.Count(r => r.Body == "1"));
    }

    [SkippableFact]
    public async Task A_player_claims_a_prize_once_and_only_past_its_level()
    {
        var prize = await server.AddPrizeAsync("Lamp", 4, 10, goods: true);
        var early = await PlayerAtAsync(4);
        var past = await PlayerAtAsync(5);

        Assert.Equal("0", await early.ClaimAsync(prize, goods: true));
        Assert.Equal("1", await past.ClaimAsync(prize, goods: true));
        Assert.Equal("0", await past.ClaimAsync(prize, goods: true));
        Assert.Equal("YES", (await past.Client.PostFormAsync(BackendPaths.CheckClaim, ("UID", past.UserId), ("GID", prize))).Body);
        Assert.Equal("NO", (await early.Client.PostFormAsync(BackendPaths.CheckClaim, ("UID", early.UserId), ("GID", prize))).Body);
    }

    [SkippableFact]
    public async Task A_cash_claim_is_credited_once_and_a_goods_claim_empties_the_wallet()
    {
        var cash = await server.AddPrizeAsync("2.5", 1, 1, goods: false);
        var goods = await server.AddPrizeAsync("Mug", 1, 1, goods: true);
        var player = await PlayerAtAsync(3);

        Assert.Equal("0", await player.ChangeBalanceAsync("2.5"));
        Assert.Equal("1", await player.ClaimAsync(cash, goods: false));
        Assert.Equal("0", await player.ChangeBalanceAsync("3"));
        Assert.Equal("2.5", await player.ChangeBalanceAsync("2.5"));
        Assert.Equal("2.5", await player.ChangeBalanceAsync("2.5"));

        Assert.Equal("1", await player.ClaimAsync(goods, goods: true));
        Assert.Equal("0", await player.ChangeBalanceAsync("-2.5"));
        Assert.Equal("0", await player.ChangeBalanceAsync("-4"));
        Assert.Equal("0", await player.BalanceAsync());
    }

    [SkippableFact]
    public async Task The_history_lists_claims_until_cleared_and_a_cleared_prize_stays_claimed()
    {
        var cash = await server.AddPrizeAsync("5", 1, 1, goods: false);
        var goods = await server.AddPrizeAsync("Kite", 1, 1, goods: true);
        var player = await PlayerAtAsync(2);
        await player.ClaimAsync(cash, goods: false);
        await player.ClaimAsync(goods, goods: true);

        var history = (await player.Client.PostFormAsync(BackendPaths.ClaimHistory, ("UID", player.UserId))).Body;

        var picture = $"{server.Address.ToString().TrimEnd('/')}/Quillmere/PrizePictures/gift-red.png";
        Assert.Equal($"IsCash:YES|Name:5|Level:1|URL:|Status:DONE|;IsCash:NO|Name:Kite|Level:1|URL:{picture}|Status:Pending|;", history);
        Assert.Equal("DONE", (await player.Client.PostFormAsync(BackendPaths.DeleteClaims, ("UID", player.UserId))).Body);
        Assert.Equal("", (await player.Client.PostFormAsync(BackendPaths.ClaimHistory, ("UID", player.UserId))).Body);
        Assert.Equal("YES", (await player.Client.PostFormAsync(BackendPaths.CheckClaim, ("UID", player.UserId), ("GID", cash))).Body);
        Assert.Equal("0", await player.ClaimAsync(cash, goods: false));
    }
}

public sealed class SqliteClaimTests(ServerFixture server) : ClaimTests<ServerFixture>(server);

public sealed class PostgresClaimTests(PostgresServerFixture server) : ClaimTests<PostgresServerFixture>(server);

using System.Globalization;
using Quillmere.Desktop.Tests.Support;
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Accounts;
using Quillmere.Game.Prizes.Cards;
using Quillmere.Game.Prizes;
using Quillmere.Game.Scenes;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Identity.Accounts;
using WithdrawFlow = Quillmere.Game.Wallet.WithdrawFlow;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app against a server of the test's own, with the catalogue a new server starts with:
/// a new player signs up, looks at the prizes on the map, wins levels 1 to 3 (past the $5 cash
/// prize of level 2 and the headphones of level 3), claims the cash in the wallet, withdraws it,
/// claims the headphones and sees both in the history. Afterwards the server's own records must
/// say the same, the wins verified from the play records the app sent. The screenshots go next to the play-through's in artifacts/end-to-end.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PrizesAndWalletTests(VirtualDisplay display) : IDisposable
{
    const ulong Seed = 20261223;
    const int LastLevelWon = 3;
    const string Email = "ann@example.com", Password = "correct horse 7", UserName = "Ann";
    const string CashPrizeId = "1", GoodsPrizeId = "2", GoodsName = "Wireless Headphones";
    const long GoodsStock = 5;

    const string Dashboard = GameScript.MapCanvas + "/" + DashboardTemplate.Name + "(Clone)/Window";
    const string Panels = Dashboard + "/Panels";
    const string Cards = Panels + "/Missions/List/Content";
    const string SignUp = GameScript.MapCanvas + "/" + AccountPopups.SignUp + "(Clone)/Window";

    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(3);
    static readonly string[] Screens =
    [
        "7-map-prizes", "8-prize-list", "9-goods-popup", "10-cash-popup", "11-wallet-prizes",
        "12-wallet-balance", "13-withdraw", "14-confirm-goods", "15-history",
    ];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_new_player_wins_past_two_prizes_claims_the_cash_withdraws_it_and_claims_the_goods()
    {
        await using var server = await TestServer.StartAsync();
        // The seeded minimum is $10; the one cash prize on the way is $5.
        await server.Store<GameSettingsStore>().SetAsync(new Dictionary<string, string> { [GameSetting.WithdrawMinimum] = "5" });
        EndToEndShots.Clear(Screens);
        var script = (await Script(server)).WriteTo(folder, "prizes.txt");

        // The server answers the app from this process's thread pool while the test waits on the app.
        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, SimulatedAds.None,
            "--data-dir", folder.File("data"), "--backend", server.Address.ToString(), "--seed", Seed.ToString(), "--script", script));

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken(Screens);
        var player = await server.Store<AccountStore>().ByEmailAsync(Email);
        Assert.NotNull(player);
        Assert.Equal(LastLevelWon + 1, await server.Store<PlayerStore>().LevelAsync(player.Uid));
        Assert.Equal([3, 2, 1], (await server.Store<VerifiedWinStore>().RecentAsync(player.Uid, 10)).Select(w => w.Level));
        Assert.Equal(
            [new ClaimRecord(true, "5", 2, "", ClaimStore.Settled), new ClaimRecord(false, GoodsName, 3, (await Prize(server, GoodsPrizeId)).ImageUrl, ClaimStore.Pending)],
            await server.Store<ClaimStore>().HistoryAsync(player.Uid));
        Assert.Equal(GoodsStock - 1, (await Prize(server, GoodsPrizeId)).Amount);
        var withdrawal = Assert.Single(await server.Store<WithdrawalStore>().ListAsync(null));
        Assert.Equal((player.Uid, "5", Withdrawal.Pending), (withdrawal.Uid, withdrawal.Amount, withdrawal.Status));
        Assert.Equal(0, await server.Store<WalletStore>().BalanceAsync(player.Uid));
    }

    static async Task<GameScript> Script(TestServer server)
    {
        var script = new GameScript().Wait(2).StartToMap();

        script.Tap(GameScript.MapCanvas + "/LoginButton").Expect("Create account")
            .Tap(GameScript.MapCanvas + "/" + AccountPopups.Login + "(Clone)/Window/CreateAccount").Expect("Confirm password")
            .Fill(SignUp + "/Email", Email).Fill(SignUp + "/UserName", UserName)
            .Fill(SignUp + "/Password", Password).Fill(SignUp + "/ConfirmPassword", Password)
            .Tap(SignUp + "/SignUp").Expect(AuthErrors.SignedUp).Tap(GameScript.MessageOk).Expect("Profile").Wait(1).Shot("7-map-prizes");

        // The markers of levels 2 and 3 go once those levels are won.
        script.Tap(GameScript.Levels + "/Level3/" + PrizeMarkerTemplates.LevelGift + "(Clone)").Expect(PrizeTexts.WinPrefix + GoodsName).Wait(0.5).Shot("9-goods-popup")
            .Tap(GameScript.MapCanvas + "/" + PrizePopupTemplates.Goods + "(Clone)/Window/Ok")
            .Tap(GameScript.Levels + "/Level2/" + PrizeMarkerTemplates.LevelCash + "(Clone)").Expect("EARN").Wait(0.5).Shot("10-cash-popup")
            .Tap(GameScript.MapCanvas + "/" + PrizePopupTemplates.Cash + "(Clone)/Window/Ok");

        script.Tap(GameScript.Levels + "/Level1/Button").Expect("Reach the goal");
        for (int level = 1; level <= LastLevelWon; level++)
            script.WinOpenLevel(LevelSolution.For(level, Seed, await LevelSolution.MovesOn(server, level))).Expect($"Level {level + 1}");
        script.Tap(GameScript.LevelPopup + "/Close");

        // Won, the two prizes are claimable, but not from the map's list.
        script.Tap(GameScript.MapCanvas + "/Buttons/Prizes").Expect("Win At Level 2").Ready().Expect(PrizeCard.ClaimInWalletNote).Wait(0.5).Shot("8-prize-list")
            .Tap(GameScript.MapCanvas + "/" + PrizeListTemplate.Name + "(Clone)/Window/Close");

        script.Tap(GameScript.MapCanvas + "/ProfileButton").Expect($"Welcome {UserName} !").Ready().Wait(0.5).Shot("11-wallet-prizes")
            .Tap(Claim(CashPrizeId)).Ready().Expect("$5").Expect("Claimed").Shot("12-wallet-balance");

        script.Tap(Dashboard + "/Tabs/WithdrawTab").Ready()
            .Fill(Panels + "/Withdraw/Amount", "5").Tap(Panels + "/Withdraw/WithdrawButton").Ready()
            .Expect(Text(WithdrawFlow.Requested, "5")).Expect("$0").Shot("13-withdraw");

        script.Tap(Dashboard + "/Tabs/MissionsTab").Ready()
            .Tap(Claim(GoodsPrizeId)).Expect(Text(AlertClaimGifts.QuestionFormat, GoodsName)).Wait(0.5).Shot("14-confirm-goods")
            .Tap(GameScript.MapCanvas + "/" + PrizeCardTemplates.ConfirmGoodsClaim + "(Clone)/Window/Confirm").Ready();

        return script.Tap(Dashboard + "/Tabs/ClaimedTab").Ready().Expect(ClaimStatus.Pending).Expect(ClaimStatus.Settled).Wait(0.5).Shot("15-history").Quit();
    }

    static string Text(string format, string value) => string.Format(CultureInfo.InvariantCulture, format, value);

    static string Claim(string prizeId) => $"{Cards}/{PrizeCards.ObjectName(prizeId)}/Claim";

    static async Task<Prize> Prize(TestServer server, string id) => (await server.Store<PrizeStore>().AllAsync()).Single(p => p.Id == id);
}

using Quillmere.Desktop.Tests.Support;
using Quillmere.Game.Accounts;
using Quillmere.Game.Map;
using Quillmere.Game.Rewards;
using Quillmere.Game.Scenes;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app against a server of the test's own: a new player, asked first to sign in for the
/// daily coins, signs up and takes every reward the map offers in turn: the booster wheel's free
/// spin, the daily login coins (once: the button then says they are taken), a share for coins, a
/// look at the share for a life, then a spin paid with those coins. The coins go through the server's ledger, so afterwards it
/// must hold exactly the day's coins and the share's, less the paid spin.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RewardsTests(VirtualDisplay display) : IDisposable
{
    const string Email = "bo@example.com", Password = "correct horse 8", UserName = "Bo";
    const int DailyCoins = 200, ShareCoins = 5, SpinCost = 100;

    const string SignUp = GameScript.MapCanvas + "/" + AccountPopups.SignUp + "(Clone)/Window";
    const string Wheel = GameScript.MapCanvas + "/" + MapScene.BoosterSpinPopupName + "(Clone)/Window";
    const string Coins = GameScript.MapCanvas + "/" + RewardPopupTemplates.DailyLoginCoins + "(Clone)/Window";
    const string ShareForCoins = GameScript.MapCanvas + "/" + MapScene.ShareCoinsPopupName + "(Clone)/Window";
    const string ShareForLife = GameScript.MapCanvas + "/" + MapScene.SharePopupName + "(Clone)/Window";
    const string SignInNote = GameScript.MapCanvas + "/" + DailyAlertTemplates.SignInFirst + "(Clone)/Window";
    const string CollectedNote = GameScript.MapCanvas + "/" + DailyAlertTemplates.AlreadyCollected + "(Clone)/Window";
    const string ShareSheet = "ShareSheet/Window";

    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);
    static readonly string[] Screens =
        ["16-booster-wheel", "17-booster-won", "17a-booster-no-coins", "18a-daily-sign-in", "18-daily-coins", "18b-daily-collected", "19-share-coins", "20-share-sheet",
            "19a-share-life", "21-paid-spin", "22-map-coins"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_new_player_spins_the_wheel_collects_the_daily_coins_shares_and_pays_for_a_spin()
    {
        await using var server = await TestServer.StartAsync();
        await server.Store<GameSettingsStore>().SetAsync(new Dictionary<string, string> { [GameSetting.DailyCoins] = DailyCoins.ToString() });
        EndToEndShots.Clear(Screens);
        var script = Script().WriteTo(folder, "rewards.txt");

        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, SimulatedAds.None,
            "--data-dir", folder.File("data"), "--backend", server.Address.ToString(), "--script", script));

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken(Screens);
        var player = await server.Store<AccountStore>().ByEmailAsync(Email);
        Assert.NotNull(player);
        Assert.Equal(DailyCoins + ShareCoins - SpinCost, await server.Store<LedgerStore>().FetchAsync(player.Uid, phoneCoins: 0));
    }

    // The three balances the map shows on the way (200, 205, 105) are chosen so that none is written inside another.
    static GameScript Script()
    {
        var script = new GameScript().Wait(2).StartToMap();
        script.Tap(GameScript.MapCanvas + "/DailyCoins").Expect("Log in to collect free coins every day.").Wait(0.5).Shot("18a-daily-sign-in")
            .Tap(SignInNote + "/OK");
        script.Tap(GameScript.MapCanvas + "/LoginButton").Expect("Create account")
            .Tap(GameScript.MapCanvas + "/" + AccountPopups.Login + "(Clone)/Window/CreateAccount").Expect("Confirm password")
            .Fill(SignUp + "/Email", Email).Fill(SignUp + "/UserName", UserName)
            .Fill(SignUp + "/Password", Password).Fill(SignUp + "/ConfirmPassword", Password)
            .Tap(SignUp + "/SignUp").Expect(AuthErrors.SignedUp).Tap(GameScript.MessageOk).Expect("Profile").Wait(1);

        // Every prize text starts "+1 ", and shows for a moment once the wheel stops.
        script.Tap(GameScript.MapCanvas + "/Buttons/Boosters").Expect(BoosterSpiner.ReadyText.Trim()).Wait(0.5).Shot("16-booster-wheel")
            .Tap(Wheel + "/FreeTurn").Expect("+1 ").Shot("17-booster-won").Expect("23:59:")
            .Expect($"You need {SpinCost} coins for a spin.").Wait(1).Shot("17a-booster-no-coins")
            .Tap(Wheel + "/Close");

        script.Tap(GameScript.MapCanvas + "/DailyCoins").Expect($"Get {DailyCoins} Coins").Wait(0.5).Shot("18-daily-coins")
            .Tap(Coins + "/Collect").Ready().Expect(DailyCoins.ToString())
            .Tap(GameScript.MapCanvas + "/DailyCoins").Expect("You have collected today's coins.").Wait(0.5).Shot("18b-daily-collected")
            .Tap(CollectedNote + "/OK");

        script.Tap(GameScript.MapCanvas + "/ShareCoins").Expect("Shares left today: 3").Wait(0.5).Shot("19-share-coins")
            .Tap(ShareForCoins + "/Share").Expect("Share Via").Wait(0.5).Shot("20-share-sheet")
            .Tap(ShareSheet + "/Copy").Expect("Shares left today: 2").Tap(ShareForCoins + "/Close")
            .Tap(GameScript.MapCanvas + "/Share").Expect("Share for a life").Expect("Shares left today: 2").Wait(0.5).Shot("19a-share-life")
            .Tap(ShareForLife + "/Close");

        // The wheel takes the balance as it opens, so it waits for the ledger's answer to the share.
        script.Expect((DailyCoins + ShareCoins).ToString())
            .Tap(GameScript.MapCanvas + "/Buttons/Boosters").Expect((DailyCoins + ShareCoins).ToString()).Tap(Wheel + "/PaidTurn")
            .Expect($"-{SpinCost}").Expect("+1 ").Shot("21-paid-spin").Tap(Wheel + "/Close");

        return script.Expect((DailyCoins + ShareCoins - SpinCost).ToString()).Wait(0.5).Shot("22-map-coins").Quit();
    }
}

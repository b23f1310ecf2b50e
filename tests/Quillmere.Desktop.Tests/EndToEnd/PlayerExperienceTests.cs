using Quillmere.Desktop.Tests.Support;
using Quillmere.Game.Accounts;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Screens;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app against a server of the test's own, through the screens a new player met trouble on:
/// a locked level names the level to finish first, the lives popup holds no gap when lives are full, the coin shop leaves the balance in view, a name
/// in several scripts and of the longest length is signed up, shown in the profile and ranked once
/// level 1 is won, the board shows the keyboard's cursor, and leaving a level says it costs a life.
/// The app runs with a PATH that finds no link opener, as on a machine that has none.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PlayerExperienceTests(VirtualDisplay display) : IDisposable
{
    const ulong Seed = 20261223;
    const string UserName = "Zoë Ångström 李小龍 Юлия Wolfgang";
    const string Email = "zoe@example.com", Password = "correct horse 9";

    const string Login = GameScript.MapCanvas + "/" + AccountPopups.Login + "(Clone)/Window";
    const string SignUp = GameScript.MapCanvas + "/" + AccountPopups.SignUp + "(Clone)/Window";
    const string Pause = "Play/Canvas/" + LevelScreen.SettingsPopupName + "(Clone)/Window";

    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(3);
    static readonly string[] Screens =
        ["38-locked-level", "38-link-card", "38-lives-full", "39-coin-shop", "40-profile-name", "41-board-cursor", "42-leave-costs-a-life", "43-ranked-after-a-win"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_new_player_with_a_name_in_every_script_is_told_what_each_screen_means_and_is_ranked_after_a_win()
    {
        Assert.Equal(Quillmere.Protocol.AccountLimits.UserNameLength, UserName.Length);
        await using var server = await TestServer.StartAsync();
        EndToEndShots.Clear(Screens);
        var winning = LevelSolution.For(1, Seed, await LevelSolution.MovesOn(server, 1));

        var script = new GameScript().Wait(2).StartToMap()
            .Tap(GameScript.Levels + "/Level3/Button").Expect("Finish level 1 first").Wait(0.5).Shot("38-locked-level").Key("Escape")
            .Tap(GameScript.MapCanvas + "/MoreGames").Expect(LinkCardTemplate.Hint).Wait(0.5).Shot("38-link-card").Key("Escape")
            .Tap(GameScript.MapCanvas + "/TopBar/" + LifeBar.ObjectName).Expect("Your lives are full").Wait(0.5).Shot("38-lives-full").Key("Escape")
            .Tap(GameScript.MapCanvas + "/TopBar/Coins").Expect("Coin Shop").Wait(0.5).Shot("39-coin-shop").Key("Escape")
            .Tap(GameScript.MapCanvas + "/LoginButton").Expect("Create account")
            .Tap(Login + "/CreateAccount").Expect("Confirm password")
            .Fill(SignUp + "/Email", Email).Fill(SignUp + "/UserName", UserName)
            .Fill(SignUp + "/Password", Password).Fill(SignUp + "/ConfirmPassword", Password)
            .Tap(SignUp + "/SignUp").Expect(AuthErrors.SignedUp).Tap(GameScript.MessageOk).Expect("Profile").Ready()
            .Tap(GameScript.MapCanvas + "/ProfileButton").Expect(Email).Ready().Wait(0.5).Shot("40-profile-name").Key("Escape")
            .Tap(GameScript.Levels + "/Level1/Button").Expect("Reach the goal")
            .WinOpenLevel(winning).Ready()
            .Tap(GameScript.Levels + "/Level2/Button").Expect("Reach the goal")
            .Tap(GameScript.LevelPopup + "/Play").Expect("Moves").Wait(1.5).Key("Right").Key("Up").Wait(0.3).Shot("41-board-cursor")
            .Tap("Play/Canvas/TopBar/Pause").Tap(Pause + "/Map").Expect("Leaving costs the life this level took.").Wait(0.3).Shot("42-leave-costs-a-life")
            .Tap(Pause + "/Confirm/Yes").Expect("Daily").Ready()
            .Tap(GameScript.MapCanvas + "/Buttons/Ranks").Expect("Zoë Ångström").Wait(0.5).Shot("43-ranked-after-a-win").Key("Escape")
            .Quit().WriteTo(folder, "player-experience.txt");

        var withoutOpener = new Dictionary<string, string>(SimulatedAds.None) { ["PATH"] = Directory.CreateDirectory(folder.File("no-programs")).FullName };
        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, withoutOpener,
            "--data-dir", folder.File("data"), "--backend", server.Address.ToString(), "--seed", Seed.ToString(), "--script", script));

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken(Screens);
    }
}

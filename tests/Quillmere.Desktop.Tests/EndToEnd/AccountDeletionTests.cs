/*
 * Writes a script of taps, fills and expected texts, runs the app on it against a freshly started
 * server, and then judges the run from outside. The exit code says whether the script went
 * through, the screenshots whether its stages were captured, and the account store whether the
 * deletion reached the server.
 */
using Quillmere.Desktop.Tests.Support;
using Quillmere.Game.Accounts;
using Quillmere.Game.Scenes;
using Quillmere.Game.Wallet;
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app against a server of the test's own: a new player deletes the account from the
/// wallet's settings, confirms the question, is told it is done and is left signed out on the map.
/// The server then has no account for that email.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class AccountDeletionTests(VirtualDisplay display) : IDisposable
{
    const string Email = "dee@example.com", Password = "correct horse 9";

    const string Login = GameScript.MapCanvas + "/" + AccountPopups.Login + "(Clone)/Window";
    const string SignUp = GameScript.MapCanvas + "/" + AccountPopups.SignUp + "(Clone)/Window";
    /// <summary>
    /// Stops above "/Window", unlike the two paths before it, because the DeleteConfirm popup sits
    /// beside the dashboard's window and not inside it.
    /// </summary>
    const string Dashboard = GameScript.MapCanvas + "/" + DashboardTemplate.Name + "(Clone)";

    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);
    /// <summary>
    /// These must match the names given to Shot in the script, since AssertTaken looks for them
    /// after the run.
    /// </summary>
    static readonly string[] Screens = ["31-settings-panel", "32-delete-question", "33-account-deleted"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_confirmed_deletion_leaves_the_player_signed_out_and_the_server_without_the_account()
    {
        await using var server = await TestServer.StartAsync();
        EndToEndShots.Clear(Screens);
        var script = Script().WriteTo(folder, "deletion.txt");

        // DesktopApp.Run blocks until the app is done, so it runs on a pool thread while the test
        // awaits it.
        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, SimulatedAds.None,
            "--data-dir", folder.File("data"), "--backend", server.Address.ToString(), "--script", script));

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken(Screens);
        // Asks the store directly, while the server is still up; the app's own message would not
        // prove the account is gone.
        Assert.Null(await server.Store<AccountStore>().ByEmailAsync(Email));
    }

    /// <summary>
    /// Expect(Email) on the profile shows that the sign-up took effect before the deletion begins,
    /// and the closing "Log in" shows that the player is signed out.
    /// </summary>
    static GameScript Script() => new GameScript().Wait(2).StartToMap()
        .Tap(GameScript.MapCanvas + "/LoginButton").Expect("Create account")
        .Tap(Login + "/CreateAccount").Expect("Confirm password")
        .Fill(SignUp + "/Email", Email).Fill(SignUp + "/UserName", "Dee")
        .Fill(SignUp + "/Password", Password).Fill(SignUp + "/ConfirmPassword", Password)
        .Tap(SignUp + "/SignUp").Expect(AuthErrors.SignedUp)
        .Tap(GameScript.MessageOk).Expect("Profile").Ready()
        .Tap(GameScript.MapCanvas + "/ProfileButton").Expect(Email).Ready()
        .Tap(Dashboard + "/Window/Tabs/SettingsTab").Expect("Delete account").Wait(0.5).Shot("31-settings-panel")
        .Tap(Dashboard + "/Window/Panels/Settings/DeleteAccount").Expect(DashboardController.DeleteTitle).Wait(0.5).Shot("32-delete-question")
        .Tap(Dashboard + "/DeleteConfirm/Window/Confirm").Expect(AccountDeletion.Deleted).Wait(0.5).Shot("33-account-deleted")
        .Tap(GameScript.MessageOk).Expect("Log in").Quit();
}

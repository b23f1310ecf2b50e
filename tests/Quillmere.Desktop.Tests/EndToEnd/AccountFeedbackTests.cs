/*
 * Drives the app with one script through three account messages in a single session, each captured
 * in a screenshot, and then looks into the server's account store. The order matters: the email
 * change needs the player signed up first, and the reset form is reached from the login popup,
 * which is opened after logging out.
 */
using Quillmere.Desktop.Tests.Support;
using Quillmere.Game.Accounts;
using Quillmere.Game.Scenes;
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app against a server of the test's own: a new player is told the account is ready, an
/// email change to a malformed address says why it was refused, and after logging out a reset mail
/// for an address with no account says so. The server keeps the email the player signed up with.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class AccountFeedbackTests(VirtualDisplay display) : IDisposable
{
    const string Email = "cy@example.com", Password = "correct horse 9", UserName = "Cy";

    const string Login = GameScript.MapCanvas + "/" + AccountPopups.Login + "(Clone)/Window";
    const string SignUp = GameScript.MapCanvas + "/" + AccountPopups.SignUp + "(Clone)/Window";
    const string Dashboard = GameScript.MapCanvas + "/" + DashboardTemplate.Name + "(Clone)/Window";
    const string EmailForm = GameScript.MapCanvas + "/" + AccountPopups.ResetEmail + "(Clone)/Window";
    const string ResetForm = GameScript.MapCanvas + "/" + AccountPopups.ForgetPassword + "(Clone)/Window";

    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);
    /// <summary>
    /// The same names appear in the script's Shot calls; change both together or AssertTaken will
    /// miss one.
    /// </summary>
    static readonly string[] Screens = ["27-signed-up", "28-email-refused", "29-reset-unknown-email"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Signing_up_changing_to_a_malformed_email_and_resetting_an_unknown_one_each_tell_the_player()
    {
        await using var server = await TestServer.StartAsync();
        // Cleared before the run so that pictures left by an earlier one cannot satisfy
        // AssertTaken.
        EndToEndShots.Clear(Screens);
        var script = Script().WriteTo(folder, "accounts.txt");

        // The run is synchronous and may last up to TimeLimit, so it is moved to a pool thread.
        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, SimulatedAds.None,
            "--data-dir", folder.File("data"), "--backend", server.Address.ToString(), "--script", script));

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken(Screens);
        // The lookup is by the sign-up address, so it would find nothing had the refused change
        // replaced it.
        Assert.NotNull(await server.Store<AccountStore>().ByEmailAsync(Email));
    }

    static GameScript Script()
    {
        var script = new GameScript().Wait(2).StartToMap();
        // The value of this chain is dropped and the next statement goes on from the same
        // variable, which relies on GameScript adding each step to itself.
        script.Tap(GameScript.MapCanvas + "/LoginButton").Expect("Create account")
            .Tap(Login + "/CreateAccount").Expect("Confirm password")
            .Fill(SignUp + "/Email", Email).Fill(SignUp + "/UserName", UserName)
            .Fill(SignUp + "/Password", Password).Fill(SignUp + "/ConfirmPassword", Password)
            .Tap(SignUp + "/SignUp").Expect(AuthErrors.SignedUp).Wait(0.5).Shot("27-signed-up")
            .Tap(GameScript.MessageOk).Expect("Profile").Ready();

        // "cy at example" has no @ sign, which makes it malformed. Dismissing the message leaves
        // the email form open, so the form is closed separately before the dashboard's LogOut is
        // tapped.
        script.Tap(GameScript.MapCanvas + "/ProfileButton").Expect(Email).Ready()
            .Tap(Dashboard + "/Tabs/SettingsTab").Tap(Dashboard + "/Panels/Settings/ChangeEmail").Expect("New email")
            .Fill(EmailForm + "/Email", "cy at example").Tap(EmailForm + "/Update").Expect("Invalid Email").Wait(0.5).Shot("28-email-refused")
            .Tap(GameScript.MessageOk).Tap(EmailForm + "/Close")
            .Tap(Dashboard + "/Panels/Settings/LogOut").Expect("Log in");

        return script.Tap(GameScript.MapCanvas + "/LoginButton").Expect("Create account")
            .Tap(Login + "/RememberMeRow/ForgotPassword").Fill(ResetForm + "/Email", "nobody@example.com").Tap(ResetForm + "/Send")
            .Expect(AuthErrors.Other).Wait(0.5).Shot("29-reset-unknown-email")
            .Tap(GameScript.MessageOk).Quit();
    }
}

/*
 * Drives the sign-in and sign-up popups by typed keys and taps while a server shared by the whole
 * class answers. A ServiceMap is built for each test; the constructor unpacks its web client,
 * authentication and map into fields, and disposing it ends the test. The answers arrive over real
 * requests, so the tests poll with map.Until before asserting. Accounts outlive a test on the
 * shared server, which is why each one gets a fresh email.
 */
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Auth;

namespace Quillmere.Game.Tests.Accounts;

/// <summary>Signing up and in through the account forms, against the real server's authentication service and backend.</summary>
public sealed class AccountFormServiceTests : IClassFixture<LocalServer>, IDisposable
{
    const string Password = "correct horse 7";

    readonly LocalServer server;
    readonly ServiceMap session;
    readonly CountingWebClient web;
    readonly ToolkitAuthentication auth;
    readonly TestMap map;

    public AccountFormServiceTests(LocalServer server)
    {
        this.server = server;
        session = new ServiceMap(server, coins: 50, accountForms: true);
        (web, auth, map) = (session.Web, session.Auth, session.Map);
    }

    public void Dispose() => session.Dispose();

    AuthController Session => map.Session;

    static string Window(string template) => $"{TestMap.Canvas}/{template}(Clone)/Window";

    bool IsOpen(string template) => Popups.IsOpen(map.World, template);

    static string NewEmail() => $"player-{Guid.NewGuid():N}@example.com";

    /// <summary>
    /// The same address can carry other kinds of coin request, so the form must also contain
    /// UTYPE=FETCH to be counted.
    /// </summary>
    int LedgerFetches() => web.Sent.Count(s => s.Url == server.Addresses.fetchandupdateusercoinsurl && s.Form.Contains("UTYPE=FETCH"));

    [Fact]
    public async Task Signing_in_closes_the_form_and_leaves_the_sign_in_to_the_session_whose_reaction_fetches_the_ledger_once()
    {
        var email = NewEmail();
        await server.SignUpAsync(email, Password);
        Session.GotoSignIn();
        map.Host.Step();

        map.Host.Type(Window(AccountPopups.Login) + "/Email", email);
        map.Host.Type(Window(AccountPopups.Login) + "/Password", Password);
        map.Host.PressKey(KeyCode.Enter);
        map.Until(() => !IsOpen(AccountPopups.Login), "the sign-in form to close");
        map.Until(() => LedgerFetches() == 1, "the ledger fetch");
        // Half a second more of game time gives a duplicate fetch the chance to show, so the count
        // of 1 below means exactly once and not merely once so far.
        map.Host.Advance(0.5f);

        Assert.Equal((true, true), (Session.isSignIn, Session.check23));
        Assert.Equal(1, LedgerFetches());
        Assert.Equal(auth.CurrentUser!.UserId, map.Ads.authID);
        Assert.False(map.Loading.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "Email already in use")]
    [InlineData(false, AuthErrors.SignedUp)]
    public async Task Signing_up_through_the_form_closes_it_saying_so_or_shows_the_services_refusal_in_the_message_popup(bool taken, string message)
    {
        var email = NewEmail();
        if (taken) await server.SignUpAsync(email);
        Session.GotoSignIn();
        map.Host.Step();
        map.Host.Tap(Window(AccountPopups.Login) + "/CreateAccount");

        map.Host.Type(Window(AccountPopups.SignUp) + "/Email", email);
        map.Host.Type(Window(AccountPopups.SignUp) + "/UserName", "Ann");
        map.Host.Type(Window(AccountPopups.SignUp) + "/Password", Password);
        map.Host.Type(Window(AccountPopups.SignUp) + "/ConfirmPassword", Password);
        map.Host.Tap(Window(AccountPopups.SignUp) + "/SignUp");
        // The overlay has to be up right after the tap; otherwise the wait below would end at
        // once, before the service had answered.
        Assert.True(map.Loading.ActiveSelf);
        map.Until(() => !map.Loading.ActiveSelf, "the overlay to go");
        map.Host.Step(2);

        Assert.Equal(taken, IsOpen(AccountPopups.SignUp));
        Assert.Equal(message, map.Host.LabelText(Window(AccountPopups.Message) + "/Message"));
        // The sign-in reaction has run but issignup is still false, since the registration follows
        // only after a delay.
        if (!taken) Assert.Equal((false, true), (Session.issignup, Session.check23));
    }
}

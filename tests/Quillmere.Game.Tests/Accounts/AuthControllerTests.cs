/*
 * Tests the session by calling its click handlers directly, with no forms, against a real local
 * server. Most tests begin with SignUp, which leaves a signed-in player whose registration is
 * still waiting for its delay; several tests act inside that gap. Server answers are awaited with
 * map.Until, while timed behaviour is reached by advancing the game clock. The server is shared by
 * the class but the ServiceMap belongs to one test, so emails are made unique and server-side
 * accounts are never assumed to be gone.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Auth;

namespace Quillmere.Game.Tests.Accounts;

/// <summary>The session against the real server's authentication service and backend on a loopback port.</summary>
public sealed class AuthControllerTests : IClassFixture<LocalServer>, IDisposable
{
    const string Password = "correct horse 7";

    readonly LocalServer server;
    readonly ServiceMap session;
    readonly CountingWebClient web;
    readonly ToolkitAuthentication auth;
    readonly TestMap map;

    public AuthControllerTests(LocalServer server)
    {
        this.server = server;
        session = new ServiceMap(server, coins: 120);
        (web, auth, map) = (session.Web, session.Auth, session.Map);
    }

    public void Dispose() => session.Dispose();

    AuthController Session => map.Session;

    /// <summary>
    /// The click handlers take input fields rather than strings, so a bare field is made for each
    /// text. It is created in the current world, which must therefore exist already.
    /// </summary>
    static InputField Field(string text) => new ScreenObject(World.Current, "Field").AddComponent<InputField>(f => f.Text = text);

    static string NewEmail() => $"player-{Guid.NewGuid():N}@example.com";

    /// <summary>
    /// Waits for both the reaction flag and the greeting, so callers need not care which comes
    /// first. On return the player is signed in but not yet registered.
    /// </summary>
    void SignUp(string email, string name = "Ann")
    {
        Session.SignUp_Click(Field(email), Field(Password), Field(Password), Field(name));
        map.Until(() => Session.check23 && Session.messages == AuthErrors.SignedUp, "the sign-in reaction and the greeting");
    }

    int Sent(string url) => web.Sent.Count(s => s.Url == url);

    [Fact]
    public void Signing_up_signs_in_and_the_reaction_sends_one_ledger_fetch_now_and_one_registration_after_a_moment_and_a_half()
    {
        SignUp(NewEmail());
        var ledger = server.Addresses.fetchandupdateusercoinsurl;
        var register = server.Addresses.userRegisterURL;
        // The request goes out once the player's ID token is in.
        map.Until(() => Sent(ledger) == 1, "the ledger fetch");

        // The registration must not have gone out together with the ledger fetch; that it is still
        // at 0 here shows the delay exists.
        Assert.Equal((1, 0), (Sent(ledger), Sent(register)));
        Assert.Equal(Session.userid, map.Ads.authID);
        // The amount is the 120 coins the constructor gave this session.
        Assert.StartsWith($"UID={Session.userid}&UTYPE=FETCH&UAMOUNT=120", web.Sent.Single(s => s.Url == ledger).Form);

        // Steps just past the second and a half. The reply still has to travel, so it is awaited
        // through the log.
        map.Host.Advance(1.6f);
        map.Until(() => map.World.Log.Contains("UserRegistered"), "the registration reply");
        // Another second lets a repeated fetch or registration appear before the counts are
        // compared.
        map.Host.Advance(1);
        Assert.Equal((1, 1), (Sent(ledger), Sent(register)));
        Assert.True(Session.issignup);
    }

    [Fact]
    public void A_player_who_leaves_the_map_for_a_level_before_the_registration_is_due_is_registered_all_the_same()
    {
        SignUp(NewEmail());

        // The map and its session go as the level screen comes; the run-long ads object stays.
        map.World.Destroy(map.Host.Get(TestMap.Scene));
        map.Host.Advance(1.6f);
        map.Until(() => map.World.Log.Contains("UserRegistered"), "the registration reply");

        // The request can no longer depend on the session, which went with the scene, so this
        // holds only while the pending registration lives on an object that outlasts the map.
        Assert.Equal(1, Sent(server.Addresses.userRegisterURL));
    }

    [Fact]
    public void A_player_who_logs_out_before_the_registration_is_due_is_not_registered()
    {
        SignUp(NewEmail());

        Session.Logout_Click();
        // Goes well past the second and a half. There is no event to wait for when nothing should
        // be sent, so only elapsed time can show it.
        map.Host.Advance(2);

        Assert.Equal(0, Sent(server.Addresses.userRegisterURL));
    }

    [Fact]
    public async Task Signing_in_as_another_player_without_logging_out_reacts_once_more_for_that_player()
    {
        var otherEmail = NewEmail();
        // Created on the server directly, so the game knows nothing of this player until the
        // sign-in below.
        var (other, _) = await server.SignUpAsync(otherEmail, Password);
        SignUp(NewEmail());
        var first = Session.userid;
        var ledger = server.Addresses.fetchandupdateusercoinsurl;
        // The first fetch must be out before the player changes; otherwise it might be overtaken
        // and the order checked at the end would mean nothing.
        map.Until(() => Sent(ledger) == 1, "the first player's ledger fetch");

        Session.SignIn_Click(Field(otherEmail), Field(Password));
        map.Until(() => map.Ads.authID == other, "the reaction to the second player");
        map.Until(() => Sent(ledger) == 2, "the second player's ledger fetch");
        // Extra frames in which a third, unwanted reaction would show.
        map.Host.Step(5);

        Assert.Equal(other, Session.userid);
        // The user id is the first part of the form: "UID=x&UTYPE=FETCH" split at the ampersand
        // gives "UID=x". The order of the list proves one fetch for the first player and then one
        // for the second.
        Assert.Equal([$"UID={first}", $"UID={other}"], web.Sent.Where(s => s.Url == ledger).Select(s => s.Form.Split('&')[0]));
    }

    [Theory]
    [InlineData("wrong password", "Invalid password")]
    [InlineData("unknown email", "Account Not Exist Please Register Your Account")]
    [InlineData("locked out", AuthErrors.TooManyTries)]
    public async Task A_refused_sign_in_shows_the_mapped_message_in_the_popup_and_hides_the_overlay(string kind, string message)
    {
        var email = NewEmail();
        // For the unknown email no account is made. The other cases need one, and log out again so
        // that the sign-in starts from a signed-out session.
        if (kind != "unknown email")
        {
            SignUp(email);
            Session.Logout_Click();
        }
        // Ten wrong guesses go to the server past the game. The sign-in that follows uses the
        // right password, so only the lockout can refuse it.
        if (kind == "locked out")
            for (var guess = 0; guess < 10; guess++) await server.SignInAsync(email, "not it");

        Session.SignIn_Click(Field(email), Field(kind == "wrong password" ? "not it" : Password));
        map.Until(() => Session.messages == message, "the message");

        Assert.Equal("Message", Session.title);
        Assert.False(map.Loading.ActiveSelf);
        Assert.False(Session.isSignIn);
    }

    [Theory]
    [InlineData("password")]
    [InlineData("confirmed password")]
    [InlineData("email")]
    public void An_account_change_with_nobody_signed_in_says_so_and_takes_the_overlay_down(string change)
    {
        // The overlay is raised by hand, because the calls below are made without a form; without
        // it the last assertion would pass whatever they did.
        Session.ShowLoading();

        if (change == "password") Session.SetPassword(Field("new secret 8"));
        else if (change == "confirmed password") Session.SetPassword(Field("new secret 8"), Field("new secret 8"));
        else Session.resetEmail(Field(NewEmail()));
        map.Host.Step();

        Assert.Equal((AuthController.MessageTitle, AuthErrors.SignInFirst), (Session.title, Session.messages));
        Assert.False(map.Loading.ActiveSelf);
    }

    [Fact]
    public void Passwords_are_trimmed_for_the_service_but_compared_as_typed()
    {
        var email = NewEmail();
        // The passwords differ only by one trailing space. Trimming before comparing would let
        // them match and start a sign-up.
        Session.SignUp_Click(Field(email), Field(Password + " "), Field(Password), Field("Ann"));
        map.Host.Step();
        Assert.Equal("Password didn't Matched!", Session.messages);

        SignUp(email);
        Session.Logout_Click();
        Session.SignIn_Click(Field(email), Field("  " + Password + " "));
        // Logging out cleared check23, so it can only become true again through this sign-in, with
        // the padding around the password removed.
        map.Until(() => Session.check23, "the sign-in with the padded password");
        Assert.Equal(email, Session.UserEmail);
    }

    [Fact]
    public void A_blank_email_is_refused_at_once_without_a_request()
    {
        // Requests may already have gone out by now, so the count is compared with this one and
        // not with zero.
        var before = web.Sent.Count;

        // No step follows: the refusal has to be there as soon as the handler returns.
        Session.SignIn_Click(Field("   "), Field(Password));

        Assert.Equal(("Error Message", "Email or Password is null"), (Session.title, Session.messages));
        Assert.Equal(before, web.Sent.Count);
    }

    [Fact]
    public void Logging_out_leaves_exactly_the_signed_out_values()
    {
        SignUp(NewEmail());
        // The sign-in marker and the balance get values that differ from the signed-out ones, so
        // the assertions show that logging out resets them.
        map.Settings.SetInt(Utils.LOGGED, Utils.GG);
        map.Backend.userBalance = "12.5";

        Session.Logout_Click();

        // The signed-out name is the literal "UserName" and the balance the text "0"; the ids and
        // the email become empty strings.
        Assert.Equal(("UserName", "", "", "", "0", 0), (Session.UserName, Session.userid, map.Ads.authID, Session.UserEmail, map.Backend.userBalance, map.Settings.GetInt(Utils.LOGGED)));
        Assert.Equal((false, false, true), (Session.isSignIn, Session.check23, Session.isLogout));
        Assert.Null(auth.CurrentUser);
    }

    [Fact]
    public void Remember_me_is_on_until_turned_off_and_off_the_session_is_not_kept_past_quitting()
    {
        var kept = System.IO.Path.Combine(session.AuthFolder, RefreshTokenFile.FileName);
        var toggle = new ScreenObject(map.World, "Remember").AddComponent<Toggle>();
        SignUp(NewEmail());
        Assert.True(File.Exists(kept));

        // Set without notifying, so only the explicit handler call below can change the setting.
        toggle.SetIsOnWithoutNotify(false);
        Session.ToggleRememberMe_Click(toggle);
        // Turning it off takes effect at once: the kept file goes although the player is still
        // signed in.
        Assert.Equal((0, false, false), (map.Settings.GetInt(Utils.REMEMBER_ME), auth.KeepsSession, File.Exists(kept)));
        Session.Logout_Click();
        SignUp(NewEmail());
        // A new sign-in with the setting off must not write the file again.
        Assert.False(File.Exists(kept));

        toggle.SetIsOnWithoutNotify(true);
        Session.ToggleRememberMe_Click(toggle);
        // Turning it back on writes the file for the player who is signed in now, with no further
        // sign-in needed.
        Assert.Equal((1, true, true), (map.Settings.GetInt(Utils.REMEMBER_ME), auth.KeepsSession, File.Exists(kept)));
    }

    [Fact]
    public void A_map_visit_with_remember_me_off_tells_the_service_to_keep_nothing()
    {
        Assert.True(auth.KeepsSession);
        map.Settings.SetInt(Utils.REMEMBER_ME, 0);

        // Loading the scene again brings a new session. It is ready once its auth is set, and only
        // then can the stored setting have reached the service.
        map.World.Scenes.LoadScene(TestMap.Scene);
        map.Host.Step();
        map.Until(() => Session.auth is not null, "the next visit's session to be ready");

        Assert.False(auth.KeepsSession);
    }

    [Theory]
    [InlineData("valid", null)]
    [InlineData("malformed", "Invalid Email")]
    [InlineData("taken", "Email already in use")]
    public async Task An_email_change_takes_the_new_email_into_the_session_or_names_why_the_service_refused_it(string kind, string? message)
    {
        var taken = NewEmail();
        await server.SignUpAsync(taken, Password);
        var before = NewEmail();
        SignUp(before);
        var wanted = kind switch { "valid" => NewEmail(), "malformed" => "not an email", _ => taken };

        Session.resetEmail(Field(wanted));
        // SignUp left the greeting in messages, so a refusal shows as any other text. Success sets
        // isEMailReset and leaves the greeting alone, so the wait needs both conditions.
        map.Until(() => Session.isEMailReset || Session.messages != AuthErrors.SignedUp, "the service's answer");

        Assert.Equal(message ?? AuthErrors.SignedUp, Session.messages);
        Assert.Equal(message is null, Session.isEMailReset);
        // A refused change must leave the old address in the session.
        Assert.Equal(message is null ? wanted : before, Session.UserEmail);
    }

    /// <summary>
    /// A null outcome means that nothing may be logged, which is expected in the rows with nobody
    /// signed in.
    /// </summary>
    [Theory]
    [InlineData("verification mail", true, "Email sent successfully.")]
    [InlineData("verification mail", false, null)]
    [InlineData("own password", true, "User reauthenticated successfully.")]
    [InlineData("wrong password", true, "ReauthenticateAsync encountered an error: ")]
    [InlineData("other player", true, "ReauthenticateAsync encountered an error: ")]
    [InlineData("own password", false, null)]
    public async Task Verifying_the_account_only_logs_how_the_service_answered_and_does_nothing_with_nobody_signed_in(string call, bool signedIn, string? logged)
    {
        var other = NewEmail();
        await server.SignUpAsync(other, Password);
        var email = NewEmail();
        SignUp(email);
        if (!signedIn) Session.Logout_Click();
        // Remembered so that the end of the test can show that no answer, good or bad, reached the
        // player's message.
        var shown = Session.messages;

        if (call == "verification mail") Session.SendVerificationEmail();
        else Session.ReAuthenticate(call == "other player" ? other : email, call == "wrong password" ? "not it" : Password);

        if (logged is null)
        {
            // With no outcome to wait for, a few frames must do before the log is searched for
            // traces of either call.
            map.Host.Step(3);
            Assert.False(map.World.Log.Contains("SendEmailVerificationAsync") || map.World.Log.Contains("ReauthenticateAsync") || map.World.Log.Contains("Email sent successfully."));
        }
        else map.Until(() => map.World.Log.Contains(logged), "the logged outcome");
        Assert.Equal(signedIn ? email : "", Session.UserEmail);
        Assert.Equal(shown, Session.messages);
    }

    [Fact]
    public void Confirming_a_password_change_signs_the_player_out()
    {
        SignUp(NewEmail());

        Session.SetPassword(Field("a new secret 9"));
        // The pending action is set once the service has taken the new password. Confirming any
        // earlier would leave OK_Click nothing to act on, and the player would stay signed in.
        map.Until(() => Session.prevAction == Utils.CHANGE_PASS, "the password change");
        Session.OK_Click();

        Assert.Equal(("", 0), (Session.userid, Session.prevAction));
        // The reset flag is still set after the sign-out, while the pending action is cleared.
        Assert.True(Session.isPasswordReset);
    }
}

/*
 * Exercises the account popups on a headless map where nothing answers by itself: each
 * authentication call is recorded with a pending task that the test completes, fails or cancels,
 * and backend replies come from a script. A test usually opens a popup, fills it, submits by tap
 * or Enter, checks what was asked while the task is pending, then ends the task and checks the
 * popups, the overlay and the message. That pause between asking and answering lets the tests
 * prove that nothing closes or goes out too early. Every test runs on its own freshly booted map.
 */
using Quillmere.Protocol;
using Quillmere.Engine.Automation;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Accounts;

/// <summary>
/// The account popups as a player uses them, tapped and typed into on the headless map, with an
/// authentication service whose answers the tests give and a backend that answers from a script.
/// </summary>
public sealed class AccountFormTests : IDisposable
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));

    /// <summary>
    /// Field names in the order in which Fill pairs them with its texts, so reordering an entry
    /// changes what gets typed where. Only the reset forms are listed; Fill throws for a template
    /// that has no entry.
    /// </summary>
    static readonly Dictionary<string, string[]> FieldsOf = new()
    {
        [AccountPopups.ResetPassword] = ["NewPassword", "ConfirmPassword"],
        [AccountPopups.ResetEmail] = ["Email"],
        [AccountPopups.ResetUserName] = ["UserName"],
    };

    readonly ScriptedWebClient web = new();
    readonly TestMap map;

    public AccountFormTests()
    {
        map = new TestMap(web, Addresses, accountForms: true).Boot();
    }

    public void Dispose() => map.Dispose();

    AuthController Session => map.Session;

    static string Popup(string template) => $"{TestMap.Canvas}/{template}(Clone)";

    static string Window(string template) => Popup(template) + "/Window";

    bool IsOpen(string template) => Popups.IsOpen(map.World, template);

    /// <summary>
    /// Puts the template on the canvas directly, without the button a player would use, then steps
    /// once so the test starts with a popup that has lived through a frame.
    /// </summary>
    void Open(string template)
    {
        Popups.Open(map.World.Templates.Get(template), map.Host.Get(TestMap.Canvas));
        map.Host.Step();
    }

    /// <summary>Types into the form's fields in order; an empty text leaves its field alone.</summary>
    void Fill(string template, params string[] texts)
    {
        // Zip stops at the shorter side, so a theory can pass two texts to a form with one field:
        // for ResetEmail the second text is dropped.
        foreach (var (field, text) in FieldsOf[template].Zip(texts))
            if (text.Length > 0) map.Host.Type($"{Window(template)}/{field}", text);
    }

    string ShownMessage() => map.Host.LabelText(Window(AccountPopups.Message) + "/Message");

    /// <summary>
    /// The filter is lazy and reads the recorded calls anew each time it is enumerated, so ask
    /// again after an action rather than counting on an earlier result.
    /// </summary>
    IEnumerable<TestAuthentication.Call> Asked(string call) => map.Auth.Calls.Where(c => c.Name == call);

    static AuthException Refusal(AuthErrorCode code) => new(code, code.ToString());

    /// <summary>
    /// The row with "new secret 9 " against "new secret 9" differs only by a trailing space and
    /// must still be refused: the two passwords are compared as typed, before any trimming.
    /// </summary>
    [Theory]
    [InlineData(AccountPopups.ResetPassword, "", "", "Fields are empty!!")]
    [InlineData(AccountPopups.ResetPassword, "new secret 9", "", "Fields are empty!!")]
    [InlineData(AccountPopups.ResetPassword, "new secret 9", "new secret 8", "Password Not Matched!!")]
    [InlineData(AccountPopups.ResetPassword, "new secret 9 ", "new secret 9", "Password Not Matched!!")]
    [InlineData(AccountPopups.ResetEmail, "", "", "Email Field Empty")]
    [InlineData(AccountPopups.ResetUserName, "", "", "Fields are empty!!")]
    public void A_form_refuses_blank_or_unmatched_input_with_its_message_asks_nothing_and_the_message_takes_the_overlay_down(
        string template, string first, string second, string message)
    {
        // Signed in first, so a refusal can only come from the input check; with nobody signed in,
        // a filled-in form answers with the request to log in again instead.
        map.SignIn("u1");
        Open(template);
        Fill(template, first, second);

        map.Host.Tap(Window(template) + "/Update");
        map.Host.Step();

        Assert.Equal(message, ShownMessage());
        Assert.False(map.Loading.ActiveSelf);
        Assert.True(IsOpen(template));
        Assert.Empty(map.Auth.Calls);
        // Looks only for the two update addresses, so other requests the map makes do not fail the
        // test.
        Assert.DoesNotContain(web.Requests, r => r.Url == Addresses.updateUserNameURL || r.Url == Addresses.updateUserEmailURL);
    }

    [Fact]
    public void Equal_passwords_go_out_on_Enter_the_confirmed_change_closes_the_form_and_its_OK_signs_the_player_out()
    {
        map.SignIn("u1");
        Open(AccountPopups.ResetPassword);
        Fill(AccountPopups.ResetPassword, "new secret 9", "new secret 9");

        // Enter in the last filled field must submit just as the Update button does.
        map.Host.PressKey(KeyCode.Enter);
        var change = Assert.Single(map.Auth.Calls);
        Assert.Equal(("UpdatePassword", "new secret 9"), (change.Name, Assert.Single(change.Arguments)));
        // Five frames pass with the task unanswered; a form that closed on sending rather than on
        // the confirmed change would be caught here.
        map.Host.Step(5);
        Assert.True(IsOpen(AccountPopups.ResetPassword));
        Assert.True(map.Loading.ActiveSelf);

        change.Task.Complete();
        map.Until(() => IsOpen(AccountPopups.Message), "the message");
        map.Host.Step();

        Assert.Equal("Password Successfully Updated", ShownMessage());
        Assert.Equal((false, false, false), (IsOpen(AccountPopups.ResetPassword), map.Loading.ActiveSelf, Session.isPasswordReset));
        // The sign-out hangs on this OK and not on the password change itself, so the empty user
        // id is checked only after the tap.
        map.Host.Tap(Window(AccountPopups.Message) + "/OK");
        Assert.Equal(("", false), (Session.userid, IsOpen(AccountPopups.Message)));
    }

    [Theory]
    [InlineData(AccountPopups.ResetPassword, "new secret 9", "new secret 9")]
    [InlineData(AccountPopups.ResetEmail, "new@example.com", "")]
    public void A_change_asked_for_with_nobody_signed_in_at_the_service_sends_nothing_and_asks_the_player_to_log_in(string template, string first, string second)
    {
        // There is no map.SignIn here, unlike in the other form tests. The input is valid, so it
        // passes the form's own checks and only the absent user can stop it.
        Open(template);
        Fill(template, first, second);

        map.Host.Tap(Window(template) + "/Update");
        map.Host.Step();

        Assert.Empty(map.Auth.Calls);
        Assert.Equal("Please log in again to change your account.", ShownMessage());
        Assert.False(map.Loading.ActiveSelf);
    }

    /// <summary>
    /// A null refusal stands for an accepted change. Both expired-login codes share one message,
    /// while the other codes each have their own.
    /// </summary>
    [Theory]
    [InlineData(null, "Successfully Updated")]
    [InlineData(AuthErrorCode.RequiresRecentLogin, "Your Authentication Expires Please Login Again For Reset Email")]
    [InlineData(AuthErrorCode.UserTokenExpired, "Your Authentication Expires Please Login Again For Reset Email")]
    [InlineData(AuthErrorCode.InvalidEmail, "Invalid Email")]
    [InlineData(AuthErrorCode.EmailAlreadyInUse, "Email already in use")]
    [InlineData(AuthErrorCode.NetworkRequestFailed, AuthErrors.Unreachable)]
    public void The_backend_hears_of_a_new_email_only_after_the_service_took_it_and_a_refusal_names_its_cause(AuthErrorCode? refusal, string message)
    {
        var taken = refusal is null;
        // The reply is scripted for the refused rows too, so a request sent by mistake would be
        // answered normally and then show up in the list checked at the end.
        web.Answer(Addresses.updateUserEmailURL, "DONE");
        map.SignIn("u1");
        Open(AccountPopups.ResetEmail);
        Fill(AccountPopups.ResetEmail, "new@example.com");

        map.Host.PressKey(KeyCode.Enter);
        var change = Assert.Single(Asked("UpdateEmail"));
        map.Host.Step(5);
        // The service has not answered yet, so the backend must not have heard of the address.
        // Sending both at once would leave the backend with an email the service might still
        // refuse.
        Assert.Empty(web.To(Addresses.updateUserEmailURL));
        Assert.True(map.Loading.ActiveSelf);

        if (taken) change.Task.Complete();
        else change.Task.Fail(Refusal(refusal!.Value));
        map.Until(() => IsOpen(AccountPopups.Message), "the message");
        map.Host.Step();

        Assert.Equal(message, ShownMessage());
        // An accepted change sends exactly one request with this exact form; a refused one sends
        // none, which the empty list stands for.
        Assert.Equal(taken ? ["GID=u1&GEMAIL=new@example.com"] : [], web.To(Addresses.updateUserEmailURL).Select(r => r.Form));
        Assert.Equal(!taken, IsOpen(AccountPopups.ResetEmail));
        Assert.False(map.Loading.ActiveSelf);
    }

    /// <summary>How the service answers a reset mail (null: sent; 0: cancelled), and what the player is told.</summary>
    public static TheoryData<AuthErrorCode?, string?> ResetMailAnswers => new()
    {
        { null, "Password reset email sent successfully." },
        { AuthErrorCode.UserNotFound, "Account Not Exist Please Register Your Account" },
        { AuthErrorCode.InvalidEmail, "Invalid Email" },
        { AuthErrorCode.NetworkRequestFailed, AuthErrors.Unreachable },
        { (AuthErrorCode)0, null },
    };

    [Theory]
    [MemberData(nameof(ResetMailAnswers))]
    public void Forgot_password_opens_over_the_sign_in_form_takes_the_Tab_and_closes_saying_so_only_once_the_mail_went_out(AuthErrorCode? refusal, string? message)
    {
        var sent = refusal is null;
        Open(AccountPopups.Login);
        // Unlike the way to the sign-up form, this button leaves the sign-in form open underneath,
        // and the test expects it to be there still at the end.
        map.Host.Tap(Window(AccountPopups.Login) + "/RememberMeRow/ForgotPassword");
        Assert.True(IsOpen(AccountPopups.Login));
        // Two forms are open now. Tab has to land in the upper one's email field, or the text
        // typed next would go into the sign-in form and the mail would lack its address.
        map.Host.PressKey(KeyCode.Tab);
        WorldDriver.Type(map.World, "ann@example.com ");

        map.Host.Tap(Window(AccountPopups.ForgetPassword) + "/Send");
        var mail = Assert.Single(Asked("SendPasswordResetEmail"));
        // The trailing space typed above is gone: this form trims the email, whereas the sign-in
        // form sends it as typed.
        Assert.Equal("ann@example.com", Assert.Single(mail.Arguments));
        map.Host.Step(5);
        Assert.Equal((true, true, false), (IsOpen(AccountPopups.ForgetPassword), map.Loading.ActiveSelf, IsOpen(AccountPopups.Message)));

        // The null case is taken first, so refusal!.Value in the last branch is reached only with
        // a real code. Comparing a null refusal with 0 gives false and does not throw.
        if (sent) mail.Task.Complete();
        else if (refusal == 0) mail.Task.Cancel();
        else mail.Task.Fail(Refusal(refusal!.Value));
        // Waits for the overlay rather than for the message, because a cancelled mail brings no
        // message and such a wait would never end.
        map.Until(() => !map.Loading.ActiveSelf, "the overlay to go");
        map.Host.Step(2);

        // Only a sent mail closes the form. After a refusal or a cancellation it stays open, so
        // the player can try again.
        Assert.Equal(!sent, IsOpen(AccountPopups.ForgetPassword));
        Assert.Equal(message is not null, IsOpen(AccountPopups.Message));
        if (message is not null) Assert.Equal(message, ShownMessage());
        Assert.True(IsOpen(AccountPopups.Login));
    }

    /// <summary>
    /// Only an empty name counts as missing. Three spaces are accepted and go out untrimmed, as
    /// GID=u1&amp;GNAME= followed by the three spaces.
    /// </summary>
    [Theory]
    [InlineData("", false, "Fields are empty!!")]
    [InlineData("   ", true, "Successfully Updated")]
    public void A_user_name_goes_to_the_backend_as_typed_and_the_stored_name_closes_the_form(string name, bool sent, string message)
    {
        web.Answer(Addresses.updateUserNameURL, "DONE");
        map.SignIn("u1");
        Open(AccountPopups.ResetUserName);
        Fill(AccountPopups.ResetUserName, name);

        map.Host.Tap(Window(AccountPopups.ResetUserName) + "/Update");
        map.Until(() => IsOpen(AccountPopups.Message), "the message");
        map.Host.Step();

        Assert.Equal(message, ShownMessage());
        Assert.Equal(sent ? [$"GID=u1&GNAME={name}"] : [], web.To(Addresses.updateUserNameURL).Select(r => r.Form));
        Assert.Equal(!sent, IsOpen(AccountPopups.ResetUserName));
        // The session takes the new name once the backend has stored it; when nothing was sent it
        // keeps "Ann", the name it had before.
        Assert.Equal(sent ? name : "Ann", Session.UserName);
        Assert.False(map.Loading.ActiveSelf);
    }

    /// <summary>Tab to each sign-in field in turn, type, and Enter: the sign-in goes out with the email as typed and the password trimmed.</summary>
    TestAuthentication.Call SignInByKeyboard()
    {
        Open(AccountPopups.Login);
        map.Host.PressKey(KeyCode.Tab);
        WorldDriver.Type(map.World, "ann@example.com ");
        map.Host.PressKey(KeyCode.Tab);
        WorldDriver.Type(map.World, " secret 7 ");
        map.Host.PressKey(KeyCode.Enter);

        var signIn = Assert.Single(Asked("SignInWithEmailAndPassword"));
        Assert.Equal(["ann@example.com ", "secret 7"], signIn.Arguments);
        Assert.True(map.Loading.ActiveSelf);
        // The call is still pending when it is handed back; the caller decides how the sign-in
        // ends by completing or failing its task.
        return signIn;
    }

    /// <summary>
    /// A wrong password must not cost the player the form: it stays open beneath the message while
    /// the overlay goes, ready for another try.
    /// </summary>
    [Fact]
    public void A_refused_sign_in_keeps_the_form_open_under_the_mapped_message()
    {
        SignInByKeyboard().Task.Fail(Refusal(AuthErrorCode.WrongPassword));
        map.Until(() => IsOpen(AccountPopups.Message), "the message");
        map.Host.Step();

        Assert.Equal("Invalid password", ShownMessage());
        Assert.Equal((true, false), (IsOpen(AccountPopups.Login), map.Loading.ActiveSelf));
    }

    /// <summary>
    /// Completing the sign-in takes a cast to the task type that carries a user, since the recorded
    /// call exposes its task without a result type. The form closes on that answer alone; check23
    /// and the ads id are checked only after the user id is in place and a frame has passed.
    /// </summary>
    [Fact]
    public void The_form_closes_on_the_sign_in_and_leaves_the_signed_in_state_to_the_sessions_reaction()
    {
        ((AuthTask<IAuthUser>)SignInByKeyboard().Task).Complete(new TestAuthentication.User("u1", "token"));
        map.Until(() => !IsOpen(AccountPopups.Login), "the sign-in form to close");
        Assert.True(Session.isSignIn);

        // The user id comes with the service's state change, which this service leaves to the test.
        Session.userid = "u1";
        map.Host.Step();
        Assert.Equal((true, "u1", false), (Session.check23, map.Ads.authID, map.Loading.ActiveSelf));
    }

    /// <summary>
    /// The result is checked right after the tap with no further step, so both the opening and the
    /// closing must be done by the time the tap returns.
    /// </summary>
    [Theory]
    [InlineData(AccountPopups.Login, "CreateAccount", AccountPopups.SignUp)]
    [InlineData(AccountPopups.SignUp, "SignIn", AccountPopups.Login)]
    public void The_way_to_the_other_form_opens_it_and_closes_this_one(string from, string button, string to)
    {
        Open(from);

        map.Host.Tap($"{Window(from)}/{button}");

        Assert.Equal((false, true), (IsOpen(from), IsOpen(to)));
    }

    [Fact]
    public void The_remember_me_box_shows_what_is_stored_and_a_tap_stores_the_change()
    {
        // The constructor has already booted the map once. The setting is written first and the
        // map booted again, so the box is read from a map that started with the stored 1.
        map.Settings.SetInt(Utils.REMEMBER_ME, 1);
        map.Boot();
        Open(AccountPopups.Login);
        var box = Window(AccountPopups.Login) + "/RememberMeRow/RememberMe";
        Assert.True(map.Host.Get(box).GetComponent<Toggle>()!.IsOn);

        map.Host.Tap(box);

        Assert.Equal(0, map.Settings.GetInt(Utils.REMEMBER_ME));
    }

    /// <summary>
    /// Covers both orders: the sign-in form is opened before the overlay and the forgotten-password
    /// form after it, and the overlay must lie above the later one as well.
    /// </summary>
    [Fact]
    public void The_loading_overlay_covers_the_popups_opened_before_and_while_it_shows()
    {
        Open(AccountPopups.Login);
        Session.ShowLoading();
        map.Host.Step();
        Session.PanelForgetPassword!.Open();
        map.Host.Step();

        // TapPoint throws when something lies over its target. The same call after HideLoading has
        // no assertion, because not throwing is the proof that the button can be reached again.
        Assert.Contains("is covered by", Assert.Throws<InvalidOperationException>(() => WorldDriver.TapPoint(map.World, Window(AccountPopups.ForgetPassword) + "/Send")).Message);
        Session.HideLoading();
        map.Host.Step();
        WorldDriver.TapPoint(map.World, Window(AccountPopups.ForgetPassword) + "/Send");
    }

    [Fact]
    public void The_message_popup_keeps_the_texts_it_opened_with_and_OK_confirms_and_closes_it()
    {
        // Gives OK a pending action to confirm, so that the 0 checked at the end shows it was
        // handled and not simply unset from the start.
        Session.prevAction = Utils.RESET_PASS;
        Session.ShowPopup("Notice", "First");
        map.Host.Step();
        (Session.title, Session.messages) = ("Other", "Second");
        // The session's title and message have just been changed behind the open popup. Two frames
        // give it time to pick them up wrongly; it must still show "Notice" and "First".
        map.Host.Step(2);

        Assert.Equal(("Notice", "First"), (map.Host.LabelText(Window(AccountPopups.Message) + "/Title"), ShownMessage()));
        map.Host.Tap(Window(AccountPopups.Message) + "/OK");
        Assert.Equal((0, false), (Session.prevAction, IsOpen(AccountPopups.Message)));
    }

    [Fact]
    public void The_welcome_popup_greets_the_session_user_by_name_as_it_changes()
    {
        Session.UserName = "Ann";
        Session.PanelSigned!.Open();
        map.Host.Step();
        Assert.Equal("Ann!!", map.Host.LabelText(Window(AccountPopups.Signed) + "/Name"));

        // Here the label follows the session while the popup is open, the opposite of the message
        // popup, which keeps the texts it opened with.
        Session.UserName = "Bo";
        map.Host.Step();
        Assert.Equal("Bo!!", map.Host.LabelText(Window(AccountPopups.Signed) + "/Name"));
    }

    /// <summary>
    /// One row for each form field that holds a user name or an email, paired with the limit it
    /// must share with the server.
    /// </summary>
    public static TheoryData<string, string, int> FieldLimits => new()
    {
        { AccountPopups.SignUp, "UserName", AccountLimits.UserNameLength },
        { AccountPopups.ResetUserName, "UserName", AccountLimits.UserNameLength },
        { AccountPopups.SignUp, "Email", AccountLimits.EmailLength },
        { AccountPopups.Login, "Email", AccountLimits.EmailLength },
        { AccountPopups.ForgetPassword, "Email", AccountLimits.EmailLength },
        { AccountPopups.ResetEmail, "Email", AccountLimits.EmailLength },
    };

    [Theory]
    [MemberData(nameof(FieldLimits))]
    public void A_name_or_email_field_holds_no_more_than_the_server_takes_typed_or_pasted(string template, string field, int limit)
    {
        Open(template);
        var path = $"{Window(template)}/{field}";
        var input = map.Host.Get(path).GetComponent<InputField>()!;

        // Crosses the limit in the middle of the typed text. With a limit of 5 this types
        // "aaaabcd" and the field must hold "aaaab": the fifth character is taken and the last two
        // are dropped.
        map.Host.Type(path, new string('a', limit - 1) + "bcd");
        Assert.Equal(new string('a', limit - 1) + "b", input.Text);
        // Pasting goes in by another way than typing, so it is tried on the full field, where
        // "more" must add nothing.
        map.World.Clipboard.SetText("more");
        map.Host.PressKey(KeyCode.V, KeyModifiers.Control);
        Assert.Equal(limit, input.Text.Length);
    }

    [Theory]
    [InlineData(AccountPopups.SignUp, "Ann|Bo")]
    [InlineData(AccountPopups.ResetUserName, "Ann;Bo")]
    public void A_user_name_the_server_would_refuse_is_refused_at_the_form_with_the_reason(string template, string name)
    {
        Open(template);
        // The sign-up form has further required fields. They are filled with valid, matching
        // values so that the name is the only thing left to refuse.
        if (template == AccountPopups.SignUp)
        {
            map.Host.Type(Window(template) + "/Email", "ann@example.com");
            map.Host.Type(Window(template) + "/Password", "pw");
            map.Host.Type(Window(template) + "/ConfirmPassword", "pw");
        }
        map.Host.Type(Window(template) + "/UserName", name);
        map.Host.Tap(Window(template) + (template == AccountPopups.SignUp ? "/SignUp" : "/Update"));
        map.Host.Step(2);

        // The expected text comes from the same rule the form should apply, so this proves that
        // the reason is shown, not how it is worded.
        Assert.Equal(AccountLimits.UserNameProblem(name), ShownMessage());
        // A sign-up would reach the authentication service and a rename the backend, so both are
        // checked to cover either form.
        Assert.Empty(map.Auth.Calls);
        Assert.Empty(web.To(Addresses.updateUserNameURL));
        Assert.False(map.Loading.ActiveSelf);
    }
}

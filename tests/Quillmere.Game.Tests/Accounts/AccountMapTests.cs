/*
 * Checks the account popups on the game's full map instead of the small test map, because
 * analytics events, the cancel path and the dashboard come together there. Each test boots its own
 * MapWorld, acts through taps or session methods, steps a few frames and then reads popups, labels
 * or recorded events.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Map;

namespace Quillmere.Game.Tests.Accounts;

/// <summary>The account popups on the game's real map: their analytics, the forms' cancel and what the dashboard shows of the account.</summary>
public sealed class AccountMapTests
{
    const string SignUpOpened = "event popup_opened(open_popup_name=SignUp_Popup)";

    readonly MapWorld map = new MapWorld().Boot();

    /// <summary>
    /// Read from the static instance on each use, so it is valid only once the map has booted.
    /// </summary>
    AuthController Session => AuthController.instance!;

    static string Window(string template) => $"{MapWorld.Canvas}/{template}(Clone)/Window";

    [Theory]
    [InlineData("the sign-in form's Create account")]
    [InlineData("the session's way to the sign-up form")]
    public void The_sign_up_form_is_reported_once_whichever_button_opens_it(string opener)
    {
        // The row's text doubles as the switch: only its beginning is compared, so rewording a row
        // can silently send it down the other branch.
        if (opener.StartsWith("the sign-in", StringComparison.Ordinal))
        {
            map.Host.Tap(MapWorld.Canvas + "/LoginButton");
            map.Host.Step();
            map.Host.Tap(Window(AccountPopups.Login) + "/CreateAccount");
        }
        else Session.GotoSignUp();
        map.Host.Step(2);

        Assert.True(map.IsOpen(AccountPopups.SignUp));
        Assert.False(map.IsOpen(AccountPopups.Login));
        // Fails on no event as well as on two, so neither opener may skip the report or add a
        // second one.
        Assert.Single(map.Analytics.Events, e => e == SignUpOpened);
    }

    /// <summary>
    /// The rows open either popup alone and then both. Cancelling must leave the password popup
    /// just as it was, open or not.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Cancelling_the_password_reset_closes_the_email_popup_and_never_the_password_popup(bool email, bool password)
    {
        if (email) Session.ChangeEmail_Click();
        if (password) Session.ForgotPassword_Click();
        map.Host.Step();

        Session.CancelResetPassword_Click();
        map.Host.Step();

        Assert.False(map.IsOpen(AccountPopups.ResetEmail));
        Assert.Equal(password, map.IsOpen(AccountPopups.ResetPassword));
    }

    [Fact]
    public void The_dashboard_shows_the_accounts_email_and_picture_as_they_change_while_it_is_open()
    {
        (Session.userid, Session.UserName, Session.UserEmail, Session.isSignIn) = ("u-7", "Ann", "ann@example.com", true);
        map.Host.Step();
        Session.OpenDashboard();
        map.Host.Step();
        var dashboard = $"{MapWorld.Canvas}/{DashboardTemplate.Name}(Clone)/Window";
        Assert.Equal("ann@example.com", map.Host.LabelText(dashboard + "/Email"));
        // Kept from before the picture changes, so the last assertion can show that the dashboard
        // really moved from one sprite to another.
        var placeholder = map.Host.Get(dashboard + "/Picture/Image").GetComponent<Image>()!.Sprite;

        Session.UserEmail = "ann.new@example.com";
        Session.s = Sprite.SolidColor(Color.White, 100, 100);
        map.Host.Step();

        Assert.Equal("ann.new@example.com", map.Host.LabelText(dashboard + "/Email"));
        Assert.Same(Session.s, map.Host.Get(dashboard + "/Picture/Image").GetComponent<Image>()!.Sprite);
        Assert.NotSame(placeholder, Session.s);
    }
}

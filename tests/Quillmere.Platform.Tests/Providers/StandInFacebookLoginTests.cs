using Quillmere.Engine.Headless;
using Quillmere.Game.Platform;
using Quillmere.Platform.Auth;
using Quillmere.Platform.Providers;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Providers;

[Collection(HeadlessWorlds.Name)]
public sealed class StandInFacebookLoginTests(IdentityServer server) : IClassFixture<IdentityServer>, IDisposable
{
    static readonly string[] Permissions = ["public_profile", "email"];

    readonly HeadlessHost host = new();
    readonly TempFolder dataFolder = new();
    readonly List<IDisposable> owned = [];
    readonly ManualClock clock = new();

    public void Dispose()
    {
        // The logins go first, so that none is still in use when its data folder is deleted.
        owned.ForEach(o => o.Dispose());
        dataFolder.Dispose();
    }

    ChooserDriver Chooser => new(host);

    string LoginFile => dataFolder.Combine(FacebookLoginFile.FileName);

    /// <summary>A new instance over the same data folder, as the next run of the game has.</summary>
    StandInFacebookLogin NewLogin(Uri? address = null)
    {
        var login = new StandInFacebookLogin(host.World, address ?? server.Address, dataFolder.Path, clock);
        owned.Add(login);
        return login;
    }

    /// <summary>Inits and runs the frame that reports it; true when the init callback saw a login.</summary>
    bool Started(StandInFacebookLogin login)
    {
        // Null means the callback hasn't run, which is different from running and seeing no login.
        bool? loggedIn = null;
        Assert.False(login.IsInitialized);
        login.Init(() => loggedIn = login.IsLoggedIn, _ => { });
        Assert.True(login.IsInitialized);
        // Init marks itself done at once but must hold its callback back until a frame runs, so
        // callers can finish their own setup first.
        Assert.Null(loggedIn);
        host.Step();
        return loggedIn ?? throw new InvalidOperationException("The init callback did not come on the next frame.");
    }

    (FacebookLoginResult Result, int Thread) LogIn(StandInFacebookLogin login, Action inChooser)
    {
        (FacebookLoginResult, int)? ended = null;
        // The callback records its thread so that tests can check it arrives on the one stepping
        // the frames, although the reply comes over the network.
        login.LogInWithReadPermissions(Permissions, r => ended = (r, Environment.CurrentManagedThreadId));
        // Runs while the login is pending; it has to end the chooser by a pick or a close, or the
        // wait below runs into its limit.
        inChooser();
        host.StepUntil(() => ended is not null, "the Facebook login callback", wallClockLimit: RealTime.ReplyWait);
        return ended!.Value;
    }

    [Fact]
    public async Task A_login_is_kept_in_a_private_file_for_the_next_run_until_log_out()
    {
        // The server outlives a single test, so a fresh address keeps this account apart from
        // those of other tests.
        var email = IdentityServer.NewEmail();
        var id = await server.NewProviderAccountAsync(AuthCredential.FacebookProvider, "Lin Stand", email);
        int mainThread = Environment.CurrentManagedThreadId;
        var first = NewLogin();
        Assert.False(Started(first));

        var (result, thread) = LogIn(first, () =>
        {
            Assert.Equal("Continue with Facebook", Chooser.Title);
            Chooser.Pick(email);
        });

        Assert.Equal((new FacebookLoginResult(false, ""), mainThread), (result, thread));
        var token = first.CurrentAccessToken!;
        Assert.Equal(id, token.UserId);
        // The token should last about 60 days by the test's clock; a day either way is allowed.
        Assert.InRange(token.ExpirationTime - clock.GetUtcNow(), TimeSpan.FromDays(59), TimeSpan.FromDays(61));
        // Unix file modes can't be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LoginFile));

        var next = NewLogin();
        // The stored login counts only after Init, even though the file is already there.
        Assert.False(next.IsLoggedIn);
        Assert.True(Started(next));
        Assert.Equal(token, next.CurrentAccessToken);

        using var folder = new TempFolder();
        using var auth = new ToolkitAuthentication(server.Options(folder.Path));
        // Redeems the token through a separate authentication client, which proves that the server
        // accepts it and not merely that the login returned some text.
        var signIn = await Pending.Finished(auth.SignInWithCredential(AuthCredential.Facebook(token.TokenString)));
        Assert.True(signIn.Outcome == CallOutcome.Completed, signIn.Error);
        Assert.Equal((AuthCredential.FacebookProvider, "Lin Stand"), (signIn.Result!.ProviderId, signIn.Result.DisplayName));

        next.LogOut();
        Assert.False(next.IsLoggedIn);
        Assert.False(File.Exists(LoginFile));
        // A third instance shows that log out reaches later runs and not just the instance it was
        // called on.
        Assert.False(Started(NewLogin()));
    }

    /// <summary>
    /// Each row fails for one reason: the row without a user id has an expiry in 2099, so its date
    /// can't be what rejects it.
    /// </summary>
    [Theory]
    [InlineData("expired", """{"tokenString":"t","userId":"1","expirationTime":"2020-01-01T00:00:00+00:00"}""")]
    [InlineData("not JSON", "t;1;2099")]
    [InlineData("no user id", """{"tokenString":"t","expirationTime":"2099-01-01T00:00:00+00:00"}""")]
    public void A_stored_login_that_is_expired_or_unreadable_is_no_login(string kind, string stored)
    {
        File.WriteAllText(LoginFile, stored);

        Assert.False(Started(NewLogin()), kind);
    }

    [Fact]
    public void A_login_ends_when_its_token_expires_during_the_run()
    {
        // Writes the file directly to get a logged-in start without a chooser; the token has one
        // day left and the clock then moves two.
        new FacebookLoginFile(dataFolder.Path).Write(new FacebookAccessToken("t", "1", clock.GetUtcNow().AddDays(1)));
        var login = NewLogin();
        Assert.True(Started(login));

        clock.Advance(TimeSpan.FromDays(2));

        Assert.Null(login.CurrentAccessToken);
        Assert.False(login.IsLoggedIn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_login_closed_or_unable_to_reach_the_service_leaves_the_player_logged_out(bool serviceDown)
    {
        // Starts from a valid earlier login, so the final assertions show that an attempt ending
        // without a pick drops it from memory and from disk.
        new FacebookLoginFile(dataFolder.Path).Write(new FacebookAccessToken("earlier", "1", clock.GetUtcNow().AddDays(1)));
        using var closed = new ClosedPort();
        var address = serviceDown ? closed.Address : server.Address;
        var login = NewLogin(address);
        Assert.True(Started(login));
        int mainThread = Environment.CurrentManagedThreadId;

        var (result, thread) = LogIn(login, () =>
        {
            // Closing must wait for the list request to end, because the outcome depends on
            // whether it failed: an early close could look like a plain cancel.
            Chooser.WaitForList();
            Chooser.Close();
        });

        Assert.Equal(mainThread, thread);
        // The same close gives two results: with the service up it is a cancel with no error, with
        // the service down it is a failure carrying the message.
        Assert.Equal(!serviceDown, result.Cancelled);
        if (serviceDown) Assert.StartsWith("Facebook login can't be reached at", result.Error);
        else Assert.Equal("", result.Error);
        Assert.False(login.IsLoggedIn);
        Assert.False(File.Exists(LoginFile));
    }

    [Fact]
    public void The_hide_callback_follows_the_window_being_hidden_and_shown()
    {
        var login = NewLogin();
        var replaced = new List<bool>();
        login.Init(() => { }, replaced.Add);
        var seen = new List<bool>();
        // The second Init takes over the hide callback, so the first list must stay empty.
        login.Init(() => { }, seen.Add);

        host.World.Screen.SetShown(false);
        // Hiding a window that is already hidden is no change, so three calls give just two
        // reports: false, then true.
        host.World.Screen.SetShown(false);
        host.World.Screen.SetShown(true);

        Assert.Equal([false, true], seen);
        Assert.Empty(replaced);
    }

    [Theory]
    [InlineData("Share", false)]
    [InlineData("Cancel", true)]
    public void A_shared_link_goes_to_the_clipboard_only_when_the_player_confirms(string button, bool cancelled)
    {
        const string Link = "https://quillmere.example/play?from=share";
        var login = NewLogin();
        FacebookShareResult? result = null;

        login.ShareLink(new Uri(Link), "", "", null, r => result = r);
        host.Step();
        Assert.Equal("Share to Facebook", host.LabelText("ShareConfirmation/Window/Title"));
        Assert.Equal(Link, host.LabelText("ShareConfirmation/Window/Link"));
        host.Tap("ShareConfirmation/Window/" + button);
        host.Step();

        // Confirming and cancelling differ in the flag alone; neither carries an error text.
        Assert.Equal(new FacebookShareResult(cancelled, "", ""), result);
        Assert.Equal(cancelled ? "" : Link, host.World.Clipboard.GetText());
        Assert.Null(host.World.FindByPath("ShareConfirmation"));
    }

    [Theory]
    [InlineData("ftp://quillmere.example/file")]
    [InlineData("mailto:player@example.com")]
    [InlineData("/relative/page")]
    public void Only_web_links_are_shared(string link)
    {
        FacebookShareResult? result = null;

        // RelativeOrAbsolute lets a path without a scheme through the constructor, so that the
        // refusal comes from ShareLink itself.
        NewLogin().ShareLink(new Uri(link, UriKind.RelativeOrAbsolute), "", "", null, r => result = r);

        // No frame is stepped before this, so the refusal has to reach the callback before
        // ShareLink returns.
        Assert.False(result!.Cancelled);
        Assert.Contains(link, result.Error);
        Assert.Null(host.World.FindByPath("ShareConfirmation"));
    }
}

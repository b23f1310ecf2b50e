/*
 * Drives the map's session controller through provider sign-in, log-out, pausing and sharing by
 * answering scripted Google and Facebook dialogs by hand. The first class passes real provider
 * tokens to a loopback service, so its tests fetch a token, click, answer the dialog and then step
 * the host until the session or the log shows the reaction. The second class scripts the service's
 * user instead, to pin down which picture address is stored and which is downloaded. A Google
 * answer is given through Pending after the click that opens the dialog, whereas a Facebook answer
 * is put in NextLogin before the click.
 */
using System.Text.Json;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Hooks;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Auth;

namespace Quillmere.Game.Tests.Accounts;

/// <summary>
/// Google and Facebook sign-in through scripted provider dialogs that hand over real tokens of the
/// server's provider stand-ins, signed in at the real authentication service on a loopback port.
/// </summary>
public sealed class ProviderSignInTests : IClassFixture<LocalServer>, IDisposable
{
    /// <summary>
    /// The two empty popups are registered and looked up by these names, so they have to differ for
    /// IsOpen to tell the sign-in form from the welcome.
    /// </summary>
    const string SignInPopup = "SignInTest", SignedPopup = "SignedTest";

    readonly LocalServer server;
    readonly TestGoogleSignIn google = new();
    readonly TestFacebookLogin facebook = new();
    readonly RecordingImageDownloader images = new();
    readonly ServiceMap session;
    readonly ToolkitAuthentication auth;
    readonly TestMap map;

    public ProviderSignInTests(LocalServer server)
    {
        this.server = server;
        // No level buttons, so no prize marker downloads a picture besides the player's.
        session = new ServiceMap(server, levelButtons: 0, services: s => s.Add<IGoogleSignIn>(google).Add<IFacebookLogin>(facebook)
            .Add<IImageDownloader>(images).Add(new AccountSettings { FacebookGraphHost = "https://graph.example" }));
        (auth, map) = (session.Auth, session.Map);
        // Points the controller at openers over empty templates, so a test can follow the swap
        // from form to welcome through IsOpen without the real popups' content.
        Session.PanelSignIn = Opener(SignInPopup);
        Session.PanelSigned = Opener(SignedPopup);
    }

    /// <summary>
    /// The server is left alone here: xUnit shares the class fixture among these tests and disposes
    /// it after the last one.
    /// </summary>
    public void Dispose() => session.Dispose();

    /// <summary>
    /// Asks the map on each use instead of keeping a reference, because some tests load the scene
    /// again and then need the controller the map holds at that point.
    /// </summary>
    AuthController Session => map.Session;

    /// <summary>
    /// The template has to be registered before the opener is built, since the component's
    /// initializer fetches it by the same name.
    /// </summary>
    PopupOpener Opener(string template)
    {
        map.World.Templates.Register(template, _ => { });
        return new ScreenObject(map.World, template + "Opener", map.Host.Get(TestMap.Scene + "/Canvas")).AddComponent<PopupOpener>(
            o => o.Popup = map.World.Templates.Get(template));
    }

    bool IsOpen(string template) => Popups.IsOpen(map.World, template);

    static string Text(JsonElement reply, string name) => reply.GetProperty(name).GetString()!;

    /// <summary>
    /// Follows a Google sign-in from the click to the downloaded picture, checking what was asked
    /// of the dialog, what was stored and what the session shows.
    /// </summary>
    [Fact]
    public async Task Google_sign_in_reaches_the_service_stores_the_provider_and_loads_the_accounts_picture()
    {
        // The random part of the address keeps this account apart from others on the server, which
        // outlives a single test.
        var token = await server.ProviderTokenAsync("google", "Gus Google", $"gus-{Guid.NewGuid():N}@example.com");
        Session.PanelSignIn!.Open();

        Session.GoogleSignIn_Click();
        Assert.Equal((false, true, true), (google.Configuration!.UseGameSignIn, google.Configuration.RequestIdToken, google.Configuration.RequestEmail));
        google.Pending!.Complete(new GoogleSignInUser(Text(token, "idToken"), Text(token, "imageUrl"), "Gus Google", ""));
        // The service answers over a real connection, so the number of frames is unknown; Until
        // keeps stepping until the flag is set.
        map.Until(() => Session.check23, "the sign-in reaction");

        Assert.Equal(Utils.GG, map.Settings.GetInt(Utils.LOGGED));
        Assert.Equal(("Gus Google", Text(token, "imageUrl")), (Session.UserName, Session.UserProfilePicURL));
        Assert.Equal(auth.CurrentUser!.UserId, Session.userid);
        // Assert.Single fails on no download as well as on a second one, so this also proves the
        // picture was fetched exactly once.
        Assert.Equal(auth.CurrentUser.PhotoUrl, Assert.Single(images.Asked));
        Assert.Equal(100, Session.s!.Width);
        Assert.True(map.World.Log.Contains("Get Image success, width = 100, height = 100"));
    }

    /// <summary>
    /// The refusal is provoked by signing the address up first and then asking for a Google token
    /// with that same address, so the service meets an existing account.
    /// </summary>
    [Fact]
    public async Task A_Google_sign_in_the_service_refuses_shows_the_mapped_message_and_leaves_the_form_open()
    {
        var email = $"gil-{Guid.NewGuid():N}@example.com";
        await server.SignUpAsync(email);
        var token = await server.ProviderTokenAsync("google", "Gil Google", email);
        Session.PanelSignIn!.Open();
        map.Host.Step();

        Session.GoogleSignIn_Click();
        google.Pending!.Complete(new GoogleSignInUser(Text(token, "idToken"), Text(token, "imageUrl"), "Gil Google", email));
        map.Until(() => Session.messages.Length > 0, "the message");

        Assert.Equal((AuthController.MessageTitle, "This account is already exist"), (Session.title, Session.messages));
        Assert.Equal((true, false, Utils.NONE), (IsOpen(SignInPopup), Session.isSignIn, map.Settings.GetInt(Utils.LOGGED)));
    }

    /// <summary>
    /// Signs in, loads the scene again and lets the service restore the user. The same address is
    /// expected twice in Asked, once for each visit.
    /// </summary>
    [Fact]
    public async Task A_Google_session_the_service_brings_back_on_the_next_visit_downloads_its_picture_again()
    {
        var token = await server.ProviderTokenAsync("google", "Gwen Google", $"gwen-{Guid.NewGuid():N}@example.com");
        Session.GoogleSignIn_Click();
        google.Pending!.Complete(new GoogleSignInUser(Text(token, "idToken"), Text(token, "imageUrl"), "Gwen Google", ""));
        map.Until(() => Session.check23 && Session.s is not null, "the sign-in and its picture");

        map.World.Scenes.LoadScene(TestMap.Scene);
        map.Host.Step();
        // The picture must be gone at this point, or the wait below could be met by the one from
        // the first visit and prove nothing.
        Assert.Null(Session.s);
        map.Until(() => Session.check23 && Session.s is not null, "the restored session's picture");

        Assert.Equal([auth.CurrentUser!.PhotoUrl, auth.CurrentUser.PhotoUrl], images.Asked);
        Assert.Equal(PictureAddressOf(auth.CurrentUser.PhotoUrl), Session.UserProfilePicURL);
    }

    static string PictureAddressOf(string url) => new Uri(url).AbsoluteUri;

    /// <summary>
    /// The failed row's text joins the exception's status name and its message after "Got Error: ",
    /// so a change to either part shows up here.
    /// </summary>
    [Theory]
    [InlineData("cancelled", "Canceled")]
    [InlineData("failed", "Got Error: NetworkError The account list can't be fetched")]
    public void A_Google_dialog_that_does_not_finish_only_logs_and_leaves_the_sign_in_form_open(string how, string logged)
    {
        Session.PanelSignIn!.Open();
        map.Host.Step();

        Session.GoogleSignIn_Click();
        if (how == "cancelled") google.Pending!.Cancel();
        else google.Pending!.Fail(new GoogleSignInException(GoogleSignInStatusCode.NetworkError, "The account list can't be fetched"));
        map.Host.Step(2);

        Assert.True(map.World.Log.Contains(logged));
        Assert.True(IsOpen(SignInPopup));
        Assert.Equal((false, Utils.NONE, ""), (Session.isSignIn, map.Settings.GetInt(Utils.LOGGED), Session.messages));
    }

    /// <summary>
    /// The provider is stored and the popups are swapped within a frame of the click, before the
    /// service's answer is waited for. The name and user id are checked after that answer, because
    /// they come with the state change.
    /// </summary>
    [Fact]
    public async Task Facebook_sign_in_swaps_the_forms_stores_the_provider_and_the_state_change_signs_the_session_in()
    {
        var token = await server.ProviderTokenAsync("facebook", "Fay Facebook", "");
        facebook.NextLogin = new FacebookAccessToken(Text(token, "accessToken"), Text(token, "userId"), DateTimeOffset.UtcNow.AddDays(60));
        Session.PanelSignIn!.Open();
        map.Host.Step();

        Session.FacebookSignIn_Click();
        map.Host.Step();

        Assert.Equal(["public_profile", "email"], facebook.AskedPermissions);
        Assert.Equal(Utils.FB, map.Settings.GetInt(Utils.LOGGED));
        Assert.Equal((false, true), (IsOpen(SignInPopup), IsOpen(SignedPopup)));
        // The picture address is put together from the configured graph host and the token's user
        // id, not taken from the service's user.
        Assert.Equal($"https://graph.example/{Text(token, "userId")}/picture?type=large&width=100&height=100", Session.imageUrl);
        map.Until(() => Session.check23, "the sign-in reaction");
        Assert.Equal(("Fay Facebook", auth.CurrentUser!.UserId), (Session.UserName, Session.userid));
        // The reaction flag does not show that the download was already asked for, so the list is
        // polled before its first entry is read.
        map.Until(() => images.Asked.Count == 1, "the picture download");
        Assert.Equal(Session.imageUrl, images.Asked[0]);
    }

    /// <summary>
    /// Enters through the kit's hook instead of the sign-in form. The hook's operation is already
    /// finished when it returns, while the session itself is signed in over later frames.
    /// </summary>
    [Fact]
    public async Task Connecting_Facebook_for_the_kits_coins_signs_the_player_in_too()
    {
        var token = await server.ProviderTokenAsync("facebook", "Cal Coins", "");
        facebook.NextLogin = new FacebookAccessToken(Text(token, "accessToken"), Text(token, "userId"), DateTimeOffset.UtcNow.AddDays(60));

        var connect = new GameKitHooks(map.World, server.Addresses).FacebookLogin();

        Assert.True(connect.IsDone && connect.Succeeded);
        map.Until(() => Session.check23, "the sign-in reaction");
        Assert.Equal(("Cal Coins", Utils.FB), (Session.UserName, map.Settings.GetInt(Utils.LOGGED)));
    }

    /// <summary>
    /// NextLogin stays unset, which the scripted dialog reports as a dismissed login; nothing may
    /// be stored and no welcome may open.
    /// </summary>
    [Fact]
    public void A_dismissed_Facebook_login_only_logs_that_the_player_cancelled()
    {
        Session.FacebookSignIn_Click();
        map.Host.Step();

        Assert.True(map.World.Log.Contains("User cancelled login"));
        Assert.Equal((Utils.NONE, "", false), (map.Settings.GetInt(Utils.LOGGED), Session.imageUrl, IsOpen(SignedPopup)));
    }

    /// <summary>
    /// The welcome goes up before the service has judged the token, so a refusal has to close it
    /// again. The stored provider keeps the Facebook value written at the click.
    /// </summary>
    [Fact]
    public void A_Facebook_token_the_service_refuses_takes_the_welcome_back_down_and_says_so()
    {
        facebook.NextLogin = new FacebookAccessToken("not-a-token", "42", DateTimeOffset.UtcNow.AddDays(1));

        Session.FacebookSignIn_Click();
        map.Until(() => map.World.Log.Contains("SignInWithCredentialAsync encountered an error"), "the refusal");
        map.Host.Step(2);

        Assert.False(IsOpen(SignedPopup));
        Assert.Equal(AuthController.MessageTitle, Session.title);
        Assert.NotEqual("", Session.messages);
        Assert.Equal(Utils.FB, map.Settings.GetInt(Utils.LOGGED));
        Assert.False(Session.isSignIn);
    }

    /// <summary>
    /// Calls the start-up callback three times over one kept token: with no stored provider, with
    /// Facebook stored but not remembered, and with both set. The third call alone signs the player
    /// in.
    /// </summary>
    [Fact]
    public async Task Facebook_starts_once_a_run_and_its_start_resumes_a_kept_login_only_when_it_was_the_last_provider_and_is_remembered()
    {
        var token = await server.ProviderTokenAsync("facebook", "Rey Returning", "");
        facebook.CurrentAccessToken = new FacebookAccessToken(Text(token, "accessToken"), Text(token, "userId"), DateTimeOffset.UtcNow.AddDays(60));
        // The pair was handed over when Facebook was started; calling the first half by hand
        // replays the end of that start as often as the test needs.
        var (initDone, _) = facebook.InitCallbacks!.Value;

        initDone();
        Assert.True(map.World.Log.Contains("User not yet loged FB or loged out"));
        Assert.Null(auth.CurrentUser);

        map.Settings.SetInt(Utils.LOGGED, Utils.FB);
        map.Settings.SetInt(Utils.REMEMBER_ME, 0);
        initDone();
        // An absence gives nothing to poll for, so a fixed number of frames passes before checking
        // that no user appeared.
        map.Host.Step(3);
        Assert.True(map.World.Log.Contains("The Facebook login is not remembered"));
        Assert.Null(auth.CurrentUser);

        map.Settings.SetInt(Utils.REMEMBER_ME, 1);
        // Opened beforehand so that the later check shows the resumed sign-in closing the form,
        // rather than finding it never open.
        Session.PanelSignIn!.Open();
        initDone();
        map.Until(() => Session.check23, "the resumed sign-in");
        Assert.Equal("Rey Returning", Session.UserName);
        // The welcome greeted the sign-in when it was made; a restart brings back the picture, not the greeting.
        Assert.Equal((false, false), (IsOpen(SignedPopup), IsOpen(SignInPopup)));
        map.Until(() => Session.s is not null, "the picture");
        Assert.Equal($"https://graph.example/{Text(token, "userId")}/picture?type=large&width=100&height=100", Assert.Single(images.Asked));

        map.World.Scenes.LoadScene(TestMap.Scene);
        map.Host.Step();
        // Waits until the new scene's controller has got through its own start, since counting
        // earlier could miss a second Inits.
        map.Until(() => Session.auth is not null, "the next visit's session to be ready");
        Assert.Equal(1, facebook.Inits);
    }

    /// <summary>
    /// Each row gives the stored provider and the expected number of Facebook log-outs and Google
    /// sign-outs. The Google row expects 0 and 1, the e-mail row neither, and the stored provider
    /// ends as NONE in all three.
    /// </summary>
    [Theory]
    [InlineData(Utils.FB, 1, 0)]
    [InlineData(Utils.GG, 0, 1)]
    [InlineData(Utils.EM, 0, 0)]
    public void Logging_out_ends_the_provider_session_the_stored_provider_names(int provider, int facebookLogOuts, int googleSignOuts)
    {
        map.Settings.SetInt(Utils.LOGGED, provider);

        Session.Logout_Click();

        Assert.Equal((facebookLogOuts, googleSignOuts, Utils.NONE), (facebook.LogOuts, google.SignOuts, map.Settings.GetInt(Utils.LOGGED)));
    }

    /// <summary>
    /// The callback's argument says whether the game is shown, so false holds the time and true
    /// releases it. Holds are kept per holder: with the window and an ad both holding, showing the
    /// window drops one and time runs again after the ad's release.
    /// </summary>
    [Fact]
    public void Hiding_the_game_stops_its_time_and_showing_it_starts_it_again_unless_an_ad_still_holds_it()
    {
        var (_, hide) = facebook.InitCallbacks!.Value;
        var time = map.World.Time;

        hide(false);
        Assert.True(time.IsHeld);
        hide(true);
        Assert.False(time.IsHeld);

        // An ad went up while the window was hidden: showing the window leaves the game stopped under it.
        var ad = new object();
        hide(false);
        time.Hold(ad);
        hide(true);
        Assert.True(time.IsHeld);
        time.Release(ad);
        Assert.False(time.IsHeld);
    }

    /// <summary>
    /// The rows fix the order of precedence: a cancelled or failed share logs the error line, then
    /// a post id is logged as it is, and the success text remains for a share with neither.
    /// </summary>
    [Theory]
    [InlineData(true, "", "", "ShareLink Error: ")]
    [InlineData(false, "no network", "", "ShareLink Error: no network")]
    [InlineData(false, "", "post-7", "post-7")]
    [InlineData(false, "", "", "ShareLink success!")]
    public void A_share_reports_how_it_ended(bool cancelled, string error, string postId, string logged)
    {
        // Added after the map has started, so the share must take its link from the settings in
        // force when it is called.
        map.World.Services.Add(new AccountSettings { ShareLinkUrl = "https://quillmere.example/play" });
        facebook.ShareAnswer = new FacebookShareResult(cancelled, error, postId);

        Session.FacebookShare();

        Assert.Equal("https://quillmere.example/play", facebook.SharedLink!.ToString());
        Assert.True(map.World.Log.Contains(logged));
    }
}

/// <summary>Which picture a Google sign-in loads, with the service's user scripted.</summary>
public sealed class GooglePictureTests : IDisposable
{
    readonly TestGoogleSignIn google = new();
    readonly RecordingImageDownloader images = new();
    readonly TestMap map;

    public GooglePictureTests()
    {
        map = new TestMap(new ScriptedWebClient(), new());
        // The scripted services go in before Boot so that the controller finds them when the scene
        // is built.
        map.World.Services.Add<IGoogleSignIn>(google).Add<IImageDownloader>(images);
        map.Boot();
        map.HoldSessionLoop();
    }

    public void Dispose() => map.Dispose();

    /// <summary>
    /// Columns are the Google account's image, the service user's photo, the address the session
    /// keeps and the one downloaded. With g.png and f.png both present the session keeps g.png but
    /// downloads f.png; a relative address is dropped, leaving both results empty.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("https://pics.example/g.png", "", "https://pics.example/g.png", "https://pics.example/g.png")]
    [InlineData("https://pics.example/g.png", "https://pics.example/f.png", "https://pics.example/g.png", "https://pics.example/f.png")]
    [InlineData("/relative/g.png", "", "", "")]
    public void The_picture_comes_from_the_service_user_or_else_from_the_Google_account(string googleImage, string photoUrl, string imageUrl, string downloaded)
    {
        map.Auth.CredentialUser = new TestAuthentication.User("u-1", "token") { DisplayName = "Gia", PhotoUrl = photoUrl };

        map.Session.GoogleSignIn_Click();
        google.Pending!.Complete(new GoogleSignInUser("id-token", googleImage, "Gia", ""));
        map.Host.Step(3);

        Assert.Equal((imageUrl, imageUrl), (map.Session.imageUrl, map.Session.UserProfilePicURL));
        // SingleOrDefault throws on a second download and gives null for none, which becomes the
        // empty text the rows use for "nothing downloaded".
        Assert.Equal(downloaded, images.Asked.SingleOrDefault() ?? "");
        Assert.Equal(downloaded.Length > 0, map.Session.s is not null);
        Assert.Equal((true, "Gia"), (map.Session.isSignIn, map.Session.UserName));
    }
}

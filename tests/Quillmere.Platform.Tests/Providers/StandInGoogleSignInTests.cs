using Quillmere.Engine.UI;
using Quillmere.Protocol;
using System.Text;
using Microsoft.AspNetCore.Http;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Game.Platform;
using Quillmere.Platform.Auth;
using Quillmere.Platform.Providers;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Providers;

[Collection(HeadlessWorlds.Name)]
public sealed class StandInGoogleSignInTests(IdentityServer server) : IClassFixture<IdentityServer>, IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<IDisposable> owned = [];

    public void Dispose() => owned.ForEach(o => o.Dispose());

    ChooserDriver Chooser => new(host);

    StandInGoogleSignIn NewSignIn(Uri address, GoogleSignInConfiguration? configuration = null)
    {
        // Leaving the configuration out gives a valid one that asks for an ID token, so tests of
        // other matters get past the configuration check.
        var google = new StandInGoogleSignIn(host.World, address)
        {
            Configuration = configuration ?? new GoogleSignInConfiguration { WebClientId = "web-client", RequestIdToken = true, RequestEmail = true },
        };
        owned.Add(google);
        return google;
    }

    GoogleSignInTask Finished(GoogleSignInTask task)
    {
        host.StepUntil(() => task.IsDone, "the Google sign-in", wallClockLimit: RealTime.ReplyWait);
        // One more frame lets the chooser leave the world before a test counts the open ones.
        host.Step();
        return task;
    }

    [Fact]
    public async Task A_picked_account_signs_in_with_a_token_the_authentication_service_accepts()
    {
        var email = IdentityServer.NewEmail();
        await server.NewProviderAccountAsync(AuthCredential.GoogleProvider, "Ada Lovelace", email);
        var google = NewSignIn(server.Address);

        var task = google.SignIn();
        // Read without stepping a frame: the chooser is on screen as soon as SignIn returns.
        Assert.Equal("Sign in with Google", Chooser.Title);
        Chooser.Pick(email);
        Finished(task);

        Assert.Equal(CallOutcome.Completed, task.Outcome);
        var user = task.Result!;
        Assert.Equal(("Ada Lovelace", email), (user.DisplayName, user.Email));
        Assert.StartsWith(new Uri(server.Address, "/providers/google/accounts/").ToString(), user.ImageUrl);
        Assert.Equal(0, Chooser.OpenCount);
        Assert.Same(user, google.CurrentUser);

        using var folder = new TempFolder();
        using var auth = new ToolkitAuthentication(server.Options(folder.Path));
        // Hands the ID token to a separate authentication client, so the test covers the server
        // accepting it as well as the chooser returning it.
        var signIn = await Pending.Finished(auth.SignInWithCredential(AuthCredential.Google(user.IdToken)));
        Assert.True(signIn.Outcome == CallOutcome.Completed, signIn.Error);
        Assert.Equal((AuthCredential.GoogleProvider, "Ada Lovelace", email), (signIn.Result!.ProviderId, signIn.Result.DisplayName, signIn.Result.Email));

        google.SignOut();
        Assert.Null(google.CurrentUser);
    }

    [Fact]
    public void An_account_added_in_the_chooser_can_be_picked_and_a_refused_one_shows_why()
    {
        var email = IdentityServer.NewEmail();
        var task = NewSignIn(server.Address).SignIn();
        Chooser.WaitForList();

        Chooser.Add("Grace Hopper", "not an email", withEnter: false);
        // A refusal leaves the chooser open and the task pending, so the same sign-in can go on
        // with a corrected address.
        host.StepUntil(() => Chooser.AddError.Length > 0, "the refusal", wallClockLimit: RealTime.ReplyWait);
        Assert.Equal("Google sign-in refused the request: email is not valid", Chooser.AddError);

        // Submits with Enter this time, so the two calls together cover both ways of sending the
        // form.
        Chooser.Add("Grace Hopper", email, withEnter: true);
        Chooser.Pick(email);
        Finished(task);

        Assert.Equal(CallOutcome.Completed, task.Outcome);
        Assert.Equal(("Grace Hopper", email), (task.Result!.DisplayName, task.Result.Email));
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("scene change")]
    [InlineData("second sign-in")]
    public void A_chooser_that_goes_without_a_pick_cancels_its_sign_in(string how)
    {
        var google = NewSignIn(server.Address);
        var first = google.SignIn();
        Chooser.WaitForList();
        GoogleSignInTask? second = null;
        // Each case removes the first chooser by a different route, and none picks an account.
        switch (how)
        {
            case "close button":
                Chooser.Close();
                break;
            case "back key":
                host.PressKey(KeyCode.Escape);
                break;
            case "scene change":
                host.World.Scenes.Register("Elsewhere", _ => { });
                host.World.Scenes.LoadScene("Elsewhere");
                host.Step();
                break;
            default:
                // Signing in again on the same object replaces the chooser: the first task is
                // cancelled while the new one stays open, which is why one chooser is expected
                // below.
                second = google.SignIn();
                host.Step();
                break;
        }
        host.Step();

        Assert.Equal(CallOutcome.Cancelled, first.Outcome);
        Assert.Equal(second is null ? 0 : 1, Chooser.OpenCount);
        if (second is null) return;
        Assert.False(second.IsDone);
        Chooser.Close();
        // The outcome is set by the close itself, with no frame needed in between.
        Assert.Equal(CallOutcome.Cancelled, second.Outcome);
    }

    [Fact]
    public void An_unreachable_service_is_shown_with_a_retry_and_fails_the_sign_in_when_closed()
    {
        using var closed = new ClosedPort();
        var address = closed.Address;
        var task = NewSignIn(address).SignIn();
        Chooser.WaitForList();
        // The message names just the scheme, host and port of the address, which is what
        // GetLeftPart with Authority returns.
        Assert.StartsWith($"Google sign-in can't be reached at {address.GetLeftPart(UriPartial.Authority)}", Chooser.Status);
        Assert.True(Chooser.CanRetry);

        Chooser.Retry();
        Chooser.WaitForList();
        // Taken before closing, since the label goes with the chooser; the task must fail with the
        // very words the player saw.
        var shown = Chooser.Status;
        Chooser.Close();

        // Closing after a failed load counts as a failure and not as a cancel, so the caller
        // learns the cause.
        Assert.Equal(CallOutcome.Failed, task.Outcome);
        var failure = Assert.Single(task.Errors);
        Assert.Equal(GoogleSignInStatusCode.NetworkError, failure.Status);
        Assert.Equal(shown, failure.Message);
    }

    [Fact]
    public async Task A_pick_the_server_can_no_longer_answer_fails_as_a_network_error()
    {
        // This test stops its server part-way, so it can't use the one shared with the rest of the
        // class.
        var own = new IdentityServer();
        await own.InitializeAsync();
        var email = IdentityServer.NewEmail();
        await own.NewProviderAccountAsync(AuthCredential.GoogleProvider, "Alan Turing", email);
        var task = NewSignIn(own.Address).SignIn();
        Chooser.WaitForList();
        // Stopped once the list is loaded: the row can still be picked, and it is the token
        // request after it that finds no server.
        await own.DisposeAsync();

        Chooser.Pick(email);
        Finished(task);

        Assert.Equal(GoogleSignInStatusCode.NetworkError, Assert.Single(task.Errors).Status);
        Assert.Equal(0, Chooser.OpenCount);
    }

    /// <summary>
    /// Three bad replies give three messages: the service's own error text when the body has one,
    /// the HTTP status when the body is empty, and a fixed sentence when a successful reply has no
    /// ID token.
    /// </summary>
    [Theory]
    [InlineData(403, """{"error":"account disabled"}""", "Google sign-in refused the request: account disabled")]
    [InlineData(500, "", "Google sign-in failed: HTTP 500 Internal Server Error")]
    [InlineData(200, """{"idToken":null,"imageUrl":""}""", "Google sign-in sent a reply the game can't read.")]
    public async Task The_list_shows_loading_until_it_arrives_and_a_bad_token_reply_fails_in_the_services_words(int status, string tokenReply, string message)
    {
        // Holds the account list back until released, so "Loading…" is sure to be showing after
        // three frames however fast the loopback server is.
        var release = new TaskCompletionSource();
        await using var stand = await LoopbackServer.StartAsync(async context =>
        {
            // The chooser's list is fetched with GET; any other method here is the token request
            // that follows a pick.
            if (context.Request.Method == HttpMethods.Get)
            {
                await release.Task;
                await context.Response.WriteAsync("""[{"id":"7","name":"Kit Held","email":"held@example.com","picture":"http://127.0.0.1/p"}]""");
                return;
            }
            context.Response.StatusCode = status;
            await context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(tokenReply));
        });
        var task = NewSignIn(new Uri(stand.BaseAddress)).SignIn();
        host.Step(3);
        Assert.Equal("Loading…", Chooser.Status);

        release.SetResult();
        Chooser.Pick("held@example.com");
        Finished(task);

        var failure = Assert.Single(task.Errors);
        // The server did answer, so the status is Error and not NetworkError.
        Assert.Equal((GoogleSignInStatusCode.Error, message), (failure.Status, failure.Message));
    }

    /// <summary>
    /// One fault a row: no configuration at all, a client id without the token request, and a token
    /// request with an empty client id.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("web-client", false)]
    [InlineData("", true)]
    public void A_configuration_that_asks_no_id_token_for_a_web_client_is_refused_before_any_chooser(string? webClientId, bool requestIdToken)
    {
        var configuration = webClientId is null ? null : new GoogleSignInConfiguration { WebClientId = webClientId, RequestIdToken = requestIdToken };
        var google = NewSignIn(server.Address);
        // Set after creation because NewSignIn swaps a null configuration for its valid default,
        // which would hide the first case.
        google.Configuration = configuration;

        var task = google.SignIn();

        // The task has already failed when SignIn returns; no frame or server reply is awaited.
        Assert.Equal(GoogleSignInStatusCode.DeveloperError, Assert.Single(task.Errors).Status);
        Assert.Equal(0, Chooser.OpenCount);
    }

    [Theory]
    [InlineData("Name", AccountLimits.UserNameLength)]
    [InlineData("Email", AccountLimits.EmailLength)]
    public void The_add_forms_fields_hold_no_more_than_the_server_takes(string field, int limit)
    {
        NewSignIn(server.Address).SignIn();
        Chooser.WaitForList();
        var path = ChooserDriver.Root + "/Window/Choices/" + field;

        // Types 40 characters too many; the field should keep the first part up to the limit, so
        // the server never gets a value it would refuse for length.
        host.Type(path, new string('a', limit + 40));

        Assert.Equal(limit, host.Get(path).GetComponent<InputField>()!.Text.Length);
    }
}

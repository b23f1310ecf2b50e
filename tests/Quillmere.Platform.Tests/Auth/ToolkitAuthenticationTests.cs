/*
 * Runs the authentication client against an identity server shared by the class, from sign-up and
 * sign-in through account changes to stored sessions and shutdown. Clients made by NewClient on
 * the test's own folder act as successive starts of the game on one machine, while a second
 * TempFolder acts as another machine. Calls return AuthTask objects, which Completed and Failed
 * wait for and unwrap; StateChange waits until the stored session has been checked. Accounts
 * outlive a test on the shared server, so tests make fresh addresses with NewEmail.
 */
using Quillmere.Game.Platform;
using Quillmere.Platform.Auth;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Auth;

public sealed class ToolkitAuthenticationTests(IdentityServer server) : IClassFixture<IdentityServer>, IDisposable
{
    readonly TempFolder dataFolder = new();
    readonly List<ToolkitAuthentication> clients = [];

    public void Dispose()
    {
        // Clients go first, as they use files in the folder that is deleted next. Some tests have
        // already closed theirs, so a client's Dispose has to bear being called twice.
        clients.ForEach(c => c.Dispose());
        dataFolder.Dispose();
    }

    /// <summary>
    /// Clients made without a folder share the test's stored session file, so a test that wants an
    /// unrelated client has to pass another folder.
    /// </summary>
    ToolkitAuthentication NewClient(string? folder = null, TimeProvider? clock = null) =>
        Track(new ToolkitAuthentication(server.Options(folder ?? dataFolder.Path), clock));

    /// <summary>
    /// Clients built directly with other options go through here too, so that Dispose closes them
    /// even when an assertion fails halfway.
    /// </summary>
    ToolkitAuthentication Track(ToolkitAuthentication client)
    {
        clients.Add(client);
        return client;
    }

    /// <summary>
    /// The outcome and error go into the assertion message, so a failed call shows its reason here
    /// instead of surfacing later as a null result.
    /// </summary>
    static async Task<T?> Completed<T>(AuthTask<T> call)
    {
        await Pending.Finished(call);
        Assert.True(call.Outcome == CallOutcome.Completed, $"{call.Outcome}: {call.Error}");
        return call.Result;
    }

    /// <summary>
    /// Serves calls that give nothing back; a call with a result binds to the generic overload,
    /// which returns its value.
    /// </summary>
    static async Task Completed(AuthTask call)
    {
        await Pending.Finished(call);
        Assert.True(call.Outcome == CallOutcome.Completed, $"{call.Outcome}: {call.Error}");
    }

    /// <summary>
    /// Takes the base AuthTask, so it serves calls with and without a result. Single also demands
    /// that the call reports exactly one error.
    /// </summary>
    static async Task<AuthException> Failed(AuthTask call)
    {
        await Pending.Finished(call);
        Assert.Equal(CallOutcome.Failed, call.Outcome);
        return Assert.Single(call.Errors);
    }

    [Fact]
    public async Task A_created_user_signs_in_again_from_another_client()
    {
        var email = IdentityServer.NewEmail();
        var created = await Completed(NewClient().CreateUserWithEmailAndPassword(email, IdentityServer.Password));

        // A folder of its own keeps the other client from restoring the first one's session, so
        // its user can only come from the password sign-in.
        using var elsewhere = new TempFolder();
        var other = NewClient(elsewhere.Path);
        var signedIn = await Completed(other.SignInWithEmailAndPassword(email, IdentityServer.Password));

        Assert.Equal(created!.UserId, signedIn!.UserId);
        Assert.Equal(email, signedIn.Email);
        Assert.Equal(AuthCredential.PasswordProvider, signedIn.ProviderId);
        Assert.Same(signedIn, other.CurrentUser);
    }

    [Theory]
    [InlineData(AuthCredential.GoogleProvider)]
    [InlineData(AuthCredential.FacebookProvider)]
    public async Task A_providers_token_signs_in_as_that_provider(string provider)
    {
        var email = IdentityServer.NewEmail();
        // The test server issues the token, so no real provider takes part. The test sets no
        // display name, so the one checked below must come from the sign-in itself.
        var token = await server.ProviderTokenAsync(provider, email);
        var credential = provider == AuthCredential.GoogleProvider ? AuthCredential.Google(token) : AuthCredential.Facebook(token);
        var auth = NewClient();

        var user = await Completed(auth.SignInWithCredential(credential));

        Assert.Equal((provider, "Stand-in Player"), (user!.ProviderId, user.DisplayName));
        Assert.Same(user, auth.CurrentUser);
    }

    [Fact]
    public async Task A_providers_account_with_the_email_of_a_password_account_is_refused_as_existing()
    {
        var email = IdentityServer.NewEmail();
        var auth = NewClient();
        await Completed(auth.CreateUserWithEmailAndPassword(email, IdentityServer.Password));
        // Without signing out, CurrentUser would still hold the password account, and the null
        // check at the end could not show that the refused attempt signed nobody in.
        auth.SignOut();

        var attempt = auth.SignInWithCredential(AuthCredential.Google(await server.ProviderTokenAsync(AuthCredential.GoogleProvider, email)));

        Assert.Equal(AuthErrorCode.AccountExistsWithDifferentCredentials, (await Failed(attempt)).ErrorCode);
        Assert.Null(auth.CurrentUser);
    }

    /// <summary>
    /// The columns are the call, the email, the password and the expected code. The markers
    /// {existing} and {new} are filled in when the test runs, because the addresses are made there:
    /// "nobody-{new}" becomes a well-formed address without an account.
    /// </summary>
    public static TheoryData<string, string, string, AuthErrorCode> Refusals => new()
    {
        { "sign in", "{existing}", "not the password", AuthErrorCode.WrongPassword },
        { "sign in", "nobody-{new}", IdentityServer.Password, AuthErrorCode.UserNotFound },
        { "sign in", "not an address", IdentityServer.Password, AuthErrorCode.InvalidEmail },
        { "sign in", "{existing}", "", AuthErrorCode.MissingPassword },
        { "sign up", "{new}", "short", AuthErrorCode.WeakPassword },
        { "sign up", "{existing}", IdentityServer.Password, AuthErrorCode.EmailAlreadyInUse },
        { "sign up", "", IdentityServer.Password, AuthErrorCode.MissingEmail },
        { "sign up", "{new}", "", AuthErrorCode.MissingPassword },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_fails_with_the_games_error_code(string call, string email, string password, AuthErrorCode expected)
    {
        var existing = IdentityServer.NewEmail();
        var auth = NewClient();
        await Completed(auth.CreateUserWithEmailAndPassword(existing, IdentityServer.Password));
        auth.SignOut();
        // Rows without a marker, such as the empty address, pass through unchanged, so the client
        // gets exactly the malformed input they hold.
        email = email.Replace("{existing}", existing).Replace("{new}", IdentityServer.NewEmail());

        var attempt = call == "sign up" ? auth.CreateUserWithEmailAndPassword(email, password) : auth.SignInWithEmailAndPassword(email, password);

        Assert.Equal(expected, (await Failed(attempt)).ErrorCode);
        Assert.Null(auth.CurrentUser);
    }

    [Fact]
    public async Task Profile_email_and_password_changes_reach_the_service()
    {
        var auth = NewClient();
        var user = (await Completed(auth.CreateUserWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password)))!;
        var newEmail = IdentityServer.NewEmail();
        const string newPassword = "battery staple 9";

        await Completed(user.UpdateUserProfile("Quill", ""));
        await Completed(user.UpdateEmail(newEmail));
        await Completed(user.UpdatePassword(newPassword));

        // The local user must already show the changes; the second client then proves that they
        // reached the server and are not just remembered here.
        Assert.Equal(("Quill", newEmail), (user.DisplayName, user.Email));
        using var elsewhere = new TempFolder();
        var other = NewClient(elsewhere.Path);
        Assert.Equal(AuthErrorCode.WrongPassword, (await Failed(other.SignInWithEmailAndPassword(newEmail, IdentityServer.Password))).ErrorCode);
        var again = await Completed(other.SignInWithEmailAndPassword(newEmail, newPassword));
        Assert.Equal((user.UserId, "Quill"), (again!.UserId, again.DisplayName));
        // The password change ended the old session and handed over a new one, which still works.
        await Completed(user.UpdateUserProfile("Quill again", ""));
    }

    [Fact]
    public async Task After_a_password_change_the_player_plays_on_with_the_handed_over_session()
    {
        var user = (await Completed(NewClient().CreateUserWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password)))!;
        // Taken before the change so that it can be tried afterwards: the server must turn this
        // token away although only moments have passed.
        var before = (await Completed(user.GetIdToken()))!;

        await Completed(user.UpdatePassword("battery staple 9"));
        var after = (await Completed(user.GetIdToken()))!;

        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, await server.FetchCoinsAsync(user.UserId, before));
        Assert.Equal(System.Net.HttpStatusCode.OK, await server.FetchCoinsAsync(user.UserId, after));
    }

    [Fact]
    public async Task Account_mails_are_sent_to_known_addresses_only()
    {
        var email = IdentityServer.NewEmail();
        var auth = NewClient();
        var user = (await Completed(auth.CreateUserWithEmailAndPassword(email, IdentityServer.Password)))!;

        await Completed(user.SendEmailVerification());
        await Completed(auth.SendPasswordResetEmail(email));
        // The fresh address belongs to no account, so this call must fail with UserNotFound
        // instead of completing as the two before it do.
        var unknown = await Failed(auth.SendPasswordResetEmail(IdentityServer.NewEmail()));

        Assert.Equal(AuthErrorCode.UserNotFound, unknown.ErrorCode);
    }

    [Fact]
    public async Task A_returning_user_is_signed_in_from_the_stored_session_until_signing_out()
    {
        var first = NewClient();
        var user = await Completed(first.CreateUserWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password));
        // Closing the client stands for ending the game. It is not a sign-out, so the refresh
        // token file stays for the next start.
        first.Dispose();

        var returning = NewClient();
        // The stored session is checked in the background, so CurrentUser means nothing until the
        // first state change has come.
        await StateChange(returning);
        Assert.Equal(user!.UserId, returning.CurrentUser?.UserId);
        Assert.Equal(user.Email, returning.CurrentUser!.Email);
        Assert.NotEmpty((await Completed(returning.CurrentUser.GetIdToken()))!);

        returning.SignOut();
        Assert.Null(returning.CurrentUser);
        Assert.False(File.Exists(dataFolder.Combine(RefreshTokenFile.FileName)));
        // A third start on the same folder shows that the sign-out holds beyond the client that
        // made it.
        var afterSignOut = NewClient();
        await StateChange(afterSignOut);
        Assert.Null(afterSignOut.CurrentUser);
    }

    [Fact]
    public async Task A_deleted_account_is_signed_out_its_stored_session_forgotten_and_its_password_refused()
    {
        var email = IdentityServer.NewEmail();
        var auth = NewClient();
        var user = (await Completed(auth.CreateUserWithEmailAndPassword(email, IdentityServer.Password)))!;

        await Completed(user.Delete());

        Assert.Null(auth.CurrentUser);
        Assert.False(File.Exists(dataFolder.Combine(RefreshTokenFile.FileName)));
        Assert.Equal(AuthErrorCode.UserNotFound, (await Failed(auth.SignInWithEmailAndPassword(email, IdentityServer.Password))).ErrorCode);
        // The user object outlives its account, so deleting it a second time must fail with the
        // same code as an unknown user.
        Assert.Equal(AuthErrorCode.UserNotFound, (await Failed(user.Delete())).ErrorCode);
    }

    [Theory]
    [InlineData("kept", true)]
    [InlineData("not kept from the start", false)]
    [InlineData("kept, then not", false)]
    [InlineData("not kept, then kept again", true)]
    public async Task The_next_start_signs_the_user_in_again_only_while_the_session_is_kept(string keeping, bool returns)
    {
        var first = NewClient();
        // Both texts that begin with "not kept" switch keeping off before the sign-up, and "kept
        // again" switches it back on afterwards. So turning it on must store a session that
        // already exists, and turning it off must remove a file already written.
        if (keeping.StartsWith("not kept", StringComparison.Ordinal)) first.KeepsSession = false;
        var user = await Completed(first.CreateUserWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password));
        if (keeping == "kept, then not") first.KeepsSession = false;
        if (keeping.EndsWith("kept again", StringComparison.Ordinal)) first.KeepsSession = true;
        first.Dispose();

        var next = NewClient();
        await StateChange(next);

        Assert.Equal(returns ? user!.UserId : null, next.CurrentUser?.UserId);
        // Checking the file as well catches a session that was left on disk although the next
        // start did not use it.
        Assert.Equal(returns, File.Exists(dataFolder.Combine(RefreshTokenFile.FileName)));
    }

    [Fact]
    public async Task The_stored_session_is_readable_by_its_owner_alone()
    {
        // Unix file modes can't be read on Windows, where GetUnixFileMode throws, so the test
        // passes there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var path = dataFolder.Combine(RefreshTokenFile.FileName);
        File.WriteAllText(path, "left by an older run");
        // The file starts out readable by group and others. Writing into an existing file keeps
        // its mode, so it is not enough for the client to set a narrow mode when it creates one.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var auth = NewClient();
        // Lets the client finish with the unusable leftover first, so that its start-up check
        // can't run into the sign-up below.
        await StateChange(auth);

        await Completed(auth.CreateUserWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.NotEqual("left by an older run", File.ReadAllText(path));
    }

    [Fact]
    public async Task State_changes_come_on_another_thread_than_the_callers()
    {
        var auth = NewClient();
        await StateChange(auth);
        // The handler adds from whichever thread raises the event, and TryTake waits up to its
        // limit for the next change, so this collection needs no lock of its own.
        var changes = new System.Collections.Concurrent.BlockingCollection<(object? Sender, int Thread, string? UserId)>();
        auth.StateChanged += (sender, _) => changes.Add((sender, Environment.CurrentManagedThreadId, auth.CurrentUser?.UserId));
        // The handler added after the start is told the present state first.
        Assert.True(changes.TryTake(out var present, TimeSpan.FromSeconds(20)));
        Assert.Null(present.UserId);

        // A caller like the game's main thread, which waits for its answers without giving its thread away.
        int caller = 0;
        string? userId = null;
        var seen = new List<(object? Sender, int Thread, string? UserId)>();
        var main = new Thread(() =>
        {
            caller = Environment.CurrentManagedThreadId;
            var signUp = auth.CreateUserWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password);
            // Blocks the caller until the change arrives. If delivery needed this thread, nothing
            // would come before the time limit and seen would stay short.
            if (changes.TryTake(out var signedIn, TimeSpan.FromSeconds(20))) seen.Add(signedIn);
            // The state change may come before the completion: both are the service's to order.
            if (SpinWait.SpinUntil(() => signUp.IsDone, TimeSpan.FromSeconds(20))) userId = signUp.Result?.UserId;
            // Signing out only after the sign-up is done or its wait has run out keeps the two
            // changes in order: first the user's id, then null.
            auth.SignOut();
            if (changes.TryTake(out var signedOut, TimeSpan.FromSeconds(20))) seen.Add(signedOut);
        });
        main.Start();
        // Join makes the values written by the other thread visible here. The assertions wait
        // until now, because an exception on a plain thread would end the process instead of
        // failing the test.
        main.Join();

        Assert.NotNull(userId);
        Assert.Equal([userId, null], seen.Select(c => c.UserId));
        Assert.All(seen, c => Assert.Same(auth, c.Sender));
        Assert.All(seen, c => Assert.NotEqual(caller, c.Thread));
    }

    [Fact]
    public async Task An_unreachable_service_fails_the_call_with_a_network_error()
    {
        // Nothing answers at this address, so there is no service message to translate and the
        // error code must come from the failed connection itself.
        using var closed = new ClosedPort();
        var auth = Track(new ToolkitAuthentication(AuthServiceOptions.ForEmulatorHost(closed.Address, IdentityServer.ApiKey, dataFolder.Path)));

        var error = await Failed(auth.SignInWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password));

        Assert.Equal(AuthErrorCode.NetworkRequestFailed, error.ErrorCode);
        Assert.Contains("can't be reached", error.Message);
    }

    [Fact]
    public async Task An_expiring_id_token_is_renewed_before_it_is_handed_out()
    {
        // Two clocks are at work: this one tells the client how old its token is, while
        // server.Clock sets the time the server stamps on tokens.
        var clock = new ManualClock();
        var user = (await Completed(NewClient(clock: clock).CreateUserWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password)))!;
        var first = await Completed(user.GetIdToken());
        // While the client's clock stands still the same token is handed out again, which shows
        // that a renewal is not made for each call.
        Assert.Equal(first, await Completed(user.GetIdToken()));
        // The server stamps tokens to the second; a renewal in the same second could repeat the token.
        server.Clock.Advance(TimeSpan.FromSeconds(1));

        // On the client's clock alone, 56 minutes are enough for the token to count as expiring.
        // The server's clock has moved by just one second, so the renewal is the client's own
        // decision and not an answer to a refusal.
        clock.Advance(TimeSpan.FromMinutes(56));
        var renewed = await Completed(user.GetIdToken());

        Assert.NotEqual(first, renewed);
        // A different token is not enough: this call shows that the server accepts the renewed
        // session too.
        await Completed(user.UpdateUserProfile("Renewed", ""));
    }

    [Fact]
    public async Task Reauthentication_takes_the_users_own_credential_only()
    {
        var (email, otherEmail) = (IdentityServer.NewEmail(), IdentityServer.NewEmail());
        // The other account has to exist with this very password, so that the mismatch below comes
        // from whose credential it is and not from a failed sign-in.
        await Completed(NewClient().CreateUserWithEmailAndPassword(otherEmail, IdentityServer.Password));
        using var elsewhere = new TempFolder();
        var user = (await Completed(NewClient(elsewhere.Path).CreateUserWithEmailAndPassword(email, IdentityServer.Password)))!;

        var someoneElse = await Failed(user.Reauthenticate(AuthCredential.EmailAndPassword(otherEmail, IdentityServer.Password)));
        var wrongPassword = await Failed(user.Reauthenticate(AuthCredential.EmailAndPassword(email, "not the password")));
        await Completed(user.Reauthenticate(AuthCredential.EmailAndPassword(email, IdentityServer.Password)));

        Assert.Equal((AuthErrorCode.UserMismatch, AuthErrorCode.WrongPassword), (someoneElse.ErrorCode, wrongPassword.ErrorCode));
        // Comes after two refusals and one success, so it shows that the user's session is still
        // good for changing the account.
        await Completed(user.UpdateEmail(IdentityServer.NewEmail()));
    }

    [Fact]
    public async Task A_call_still_running_when_the_client_closes_ends_cancelled()
    {
        // This server takes the request and never answers; its delay ends only when the connection
        // is dropped. The sign-in therefore can't finish by itself before the client closes.
        await using var silent = await LoopbackServer.StartAsync(context => Task.Delay(Timeout.Infinite, context.RequestAborted));
        var auth = Track(new ToolkitAuthentication(AuthServiceOptions.ForEmulatorHost(new Uri(silent.BaseAddress), IdentityServer.ApiKey, dataFolder.Path)));
        var signIn = auth.SignInWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password);

        // Closing must end the pending call as cancelled, rather than leave it waiting or report
        // it as a network failure.
        auth.Dispose();

        Assert.Equal(CallOutcome.Cancelled, (await Pending.Finished(signIn)).Outcome);
    }

    /// <summary>Waits for the client's first state change, once it knows whether a stored session signed someone in.</summary>
    static async Task StateChange(ToolkitAuthentication auth)
    {
        // Without this option the rest of the test could run inside TrySetResult, on the client's
        // own thread and in the middle of its event.
        var told = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // TrySetResult bears being called again, which SetResult would not: another change may
        // arrive before the handler is removed.
        EventHandler handler = (_, _) => told.TrySetResult();
        // A handler added late is told the present state, so it doesn't matter whether the stored
        // session was checked before or after this line.
        auth.StateChanged += handler;
        await told.Task.WaitAsync(TimeSpan.FromSeconds(20));
        auth.StateChanged -= handler;
    }
}

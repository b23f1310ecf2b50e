using Quillmere.Game.Platform;

namespace Quillmere.Platform.Auth;

/// <summary>
/// The authentication service over the Identity Toolkit REST API: the game's own server, or a real
/// project when configured with its key. While the session is to be kept, the signed-in user's
/// refresh token is kept in the data folder, so the next start signs the same user in again.
/// </summary>
public sealed class ToolkitAuthentication : IAuthentication, IDisposable
{
    const string IdpRequestUri = "http://localhost";

    readonly IdentityToolkitClient client;
    readonly AuthCalls calls = new();
    readonly RefreshTokenFile tokenFile;
    readonly TimeProvider clock;
    readonly object gate = new();
    EventHandler? stateChanged;
    ToolkitUser? current;
    bool userKnown;
    bool keepsSession = true;
    int signIns;

    public ToolkitAuthentication(AuthServiceOptions options, TimeProvider? clock = null)
    {
        client = new IdentityToolkitClient(options);
        tokenFile = new RefreshTokenFile(options.DataFolder);
        this.clock = clock ?? TimeProvider.System;
        _ = calls.Run(RestoreAsync);
    }

    public event EventHandler? StateChanged
    {
        add
        {
            bool tell;
            lock (gate)
            {
                stateChanged += value;
                tell = userKnown;
            }
            if (tell && value is not null) ThreadPool.QueueUserWorkItem(_ => value(this, EventArgs.Empty));
        }
        remove
        {
            lock (gate) stateChanged -= value;
        }
    }

    public IAuthUser? CurrentUser => Volatile.Read(ref current);

    /// <summary>The signed-in user's ID token, or null while nobody is; for senders that run off the frame loop.</summary>
    public async Task<string?> IdTokenAsync(CancellationToken cancel) =>
        Volatile.Read(ref current) is { } user ? await user.IdTokenAsync(cancel) : null;

    public bool KeepsSession
    {
        get
        {
            lock (gate) return keepsSession;
        }
        set
        {
            lock (gate)
            {
                keepsSession = value;
                if (!value) tokenFile.Delete();
                else if (current is { } user) tokenFile.Write(user.RefreshToken);
            }
        }
    }

    public AuthTask<DependencyStatus> CheckAndFixDependencies() => calls.Run(_ => Task.FromResult(DependencyStatus.Available));

    public AuthTask<IAuthUser> SignInWithEmailAndPassword(string email, string password) =>
        SignInWithCredential(AuthCredential.EmailAndPassword(email, password));

    public AuthTask<IAuthUser> SignInWithCredential(AuthCredential credential) =>
        calls.Run(async cancel => await StartSessionAsync((await SignInAsync(credential, cancel)).Tokens, cancel));

    public AuthTask<IAuthUser> CreateUserWithEmailAndPassword(string email, string password) => calls.Run(async cancel =>
    {
        var reply = await client.AccountsAsync("signUp", new { email, password, returnSecureToken = true }, cancel);
        return await StartSessionAsync(TokenGrant.FromAccountsReply(reply, clock.GetUtcNow()), cancel);
    });

    public AuthTask SendPasswordResetEmail(string email) =>
        calls.Run(cancel => client.AccountsAsync("sendOobCode", new { requestType = "PASSWORD_RESET", email }, cancel));

    public void SignOut() => EndSession(null);

    /// <summary>Signs out, but only <paramref name="only"/> when given: a sign-in that replaced it meanwhile stays.</summary>
    internal void EndSession(ToolkitUser? only)
    {
        lock (gate)
        {
            if (only is not null && current != only) return;
            signIns++;
            current = null;
            userKnown = true;
            tokenFile.Delete();
        }
        ThreadPool.QueueUserWorkItem(_ => RaiseStateChanged());
    }

    /// <summary>A credential's sign-in at the service: the account's user id and the session's tokens.</summary>
    internal async Task<(string UserId, TokenGrant Tokens)> SignInAsync(AuthCredential credential, CancellationToken cancel)
    {
        var reply = credential.Provider == AuthCredential.PasswordProvider
            ? await client.AccountsAsync("signInWithPassword", new { email = credential.Email, password = credential.Secret, returnSecureToken = true }, cancel)
            : await client.AccountsAsync("signInWithIdp", new { postBody = IdpPostBody(credential), requestUri = IdpRequestUri, returnSecureToken = true }, cancel);
        // The provider's email belongs to an account that signs in another way; the service asks to link instead.
        if (reply.TryGetProperty("needConfirmation", out var confirm) && confirm.GetBoolean())
            throw new AuthException(AuthErrorCode.AccountExistsWithDifferentCredentials, "An account already exists with this email and another sign-in method.");
        return (reply.GetProperty("localId").GetString()!, TokenGrant.FromAccountsReply(reply, clock.GetUtcNow()));
    }

    /// <summary>Stores the user's present refresh token, unless another sign-in has replaced the user meanwhile.</summary>
    internal void KeepSignedIn(ToolkitUser user)
    {
        lock (gate)
            if (current == user && keepsSession) tokenFile.Write(user.RefreshToken);
    }

    async Task<IAuthUser> StartSessionAsync(TokenGrant grant, CancellationToken cancel)
    {
        var user = await UserOfAsync(grant, cancel);
        lock (gate)
        {
            if (keepsSession) tokenFile.Write(grant.RefreshToken);
            signIns++;
            current = user;
            userKnown = true;
        }
        RaiseStateChanged();
        return user;
    }

    async Task RestoreAsync(CancellationToken cancel)
    {
        int signInsBefore;
        string? refreshToken;
        lock (gate)
        {
            signInsBefore = signIns;
            refreshToken = tokenFile.Read();
        }
        try
        {
            if (refreshToken is null) return;
            var grant = TokenGrant.FromRefreshReply(await client.RefreshAsync(refreshToken, cancel), clock.GetUtcNow());
            var user = await UserOfAsync(grant, cancel);
            lock (gate)
                if (signIns == signInsBefore) current = user;
        }
        catch (AuthException e) when (e.ErrorCode != AuthErrorCode.NetworkRequestFailed)
        {
            // The service ended that session (password changed, account disabled): it can't come back.
            lock (gate)
                if (signIns == signInsBefore) tokenFile.Delete();
        }
        catch (AuthException)
        {
            // Unreachable: signed out for this run; the next start tries the stored session again.
        }
        finally
        {
            lock (gate) userKnown = true;
            RaiseStateChanged();
        }
    }

    async Task<ToolkitUser> UserOfAsync(TokenGrant grant, CancellationToken cancel)
    {
        var reply = await client.AccountsAsync("lookup", new { idToken = grant.IdToken }, cancel);
        var profile = UserProfile.From(reply.GetProperty("users")[0]);
        return new ToolkitUser(this, client, calls, clock, new SessionTokens(client, clock, grant), profile);
    }

    static string IdpPostBody(AuthCredential credential)
    {
        var tokenName = credential.Provider == AuthCredential.GoogleProvider ? "id_token" : "access_token";
        return $"{tokenName}={Uri.EscapeDataString(credential.Secret)}&providerId={Uri.EscapeDataString(credential.Provider)}";
    }

    void RaiseStateChanged()
    {
        EventHandler? handlers;
        lock (gate) handlers = stateChanged;
        handlers?.Invoke(this, EventArgs.Empty);
    }

    public void Dispose()
    {
        calls.Dispose();
        client.Dispose();
    }
}

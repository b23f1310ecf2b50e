/*
 * Maps one POST route that checks an email and password and starts a session. An attempt is opened
 * with SignInGuard before the account is looked up, and given back only once the password proves
 * right. A wrong password therefore leaves the attempt standing.
 */
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Limits;

namespace Quillmere.Server.Identity.Rest;

/// <summary>accounts:signInWithPassword, guarded against guessing by <see cref="SignInGuard"/>.</summary>
public static class SignInWithPasswordEndpoint
{
    sealed record Request(string? Email, string? Password);

    public static void MapSignInWithPassword(this RouteGroupBuilder toolkit) =>
        toolkit.MapPost("/accounts:signInWithPassword", async (HttpContext http, AccountStore accounts, Passwords passwords, Sessions sessions, SignInGuard guard) =>
        {
            var request = await AuthJson.ReadAsync<Request>(http.Request);
            if (string.IsNullOrEmpty(request.Email) || !EmailAddress.IsValid(request.Email)) throw new AuthRefusal(AuthError.InvalidEmail);
            if (string.IsNullOrEmpty(request.Password)) throw new AuthRefusal(AuthError.MissingPassword);
            // The normalised form serves both the guard and the lookup, so spellings that
            // normalise alike share one count of attempts.
            var email = EmailAddress.Normalise(request.Email);
            var attempt = await guard.TryBeginAsync(email, ClientAddress.Of(http)) ?? throw new AuthRefusal(AuthError.TooManyAttempts);

            var account = await accounts.ByEmailAsync(email);
            // An unknown email, or an account with no password hash, counts as Wrong. Any other
            // verdict therefore implies an account, which the account! uses below rely on.
            var verdict = account?.PasswordHash is { } hash ? passwords.Verify(hash, request.Password) : Passwords.Verdict.Wrong;
            if (verdict == Passwords.Verdict.Wrong) throw new AuthRefusal(account is null ? AuthError.EmailNotFound : AuthError.InvalidPassword);
            // Released before the disabled check, so a right password for a disabled account gives
            // its attempt back too.
            await attempt.ReleaseAsync();
            // The plain password is at hand only during a sign-in, so an outdated hash is replaced
            // now.
            if (verdict == Passwords.Verdict.RightButRehash) await accounts.RehashPasswordAsync(account!.Uid, passwords.Hash(request.Password));
            if (account!.Disabled) throw new AuthRefusal(AuthError.UserDisabled);

            var session = await sessions.StartAsync(account, SignInProvider.Password, http.Request);
            return AuthJson.Reply(new
            {
                kind = "identitytoolkit#VerifyPasswordResponse",
                localId = account.Uid,
                email = account.Email,
                displayName = account.DisplayName,
                idToken = session.IdToken,
                registered = true,
                profilePicture = AuthJson.Optional(Addresses.Absolute(http.Request, account.PhotoUrl)),
                refreshToken = session.RefreshToken,
                expiresIn = Session.ExpiresIn,
            });
        });
}

/*
 * Maps one POST route that creates a password account and signs it in at once. The request is
 * counted against the client address, its fields are checked, the account is created, and
 * Sessions.StartAsync issues the tokens in the reply.
 */
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Limits;

namespace Quillmere.Server.Identity.Rest;

/// <summary>accounts:signUp creates an email/password account and signs it in, so many per client address.</summary>
public static class SignUpEndpoint
{
    sealed record Request(string? Email, string? Password, string? DisplayName);

    public static void MapSignUp(this RouteGroupBuilder toolkit) =>
        toolkit.MapPost("/accounts:signUp", async (HttpContext context, AccountStore accounts, Passwords passwords, Sessions sessions, SignUpGuard guard, TimeProvider clock) =>
        {
            var http = context.Request;
            // Counted before the body is read, so a sign-up refused later for a bad email or
            // password still uses up one of the address's tries.
            if (!await guard.TryCountAsync(ClientAddress.Of(context))) throw new AuthRefusal(AuthError.TooManyAttempts);
            var request = await AuthJson.ReadAsync<Request>(http);
            if (string.IsNullOrEmpty(request.Email)) throw new AuthRefusal(AuthError.MissingEmail);
            if (!EmailAddress.IsValid(request.Email)) throw new AuthRefusal(AuthError.InvalidEmail);
            // The result is not looked at, so a refusal has to come as an exception; the hashing
            // below relies on this call to stop a null password.
            NewPassword.Check(request.Password);
            // The store itself reports a taken email by returning null, so no separate lookup is
            // made beforehand.
            var account = await accounts.CreateAsync(EmailAddress.Normalise(request.Email), passwords.Hash(request.Password!),
                request.DisplayName ?? "", clock.GetUtcNow().ToUnixTimeMilliseconds()) ?? throw new AuthRefusal(AuthError.EmailExists);
            var session = await sessions.StartAsync(account, SignInProvider.Password, http);
            return AuthJson.Reply(new
            {
                kind = "identitytoolkit#SignupNewUserResponse",
                idToken = session.IdToken,
                displayName = AuthJson.Optional(account.DisplayName),
                email = account.Email,
                refreshToken = session.RefreshToken,
                expiresIn = Session.ExpiresIn,
                localId = account.Uid,
            });
        });
}

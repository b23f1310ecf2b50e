/*
 * Maps one POST route with two paths. A request with an oobCode only has that code applied and
 * returns without reading an ID token. Otherwise the ID token names the account, all input is
 * checked, and then email, password and profile are written in that order. The reply is built from
 * the account as read back, with new tokens when an email or password was sent.
 */
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Mail;

namespace Quillmere.Server.Identity.Rest;

/// <summary>
/// accounts:update changes the signed-in account's profile, email or password, or applies a
/// mailed verification code. Email and password changes need a sign-in of the last
/// <see cref="RecentSignIn"/>, so a token left on a phone cannot take the account over.
/// </summary>
public static class UpdateEndpoint
{
    public static readonly TimeSpan RecentSignIn = TimeSpan.FromMinutes(5);
    const string DisplayNameAttribute = "DISPLAY_NAME";
    const string PhotoUrlAttribute = "PHOTO_URL";

    sealed record Request(string? IdToken, string? OobCode, string? DisplayName, string? PhotoUrl, string? Email, string? Password, string[]? DeleteAttribute);

    public static void MapUpdate(this RouteGroupBuilder toolkit) =>
        toolkit.MapPost("/accounts:update", async (HttpRequest http, AccountStore accounts, Passwords passwords, Sessions sessions, OobActions actions, TimeProvider clock) =>
        {
            var request = await AuthJson.ReadAsync<Request>(http);
            if (request.OobCode is not null)
            {
                var verified = await actions.VerifyEmailAsync(request.OobCode);
                return AuthJson.Reply(new { kind = "identitytoolkit#SetAccountInfoResponse", localId = verified.Uid, email = verified.Email, emailVerified = true });
            }

            var (account, signIn) = await sessions.CurrentAsync(request.IdToken);
            var now = clock.GetUtcNow();
            bool credentials = request.Email is not null || request.Password is not null;
            // The age counts from the original sign-in, which a refreshed ID token keeps, so
            // refreshing does not help. A sign-in 300 seconds old still passes; at 301 it is
            // refused.
            if (credentials && now.ToUnixTimeSeconds() - signIn.AuthTime > (long)RecentSignIn.TotalSeconds) throw new AuthRefusal(AuthError.CredentialTooOld);
            string? email = null;
            if (request.Email is not null)
            {
                if (!EmailAddress.IsValid(request.Email)) throw new AuthRefusal(AuthError.InvalidEmail);
                email = EmailAddress.Normalise(request.Email);
            }
            // Checked before the first write, since a password refused later would leave the email
            // already changed.
            if (request.Password is not null) NewPassword.Check(request.Password);

            var deleted = request.DeleteAttribute ?? [];
            // Deleting wins over a value sent along, and a field left out keeps its stored value.
            // With "DISPLAY_NAME" in deleteAttribute and displayName "Ann", the name becomes
            // empty.
            var displayName = deleted.Contains(DisplayNameAttribute) ? "" : request.DisplayName ?? account.DisplayName;
            var photoUrl = deleted.Contains(PhotoUrlAttribute) ? "" : request.PhotoUrl is { } given ? Addresses.Relative(http, given) : account.PhotoUrl;
            // An unchanged email is not written. A taken one stops the request here, before
            // password and profile are touched.
            if (email is not null && email != account.Email && !await accounts.ChangeEmailAsync(account.Uid, email)) throw new AuthRefusal(AuthError.EmailExists);
            if (request.Password is not null)
                await accounts.SetPasswordAsync(account.Uid, passwords.Hash(request.Password), now.ToUnixTimeSeconds(), now.ToUnixTimeMilliseconds());
            if (displayName != account.DisplayName || photoUrl != account.PhotoUrl) await accounts.UpdateProfileAsync(account.Uid, displayName, photoUrl);

            // The account read earlier still holds the old values, and both the new ID token and
            // the reply must show the new ones.
            var updated = (await accounts.ByUidAsync(account.Uid))!;
            // Has to follow SetPasswordAsync, which deletes the account's refresh tokens and would
            // take a newly issued one with them. Sending the current email again also starts a new
            // session.
            var session = credentials ? await sessions.StartAsync(updated, signIn.SignInProvider, http) : null;
            return AuthJson.Reply(new
            {
                kind = "identitytoolkit#SetAccountInfoResponse",
                localId = updated.Uid,
                email = updated.Email,
                displayName = AuthJson.Optional(updated.DisplayName),
                photoUrl = AuthJson.Optional(Addresses.Absolute(http, updated.PhotoUrl)),
                emailVerified = updated.EmailVerified,
                providerUserInfo = AccountInfo.ProvidersOf(updated, await accounts.LinksAsync(updated.Uid), http),
                idToken = session?.IdToken,
                refreshToken = session?.RefreshToken,
                expiresIn = session is null ? null : Session.ExpiresIn,
            });
        });
}

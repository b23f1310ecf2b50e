/*
 * Carries out a signed-in user's account operations at the accounts service. Updates, deletion and
 * the verification email first get an ID token from SessionTokens, while Reauthenticate signs in
 * again with a credential. An update's reply replaces the profile, and new tokens from either path
 * go through Take. Deletion ends the session through the owning service, which leaves a user who
 * signed in meanwhile alone.
 */
using System.Text.Json;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Auth;

/// <summary>A signed-in user of <see cref="ToolkitAuthentication"/>; its profile follows the service's replies.</summary>
sealed class ToolkitUser(ToolkitAuthentication service, IdentityToolkitClient client, AuthCalls calls, TimeProvider clock,
    SessionTokens tokens, UserProfile profile) : IAuthUser
{
    /// <summary>
    /// Volatile because a reply swaps in a whole new record while another thread may be reading the
    /// properties.
    /// </summary>
    volatile UserProfile profile = profile;

    public string UserId => profile.UserId;
    public string DisplayName => profile.DisplayName;
    public string Email => profile.Email;
    public string PhotoUrl => profile.PhotoUrl;
    /// <summary>
    /// Read once from the first ID token's claims, so reauthenticating through another provider
    /// leaves it unchanged.
    /// </summary>
    public string ProviderId { get; } = tokens.Current.SignInProvider;

    public string RefreshToken => tokens.Current.RefreshToken;

    public AuthTask<string> GetIdToken() => calls.Run(tokens.IdTokenAsync);

    public Task<string> IdTokenAsync(CancellationToken cancel) => tokens.IdTokenAsync(cancel);

    public AuthTask UpdateUserProfile(string displayName, string photoUrl) =>
        calls.Run(async cancel => await UpdateAsync(new { idToken = await tokens.IdTokenAsync(cancel), displayName, photoUrl }, cancel));

    public AuthTask UpdatePassword(string password) =>
        calls.Run(async cancel => await UpdateAsync(new { idToken = await tokens.IdTokenAsync(cancel), password, returnSecureToken = true }, cancel));

    public AuthTask UpdateEmail(string email) =>
        calls.Run(async cancel => await UpdateAsync(new { idToken = await tokens.IdTokenAsync(cancel), email, returnSecureToken = true }, cancel));

    public AuthTask SendEmailVerification() =>
        calls.Run(async cancel => await client.AccountsAsync("sendOobCode", new { requestType = "VERIFY_EMAIL", idToken = await tokens.IdTokenAsync(cancel) }, cancel));

    public AuthTask Delete() => calls.Run(async cancel =>
    {
        await client.AccountsAsync("delete", new { idToken = await tokens.IdTokenAsync(cancel) }, cancel);
        service.EndSession(this);
    });

    public AuthTask Reauthenticate(AuthCredential credential) => calls.Run(async cancel =>
    {
        var grant = await service.SignInAsync(credential, cancel);
        // Checked before Take, so another account's tokens never enter this session.
        if (grant.UserId != UserId) throw new AuthException(AuthErrorCode.UserMismatch, "The credential belongs to another user.");
        Take(grant.Tokens);
    });

    async Task UpdateAsync(object request, CancellationToken cancel)
    {
        var reply = await client.AccountsAsync("update", request, cancel);
        // A text field missing from the reply becomes an empty string, not its former value.
        profile = UserProfile.From(reply);
        // Email and password changes end the old session; the reply carries the new one.
        if (reply.TryGetProperty("idToken", out var idToken) && idToken.ValueKind == JsonValueKind.String)
            Take(TokenGrant.FromAccountsReply(reply, clock.GetUtcNow()));
    }

    void Take(TokenGrant grant)
    {
        // Must come first: KeepSignedIn stores the refresh token it reads back from these tokens.
        tokens.Replace(grant);
        service.KeepSignedIn(this);
    }
}

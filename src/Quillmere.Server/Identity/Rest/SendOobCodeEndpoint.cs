/*
 * Finds the account according to the request type, has AccountMails issue and send the code, and
 * answers with the address used. A reset starts from the email in the body and needs no sign-in,
 * while a verification starts from the ID token and ignores that email. The refusals thrown here
 * come before a code is issued.
 */
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Mail;

namespace Quillmere.Server.Identity.Rest;

/// <summary>accounts:sendOobCode mails a password-reset code to an address, or a verification code to the signed-in account.</summary>
public static class SendOobCodeEndpoint
{
    sealed record Request(string? RequestType, string? Email, string? IdToken);

    public static void MapSendOobCode(this RouteGroupBuilder toolkit) =>
        toolkit.MapPost("/accounts:sendOobCode", async (HttpRequest http, AccountStore accounts, Sessions sessions, AccountMails mails) =>
        {
            var request = await AuthJson.ReadAsync<Request>(http);
            string email;
            switch (request.RequestType)
            {
                case OobCodeStore.PasswordReset:
                    if (string.IsNullOrEmpty(request.Email)) throw new AuthRefusal(AuthError.MissingEmail);
                    if (!EmailAddress.IsValid(request.Email)) throw new AuthRefusal(AuthError.InvalidEmail);
                    var owner = await accounts.ByEmailAsync(EmailAddress.Normalise(request.Email)) ?? throw new AuthRefusal(AuthError.EmailNotFound);
                    if (owner.Disabled) throw new AuthRefusal(AuthError.UserDisabled);
                    // The account's own spelling is used from here on, not the one typed, because
                    // OobActions later honours the code only if its address equals the account's
                    // exactly.
                    email = owner.Email!;
                    await mails.SendPasswordResetAsync(owner, email, http);
                    break;
                case OobCodeStore.VerifyEmail:
                    var (account, _) = await sessions.CurrentAsync(request.IdToken);
                    // An account can be without an address, and then there is nowhere to send the
                    // code.
                    email = account.Email ?? throw new AuthRefusal(AuthError.MissingEmail);
                    await mails.SendVerificationAsync(account, email, http);
                    break;
                // An absent or empty type is told apart from an unknown one. The match is
                // case-sensitive, so "verify_email" falls to the default case and is refused as
                // invalid.
                case null or "":
                    throw new AuthRefusal(AuthError.MissingRequestType);
                default:
                    throw new AuthRefusal(AuthError.InvalidRequestType);
            }
            return AuthJson.Reply(new { kind = "identitytoolkit#GetOobConfirmationCodeResponse", email });
        });
}

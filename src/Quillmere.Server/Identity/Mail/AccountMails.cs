/*
 * Writes the account mails and puts them in the outbox. The public methods differ only in request
 * type, subject and lead sentence, and SendAsync does the rest: it issues a code, builds the link
 * and hands over the finished mail. One request type picks both the stored code's kind and the
 * page mode, so the link opens the action that accepts its code.
 */
using System.Text.Encodings.Web;
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Server.Identity.Mail;

/// <summary>The password-reset and verification mails: a fresh code, and a link to the action page that uses it.</summary>
public sealed class AccountMails(OobCodeStore codes, IMailOutbox outbox, TimeProvider clock)
{
    public Task SendPasswordResetAsync(Account account, string email, HttpRequest request) =>
        SendAsync(OobCodeStore.PasswordReset, account, email, request, "Reset your password",
            "Someone asked to reset the password of your Quillmere account. To choose a new one, open this link:");

    public Task SendVerificationAsync(Account account, string email, HttpRequest request) =>
        SendAsync(OobCodeStore.VerifyEmail, account, email, request, "Verify your email",
            "To confirm this address for your Quillmere account, open this link:");

    async Task SendAsync(string requestType, Account account, string email, HttpRequest request, string subject, string lead)
    {
        var code = await codes.IssueAsync(requestType, account.Uid, email);
        var link = Addresses.Absolute(request, $"{AuthActionPage.Path}?mode={AuthActionPage.ModeOf(requestType)}&oobCode={UrlEncoder.Default.Encode(code)}");
        // The hour named here repeats the Lifetime of OobCodeStore as plain text, so the two must
        // change together.
        var body = $"{lead}\n\n{link}\n\nCode: {code}\n\nIf you did not ask for this, ignore this mail. The link works for one hour.";
        await outbox.SendAsync(new OutboxMail(email, subject, body, clock.GetUtcNow()));
    }
}

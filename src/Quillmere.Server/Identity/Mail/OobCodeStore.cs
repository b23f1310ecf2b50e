using Quillmere.Server.Identity.Tokens;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity.Mail;

/// <summary>
/// The one-time codes that password-reset and verification mails carry, stored as digests. A
/// code is bound to the address it was mailed to and lasts an hour.
/// </summary>
public sealed class OobCodeStore(Database database, TimeProvider clock)
{
    public const string PasswordReset = "PASSWORD_RESET";
    public const string VerifyEmail = "VERIFY_EMAIL";
    static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);

    public sealed record Grant(string Uid, string Email);

    public async Task<string> IssueAsync(string requestType, string uid, string email)
    {
        var code = Secrets.New();
        long now = Now();
        await database.InTransactionAsync(async (c, t) =>
        {
            await c.ExecuteAsync("DELETE FROM auth_oob_codes WHERE expires_at < @now", new { now }, t);
            return await c.ExecuteAsync("""
                INSERT INTO auth_oob_codes (code_digest, uid, request_type, email, expires_at)
                VALUES (@digest, @uid, @requestType, @email, @expires)
                """, new { digest = Secrets.Digest(code), uid, requestType, email, expires = now + (long)Lifetime.TotalMilliseconds }, t);
        });
        return code;
    }

    /// <summary>Who a live code was issued for, leaving it usable.</summary>
    public Task<Grant?> PeekAsync(string requestType, string code) => database.WithConnectionAsync(async c => (await c.QueryAsync(
        "SELECT uid, email FROM auth_oob_codes WHERE code_digest = @digest AND request_type = @requestType AND expires_at >= @now",
        r => new Grant(r.GetString(0), r.GetString(1)), new { digest = Secrets.Digest(code), requestType, now = Now() })).SingleOrDefault());

    /// <summary>Uses up a live code: of two requests with the same code, only one gets the grant.</summary>
    public Task<Grant?> RedeemAsync(string requestType, string code) => database.InTransactionAsync(async (c, t) => (await c.QueryAsync(
        "DELETE FROM auth_oob_codes WHERE code_digest = @digest AND request_type = @requestType AND expires_at >= @now RETURNING uid, email",
        r => new Grant(r.GetString(0), r.GetString(1)), new { digest = Secrets.Digest(code), requestType, now = Now() }, t)).SingleOrDefault());

    long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}

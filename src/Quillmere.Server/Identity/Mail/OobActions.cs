using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Rest;

namespace Quillmere.Server.Identity.Mail;

/// <summary>
/// What the mailed codes do, whether they arrive through the API or the action page: set a new
/// password, or mark the address verified. A code is honoured only while its address is still
/// the account's.
/// </summary>
public sealed class OobActions(OobCodeStore codes, AccountStore accounts, Passwords passwords, TimeProvider clock)
{
    /// <summary>The address a live reset code was mailed to, without using the code up.</summary>
    public async Task<string> ResetEmailAsync(string? code)
    {
        var grant = await codes.PeekAsync(OobCodeStore.PasswordReset, Required(code)) ?? throw new AuthRefusal(AuthError.InvalidOobCode);
        await LiveAccountAsync(grant);
        return grant.Email;
    }

    /// <summary>Sets the new password and ends the account's sessions; returns the address.</summary>
    public async Task<string> ResetPasswordAsync(string? code, string? newPassword)
    {
        Required(code);
        NewPassword.Check(newPassword);
        var grant = await codes.RedeemAsync(OobCodeStore.PasswordReset, code!) ?? throw new AuthRefusal(AuthError.InvalidOobCode);
        var account = await LiveAccountAsync(grant);
        var now = clock.GetUtcNow();
        await accounts.SetPasswordAsync(account.Uid, passwords.Hash(newPassword!), now.ToUnixTimeSeconds(), now.ToUnixTimeMilliseconds());
        return grant.Email;
    }

    /// <summary>Marks the mailed address verified; returns the account.</summary>
    public async Task<Account> VerifyEmailAsync(string? code)
    {
        var grant = await codes.RedeemAsync(OobCodeStore.VerifyEmail, Required(code)) ?? throw new AuthRefusal(AuthError.InvalidOobCode);
        var account = await LiveAccountAsync(grant);
        if (!await accounts.MarkEmailVerifiedAsync(account.Uid, grant.Email)) throw new AuthRefusal(AuthError.InvalidOobCode);
        return account with { EmailVerified = true };
    }

    static string Required(string? code) => string.IsNullOrEmpty(code) ? throw new AuthRefusal(AuthError.MissingOobCode) : code;

    async Task<Account> LiveAccountAsync(OobCodeStore.Grant grant)
    {
        var account = await accounts.ByUidAsync(grant.Uid);
        if (account is null || account.Email != grant.Email) throw new AuthRefusal(AuthError.InvalidOobCode);
        if (account.Disabled) throw new AuthRefusal(AuthError.UserDisabled);
        return account;
    }
}

namespace Quillmere.Server.Identity.Limits;

/// <summary>Sign-ups per client address, so one client cannot create accounts without end.</summary>
public sealed class SignUpGuard(IdentityLimits limits, AttemptLimiters limiters)
{
    readonly IAttemptLimiter addresses = limiters.Create("sign-up-address", limits.SignUpsPerAddress, limits.SignUpWindow);

    /// <summary>Counts a sign-up, taken or refused alike, so asking for taken emails costs too; false when the address has used them all.</summary>
    public async Task<bool> TryCountAsync(string address) => await addresses.TryBeginAsync(address) is not null;
}

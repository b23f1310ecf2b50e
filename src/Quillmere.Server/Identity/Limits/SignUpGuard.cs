namespace Quillmere.Server.Identity.Limits;

/// <summary>Sign-ups per client address, so one client cannot create accounts without end.</summary>
public sealed class SignUpGuard(IdentityLimits limits, TimeProvider clock)
{
    readonly AttemptLimiter addresses = new(limits.SignUpsPerAddress, limits.SignUpWindow, limits.KeysHeld, clock);

    /// <summary>Counts a sign-up, taken or refused alike, so asking for taken emails costs too; false when the address has used them all.</summary>
    public bool TryCount(string address) => addresses.TryBegin(address) is not null;
}

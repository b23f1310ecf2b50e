namespace Quillmere.Server.Identity.Limits;

/// <summary>
/// Password sign-in limits: failed attempts are counted per account (guessing one password) and
/// per client address (trying many accounts). Either limit reached refuses even a right password.
/// </summary>
public sealed class SignInGuard(TimeProvider clock)
{
    public const int FailuresPerAccount = 10;
    public const int FailuresPerAddress = 100;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(15);
    const int KeysHeld = 10_000;

    readonly AttemptLimiter accounts = new(FailuresPerAccount, Window, KeysHeld, clock);
    readonly AttemptLimiter addresses = new(FailuresPerAddress, Window, KeysHeld, clock);

    public bool Allows(string email, string address) => !accounts.IsBlocked(email) && !addresses.IsBlocked(address);

    public void RecordFailure(string email, string address)
    {
        accounts.RecordFailure(email);
        addresses.RecordFailure(address);
    }
}

namespace Quillmere.Server.Identity.Limits;

/// <summary>
/// Password sign-in limits: wrong passwords are counted per account and address together (someone
/// guessing one password), per account from anywhere (higher, so guesses from elsewhere cannot
/// lock its player out on their own), and per address (someone trying many accounts).
/// </summary>
public sealed class SignInGuard(IdentityLimits limits, TimeProvider clock)
{
    readonly AttemptLimiter pairs = new(limits.FailuresPerAccountAndAddress, limits.FailureWindow, limits.KeysHeld, clock);
    readonly AttemptLimiter accounts = new(limits.FailuresPerAccount, limits.FailureWindow, limits.KeysHeld, clock);
    readonly AttemptLimiter addresses = new(limits.FailuresPerAddress, limits.FailureWindow, limits.KeysHeld, clock);

    /// <summary>
    /// Counts the attempt as a failure before the password is checked; a right password releases
    /// it. Null when any limit is reached, which refuses even a right password.
    /// </summary>
    public AttemptSlot? TryBegin(string email, string address) => AttemptSlot.All(
        () => pairs.TryBegin(email + "\n" + address),
        () => accounts.TryBegin(email),
        () => addresses.TryBegin(address));
}

namespace Quillmere.Server.Identity.Limits;

/// <summary>
/// Password sign-in limits: wrong passwords are counted per account and address together (someone
/// guessing one password), per account from anywhere (higher, so guesses from elsewhere cannot
/// lock its player out on their own), and per address (someone trying many accounts).
/// </summary>
public sealed class SignInGuard(IdentityLimits limits, AttemptLimiters limiters)
{
    readonly IAttemptLimiter pairs = limiters.Create("sign-in-pair", limits.FailuresPerAccountAndAddress, limits.FailureWindow);
    readonly IAttemptLimiter accounts = limiters.Create("sign-in-account", limits.FailuresPerAccount, limits.FailureWindow);
    readonly IAttemptLimiter addresses = limiters.Create("sign-in-address", limits.FailuresPerAddress, limits.FailureWindow);

    /// <summary>
    /// Counts the attempt as a failure before the password is checked; a right password releases
    /// it. Null when any limit is reached, which refuses even a right password.
    /// </summary>
    public Task<AttemptSlot?> TryBeginAsync(string email, string address) => AttemptSlot.AllAsync(
        () => pairs.TryBeginAsync(email + "\n" + address),
        () => accounts.TryBeginAsync(email),
        () => addresses.TryBeginAsync(address));
}

using Quillmere.Server.Identity.Limits;

namespace Quillmere.Server.Operator;

/// <summary>
/// Wrong operator keys per client address, counted as wrong passwords are: the attempt takes a
/// slot before the key is compared and the right key gives it back. An address with every slot
/// taken is refused even the right key, or its answers would tell a guesser when it found it.
/// </summary>
public sealed class OperatorKeyGuard(IdentityLimits limits, AttemptLimiters limiters)
{
    readonly IAttemptLimiter addresses = limiters.Create("operator-key-address", limits.OperatorKeyFailuresPerAddress, limits.FailureWindow);

    public Task<AttemptSlot?> TryBeginAsync(string address) => addresses.TryBeginAsync(address);
}

namespace Quillmere.Server.Identity.Limits;

/// <summary>How many password sign-ins and sign-ups the authentication service takes, from configuration section "Limits".</summary>
public sealed record IdentityLimits
{
    /// <summary>Wrong passwords for one account from one address: someone guessing it.</summary>
    public int FailuresPerAccountAndAddress { get; init; } = 10;

    /// <summary>Wrong passwords for one account from anywhere: higher, so guesses from elsewhere cannot lock its player out alone.</summary>
    public int FailuresPerAccount { get; init; } = 50;

    /// <summary>Wrong passwords from one address for any accounts: someone trying many.</summary>
    public int FailuresPerAddress { get; init; } = 100;

    public TimeSpan FailureWindow { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>Wrong operator keys from one address inside <see cref="FailureWindow"/>: someone guessing the key.</summary>
    public int OperatorKeyFailuresPerAddress { get; init; } = 10;

    /// <summary>Sign-ups from one address, as the hosted service allows.</summary>
    public int SignUpsPerAddress { get; init; } = 100;

    public TimeSpan SignUpWindow { get; init; } = TimeSpan.FromHours(1);

    /// <summary>Keys each limiter remembers at most, so a flood of addresses cannot fill the memory.</summary>
    public int KeysHeld { get; init; } = 10_000;
}

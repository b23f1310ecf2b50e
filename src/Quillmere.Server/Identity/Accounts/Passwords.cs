using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Options;

namespace Quillmere.Server.Identity.Accounts;

/// <summary>Password hashes in ASP.NET Core Identity's V3 format: PBKDF2-HMAC-SHA512, salted, 210,000 rounds.</summary>
public sealed class Passwords
{
    public const int Iterations = 210_000;
    public const int MinimumLength = 6;

    readonly PasswordHasher<Account> hasher = new(Options.Create(new PasswordHasherOptions { IterationCount = Iterations }));

    public enum Verdict { Wrong, Right, RightButRehash }

    // The account itself plays no part in the hash; the hasher's signature merely asks for one.
    public string Hash(string password) => hasher.HashPassword(null!, password);

    public Verdict Verify(string hash, string password) => hasher.VerifyHashedPassword(null!, hash, password) switch
    {
        PasswordVerificationResult.Success => Verdict.Right,
        PasswordVerificationResult.SuccessRehashNeeded => Verdict.RightButRehash,
        _ => Verdict.Wrong,
    };
}

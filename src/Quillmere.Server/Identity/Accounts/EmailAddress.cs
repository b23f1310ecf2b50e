using Quillmere.Protocol;

namespace Quillmere.Server.Identity.Accounts;

/// <summary>
/// The shape an email address must have to name an account, and the one spelling it is stored
/// under. Nothing is trimmed: an address typed with a stray space is refused, not guessed at.
/// </summary>
public static class EmailAddress
{
    public static bool IsValid(string email)
    {
        if (email.Length > AccountLimits.EmailLength || email.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        int at = email.IndexOf('@');
        if (at <= 0 || at != email.LastIndexOf('@')) return false;
        var domain = email[(at + 1)..];
        return domain.Contains('.') && !domain.StartsWith('.') && !domain.EndsWith('.') && !domain.Contains("..");
    }

    public static string Normalise(string email) => email.ToLowerInvariant();
}

using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Server.Identity.Rest;

/// <summary>The rule every new password meets, at sign-up, change and reset alike.</summary>
public static class NewPassword
{
    public static void Check(string? password)
    {
        if (string.IsNullOrEmpty(password)) throw new AuthRefusal(AuthError.MissingPassword);
        if (password.Length < Passwords.MinimumLength) throw new AuthRefusal(AuthError.WeakPassword);
    }
}

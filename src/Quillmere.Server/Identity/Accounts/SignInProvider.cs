/*
 * Names the sign-in methods and tells outside providers from passwords; `IsFederated` is false for
 * null or unknown values.
 */
namespace Quillmere.Server.Identity.Accounts;

/// <summary>The sign_in_provider values of ID tokens.</summary>
public static class SignInProvider
{
    public const string Password = "password";
    public const string Google = "google.com";
    public const string Facebook = "facebook.com";

    public static bool IsFederated(string? provider) => provider is Google or Facebook;
}

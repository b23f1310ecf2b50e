namespace Quillmere.Server.Identity;

/// <summary>Checks the ID tokens that players send with their game requests.</summary>
public interface IIdTokenVerifier
{
    /// <summary>
    /// The user id a valid token was issued to, or null for a forged, expired or foreign token, and
    /// for one whose account is gone, switched off, or has had its sessions ended since the sign-in.
    /// </summary>
    Task<string?> VerifiedUserIdAsync(string idToken);
}

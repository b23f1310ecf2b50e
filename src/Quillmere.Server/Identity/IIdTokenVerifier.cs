namespace Quillmere.Server.Identity;

/// <summary>Checks the ID tokens that players send with their game requests.</summary>
public interface IIdTokenVerifier
{
    /// <summary>The user id a valid token was issued to, or null for a forged, expired or foreign token.</summary>
    string? VerifiedUserId(string idToken);
}

namespace Quillmere.Protocol;

/// <summary>
/// The API roots as an emulator host serves them: the real host name becomes the first path
/// segment, so a client configured with this server as its host reaches the same paths.
/// </summary>
public static class IdentityPaths
{
    public const string Toolkit = "/identitytoolkit.googleapis.com/v1";
    public const string SecureToken = "/securetoken.googleapis.com/v1";
}

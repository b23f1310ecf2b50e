using Quillmere.Protocol;

namespace Quillmere.Platform.Auth;

/// <summary>Where the authentication service answers, and the project key its requests carry.</summary>
/// <param name="ToolkitRoot">The Identity Toolkit API root, ending in "/v1/".</param>
/// <param name="SecureTokenRoot">The Secure Token API root, ending in "/v1/".</param>
/// <param name="DataFolder">The user's data folder, where the signed-in user's refresh token is kept.</param>
public sealed record AuthServiceOptions(Uri ToolkitRoot, Uri SecureTokenRoot, string ApiKey, string DataFolder)
{
    public TimeSpan RequestTimeLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>A host that serves both APIs under their host names as first path segment, as the game's server does.</summary>
    public static AuthServiceOptions ForEmulatorHost(Uri host, string apiKey, string dataFolder) =>
        new(new Uri(host, IdentityPaths.Toolkit + "/"), new Uri(host, IdentityPaths.SecureToken + "/"), apiKey, dataFolder);
}

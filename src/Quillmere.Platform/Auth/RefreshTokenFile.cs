using Quillmere.Platform.Files;

namespace Quillmere.Platform.Auth;

/// <summary>The signed-in user's refresh token, kept so the next start signs the user in again.</summary>
public sealed class RefreshTokenFile(string dataFolder)
{
    public const string FileName = "auth-session";

    readonly PrivateFile file = new(System.IO.Path.Combine(dataFolder, FileName));

    /// <summary>The stored token, or null when none is stored.</summary>
    public string? Read() => file.Read()?.Trim() is { Length: > 0 } token ? token : null;

    public void Write(string refreshToken) => file.Write(refreshToken);

    public void Delete() => file.Delete();
}

using System.Text.Json;
using Quillmere.Game.Platform;
using Quillmere.Platform.Files;

namespace Quillmere.Platform.Providers;

/// <summary>The Facebook login kept across runs: its access token, user id and expiry, in a private file.</summary>
public sealed class FacebookLoginFile(string dataFolder)
{
    public const string FileName = "facebook-login";

    readonly PrivateFile file = new(Path.Combine(dataFolder, FileName));

    /// <summary>The stored login; null when there is none or the file does not hold one.</summary>
    public FacebookAccessToken? Read()
    {
        if (file.Read() is not { } text) return null;
        try
        {
            return JsonSerializer.Deserialize<FacebookAccessToken>(text, StrictJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Write(FacebookAccessToken login) => file.Write(JsonSerializer.Serialize(login, StrictJson.Options));

    public void Delete() => file.Delete();
}

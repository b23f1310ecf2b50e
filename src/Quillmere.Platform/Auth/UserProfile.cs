using System.Text.Json;

namespace Quillmere.Platform.Auth;

/// <summary>What the service tells about an account: in accounts:lookup's users and in accounts:update's reply.</summary>
sealed record UserProfile(string UserId, string DisplayName, string Email, string PhotoUrl)
{
    public static UserProfile From(JsonElement account) =>
        new(Text(account, "localId"), Text(account, "displayName"), Text(account, "email"), Text(account, "photoUrl"));

    static string Text(JsonElement account, string name) =>
        account.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}

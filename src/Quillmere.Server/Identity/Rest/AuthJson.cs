using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Server.Identity.Rest;

/// <summary>Request bodies and replies of the API: camelCase JSON, absent fields left out of replies.</summary>
public static class AuthJson
{
    static readonly JsonSerializerOptions ReplyOptions = new(JsonSerializerDefaults.Web) { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    public static async Task<T> ReadAsync<T>(HttpRequest request) where T : class
    {
        try
        {
            return await JsonSerializer.DeserializeAsync<T>(request.Body, JsonSerializerOptions.Web) ?? throw new AuthRefusal(AuthError.InvalidJson);
        }
        catch (JsonException)
        {
            throw new AuthRefusal(AuthError.InvalidJson);
        }
    }

    public static IResult Reply(object body) => Results.Json(body, ReplyOptions);

    /// <summary>Unset strings of a reply: the API leaves such fields out rather than sending them empty.</summary>
    public static string? Optional(string? text) => string.IsNullOrEmpty(text) ? null : text;
}

using System.Text.Json.Nodes;

namespace Quillmere.Server.Identity.Tokens;

/// <summary>Typed reads of token claims that answer null, not an exception, for a missing or mistyped claim.</summary>
public static class Claims
{
    public static string? Text(JsonObject claims, string name) =>
        claims[name] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    public static long? Number(JsonObject claims, string name) =>
        claims[name] is JsonValue value && value.TryGetValue(out long number) ? number : null;
}

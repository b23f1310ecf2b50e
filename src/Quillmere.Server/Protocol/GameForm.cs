using Microsoft.AspNetCore.WebUtilities;

namespace Quillmere.Server.Protocol;

/// <summary>
/// The form of one game request, read strictly: every field the endpoint needs present once, no
/// oversized values. A request that names a player must carry that player's ID token.
/// </summary>
public sealed class GameForm
{
    const string FormType = "application/x-www-form-urlencoded";
    const int MaxFields = 32;
    const int MaxValueLength = 2048;
    const string IncompleteForm = "The request's form is incomplete, repeats a field or has a value too long.";
    const string NotTheCaller = "Your sign-in was not accepted; sign in again.";

    readonly Dictionary<string, string> values;

    GameForm(Dictionary<string, string> values, IResult? problem)
    {
        this.values = values;
        Problem = problem;
    }

    /// <summary>Why the request is refused (400 or 401), or null when it may go on.</summary>
    public IResult? Problem { get; }

    public string this[string name] => values[name];

    /// <summary>A field the game may leave out, or null when it did.</summary>
    public string? Optional(string name) => values.GetValueOrDefault(name);

    /// <param name="player">The field that names the player, or null when the request names none.</param>
    public static async Task<GameForm> ReadAsync(HttpContext http, string? player, params string[] fields)
    {
        var read = await ReadFieldsAsync(http.Request);
        if (read is null || fields.Any(f => !read.ContainsKey(f))) return new([], Replies.Refused(Replies.BadRequest, IncompleteForm));
        if (player is not null && !await PlayerIdentity.IsCallerAsync(http, read[player])) return new([], Replies.Refused(Replies.Unauthorized, NotTheCaller));
        return new(read, null);
    }

    static async Task<Dictionary<string, string>?> ReadFieldsAsync(HttpRequest request)
    {
        var contentType = request.ContentType;
        if (contentType is null || !contentType.StartsWith(FormType, StringComparison.OrdinalIgnoreCase)) return null;
        var reader = new FormReader(request.Body)
        {
            ValueCountLimit = MaxFields,
            ValueLengthLimit = MaxValueLength,
            KeyLengthLimit = 64,
        };
        Dictionary<string, Microsoft.Extensions.Primitives.StringValues> raw;
        try
        {
            raw = await reader.ReadFormAsync(request.HttpContext.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException)
        {
            // Malformed, too many fields, a value too long, or a body over the server's limit.
            return null;
        }
        // A field given twice would leave it open which value counts.
        if (raw.Values.Any(v => v.Count != 1)) return null;
        return raw.ToDictionary(p => p.Key, p => p.Value.ToString(), StringComparer.Ordinal);
    }
}

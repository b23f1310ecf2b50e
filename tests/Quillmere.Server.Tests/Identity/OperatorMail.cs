/*
 * Fetches the outbox with an operator's client and picks the code or link out of a mail's body
 * with line-based patterns, for tests that go on to use them.
 */
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

/// <summary>Reading the service's mail as the operator sees it, and the code and link a player would take from it.</summary>
public static partial class OperatorMail
{
    public const string Path = "/Quillmere/Operator/mail";

    public static async Task<JsonElement> LatestToAsync(this ServerFixture server, string to)
    {
        using var operatorClient = server.OperatorClient();
        var mail = await operatorClient.GetFromJsonAsync<JsonElement>(Path);
        // Takes the last match, which relies on the outbox listing newer mail later. Throws if no
        // mail went to exactly this address.
        return mail.EnumerateArray().Last(m => m.GetProperty("to").GetString() == to);
    }

    /// <summary>
    /// For a line "Code: abc" this gives "abc". A body without such a line gives an empty string,
    /// not an exception, so a missing code shows up only in the caller's later steps.
    /// </summary>
    public static string Code(JsonElement mail) => CodeLine().Match(mail.GetProperty("body").GetString()!).Groups[1].Value;

    public static string Link(JsonElement mail) => LinkLine().Match(mail.GetProperty("body").GetString()!).Value;

    /// <summary>
    /// The code must fill the rest of its line, and the line must end in a bare line feed: with
    /// Multiline, $ does not match before a carriage return.
    /// </summary>
    [GeneratedRegex(@"^Code: (\S+)$", RegexOptions.Multiline)]
    private static partial Regex CodeLine();

    [GeneratedRegex(@"^http\S+$", RegexOptions.Multiline)]
    private static partial Regex LinkLine();
}

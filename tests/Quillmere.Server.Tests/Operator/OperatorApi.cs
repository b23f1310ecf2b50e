/*
 * Sends JSON requests to the operator endpoints for the tests and reads the answers back as
 * JsonElements. SendAsync hands over status and body unjudged, so tests of refusals call it
 * directly, while GetOkAsync builds on it and fails the test on anything but 200. AllPagesAsync
 * follows the cursor through GetOkAsync, and AuditOfAsync filters the list it collects that way.
 * The client passed in must already carry the base address and the key, since nothing here adds
 * them.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Operator;

/// <summary>The operator's JSON API as the console calls it.</summary>
public static class OperatorApi
{
    public const string Root = "/Quillmere/Operator/";

    public static async Task<(HttpStatusCode Status, JsonElement Body)> SendAsync(this HttpClient client, HttpMethod method, string path, object? body = null)
    {
        using var request = new HttpRequestMessage(method, Root + path) { Content = body is null ? null : JsonContent.Create(body) };
        using var reply = await client.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        // Clone detaches the element from its JsonDocument. An empty body, such as a 204's, gives
        // a default element, and reading a property from that throws.
        return (reply.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
    }

    public static async Task<JsonElement> GetOkAsync(this HttpClient client, string path)
    {
        var (status, body) = await client.SendAsync(HttpMethod.Get, path);
        Assert.True(status == HttpStatusCode.OK, $"GET {path}: {(int)status} {body}");
        return body;
    }

    /// <summary>Every item of a paged list, page by page, calling <paramref name="betweenPages"/> after each.</summary>
    public static async Task<List<JsonElement>> AllPagesAsync(this HttpClient client, string path, int limit, Func<Task>? betweenPages = null)
    {
        var items = new List<JsonElement>();
        string? next = null;
        // "players?query=x" already has a query, so it gets "&limit="; plain "prizes" gets
        // "?limit=".
        var separator = path.Contains('?') ? "&" : "?";
        do
        {
            var page = await client.GetOkAsync($"{path}{separator}limit={limit}" + (next is null ? "" : "&after=" + Uri.EscapeDataString(next)));
            var rows = page.GetProperty("items").EnumerateArray().ToList();
            Assert.True(rows.Count <= limit);
            items.AddRange(rows);
            next = page.GetProperty("next").ValueKind == JsonValueKind.Null ? null : page.GetProperty("next").GetString();
            // Runs after the last page too, so a callback that adds rows is called once per page
            // fetched.
            if (betweenPages is not null) await betweenPages();
        } while (next is not null);
        return items;
    }

    /// <summary>The audit entries about <paramref name="target"/>, newest first.</summary>
    public static async Task<List<(string Action, string Note)>> AuditOfAsync(this ServerFixture server, string target)
    {
        using var client = server.OperatorClient();
        var all = await client.AllPagesAsync("audit", 200);
        // This is a substring match, so callers end the target with a space where "withdrawal 1"
        // would otherwise also match "withdrawal 12".
        return [.. all.Where(e => e.GetProperty("target").GetString()!.Contains(target, StringComparison.Ordinal))
            .Select(e => (e.GetProperty("action").GetString()!, e.GetProperty("note").GetString()!))];
    }

    public static string Text(this JsonElement element, string name) => element.GetProperty(name).GetString()!;

    public static long Number(this JsonElement element, string name) => element.GetProperty(name).GetInt64();
}

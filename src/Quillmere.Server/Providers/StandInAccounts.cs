using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Server.Providers;

/// <summary>The list and create endpoints of a stand-in's test accounts, the same for Google and Facebook.</summary>
public sealed class StandInAccounts(string provider, Func<string, string> picturePath, bool emailRequired)
{
    sealed record NewAccount(string? Name, string? Email);

    public string Provider => provider;

    public string PictureAddress(HttpRequest request, ProviderAccount account) => Addresses.Absolute(request, picturePath(account.Id));

    public void Map(IEndpointRouteBuilder app, string root)
    {
        app.MapGet(root + "/accounts", async (HttpRequest request, ProviderAccountStore store) =>
            Results.Json((await store.AllAsync(provider)).Select(a => View(request, a))));

        app.MapPost(root + "/accounts", async (HttpRequest request, ProviderAccountStore store) =>
        {
            if (await ReadAsync(request) is not { } asked) return Results.BadRequest(new { error = "expected JSON {\"name\", \"email\"}" });
            // A missing name becomes empty here, so it is refused below just like one of only
            // spaces.
            var name = asked.Name?.Trim() ?? "";
            var email = asked.Email ?? "";
            if (name.Length == 0 || AccountLimits.UserNameProblem(name) is not null)
                return Results.BadRequest(new { error = $"name must be 1 to {AccountLimits.UserNameLength} characters, without \"|\" or \";\"" });
            // With emailRequired false an empty email skips the check, but one that is given must
            // still be valid.
            if ((emailRequired || email.Length > 0) && !EmailAddress.IsValid(email)) return Results.BadRequest(new { error = "email is not valid" });
            var account = await store.CreateAsync(provider, name, EmailAddress.Normalise(email));
            return Results.Json(View(request, account), statusCode: StatusCodes.Status201Created);
        });
    }

    object View(HttpRequest request, ProviderAccount account) =>
        new { id = account.Id, name = account.Name, email = account.Email, picture = PictureAddress(request, account) };

    static async Task<NewAccount?> ReadAsync(HttpRequest request)
    {
        try
        {
            return await JsonSerializer.DeserializeAsync<NewAccount>(request.Body, JsonSerializerOptions.Web);
        }
        catch (JsonException)
        {
            // Malformed JSON joins the literal body null, which deserializes to null without
            // throwing, so the create route answers both with 400.
            return null;
        }
    }
}

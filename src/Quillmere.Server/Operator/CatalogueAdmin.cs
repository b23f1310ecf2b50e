using Quillmere.Protocol;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Operator;

/// <summary>Editing the prize catalogue. Values travel inside the game's records, so they are checked before they are stored.</summary>
public static class CatalogueAdmin
{
    const int MaxIdLength = 64;

    public sealed record PrizeChange(string Name, long Level, long Amount, long Stocks, string ImageUrl, string IsMoney, string Validity);

    public static void MapCatalogueAdmin(this RouteGroupBuilder group)
    {
        group.MapGet("/prizes", (PrizeStore prizes) => prizes.AllAsync());

        group.MapPut("/prizes/{id}", async (string id, PrizeChange change, PrizeStore prizes) =>
        {
            if (Problem(id, change) is { } why) return OperatorEndpoints.Refused(why);
            var prize = new Prize(id, change.Name, change.Level, change.Amount, change.Stocks, change.ImageUrl, change.IsMoney, change.Validity);
            await prizes.SaveAsync(prize);
            return Results.Ok(prize);
        });

        group.MapDelete("/prizes/{id}", async (string id, PrizeStore prizes) =>
            await prizes.DeleteAsync(id) ? Results.NoContent() : Results.NotFound());
    }

    static string? Problem(string id, PrizeChange change)
    {
        if (id.Length is 0 or > MaxIdLength || !Record.CanCarry(id)) return "The id must be 1 to 64 characters without '|' or ';'.";
        if (change.Name is null || change.ImageUrl is null || change.IsMoney is null || change.Validity is null)
            return "Name, ImageUrl, IsMoney and Validity are required.";
        if (!new[] { change.Name, change.ImageUrl, change.Validity }.All(Record.CanCarry)) return "Texts may not contain '|' or ';'.";
        if (change.IsMoney is not (PrizeKind.Cash or PrizeKind.Goods)) return "IsMoney must be YES (cash) or NO (goods).";
        if (change.Level < 0 || change.Amount < 0 || change.Stocks < 0) return "Level, Amount and Stocks may not be negative.";
        if (change.IsMoney == PrizeKind.Cash && !(Money.TryParseCents(change.Name, out var cents) && cents > 0))
            return "A cash prize is named by its value, e.g. 5 or 2.5.";
        if (change.IsMoney == PrizeKind.Goods && change.Name.Trim().Length == 0) return "A goods prize needs a name.";
        return null;
    }
}

using Quillmere.Server.Game.Verification;

namespace Quillmere.Server.Operator;

/// <summary>
/// What the server made of players' reported wins: per player the verified wins and the refused
/// records with their reasons, and the players with refusals, the most first.
/// </summary>
public static class VerificationAdmin
{
    /// <summary>How many of a player's latest wins and refusals a reply shows, and how many players the list of suspects.</summary>
    public const long DefaultLimit = 50;

    public static void MapVerificationAdmin(this RouteGroupBuilder group)
    {
        group.MapGet("/players/refused", async (long? limit, RefusedRecordStore refusals) =>
            await refusals.SuspectsAsync(Limit(limit)));

        group.MapGet("/players/{uid}/wins", async (string uid, long? limit, VerifiedWinStore wins, RefusedRecordStore refusals) => new
        {
            uid,
            verifiedWins = await wins.CountAsync(uid),
            wins = await wins.RecentAsync(uid, Limit(limit)),
            refusedRecords = await refusals.CountAsync(uid),
            refused = await refusals.RecentAsync(uid, Limit(limit)),
        });
    }

    static long Limit(long? asked) => asked is > 0 ? asked.Value : DefaultLimit;
}

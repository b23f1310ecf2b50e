/*
 * Maps two read-only routes onto the operator's group: a search that returns one page of players,
 * and a detail reply for a single uid. The search checks its input, turns the cursor into the uid
 * to start after and leaves the matching to PlayerDirectory. The detail route joins that
 * directory's record with lists and counts from five other stores.
 */
using Quillmere.Server.Analytics;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Operator.Paging;
using Quillmere.Server.Operator.Players;

namespace Quillmere.Server.Operator;

/// <summary>Finding a player, and one player's whole story: claims, withdrawals, recent events, verified and refused wins.</summary>
public static class PlayerAdmin
{
    /// <summary>How many of a player's claims, withdrawals and analytics events the player's page shows, the latest first.</summary>
    public const long RecentRows = 50;

    const int MaxQueryLength = 200;

    public static void MapPlayerAdmin(this RouteGroupBuilder group)
    {
        group.MapGet("/players", async (string? query, string? after, int? limit, PlayerDirectory players) =>
        {
            // Trimmed before the length check, so spaces around the text do not count towards the
            // limit, and a query of spaces alone lists everyone.
            var search = (query ?? "").Trim();
            if (search.Length > MaxQueryLength) return OperatorEndpoints.Refused($"The query may be at most {MaxQueryLength} characters.");
            var (page, refusal) = PageRequest.Of(after, limit);
            if (refusal is not null) return refusal;
            var afterUid = "";
            if (page!.After is { } cursor)
            {
                // A cursor must decode to exactly one part, the uid PageAsync put there from the
                // last row of the page before.
                if (Cursor.Read(cursor, 1) is not [var uid]) return PageRequest.BadCursor;
                afterUid = uid;
            }
            // With a limit of 50 the directory fetches 51 rows: the 51st only proves that another
            // page follows, and Page.Of drops it.
            return Results.Ok(await players.PageAsync(search, page, afterUid));
        });

        group.MapGet("/players/{uid}", async (string uid, PlayerDirectory players, DeliveryStore claims, WithdrawalStore withdrawals,
            AnalyticsEventStore events, VerifiedWinStore wins, RefusedRecordStore refusals) =>
        {
            // Looked up first, so an unknown uid gets a 404 before any other store is asked.
            if (await players.FindAsync(uid) is not { } player) return Results.NotFound();
            return Results.Ok(new
            {
                player.Uid, player.Name, player.Email, player.Level, player.Coins, player.WalletCents, player.Disabled,
                claims = await claims.OfPlayerAsync(uid, RecentRows),
                withdrawals = await withdrawals.OfPlayerAsync(uid, RecentRows),
                recentEvents = await events.RecentOfAsync(uid, RecentRows),
                verifiedWins = await wins.CountAsync(uid),
                refusedRecords = await refusals.CountAsync(uid),
            });
        });
    }
}

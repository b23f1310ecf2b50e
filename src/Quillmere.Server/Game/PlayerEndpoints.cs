using Quillmere.Server.Game.Stores;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game;

/// <summary>Registration, profile updates, the level record and the leaderboard.</summary>
public static class PlayerEndpoints
{
    const int MaxNameLength = 64;
    const int MaxEmailLength = 254;

    public static void MapPlayerEndpoints(this WebApplication app)
    {
        app.MapPost(BackendPaths.Register, async (HttpContext http, PlayerStore players) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID", "UNAME", "UEMAIL", "UBALANCE", "ULEVELPLAYED", "UCOINS");
            if (form.Problem is { } problem) return problem;
            if (!IsName(form["UNAME"]) || !IsEmail(form["UEMAIL"])
                || !TryParseNonNegative(form["ULEVELPLAYED"], out var level) || !TryParseNonNegative(form["UCOINS"], out var coins))
                return Replies.Text("0");
            // The wallet is the server's to fill, so the phone's UBALANCE is not taken.
            var outcome = await players.RegisterAsync(form["UID"], form["UNAME"], form["UEMAIL"], level, coins);
            return Replies.Text(outcome == PlayerStore.Registration.Created ? "DONE" : "1");
        });

        app.MapPost(BackendPaths.UpdateEmail, async (HttpContext http, PlayerStore players) =>
        {
            var form = await GameForm.ReadAsync(http, "GID", "GID", "GEMAIL");
            if (form.Problem is { } problem) return problem;
            if (!IsEmail(form["GEMAIL"])) return Replies.Text("0");
            await players.UpdateEmailAsync(form["GID"], form["GEMAIL"]);
            return Replies.Text("DONE");
        });

        app.MapPost(BackendPaths.UpdateName, async (HttpContext http, PlayerStore players) =>
        {
            var form = await GameForm.ReadAsync(http, "GID", "GID", "GNAME");
            if (form.Problem is { } problem) return problem;
            if (!IsName(form["GNAME"])) return Replies.Text("0");
            await players.UpdateNameAsync(form["GID"], form["GNAME"]);
            return Replies.Text("DONE");
        });

        app.MapPost(BackendPaths.FetchLevel, async (HttpContext http, PlayerStore players) =>
        {
            var form = await GameForm.ReadAsync(http, "UID", "UID");
            if (form.Problem is { } problem) return problem;
            return await players.LevelAsync(form["UID"]) is { } level ? Replies.Number(level) : Replies.Text("No");
        });

        app.MapPost(BackendPaths.UpdateLevel, async (HttpContext http, PlayerStore players) =>
        {
            var form = await GameForm.ReadAsync(http, "GID", "GID", "GLEVEL");
            if (form.Problem is { } problem) return problem;
            if (!TryParseNonNegative(form["GLEVEL"], out var level)) return Replies.Text("NO");
            return Replies.Number(await players.RaiseLevelAsync(form["GID"], level));
        });

        app.MapPost(BackendPaths.LevelWon, async (HttpContext http, PlayerStore players) =>
        {
            var form = await GameForm.ReadAsync(http, "GID", "GID", "GLEVEL");
            if (form.Problem is { } problem) return problem;
            if (!TryParseNonNegative(form["GLEVEL"], out var level)) return Replies.Text("NO");
            await players.RaiseLevelAsync(form["GID"], level);
            return Replies.Text("DONE");
        });

        app.MapGet(BackendPaths.Rank, async (PlayerStore players) =>
            Replies.Text(Record.List((await players.RankAsync()).Select(row => new Record()
                .Field("UserName", row.UserName).Field("ULevels", row.Level)))));
    }

    // Names come back inside leaderboard records, so they may not hold a record's separators.
    static bool IsName(string name) => name.Length <= MaxNameLength && Record.CanCarry(name);

    static bool IsEmail(string email) => email.Length <= MaxEmailLength;

    static bool TryParseNonNegative(string text, out long value) => Replies.TryParseCount(text, out value) && value >= 0;
}

/*
 * Serves the values that are the same for every player, reading them from the stores on each
 * request, so a change by the operator shows in the next reply. Prizes come from PrizeStore, move
 * counts from LevelMovesStore and the rest from GameSettingsStore. Nothing here writes.
 */
using Quillmere.Protocol;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game;

/// <summary>What the operator sets for everyone: catalogue, limits, message, lives, moves, version, withdrawal minimum.</summary>
public static class OperatorDataEndpoints
{
    public static void MapOperatorDataEndpoints(this WebApplication app)
    {
        // The stored picture address is resolved against the current request, so the game receives
        // an absolute one.
        app.MapGet(BackendPaths.Catalogue, async (HttpRequest request, PrizeStore prizes) =>
            Replies.Text(Record.List((await prizes.AllAsync()).Select(p => new Record()
                .Field(CatalogueFields.Name, p.Name).Field(CatalogueFields.Level, p.Level).Field(CatalogueFields.Amount, p.Amount)
                .Field(CatalogueFields.Stocks, p.Stocks).Field(CatalogueFields.ImageUrl, Addresses.Absolute(request, p.ImageUrl))
                .Field(CatalogueFields.IsMoney, p.IsMoney).Field(CatalogueFields.Validity, p.Validity).Field(CatalogueFields.Id, p.Id)))));

        // Limits and life settings share SettingsRecord because their stored keys are also their
        // reply field names. The message below is stored under keys of its own, so it maps them to
        // fields by hand.
        app.MapGet(BackendPaths.Limits, (GameSettingsStore settings) => SettingsRecord(settings, GameSetting.Limits));
        app.MapGet(BackendPaths.LifeSettings, (GameSettingsStore settings) => SettingsRecord(settings, GameSetting.LifeSettings));
        app.MapGet(BackendPaths.Message, async (GameSettingsStore settings) =>
        {
            var all = await settings.AllAsync();
            return Replies.Text(new Record()
                .Field(MessageFields.Title, all.GetValueOrDefault(GameSetting.MessageTitle, ""))
                .Field(MessageFields.Text, all.GetValueOrDefault(GameSetting.MessageText, ""))
                .Field(MessageFields.IsShow, all.GetValueOrDefault(GameSetting.MessageIsShow, "")).ToString());
        });
        // A setting that was never stored is answered as empty text, as GetAsync returns "" for
        // it.
        app.MapGet(BackendPaths.WithdrawMinimum, async (GameSettingsStore settings) => Replies.Text(await settings.GetAsync(GameSetting.WithdrawMinimum)));
        app.MapPost(BackendPaths.AppUpdate, async (GameSettingsStore settings) => Replies.Text(await settings.GetAsync(GameSetting.LatestVersion)));

        app.MapPost(BackendPaths.LevelMoves, async (HttpContext http, LevelMovesStore moves) =>
        {
            // The second argument, which names the user id field on the player routes, is null
            // because this request concerns no player.
            var form = await GameForm.ReadAsync(http, null, FormFields.MovesLevel);
            if (form.Problem is { } problem) return problem;
            if (!Replies.TryParseCount(form[FormFields.MovesLevel], out var level)) return Replies.BadRequest;
            // Only a missing count gives NotSet; a stored 0 still matches the pattern and is sent
            // as a number.
            return await moves.MovesAsync(level) is { } count ? Replies.Number(count) : Replies.Text(ReplyTokens.NotSet);
        });
    }

    /// <summary>
    /// Builds one record with the fields in the order of the keys. A key with no stored value still
    /// gets its field, left empty, so the set of fields in the reply stays the same.
    /// </summary>
    static async Task<IResult> SettingsRecord(GameSettingsStore settings, string[] keys)
    {
        var all = await settings.AllAsync();
        var record = new Record();
        foreach (var key in keys) record.Field(key, all.GetValueOrDefault(key, ""));
        return Replies.Text(record.ToString());
    }
}

using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Plays;
using Quillmere.Server.Game.Stores;

namespace Quillmere.Server.Game.Verification;

/// <summary>
/// Verifies a win by playing its record again on the server's own copy of the levels, with the
/// move count the operator set for the level.
/// </summary>
public sealed class ReplayWinCheck(LevelLibrary levels, LevelMovesStore operatorMoves, ServerOptions options) : IWinCheck
{
    public async Task<WinCheck.Verdict> CheckAsync(string userId, long level, string recordText)
    {
        if (level < 1 || level > options.Play.LastLevel) return new WinCheck.Refused($"There is no level {level}.");
        if (!PlayRecord.TryParse(recordText, out var record, out var problem)) return new WinCheck.Refused(problem);
        var definition = levels.Get((int)level);
        var rules = new ReplayRules(LevelMoves.MostGiven(definition, await operatorMoves.MovesAsync(level)), options.Play.KeepPlayingMoves);
        return PlayReplay.Check(definition, record!, rules) switch
        {
            PlayReplay.Won won => new WinCheck.Verified((int)level, won.Outcome.Score, won.Outcome.Stars, record!.Seed),
            PlayReplay.Refused refused => new WinCheck.Refused(refused.Reason),
            var other => throw new InvalidOperationException($"The replay gave {other}."),
        };
    }
}

using Quillmere.Server.Game.Verification;

namespace Quillmere.Server.Tests.Support;

/// <summary>
/// Stands in for the replay: a record written "won:LEVEL:SCORE:STARS:SEED" is a win of that level,
/// anything else is refused with <see cref="NotAWin"/>.
/// </summary>
public sealed class TestWinCheck : IWinCheck
{
    public const string NotAWin = "The moves do not win the level.";

    /// <summary>A win of a deal of its own unless <paramref name="seed"/> names one.</summary>
    public static string Won(int level, long score = 1000, int stars = 2, ulong? seed = null) =>
        $"won:{level}:{score}:{stars}:{seed ?? (ulong)Random.Shared.NextInt64()}";

    public Task<WinCheck.Verdict> CheckAsync(string userId, long level, string recordText)
    {
        WinCheck.Verdict verdict = recordText.Split(':') is ["won", var won, var score, var stars, var seed]
            ? new WinCheck.Verified(int.Parse(won), long.Parse(score), int.Parse(stars), ulong.Parse(seed))
            : new WinCheck.Refused(NotAWin);
        return Task.FromResult(verdict);
    }
}

using Quillmere.Server.Game.Verification;

namespace Quillmere.Server.Tests.Support;

/// <summary>
/// Stands in for the replay: a record written "won:LEVEL:SCORE:STARS" is a win of that level,
/// anything else is refused with <see cref="NotAWin"/>.
/// </summary>
public sealed class TestWinCheck : IWinCheck
{
    public const string NotAWin = "The moves do not win the level.";

    public static string Won(int level, long score = 1000, int stars = 2) => $"won:{level}:{score}:{stars}";

    public Task<WinCheck.Verdict> CheckAsync(string userId, int level, string? recordText)
    {
        var parts = (recordText ?? "").Split(':');
        WinCheck.Verdict verdict = parts is ["won", var won, var score, var stars]
            ? new WinCheck.Verified(int.Parse(won), long.Parse(score), int.Parse(stars))
            : new WinCheck.Refused(NotAWin);
        return Task.FromResult(verdict);
    }
}

namespace Quillmere.Server.Game.Verification;

/// <summary>What a <see cref="IWinCheck"/> found: a win with its level, score, stars and the deal it was played on, or a refusal with its reason.</summary>
public static class WinCheck
{
    public abstract record Verdict;

    public sealed record Verified(int Level, long Score, int Stars, ulong Seed) : Verdict;

    public sealed record Refused(string Reason) : Verdict;
}

using Quillmere.Puzzle.Plays;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Bench.Verification;

/// <summary>Typical wins: levels 1 to 50 played by the hint solver, four deals each, as the game would record them.</summary>
public static class HintedWins
{
    public const int LastLevel = 50;
    public const int DealsPerLevel = 4;

    public static IReadOnlyList<PlayRecord> Make() =>
        Enumerable.Range(1, LastLevel)
            .SelectMany(level => Enumerable.Range(1, DealsPerLevel).Select(deal => (level, seed: (ulong)(level * 1000 + deal))))
            .AsParallel().AsOrdered()
            .Select(p => WinningPlay.Of(p.level, p.seed))
            .ToList();
}

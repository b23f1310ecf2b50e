using Quillmere.Engine.Diagnostics;
using Quillmere.Kit.Board;
using Quillmere.Kit.Levels;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The swaps that win a level dealt from a seed, worked out on the board model the game plays:
/// the same level, seed and swaps give the same board, so the game wins with them too.
/// </summary>
static class LevelSolution
{
    /// <summary>Takes the board's own hint until the level is won; at most <paramref name="moves"/> swaps.</summary>
    public static IReadOnlyList<Move> For(int level, ulong seed, int moves)
    {
        var board = new PuzzleBoard(new LevelLibrary(new DiagnosticLog()).Get(level), seed);
        var swaps = new List<Move>();
        while (board.Progress.State == LevelState.Playing && swaps.Count < moves)
        {
            var hint = board.Hint();
            board.Swap(hint.From, hint.To);
            swaps.Add(hint);
        }
        if (board.Progress.State != LevelState.Won) throw new InvalidOperationException($"Level {level} with seed {seed} is not won in {moves} hinted swaps.");
        return swaps;
    }
}

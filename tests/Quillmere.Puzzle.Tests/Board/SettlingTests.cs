/*
 * Plays random moves and boosters on 200 seeded boards and checks the state after each action. The
 * one test builds a board from TestBoards.Level, applies the begin boosters, then loops over 25
 * actions, passing the board to AssertSettled at the start and after every action. The seed drives
 * both the board and the test's own Random, so a seed named in a failure message can be replayed.
 */
using Quillmere.Puzzle.Board;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class SettlingTests
{
    static readonly BoosterKind[] BoardBoosters =
        [BoosterKind.SingleBreaker, BoosterKind.RowBreaker, BoosterKind.ColumnBreaker, BoosterKind.RainbowBreaker, BoosterKind.OvenBreaker];

    [Fact]
    public void Every_board_of_every_size_stays_full_without_a_standing_line_and_with_a_legal_move_the_hint_names()
    {
        int shuffles = 0;
        // Size and colour count repeat every 100 seeds (5 × 5 × 4), so 200 seeds meet each
        // combination twice. Seed 37 gives 7 columns, 7 rows and 4 colours.
        for (int seed = 0; seed < 200; seed++)
        {
            // Seeds walk through every size and colour count, so small boards with many colours (often dead) come up.
            var level = Level(5 + seed % 5, 5 + seed / 5 % 5, 3 + seed / 25 % 4, moves: 1000);
            var board = new PuzzleBoard(level, (ulong)seed);
            var choices = new Random(seed);
            board.ApplyBeginBoosters([BoosterKind.BeginBomb, BoosterKind.BeginRainbow]);
            AssertSettled(board, $"seed {seed} at the start");

            for (int action = 0; action < 25; action++)
            {
                IReadOnlyList<BoardEvent> events;
                if (choices.Next(10) == 0)
                {
                    var cell = new Cell(choices.Next(level.Columns), choices.Next(level.Rows));
                    events = board.UseBooster(BoardBoosters[choices.Next(BoardBoosters.Length)], cell);
                }
                else
                {
                    var legal = LegalMoves(board).ToList();
                    // Picking from the list needs at least one entry, which the preceding
                    // AssertSettled backs by finding the hint legal.
                    var move = choices.Next(2) == 0 ? board.Hint() : legal[choices.Next(legal.Count)];
                    events = board.Swap(move.From, move.To);
                    Assert.DoesNotContain(events, e => e is SwappedBack);
                    // The first step must clear a swapped cell, which shows that the move itself
                    // made the clearing.
                    Assert.Contains(ClearedIn(events, 1).Pieces, placed => placed.Cell == move.From || placed.Cell == move.To);
                }
                shuffles += events.Count(e => e is Shuffled);
                AssertSettled(board, $"seed {seed} after action {action}");
            }
        }
        // The loop has to meet dead boards for it to show they are never left standing.
        Assert.True(shuffles > 0, "no board needed a reshuffle");
    }

    static void AssertSettled(PuzzleBoard board, string when)
    {
        Assert.False(MatchFinder.HasLine(board.Grid), $"{when}: a line is left standing\n{board.Grid}");
        Assert.DoesNotContain(board.Grid.Snapshot(), placed => placed.Piece.IsEmpty);
        Assert.True(board.IsLegal(board.Hint()), $"{when}: the hint is not a legal move\n{board.Grid}");
    }
}

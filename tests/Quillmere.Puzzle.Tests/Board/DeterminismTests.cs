/*
 * Guards the reproducibility of a board: equal seeds and moves must give equal games, and the
 * generator and one dealt board are pinned to fixed values.
 */
using Quillmere.Puzzle.Board;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class DeterminismTests
{
    [Fact]
    public void The_same_seed_and_moves_give_the_same_cascades_boards_and_scores_and_another_seed_another_board()
    {
        // 100 moves are allowed so that the 40 played below cannot use them up.
        var level = Level(9, 9, 6, moves: 100);
        var first = new PuzzleBoard(level, 2024);
        var second = new PuzzleBoard(level, 2024);
        Assert.NotEqual(first.Grid.ToString(), new PuzzleBoard(level, 2025).Grid.ToString());

        for (int move = 0; move < 40; move++)
        {
            // The first board's hint always drives both boards, which keeps the swaps identical
            // and legal.
            var hint = first.Hint();
            Assert.Equal(hint, second.Hint());
            var firstEvents = first.Swap(hint.From, hint.To);
            var secondEvents = second.Swap(hint.From, hint.To);
            // Events are compared by type only; the grid and score below catch differences in
            // their contents.
            Assert.Equal(firstEvents.Select(e => e.GetType()), secondEvents.Select(e => e.GetType()));
            Assert.Equal((first.Grid.ToString(), first.Progress.Score), (second.Grid.ToString(), second.Progress.Score));
        }
    }

    [Fact]
    public void The_generator_is_splitmix64_as_published_so_no_runtime_changes_it()
    {
        var random = new BoardRandom(0);

        Assert.Equal([0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL, 0x06C45D188009454FUL],
            [random.NextUInt64(), random.NextUInt64(), random.NextUInt64()]);
    }

    [Fact]
    public void A_seed_deals_the_board_it_dealt_when_this_was_written()
    {
        var board = new PuzzleBoard(Level(5, 5, 4), seed: 7);

        // Comparing two boards from one build would miss a change that affects both alike. This
        // fixed board fails if the generator or the order of its draws changes.
        Assert.Equal(Normalised("""
            C A B B C
            C D B C D
            A D D C D
            A B B A B
            B A D C B
            """), board.Grid.ToString());
    }
}

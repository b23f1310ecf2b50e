/*
 * Checks how a level's score, targets and moves decide its state. Two tests build a LevelProgress
 * directly and feed it numbers. The rest play real swaps on a small board and read board.Progress
 * afterwards. Refills can set off further clears, so those tests take their expected totals from
 * the returned events instead of fixing them in advance.
 */
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

using static Quillmere.Puzzle.Tests.Board.TestBoards;

namespace Quillmere.Puzzle.Tests.Board;

public class LevelProgressTests
{
    /// <summary>
    /// Moves the A at (2,1) down onto the bottom row, where y is 0, and so lines up three A.
    /// </summary>
    static readonly Move TheMove = new(new Cell(2, 1), new Cell(2, 0));

    /// <summary>
    /// A star counts as soon as its score is equalled: 99 gives none and 100 gives one. Scores far
    /// past the last threshold stay at three stars.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(250, 2)]
    [InlineData(300, 3)]
    [InlineData(5000, 3)]
    public void Stars_count_the_star_scores_reached(int score, int stars)
    {
        var progress = new LevelProgress(Level());

        progress.Tally(score, [], []);

        Assert.Equal(stars, progress.Stars);
    }

    [Fact]
    public void A_collect_target_counts_the_pieces_of_its_colour_a_special_clears_as_well_as_the_match()
    {
        // Colour 1 is B. The swap completes A- A A on the bottom row, and the fired row breaker
        // then takes the B at (3,0), which is no part of the match. The target of 100 is set high
        // so that the level goes on.
        var board = From("""
            C D B C D
            B C D B C
            D B C D B
            C D A C D
            A- A D B C
            """, targets: new LevelTarget(TargetKind.CollectColour, 100, Colour: 1));

        var events = board.Swap(TheMove.From, TheMove.To);

        Assert.Contains(new PlacedPiece(new Cell(3, 0), new Piece(1)), ClearedIn(events, 1).Pieces);
        // Sums over all steps, because cascades after the first clear may take more B and the
        // target counts those too.
        int bsCleared = events.OfType<Cleared>().SelectMany(cleared => cleared.Pieces).Count(placed => placed.Piece.Colour == 1);
        Assert.Equal(bsCleared, board.Progress.Targets[0].Current);
        Assert.Equal(100 - bsCleared, board.Progress.Targets[0].Remaining);
    }

    [Fact]
    public void The_level_is_won_once_every_target_is_met_with_moves_still_left()
    {
        // One match meets both targets: three pieces at 10 points make the 30, and the same three
        // are the A to collect.
        var board = From(ThreeInARow, moves: 5,
            new LevelTarget(TargetKind.Score, 30), new LevelTarget(TargetKind.CollectColour, 3, Colour: 0));

        var events = board.Swap(TheMove.From, TheMove.To);

        Assert.Equal(LevelState.Won, board.Progress.State);
        Assert.All(board.Progress.Targets, target => Assert.True(target.IsMet));
        Assert.Equal(4, board.Progress.MovesLeft);
        // Each move left scores the first star's 100 points spread over the level's 5 moves.
        var cleared = events.OfType<Cleared>().Sum(c => c.Points);
        // 100 points over 5 moves is 20 a move, so the 4 moves left add 80. MovesLeft still reads
        // 4 afterwards.
        Assert.Equal(new MovesScored(4, 4 * 20), events[^1]);
        Assert.Equal(cleared + 80, board.Progress.Score);
        Assert.Throws<InvalidOperationException>(() => board.Swap(board.Hint().From, board.Hint().To));
    }

    [Fact]
    public void The_level_is_lost_when_the_last_move_leaves_a_target_unmet_and_added_moves_play_on()
    {
        var board = From(ThreeInARow, moves: 1, new LevelTarget(TargetKind.Score, 1_000_000));

        board.Swap(TheMove.From, TheMove.To);
        Assert.Equal((LevelState.Lost, 0), (board.Progress.State, board.Progress.MovesLeft));
        Assert.Throws<InvalidOperationException>(() => board.UseBooster(BoosterKind.SingleBreaker, new Cell(0, 0)));

        // KeepPlaying turns a lost level back to Playing with just the added moves, since none
        // were left.
        board.KeepPlaying(5);
        Assert.Equal((LevelState.Playing, 5), (board.Progress.State, board.Progress.MovesLeft));
        var hint = board.Hint();
        board.Swap(hint.From, hint.To);
        Assert.Equal(4, board.Progress.MovesLeft);
    }

    [Fact]
    public void The_operators_move_count_replaces_the_levels_only_before_the_first_move_and_keeps_begin_moves()
    {
        var board = From(ThreeInARow, moves: 20);
        board.ApplyBeginBoosters([BoosterKind.BeginFiveMoves]);

        // The five moves from the begin booster stay on top of the new count: 12 + 5 = 17. A
        // second override replaces the first, giving 15 + 5 = 20.
        Assert.True(board.Progress.OverrideMoves(12));
        Assert.Equal(17, board.Progress.MovesLeft);
        Assert.True(board.Progress.OverrideMoves(15));
        Assert.Equal(20, board.Progress.MovesLeft);

        board.Swap(TheMove.From, TheMove.To);
        // Once a move is made the override returns false and changes nothing, so 20 less the one
        // swap remains.
        Assert.False(board.Progress.OverrideMoves(30));
        Assert.Equal(19, board.Progress.MovesLeft);
    }

    [Fact]
    public void A_move_count_or_added_moves_below_one_are_refused()
    {
        var progress = new LevelProgress(Level());

        Assert.Throws<ArgumentOutOfRangeException>(() => progress.OverrideMoves(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => progress.AddMoves(-5));
        Assert.Equal(20, progress.MovesLeft);
    }
}

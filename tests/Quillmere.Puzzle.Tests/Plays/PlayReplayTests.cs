/*
 * RecordingPlayer plays the levels to wins, and several tests share those finished boards through
 * one lazy list. A test takes a board's record, passes it through its text or alters it, and hands
 * it to PlayReplay.Check, whose verdict is Won or Refused. The alterations are kept by name in
 * Tamper, and one theory runs each of them over the shared wins. The remaining tests play boards
 * of their own, for obstacles and for the limits on moves.
 */
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Plays;

namespace Quillmere.Puzzle.Tests.Plays;

/// <summary>
/// Plays recorded on the board replay to the same outcome, and a record changed in any way a
/// cheat might change it does not replay to a win. Each property runs over many levels and seeds.
/// </summary>
public class PlayReplayTests
{
    /// <summary>
    /// A problem reported while loading fails the test, so no play is recorded on a level that
    /// loaded badly.
    /// </summary>
    static readonly LevelLibrary Levels = new(problem => Assert.Fail(problem));

    /// <summary>Levels 1 to 50 and some along the curve, each with a few seeds: the plays every property runs over.</summary>
    static readonly Lazy<IReadOnlyList<(LevelDefinition Level, PuzzleBoard Board)>> Wins = new(() =>
        Enumerable.Range(1, 50).Concat([120, 400, 999]).SelectMany(n => new[] { 1UL, 77UL, 0xdeadbeefUL }.Select(seed => (n, seed)))
            .AsParallel().AsOrdered()
            .Select(p => (Levels.Get(p.n), RecordingPlayer.Win(Levels.Get(p.n), p.seed))).ToList());

    /// <summary>
    /// Judges a record by the level's own move count and purchases of five moves, the same terms
    /// RecordingPlayer plays under.
    /// </summary>
    static PlayReplay.Verdict Replay(LevelDefinition level, PlayRecord record) => PlayReplay.Check(level, record, RecordingPlayer.RulesFor(level));

    [Fact]
    public void A_recorded_win_replays_through_its_text_to_the_same_score_and_stars()
    {
        foreach (var (level, board) in Wins.Value)
        {
            var text = board.Record().ToText();
            Assert.True(PlayRecord.TryParse(text, out var read, out var problem), problem);
            Assert.Equal(board.Record(), read);
            var won = Assert.IsType<PlayReplay.Won>(Replay(level, read!));
            // A win is worth at least one star in the outcome, so a board that shows 0 stars is
            // expected to replay as 1.
            Assert.Equal((LevelState.Won, board.Progress.Score, Math.Max(1, board.Progress.Stars)), (won.Outcome.State, won.Outcome.Score, won.Outcome.Stars));
        }
    }

    [Fact]
    public void A_win_on_a_shaped_board_with_obstacles_replays_to_the_same_score_and_board()
    {
        // The text has to agree with the targets below: nine cells carry a j, two of them jj, and
        // two carry a #. It also has two holes (_) and two locks (l).
        var board = new LevelBoard("""
            _  o  o  i  o  o  _
            o  jo jo jo jo jo o
            o  o  #2 o  #1 o  o
            o  jo o  lo o  jo o
            o  o  o  o  o  o  o
            o  jjo o  lo o  jjo o
            vo vo vo vo vo vo vo
            """);
        var level = new LevelDefinition(40, 7, 7, 4, 30,
            [new LevelTarget(TargetKind.ClearJelly, 9), new LevelTarget(TargetKind.ClearBlockers, 2), new LevelTarget(TargetKind.BringIngredients, 2)],
            [2000, 4000, 6000], 1, board);

        foreach (var seed in new[] { 1UL, 2UL, 3UL, 4UL })
        {
            var won = RecordingPlayer.Win(level, seed);
            Assert.True(PlayRecord.TryParse(won.Record().ToText(), out var read, out var problem), problem);
            var verdict = Assert.IsType<PlayReplay.Won>(Replay(level, read!));
            Assert.Equal(won.Progress.Score, verdict.Outcome.Score);
            // The level number still matches here, so the refusal cannot rest on that check; the
            // record has to fail on the plain board itself.
            Assert.IsType<PlayReplay.Refused>(Replay(level with { Board = null, Targets = [new LevelTarget(TargetKind.Score, 100)] }, read!));
        }
    }

    [Fact]
    public void The_plays_cover_every_kind_of_command_and_stay_well_under_a_kilobyte()
    {
        var records = Wins.Value.Select(w => w.Board.Record()).ToList();

        // RecordingPlayer picks boosters at random from its seed. Without these three checks the
        // other properties could pass without replaying a begin booster, a board booster or bought
        // moves.
        Assert.Contains(records, r => r.BeginBoosters.Count > 0);
        Assert.Contains(records, r => r.Commands.OfType<BoosterCommand>().Any());
        Assert.Contains(records, r => r.Commands.OfType<KeepPlayingCommand>().Any());
        var longest = records.Max(r => r.ToText().Length);
        Assert.True(longest < 512, $"the longest record is {longest} characters");
    }

    /// <summary>Every way of changing one command, or the deal, that a property below tries.</summary>
    public static TheoryData<string> Tamperings => new(Tamper.Keys);

    /// <summary>
    /// Each entry takes a winning record and returns a changed copy, or null where the change
    /// cannot be made or would alter nothing, as when the first two swaps are equal. A new entry
    /// must not be able to yield another honest win, or the theory fails. The begin booster entry
    /// empties the list if it holds BeginFiveMoves and otherwise adds that booster.
    /// </summary>
    static readonly Dictionary<string, Func<PlayRecord, PlayRecord?>> Tamper = new()
    {
        ["a command removed"] = r => With(r, c => c.RemoveAt(c.Count / 2)),
        ["the last command removed"] = r => With(r, c => c.RemoveAt(c.Count - 1)),
        ["a swap added at the end"] = r => With(r, c => c.Add(c.OfType<SwapCommand>().First())),
        // Swaps, not a booster and a swap: a hammer far from a swap whose refills happen to draw the
        // same colours either way is the same play in either order, and no cheat.
        ["the first two swaps swapped round"] = r => FirstTwoSwaps(r) is not { } swaps || r.Commands[swaps.First] == r.Commands[swaps.Second] ? null
            : With(r, c => (c[swaps.First], c[swaps.Second]) = (c[swaps.Second], c[swaps.First])),
        ["the first swap changed to one that makes no line"] = r => r.Commands[0] is not SwapCommand ? null
            : With(r, c => c[0] = DeadSwapOnTheDeal(r)),
        ["a booster added before the last command"] = r => With(r, c => c.Insert(c.Count - 1, new BoosterCommand(BoosterKind.RainbowBreaker, new Cell(2, 2)))),
        ["moves bought without a loss"] = r => With(r, c => c.Insert(0, new KeepPlayingCommand(RecordingPlayer.KeepPlayingMoves))),
        ["another seed"] = r => r with { Seed = r.Seed + 1 },
        ["more moves than the level gives"] = r => r with { Moves = r.Moves + 5 },
        ["a higher score claimed"] = r => r with { Outcome = r.Outcome with { Score = r.Outcome.Score + 1 } },
        ["another begin booster"] = r => r with { BeginBoosters = [.. r.BeginBoosters.Contains(BoosterKind.BeginFiveMoves) ? [] : r.BeginBoosters.Append(BoosterKind.BeginFiveMoves)] },
    };

    /// <summary>A swap of two side-by-side pieces that makes no line on the record's deal, before its first command.</summary>
    static SwapCommand DeadSwapOnTheDeal(PlayRecord record)
    {
        // Brings a fresh board to the state the first command meets, with the same seed, move
        // count and begin boosters, because legality has to be judged there.
        var board = new PuzzleBoard(Levels.Get(record.Level), record.Seed);
        board.Progress.OverrideMoves(record.Moves);
        if (record.BeginBoosters.Count > 0) board.ApplyBeginBoosters(record.BeginBoosters);
        // Tries horizontal neighbours only, row by row; x stops one short of the last column so
        // that x + 1 stays on the board.
        for (int y = 0; y < board.Grid.Rows; y++)
            for (int x = 0; x + 1 < board.Grid.Columns; x++)
                if (!board.IsLegal(new Move(new(x, y), new(x + 1, y)))) return new SwapCommand(new(x, y), new(x + 1, y));
        // Throwing fails the test, where a null would silently skip the record.
        throw new InvalidOperationException("every swap on the deal makes a line");
    }

    /// <summary>
    /// Gives positions in the whole command list, not among the swaps: for booster, swap, purchase,
    /// swap it is (1, 3). Null when there are fewer than two swaps.
    /// </summary>
    static (int First, int Second)? FirstTwoSwaps(PlayRecord record)
    {
        var swaps = record.Commands.Select((command, i) => (command, i)).Where(p => p.command is SwapCommand).Select(p => p.i).Take(2).ToArray();
        return swaps.Length == 2 ? (swaps[0], swaps[1]) : null;
    }

    /// <summary>
    /// Works on a copy of the list, so the record passed in keeps its commands. The claimed outcome
    /// is carried over as it was, and the replay has to notice that the commands no longer lead to
    /// it.
    /// </summary>
    static PlayRecord With(PlayRecord record, Action<List<PlayCommand>> change)
    {
        var commands = record.Commands.ToList();
        change(commands);
        return record with { Commands = commands };
    }

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_record_changed_in_one_place_is_refused(string tampering)
    {
        int tried = 0;
        foreach (var (level, board) in Wins.Value)
        {
            if (Tamper[tampering](board.Record()) is not { } changed) continue;
            tried++;
            var verdict = Replay(level, changed);
            Assert.True(verdict is PlayReplay.Refused, $"level {level.Number}, {tampering}: {verdict}");
        }
        // Guards against passing by skipping: 53 levels with 3 seeds make 159 plays, so at least
        // 80 must have been changed and refused.
        Assert.True(tried > Wins.Value.Count / 2, $"only {tried} records could be changed so");
    }

    [Fact]
    public void A_record_is_refused_for_another_level_and_says_why()
    {
        // The wins are in order, three seeds to a level, so index 4 is level 2 with seed 77, and
        // it is checked against level 3.
        var (level, board) = Wins.Value[4];

        var verdict = Assert.IsType<PlayReplay.Refused>(PlayReplay.Check(Levels.Get(level.Number + 1), board.Record(), RecordingPlayer.RulesFor(level)));

        Assert.Equal($"The play record is of level {level.Number}, not of level {level.Number + 1}.", verdict.Reason);
    }

    [Fact]
    public void The_operators_move_count_is_played_and_a_lost_play_is_not_a_win()
    {
        var level = Levels.Get(3);
        var rules = new ReplayRules(LevelMoves.MostGiven(level, 40), RecordingPlayer.KeepPlayingMoves);
        var board = new PuzzleBoard(level, 5);
        // With a single move, the hinted swap uses it up and the play is lost.
        board.Progress.OverrideMoves(1);
        board.Swap(board.Hint().From, board.Hint().To);
        // Taken before the moves are bought and checked after, so a record must be a snapshot that
        // later play on the board does not change.
        var lost = board.Record();
        board.KeepPlaying(40);

        Assert.Equal((1, LevelState.Lost), (lost.Moves, lost.Outcome.State));
        Assert.StartsWith("The moves do not win level 3", Assert.IsType<PlayReplay.Refused>(PlayReplay.Check(level, lost, rules)).Reason);
        // The swap is command 1 and the purchase command 2; it buys 40 where the rules allow 5.
        Assert.Equal("Command 2 (40 moves bought) buys 40 moves; a purchase gives 5.",
            Assert.IsType<PlayReplay.Refused>(PlayReplay.Check(level, board.Record(), rules)).Reason);
        // 41 is one above the limit, and the starting count is reported before the lost outcome
        // is.
        Assert.Equal("The play started with 41 moves; level 3 gives at most 40.",
            Assert.IsType<PlayReplay.Refused>(PlayReplay.Check(level, lost with { Moves = 41 }, rules)).Reason);
    }
}

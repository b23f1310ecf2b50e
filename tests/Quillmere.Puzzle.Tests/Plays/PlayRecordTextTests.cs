/*
 * Pins the text form of a play record. A sample with swaps, a board booster and bought moves is
 * written to an exact string and read back equal, while malformed or overlong texts are refused
 * with a problem that names the fault.
 */
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Plays;

namespace Quillmere.Puzzle.Tests.Plays;

public class PlayRecordTextTests
{
    static readonly PlayRecord Sample = new(12, 0x9f3a04c1, 25, [BoosterKind.BeginBomb, BoosterKind.BeginFiveMoves],
        [new SwapCommand(new(3, 4), new(4, 4)), new SwapCommand(new(5, 2), new(5, 3)), new BoosterCommand(BoosterKind.SingleBreaker, new(4, 1)),
         new KeepPlayingCommand(5), new SwapCommand(new(2, 1), new(1, 1)), new SwapCommand(new(0, 8), new(0, 7))],
        new PlayOutcome(LevelState.Won, 4820, 2), 0x5d1c00a7);

    [Fact]
    public void The_text_form_is_stable_and_reads_back_the_same()
    {
        var text = Sample.ToText();

        // A swap is its first cell and a direction: (3,4) to (4,4) is 34R, and (5,2) to (5,3) is
        // 52U, so up raises y. The seed and the last number are hexadecimal.
        Assert.Equal("1;12;9f3a04c1;25;BF;34R.52U.s41.+5.21L.08D;W4820,2,5d1c00a7", text);
        Assert.True(PlayRecord.TryParse(text, out var read, out _));
        // The two records hold separate lists, so this passes only if equality compares their
        // elements.
        Assert.Equal(Sample, read);
    }

    /// <summary>
    /// Commands are counted from 1, so the gap in 34R..52U is command 2. The begin boosters' field
    /// may be empty.
    /// </summary>
    [Theory]
    [InlineData("", "it has 1 fields, not 7")]
    [InlineData("2;12;9f;25;;34R;W1,1,0", "it is of version '2', not 1")]
    [InlineData("1;-3;9f;25;;34R;W1,1,0", "the level '-3' is not a number")]
    [InlineData("1;12;xyz;25;;34R;W1,1,0", "the seed 'xyz' is not a hexadecimal number")]
    [InlineData("1;12;9f;25;s;34R;W1,1,0", "'s' is not a begin booster")]
    [InlineData("1;12;9f;25;;34X;W1,1,0", "command 1 '34X' cannot be read")]
    [InlineData("1;12;9f;25;;34R..52U;W1,1,0", "command 2 '' cannot be read")]
    [InlineData("1;12;9f;25;;B34;W1,1,0", "command 1 'B34' cannot be read")]
    [InlineData("1;12;9f;25;;+x;W1,1,0", "command 1 '+x' cannot be read")]
    [InlineData("1;12;9f;25;;34R;Q1,1,0", "the outcome 'Q1,1,0' cannot be read")]
    [InlineData("1;12;9f;25;;34R;W1,1", "the outcome 'W1,1' cannot be read")]
    [InlineData("1;12;9f;25;;34R;W1,1,nothex", "the outcome 'W1,1,nothex' cannot be read")]
    public void A_text_that_is_not_a_record_is_refused_with_its_fault(string text, string fault)
    {
        Assert.False(PlayRecord.TryParse(text, out var record, out var problem));
        Assert.Null(record);
        Assert.Equal($"The play record cannot be read: {fault}.", problem);
    }

    [Fact]
    public void A_text_far_longer_than_any_play_is_not_read()
    {
        // Each command is valid, so size is the only fault: 3000 commands of 3 characters and 2999
        // dots.
        var text = "1;12;9f;25;;" + string.Join('.', Enumerable.Repeat("34R", 3000)) + ";W1,1,0";

        Assert.False(PlayRecord.TryParse(text, out _, out var problem));
        Assert.Contains("more than", problem);
    }
}

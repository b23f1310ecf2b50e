/*
 * Checks how ScriptParser.Parse turns the text of a run script into steps. Each line that is
 * neither blank nor a comment becomes one step carrying its line number, which later lets a
 * failure point back into the script. The first line that cannot be read raises a ScriptException
 * with the file name, the line and the problem.
 */
using Quillmere.Desktop.Scripting;
using Quillmere.Engine.Input;

namespace Quillmere.Desktop.Tests.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// Each expected step starts with its line number, 1 here. Step words and wait conditions
    /// ignore case, and the space around an argument is dropped. The exception is "type", which
    /// loses just the one space after the word, so that leading and trailing spaces can be typed.
    /// </summary>
    public static TheoryData<string, ScriptStep> GoodLines => new()
    {
        { "wait 1.5", new WaitStep(1, 1.5) },
        { "WAIT 2", new WaitStep(1, 2) },
        { "wait until settled", new WaitUntilStep(1, ScriptCondition.Settled) },
        { "wait  Until  Settled ", new WaitUntilStep(1, ScriptCondition.Settled) },
        { "wait until ready", new WaitUntilStep(1, ScriptCondition.Ready) },
        { "  tap Play/Canvas/TopBar/Pause  ", new TapStep(1, "Play/Canvas/TopBar/Pause") },
        { "type  two  spaces ", new TypeStep(1, " two  spaces ") },
        { "key ctrl+v", new KeyStep(1, KeyCode.V, KeyModifiers.Control) },
        { "key Escape", new KeyStep(1, KeyCode.Escape, KeyModifiers.None) },
        { "expect Taps: 1  ", new ExpectStep(1, "Taps: 1") },
        { "shot out/first.png", new ShotStep(1, "out/first.png") },
        { "quit", new QuitStep(1) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Reads_each_kind_of_step(string line, ScriptStep expected) =>
        Assert.Equal(expected, Assert.Single(ScriptParser.Parse("run.txt", line)));

    [Fact]
    public void Skips_comments_and_blank_lines_but_keeps_their_line_numbers()
    {
        var steps = ScriptParser.Parse("run.txt", "# open the popup\r\n\r\n   \r\ntap A/B\r\n  # done\r\nquit\r\n");

        Assert.Equal([new TapStep(4, "A/B"), new QuitStep(6)], steps);
    }

    /// <summary>
    /// Each problem is a fragment of the message, not the whole of it. A negative wait is refused,
    /// and an argument of spaces alone counts as missing.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("wait", "wait needs a number of seconds")]
    [InlineData("wait soon", "not 'soon'")]
    [InlineData("wait -1", "not '-1'")]
    [InlineData("wait until", "wait until needs one of settled, ready, closable, not ''")]
    [InlineData("wait until later", "wait until needs one of settled, ready, closable, not 'later'")]
    [InlineData("tap   ", "tap needs an object path")]
    [InlineData("type", "type needs the text to type")]
    [InlineData("key", "key needs a key name")]
    [InlineData("key hyper+q", "Unknown key modifier 'hyper'")]
    [InlineData("key F13", "Unknown key 'F13'")]
    [InlineData("expect", "expect needs the text to look for")]
    [InlineData("shot", "shot needs a file name")]
    [InlineData("shot picture.jpg", "a .png file name")]
    [InlineData("quit now", "quit takes nothing")]
    public void A_line_it_cannot_read_fails_with_the_file_and_line(string line, string problem)
    {
        // The header, the empty line and the wait put the tested line fourth; the valid steps
        // around it do not keep the parse from failing.
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse("run.txt", $"# header\n\nwait 1\n{line}\nquit"));

        Assert.StartsWith("run.txt:4: ", error.Message);
        Assert.Contains(problem, error.Message);
    }
}

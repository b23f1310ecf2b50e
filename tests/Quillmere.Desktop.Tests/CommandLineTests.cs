/*
 * Runs the app through DesktopApp with arguments it must refuse, then checks the exit code and
 * looks for the message within the error output. Unusable arguments, an unreadable script
 * included, exit with 2; a script with a bad step exits with 1.
 */
using Quillmere.Desktop.Tests.Support;

namespace Quillmere.Desktop.Tests;

/// <summary>Command lines the app refuses before any window opens, so these need no display.</summary>
public sealed class CommandLineTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(2, "unknown option '--bogus'", "--bogus")]
    [InlineData(2, "--after needs a number of seconds, not 'soon'", "--screenshot", "shot.png", "--after", "soon")]
    [InlineData(2, "--data-dir needs a value", "--data-dir")]
    [InlineData(2, "the script missing.txt can't be read", "--script", "missing.txt")]
    [InlineData(1, "bad.txt:2: unknown step 'fly'", "--script", "bad.txt")]
    public void A_bad_command_line_or_script_exits_at_once_with_one_clear_message(int exitCode, string message, params string[] args)
    {
        // The unknown step is on the second line, which the expected "bad.txt:2" reports.
        folder.Write("bad.txt", "wait 1\nfly away\n");

        var run = DesktopApp.Run(folder.Path, display: null, args);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }
}

/*
 * Checks how command-line arguments become a DesktopOptions, without starting the app. Parse joins
 * the option parser to the real configuration loader, pointed at an empty temporary folder. One
 * theory compares whole option objects, another looks for a fragment of the refusal message, and
 * the last test goes on to read the script file.
 */
using Quillmere.Platform.Configuration;

namespace Quillmere.Desktop.Tests;

public sealed class DesktopOptionsTests : IDisposable
{
    // No appsettings.json here, so only the command line speaks.
    readonly string settingsFolder = Directory.CreateTempSubdirectory("quillmere-options-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each case, so each has its own folder to delete.
    /// </summary>
    public void Dispose() => Directory.Delete(settingsFolder, recursive: true);

    DesktopOptions Parse(params string[] args) => DesktopOptions.Parse(args, a => GameConfiguration.Load(a, settingsFolder).Values);

    public static TheoryData<string[], DesktopOptions> GoodCommandLines => new()
    {
        { [], new DesktopOptions(null, null, null, null) },
        { ["--data-dir", "/tmp/q"], new DesktopOptions("/tmp/q", null, null, null) },
        { ["--DataDir", "/tmp/q"], new DesktopOptions("/tmp/q", null, null, null) },
        { ["--screenshot", "shot.png", "--after", "1.5"], new DesktopOptions(null, "shot.png", 1.5, null) },
        { ["--after=2", "--screenshot=out/shot.PNG"], new DesktopOptions(null, "out/shot.PNG", 2, null) },
        { ["--script", "run.txt", "--data-dir", "data"], new DesktopOptions("data", null, null, "run.txt") },
        { ["--backend", "https://play.example.com/"], new DesktopOptions(null, null, null, null, new Uri("https://play.example.com/")) },
        { ["--backend=http://127.0.0.1:5080"], new DesktopOptions(null, null, null, null, new Uri("http://127.0.0.1:5080")) },
        { ["--seed", "18446744073709551615"], new DesktopOptions(null, null, null, null, Seed: ulong.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Reads_the_switches(string[] args, DesktopOptions expected) => Assert.Equal(expected, Parse(args));

    /// <summary>
    /// The first string is only a part of the expected message. A switch that follows another is
    /// not taken as its value: "--screenshot --after 1" reports that --screenshot lacks one. An
    /// empty value after "=" counts as missing too.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option '--bogus'", "--bogus", "1")]
    [InlineData("unexpected argument 'stray'", "stray")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--screenshot needs a value", "--screenshot", "--after", "1")]
    [InlineData("--after needs a number of seconds, not 'soon'", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--after needs a number of seconds, not '-1'", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("--screenshot needs --after SECONDS", "--screenshot", "a.png")]
    [InlineData("--after goes with --screenshot FILE", "--after", "1")]
    [InlineData("--screenshot needs a .png file name", "--screenshot", "a.jpg", "--after", "1")]
    [InlineData("--backend needs an https:// address", "--backend", "http://play.example.com")]
    [InlineData("--seed needs a whole number, not '-3'", "--seed=-3")]
    [InlineData("--seed needs a whole number, not 'x'", "--seed", "x")]
    [InlineData("--backend needs an https:// address", "--backend", "play.example.com")]
    [InlineData("can't be combined", "--script", "run.txt", "--screenshot", "a.png", "--after", "1")]
    public void Refuses_a_command_line_it_cannot_run(string problem, params string[] args) =>
        Assert.Contains(problem, Assert.Throws<OptionsException>(() => Parse(args)).Message);

    [Fact]
    public void A_script_that_cannot_be_read_is_refused_with_its_name()
    {
        var missing = Path.Combine(settingsFolder, "missing.txt");

        // Parsing and reading both happen inside the lambda, so the refusal may come from either
        // step.
        var error = Assert.Throws<OptionsException>(() => Parse("--script", missing).ReadScript());

        Assert.Contains(missing, error.Message);
    }
}

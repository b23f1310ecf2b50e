/*
 * Exercises link opening, quitting and the version without touching the machine. Tests build their
 * subject through App, which swaps the process starter for a list and the quit request for a
 * counter, and then read those two and the log to see what was attempted. The test framework makes
 * a new instance for each case, so the records start out empty.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Engine.Diagnostics;
using Quillmere.Platform.Application;

namespace Quillmere.Platform.Tests.Application;

public sealed class SystemApplicationTests
{
    readonly DiagnosticLog log = new();
    readonly List<ProcessStartInfo> started = new();
    int quits;

    /// <summary>
    /// Without a start action the process is only recorded in started and no browser opens; a test
    /// passes its own action to make starting fail.
    /// </summary>
    SystemApplication App(Action<ProcessStartInfo>? start = null) => new(log, () => quits++, typeof(SystemApplicationTests).Assembly, start ?? started.Add);

    /// <summary>
    /// The expected argument is the escaped address: a space becomes %20, while $( ) and ; stay as
    /// typed, since no shell reads the argument.
    /// </summary>
    [Theory]
    [InlineData("https://play.example/store?id=quillmere&ref=update", "https://play.example/store?id=quillmere&ref=update")]
    [InlineData("http://quillmere.example/a b", "http://quillmere.example/a%20b")]
    [InlineData("https://example.com/$(reboot);rm -rf ~", "https://example.com/$(reboot);rm%20-rf%20~")]
    public void A_web_link_goes_to_the_systems_opener_as_one_argument_without_a_shell(string url, string argument)
    {
        Assert.True(App().OpenUrl(url));

        var start = Assert.Single(started);
        Assert.Equal((SystemApplication.Opener, false), (start.FileName, start.UseShellExecute));
        Assert.Equal([argument], start.ArgumentList);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a link")]
    [InlineData("-x https://example.com")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/game")]
    [InlineData("market://details?id=quillmere")]
    [InlineData("https://")]
    public void Anything_but_a_web_link_is_refused_and_logged_without_starting_anything(string url)
    {
        Assert.False(App().OpenUrl(url));

        Assert.Empty(started);
        Assert.True(log.Contains("was not opened", LogLevel.Warning));
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported()
    {
        var app = App(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(app.OpenUrl("https://quillmere.example/store"));
        Assert.True(log.Contains("No such file or directory", LogLevel.Warning));
    }

    [Fact]
    public void Quitting_asks_the_host_and_nothing_else()
    {
        App().Quit();

        Assert.Equal(1, quits);
        Assert.Empty(started);
    }

    [Fact]
    public void The_version_is_the_informational_one_without_the_builds_commit()
    {
        var informational = typeof(SystemApplicationTests).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;

        var version = App().Version;

        // For an informational version of 1.2.0+abc the version has to be 1.2.0; without a + part
        // both are the same, which StartsWith accepts too.
        Assert.DoesNotContain("+", version);
        Assert.StartsWith(version, informational);
        Assert.Equal("", SystemApplication.VersionOf(null));
    }
}

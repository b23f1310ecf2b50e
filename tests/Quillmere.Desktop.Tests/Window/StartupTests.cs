using Quillmere.Desktop.Tests.Support;
using Quillmere.Desktop.Window;
using Quillmere.Server.Game.Stores;

namespace Quillmere.Desktop.Tests.Window;

/// <summary>
/// The real app's start and exit around its embedded server: the window does not wait for the
/// server, the game's requests do, a server that cannot start is said so, and an exit with a
/// request in flight is clean.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StartupTests(VirtualDisplay display) : IDisposable
{
    const string ServerReady = "Game server listening on";
    static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);
    // What the server's own log writes for an error ("fail:"), the game's log ("[Error]"), and anything thrown.
    static readonly string[] ErrorMarks = ["fail:", "[Error]", "Exception"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_first_frame_is_drawn_before_the_server_is_ready_and_a_request_sent_meanwhile_waits_for_it_and_succeeds()
    {
        var data = folder.File("data");
        // A newer version on the server: the update check, sent as the splash is built, opens the update popup once answered.
        using var database = await HeldServerDatabase.PrepareAndHold(data, new Dictionary<string, string> { [GameSetting.LatestVersion] = "9.9" });
        var script = folder.Write("script.txt", "expect A new version of Quillmere is out\nquit\n");
        bool? serverReadyAtFirstFrame = null;
        bool serverReady = false;

        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, new Dictionary<string, string>(), line =>
        {
            if (line.Contains(ServerReady)) serverReady = true;
            if (line.Contains(DesktopHost.FirstFrameLine))
            {
                serverReadyAtFirstFrame ??= serverReady;
                database.Release();
            }
        }, "--data-dir", data, "--script", script));

        Assert.True(run.ExitCode == 0, run.Summary);
        Assert.False(serverReadyAtFirstFrame, "The server was ready before the first frame, or no first frame was drawn.");
        Assert.Contains("] Need To Update", run.Output);
        AssertNoError(run);
    }

    [Fact]
    public async Task An_exit_with_a_request_in_flight_stops_the_server_without_an_error()
    {
        var data = folder.File("data");
        // Held until the first frame, so the update check the splash sends is unanswered when the script quits there.
        using var database = await HeldServerDatabase.PrepareAndHold(data);
        var script = folder.Write("script.txt", "quit\n");

        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, new Dictionary<string, string>(), line =>
        {
            if (line.Contains(DesktopHost.FirstFrameLine)) database.Release();
        }, "--data-dir", data, "--script", script));

        Assert.True(run.ExitCode == 0, run.Summary);
        // The server came up during the exit and was stopped once it had.
        Assert.Contains(ServerReady, run.Output);
        AssertNoError(run);
    }

    [Fact]
    public void A_server_that_cannot_start_is_reported_and_the_game_opens_without_it()
    {
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // The server's folder is taken by a file.
        File.WriteAllText(Path.Combine(data, "server"), "");
        var script = folder.Write("script.txt", "expect Touch to start\nquit\n");

        var run = DesktopApp.Run(folder.Path, display.Name, TimeLimit, "--data-dir", data, "--script", script);

        Assert.True(run.ExitCode == 0, run.Summary);
        Assert.Contains("The game server could not start", run.Errors);
        Assert.Contains(DesktopHost.FirstFrameLine, run.Output);
    }

    [Fact]
    public void A_refused_command_line_with_a_display_says_only_what_is_wrong_and_never_draws()
    {
        var data = folder.File("data");

        // The window opens hidden while the command line is read beside it, and is closed unseen.
        var run = DesktopApp.Run(folder.Path, display.Name, TimeLimit, "--data-dir", data, "--after", "soon");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--after needs a number of seconds, not 'soon'", run.Errors);
        Assert.DoesNotContain(DesktopHost.FirstFrameLine, run.Output);
        Assert.False(Directory.Exists(data), "A refused start made the data folder.");
    }

    static void AssertNoError(DesktopApp.Result run)
    {
        var everything = run.Output + run.Errors;
        Assert.True(ErrorMarks.All(mark => !everything.Contains(mark)), $"The run logged an error:\n{everything}");
    }
}

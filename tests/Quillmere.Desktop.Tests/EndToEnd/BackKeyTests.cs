using Quillmere.Desktop.Tests.Support;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app played with the keyboard on the map: Escape closes each popup it opens (the next
/// tap would fail on a popup left over), asks to quit once none is open and takes the question back
/// when pressed again; Tab rings a button of the quit question and Enter presses it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class BackKeyTests(VirtualDisplay display) : IDisposable
{
    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    /// <summary>The map's buttons whose popups the run opens, a text each popup shows, and its screenshot.</summary>
    static readonly (string Button, string Shows, string Shot)[] Opened =
    [
        ("Buttons/Ranks", "Leaderboard", "27-escape-leaderboard"),
        ("Info", "How to play", "27-escape-information"),
        ("Buttons/Daily", "Daily rewards", "27-escape-daily-rewards"),
        ("Buttons/Spin", "Lucky Wheel", "27-escape-lucky-wheel"),
        ("LoginButton", "Create account", "27-escape-sign-in"),
        ("Buttons/Prizes", "Win At Level 2", "27-escape-prizes"),
        ("Buttons/Boosters", "Booster Wheel", "27-escape-booster-wheel"),
        ("Share", "Share for a life", "27-escape-share"),
        ("ShareCoins", "Share for coins", "27-escape-share-coins"),
        ("DailyCoins", "Daily coins", "27-escape-daily-coins"),
        ("Review", "Tap a star to rate it in the store.", "27-escape-review"),
        ("TopBar/LifeBar", "Your lives are full", "27-escape-lives"),
        ("TopBar/Coins", "Get coins", "27-escape-coin-shop"),
        ("MapView/Frame/ScrollContent/Levels/Level1/Button", "Reach the goal", "27-escape-level"),
        ("MapView/Frame/ScrollContent/Levels/Level3/Button", "Finish level 1 first", "27-escape-locked-level"),
    ];

    static readonly string[] Screens = [.. Opened.Select(o => o.Shot), "27-escape-quit", "27-escape-focused-button", "27-escape-map-after"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Escape_closes_each_popup_then_asks_to_quit_and_Tab_and_Enter_press_the_ringed_button()
    {
        EndToEndShots.Clear(Screens);
        var script = new GameScript().Wait(2).StartToMap();
        foreach (var (button, shows, shot) in Opened)
            script.Tap(GameScript.MapCanvas + "/" + button).Expect(shows).Wait(0.5).Shot(shot).Key("Escape");
        script.Key("Escape").Expect("Quit the game?").Wait(0.3).Shot("27-escape-quit")
            .Key("Tab").Wait(0.3).Shot("27-escape-focused-button")
            .Key("Enter").Tap(GameScript.MapCanvas + "/Info").Expect("How to play").Key("Escape")
            .Key("Escape").Expect("Quit the game?").Key("Escape").Wait(0.5).Shot("27-escape-map-after")
            .Tap(GameScript.MapCanvas + "/Info").Expect("How to play").Quit();

        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, SimulatedAds.None,
            "--data-dir", folder.File("data"), "--script", script.WriteTo(folder, "back-key.txt")));

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken(Screens);
    }
}

/*
 * Starts the desktop app with command line arguments, waits for it to end and judges it by what it
 * leaves behind: exit code, error text, screenshots and files in the data folder. Each test has
 * its own temporary folder, which serves as working folder and holds the data folder, while the
 * virtual display is handed in by the test collection. Scripted runs begin with the shared ToMap
 * steps and add their own.
 */
using Quillmere.Desktop.Tests.Support;
using Quillmere.Desktop.Window;
using Quillmere.Platform.Settings;
using StbImageSharp;

namespace Quillmere.Desktop.Tests.Window;

/// <summary>The real app in a real window, on the session's display or a virtual one.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>From the splash screen into the map: start once the loading picture is gone, then wait for the map's buttons.</summary>
    const string ToMap = """
        wait 2
        tap Splash/Canvas/Start
        expect Daily

        """;

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_timed_screenshot_shows_the_first_screen_and_keeps_its_files_in_the_data_folder()
    {
        var data = folder.File("data");

        var run = DesktopApp.Run(folder.Path, display.Name, "--data-dir", data, "--screenshot", folder.File("shot.png"), "--after", "1.5");

        Assert.True(run.ExitCode == 0, run.Summary);
        AssertIsAWindowPicture(folder.File("shot.png"));
        Assert.True(File.Exists(Path.Combine(data, "settings.db")));
        Assert.True(File.Exists(Path.Combine(data, "quillmere.log")));
    }

    [Fact]
    public void A_script_taps_a_button_finds_its_label_and_takes_a_shot()
    {
        // ToMap ends in a line break, so the text added here starts on a line of its own.
        var script = folder.Write("script.txt", ToMap + """
            # the lives popup from the map
            tap MapScene/Canvas/TopBar/LifeBar
            expect Lives
            shot shots/tapped.png
            quit
            """);

        var run = DesktopApp.Run(folder.Path, display.Name, "--data-dir", folder.File("data"), "--script", script);

        Assert.True(run.ExitCode == 0, run.Summary);
        // A relative shot path is taken from the working folder.
        AssertIsAWindowPicture(folder.File("shots/tapped.png"));
    }

    /// <summary>
    /// In the second case the first tap succeeds and opens the lives popup, which then lies over
    /// the Daily button, so the second tap is the one that fails.
    /// </summary>
    [Theory]
    [InlineData("tap MapScene/Canvas/TopBar/Nowhere", "No object at 'MapScene/Canvas/TopBar/Nowhere'")]
    [InlineData("tap MapScene/Canvas/TopBar/LifeBar\ntap MapScene/Canvas/Buttons/Daily", "is covered by")]
    public void A_step_that_fails_stops_the_run_with_exit_code_1_and_its_line(string steps, string problem)
    {
        var script = folder.Write("script.txt", $"{ToMap}{steps}\nquit\n");
        int failingLine = ToMap.Split('\n').Length - 1 + steps.Split('\n').Length;

        var run = DesktopApp.Run(folder.Path, display.Name, "--data-dir", folder.File("data"), "--script", script);

        Assert.True(run.ExitCode == 1, run.Summary);
        Assert.Contains($"script.txt:{failingLine}: ", run.Errors);
        Assert.Contains(problem, run.Errors);
    }

    [Fact]
    public void A_kept_wide_window_opens_at_its_size_with_the_game_letterboxed_and_is_kept_again_at_the_end()
    {
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var wide = new ScreenArea(30, 40, 1000, 720);
        // The store is closed before the app starts and opens the same file.
        using (var settings = new SqliteSettingsStore(Path.Combine(data, "settings.db"))) WindowPlacement.Save(settings, wide);

        var run = DesktopApp.Run(folder.Path, display.Name, "--data-dir", data, "--screenshot", folder.File("shot.png"), "--after", "1.5");

        Assert.True(run.ExitCode == 0, run.Summary);
        var picture = ImageResult.FromMemory(File.ReadAllBytes(folder.File("shot.png")), ColorComponents.RedGreenBlueAlpha);
        // The picture is expected to have the size of the fitted game area, not of the whole 1000
        // by 720 window, so the bars beside the game are not part of it.
        var letterbox = Letterbox.Fit(wide.Width, wide.Height);
        Assert.Equal((letterbox.Width, letterbox.Height), (picture.Width, picture.Height));
        using var reopened = new SqliteSettingsStore(Path.Combine(data, "settings.db"));
        // Only width and height are compared; where the window ended up is left open.
        Assert.Equal((wide.Width, wide.Height), (WindowPlacement.Load(reopened)!.Value.Width, WindowPlacement.Load(reopened)!.Value.Height));
    }

    static void AssertIsAWindowPicture(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // Four bytes make a pixel, as RGBA was asked for above. Red, green and blue are packed
        // into one int to count distinct colours, and alpha is checked apart, since each pixel
        // must be opaque.
        for (int i = 0; i < image.Data.Length; i += 4)
        {
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.Equal(255, image.Data[i + 3]);
        }
        // Text, buttons and the gem give hundreds of colours; a blank or one-colour frame gives one.
        Assert.True(colours.Count > 100, $"The picture has only {colours.Count} colours.");
    }
}

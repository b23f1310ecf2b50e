/*
 * Checks how a window's rectangle survives from one run to the next. One test writes it to a
 * settings file in a temporary folder, closes the store and reads it back through a second one.
 * The others pass saved rectangles straight to OntoMonitors with a list of monitor areas, so they
 * need neither a file nor a display.
 */
using Quillmere.Desktop.Tests.Support;
using Quillmere.Desktop.Window;
using Quillmere.Platform.Settings;

namespace Quillmere.Desktop.Tests.Window;

public sealed class WindowPlacementTests : IDisposable
{
    static readonly ScreenArea Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_place_kept_in_the_settings_file_is_read_back_at_the_next_start()
    {
        var window = new ScreenArea(-40, 25, 610, 1085);
        var file = folder.File("settings.db");
        using (var settings = new SqliteSettingsStore(file))
        {
            Assert.Null(WindowPlacement.Load(settings));
            WindowPlacement.Save(settings, window);
        }

        // The first store is disposed by now, so the value has to come from the file and not from
        // memory.
        using var reopened = new SqliteSettingsStore(file);
        Assert.Equal(window, WindowPlacement.Load(reopened));
    }

    /// <summary>
    /// Name, saved place, expected place. Bottom overhang: 600 + 960 passes 1080, so y becomes 1080
    /// - 960 = 120. Mostly on the second: 220 of 540 columns lie left of 1920 and 320 right of it,
    /// so x moves to 1920. Monitor gone: centred on Left, (1920 - 540) / 2 = 690 and (1080 - 960) /
    /// 2 = 60.
    /// </summary>
    public static TheoryData<string, ScreenArea, ScreenArea> Placements => new()
    {
        { "inside the first monitor", new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { "inside the second monitor", new(2000, 40, 540, 960), new(2000, 40, 540, 960) },
        { "hanging off the bottom", new(100, 600, 540, 960), new(100, 120, 540, 960) },
        { "mostly on the second", new(1700, -30, 540, 960), new(1920, 0, 540, 960) },
        { "taller than the monitor it is on", new(2100, 0, 600, 1400), new(2100, 0, 600, 1024) },
        { "on a monitor no longer there", new(5000, 3000, 540, 960), new(690, 60, 540, 960) },
        { "too small to play", new(10, 10, 50, 40), new(10, 10, WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_kept_place_is_moved_wholly_onto_a_monitor_that_is_still_there(string _, ScreenArea saved, ScreenArea placed) =>
        Assert.Equal(placed, WindowPlacement.OntoMonitors(saved, [Left, Right]));

    [Fact]
    public void Without_monitors_to_ask_about_the_kept_place_is_used_as_it_is() =>
        Assert.Equal(new ScreenArea(5000, 3000, 540, 960), WindowPlacement.OntoMonitors(new(5000, 3000, 540, 960), []));
}

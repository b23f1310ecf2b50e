/*
 * Checks that the map's content is never drawn beneath the top bar or the button row, wherever the
 * map rests. The tests bring the map to a position by its opened level or by the wheel, step a
 * frame, and compare the draw list with the bars' rectangles. DrawnContent cuts each item to its
 * clip first, so content that reaches under a bar but is clipped away does not count as covering
 * it.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Rendering;

namespace Quillmere.Game.Tests.Map;

/// <summary>Where the map comes to rest: what the frame draws of it stays clear of the top bar and the button row.</summary>
public sealed class MapAtRestTests
{
    const string TopBar = MapWorld.Canvas + "/TopBar", Row = MapWorld.Canvas + "/Buttons", View = MapWorld.Canvas + "/MapView";

    /// <summary>The parts of the map's content the last frame drew, as far as their clips let them show.</summary>
    static IEnumerable<(string Path, LayoutRect Shown)> DrawnContent(MapWorld map) =>
        map.World.DrawList.Items
            .Where(item => item.Graphic.Object.Path.Contains("/ScrollContent/", StringComparison.Ordinal))
            .Select(item => (item.Graphic.Object.Path, item.Rect.Intersect(item.Clip)))
            .Where(drawn => drawn.Item2.Width > 0 && drawn.Item2.Height > 0);

    static void AssertClearOfTheBars(MapWorld map)
    {
        var bars = new[] { map.Host.Get(TopBar).WorldRect, map.Host.Get(Row).WorldRect };
        var drawn = DrawnContent(map).ToList();
        // At least one level button must have been drawn; otherwise an empty draw list would pass
        // the check below.
        Assert.Contains(drawn, d => d.Path.EndsWith("/Button", StringComparison.Ordinal));
        var covered = drawn.Where(d => bars.Any(bar => bar.Overlaps(d.Shown))).Select(d => d.Path);
        Assert.Empty(covered);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(30)]
    [InlineData(31)]
    [InlineData(52)]
    [InlineData(53)]
    [InlineData(200)]
    [InlineData(999)]
    [InlineData(1000)]
    public void The_players_level_shows_whole_between_the_bars_and_nothing_of_the_map_is_drawn_under_them(int openedLevel)
    {
        var map = new MapWorld(openedLevel).Boot();
        // Buttons far up the map are still inactive after loading, so they are activated before
        // the frame that is examined.
        map.ActivateAll();
        map.Host.Step();

        var current = map.Host.Get($"{MapWorld.Levels}/Level{openedLevel}/Button").WorldRect;
        var view = map.Host.Get(View).WorldRect;
        // Y grows upwards here: Y is a rectangle's lower edge and Top its upper one.
        Assert.True(current.X >= view.X && current.Right <= view.Right && current.Y >= view.Y && current.Top <= view.Top, $"level {openedLevel}'s button at {current} is not wholly inside the map's view {view}");
        AssertClearOfTheBars(map);
    }

    /// <summary>
    /// The two huge values push the map against its ends, the positive one to the top and the
    /// negative one to the bottom. The small one stops it partway, where buttons may be cut by the
    /// view's edge.
    /// </summary>
    [Theory]
    [InlineData(100000f)]
    [InlineData(-100000f)]
    [InlineData(2.5f)]
    public void Scrolled_anywhere_the_map_stays_clear_of_the_bars(float notches)
    {
        var map = new MapWorld(40).Boot();
        map.ActivateAll();

        map.Host.Wheel(View, notches);
        map.Host.Step();

        AssertClearOfTheBars(map);
    }

    [Fact]
    public void At_the_top_of_the_map_the_last_level_shows_below_the_top_bar()
    {
        var map = new MapWorld(1).Boot();
        map.ActivateAll();

        map.Host.Wheel(View, 100000);
        map.Host.Step();

        var last = map.Host.Get($"{MapWorld.Levels}/Level{map.Kit.MaxLevel}/Button").WorldRect;
        // The button's upper edge must lie below the bar's lower edge; the next check keeps it
        // from passing merely by being out of view underneath.
        Assert.True(last.Top < map.Host.Get(TopBar).WorldRect.Y, $"the last level's button at {last} reaches the top bar");
        Assert.True(last.Y > map.Host.Get(View).WorldRect.Y, "the last level's button is below the map's view");
    }
}

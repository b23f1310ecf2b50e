using Quillmere.Engine.Core;

namespace Quillmere.Game.Tests.Map;

/// <summary>The scenery beside the map's path: under the level buttons and their prize markers, and clear of them.</summary>
public sealed class MapSceneryTests
{
    const string Lands = MapWorld.Canvas + "/MapView/Frame/ScrollContent/Lands";

    static IEnumerable<ScreenObject> Scenery(MapWorld map) =>
        map.Host.Get(Lands).Children.SelectMany(land => land.Children);

    /// <summary>Where a level's button, its stars and the prize marker on its top right corner take room.</summary>
    static LayoutRect Taken(ScreenObject cell)
    {
        var rect = cell.WorldRect;
        return rect with { Width = rect.Width + MarkerOverhang, Height = rect.Height + MarkerOverhang };
    }

    const float MarkerOverhang = 30;

    [Fact]
    public void No_tree_rock_flower_or_pond_stands_on_a_level_button_or_its_prize_marker()
    {
        var map = new MapWorld().Boot();
        map.ActivateAll();
        var taken = map.Host.Get(MapWorld.Levels).Children.Skip(1).Select(Taken).ToList();

        var pieces = Scenery(map).Where(piece => piece.Name.StartsWith("Scenery", StringComparison.Ordinal)).ToList();
        // Only where the path crosses the middle is there no room beside it.
        Assert.InRange(pieces.Count, map.Kit.MaxLevel * 2 / 3, map.Kit.MaxLevel);
        var crowded = pieces.Where(piece => taken.Any(rect => rect.Overlaps(piece.WorldRect))).Select(piece => piece.Path);
        Assert.Empty(crowded);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(300)]
    public void What_the_frame_draws_of_the_scenery_comes_before_every_level_button(int openedLevel)
    {
        var map = new MapWorld(openedLevel).Boot();
        map.ActivateAll();
        map.Host.Step();

        var paths = map.World.DrawList.Items.Select(item => item.Graphic.Object.Path).ToList();
        int lastScenery = paths.FindLastIndex(path => path.StartsWith(Lands + "/", StringComparison.Ordinal) && path.Split('/').Length > Lands.Split('/').Length + 1);
        int firstButton = paths.FindIndex(path => path.StartsWith(MapWorld.Levels + "/", StringComparison.Ordinal));

        Assert.True(lastScenery >= 0, "no scenery is drawn");
        Assert.True(firstButton > lastScenery, "a level button is drawn under the scenery");
    }
}

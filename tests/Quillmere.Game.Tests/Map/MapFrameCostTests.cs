using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;

namespace Quillmere.Game.Tests.Map;

/// <summary>What a frame of the map looks at: the buttons in view, however many levels the map has.</summary>
public sealed class MapFrameCostTests
{
    const string View = MapWorld.Canvas + "/MapView";
    const string Content = View + "/Frame/ScrollContent";
    const float WheelStep = 120;

    /// <summary>A map of <paramref name="levels"/> with every button activated, wheeled down to its bottom.</summary>
    static MapWorld AtTheBottom(int levels, int openedLevel)
    {
        var map = new MapWorld(openedLevel, store => store.SaveStars(900, 2), new KitValues { MaxLevel = levels }).Boot();
        map.ActivateAll();
        map.Host.Wheel(View, -100000);
        map.Host.Step();
        return map;
    }

    /// <summary>Turns the wheel so that <paramref name="level"/>'s button comes to the middle of the screen; the wheel's own frame draws it.</summary>
    static void WheelTo(MapWorld map, int level)
    {
        var position = map.Host.Get(Content).LocalPosition.Y;
        var target = map.Map.canvasHeight * 0.5f - map.Level(level).Object.LocalPosition.Y;
        map.Host.Wheel(View, (position - target) / WheelStep);
    }

    static bool Drawn(MapWorld map, int level) =>
        map.World.DrawList.Items.Any(item => item.Graphic.Object == map.Level(level).button);

    /// <summary>A frame that looked at every button, dot and land of a long map would look at thousands of objects.</summary>
    static void AssertLooksAtAboutWhatItDraws(MapWorld map) =>
        Assert.InRange(map.World.DrawList.ObjectsVisited, 1, 2 * map.World.DrawList.Items.Count);

    [Fact]
    public void Buttons_out_of_view_cost_the_frame_nothing_and_one_wheeled_into_view_shows_and_plays_at_once()
    {
        var shortMap = AtTheBottom(30, 25);
        var lookedAtOnAShortMap = shortMap.World.DrawList.ObjectsVisited;

        var map = AtTheBottom(1000, 950);
        // The same bottom of the map shows on both; the long map's 970 buttons more, its dots and lands are not looked at.
        Assert.InRange(map.World.DrawList.ObjectsVisited, 1, lookedAtOnAShortMap);
        Assert.True(Drawn(map, 1));
        Assert.False(Drawn(map, 900));
        AssertLooksAtAboutWhatItDraws(map);

        WheelTo(map, 900);

        Assert.True(Drawn(map, 900), "level 900's button is not drawn in the frame that scrolled it into view");
        Assert.False(Drawn(map, 1));
        AssertLooksAtAboutWhatItDraws(map);
        var button = map.Level(900);
        Assert.Equal((900, MAP_LEVEL_STATUS.OPENED), (button.level, button.status));
        Assert.Equal(900.ToString(CultureInfo.InvariantCulture), button.number!.Text);
        Assert.Equal([KitArt.Star(), KitArt.Star(), KitArt.EmptyStar()], new[] { button.star1, button.star2, button.star3 }.Select(s => s!.Sprite));

        map.Host.Tap($"{MapWorld.Levels}/Level900/Button");

        Assert.True(map.IsOpen(KitPopups.Level));
        Assert.Equal(900, map.World.FindObjectOfType<LevelLoader>()!.currentLevel);
    }
}

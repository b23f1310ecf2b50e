/*
 * Checks how the map's level buttons look and what a click on them starts, for players at
 * different levels. A test builds a MapWorld with the saved level and stars, boots it, and reads
 * or clicks a button through its UILevel. After a step, the open popups and the LevelLoader's
 * current level tell what the click led to. The second class raises the update flag after booting
 * and expects the update prompt in place of the level.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;

namespace Quillmere.Game.Tests.Map;

/// <summary>The level buttons of the game's real map.</summary>
public sealed class UILevelTests
{
    static Sprite?[] StarsOf(UILevel level) => [level.star1!.Sprite, level.star2!.Sprite, level.star3!.Sprite];

    [Fact]
    public void Buttons_below_the_players_level_are_played_the_players_is_current_with_the_marker_and_the_rest_locked()
    {
        var map = new MapWorld(12, store => store.SaveStars(4, 2)).Boot();

        // The player's level 12 splits the row: 1 and 11 lie below it, 12 is the current one and
        // 13 the first locked.
        Assert.Equal([MAP_LEVEL_STATUS.OPENED, MAP_LEVEL_STATUS.OPENED, MAP_LEVEL_STATUS.CURRENT, MAP_LEVEL_STATUS.LOCKED],
            new[] { 1, 11, 12, 13 }.Select(l => map.Level(l).status));
        Assert.Equal(12, map.Level(12).level);
        Assert.Equal([KitArt.Star(), KitArt.Star(), KitArt.EmptyStar()], StarsOf(map.Level(4)));
        Assert.Equal(MapArt.CurrentLevel, map.Level(12).background!.Sprite);
        Assert.False(map.Level(13).star1!.Object.ActiveSelf);
        // The marker is a sibling of the button, not its child, so its place is compared in world
        // coordinates: 72 above the button, within 1.
        Assert.Same(map.Level(12).Object.Parent, map.Map.Person!.Parent);
        Assert.Equal(map.Level(12).Object.WorldPosition.Y + 72, map.Map.Person.WorldPosition.Y, 1f);
    }

    [Theory]
    [InlineData(20, new[] { true, true, false })]
    [InlineData(30, new[] { false, false, false })]
    public void The_current_button_shows_its_stars_only_on_the_last_level(int maxLevel, bool[] gold)
    {
        // Both cases save two stars for level 20. With 20 as the last level they show as gold,
        // gold, empty; with 30 levels the same saved stars stay hidden behind three empty ones.
        var map = new MapWorld(20, store => store.SaveStars(20, 2), new KitValues { MaxLevel = maxLevel }).Boot();

        Assert.Equal(gold.Select(g => g ? KitArt.Star() : KitArt.EmptyStar()), StarsOf(map.Level(20)));
    }

    [Fact]
    public void An_early_level_already_played_opens_the_note_and_a_later_one_is_replayed()
    {
        // Both levels lie below 60, so both count as played, and only how early they come makes
        // the difference. The buttons are activated in batches, hence the wait before clicking.
        var map = new MapWorld(60).Boot();
        map.ActivateAll();

        map.Level(7).LevelClick();
        map.Host.Step();
        Assert.True(map.IsOpen(MapPopupTemplates.AlreadyPlayed));
        Assert.False(map.IsOpen(KitPopups.Level));

        map.Level(45).LevelClick();
        map.Host.Step();
        Assert.Equal(45, map.World.FindObjectOfType<LevelLoader>()!.currentLevel);
        Assert.True(map.IsOpen(KitPopups.Level));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(3, 6)]
    [InlineData(12, 14)]
    public void A_locked_button_names_the_level_to_finish_first_and_starts_nothing(int openedLevel, int tapped)
    {
        var map = new MapWorld(openedLevel).Boot();

        map.Host.Tap($"{MapWorld.Levels}/Level{tapped}/Button");
        map.Host.Step();
        // A second click while the note is up opens no second one.
        map.Level(tapped).LevelClick();
        map.Host.Step();

        Assert.False(map.IsOpen(KitPopups.Level));
        Assert.False(map.IsOpen(MapPopupTemplates.AlreadyPlayed));
        // A current level of 0 shows that the click never reached the loader.
        Assert.Equal(0, map.World.FindObjectOfType<LevelLoader>()!.currentLevel);
        var note = MapWorld.Canvas + "/" + MapPopupTemplates.LockedLevel + "(Clone)";
        Assert.Single(map.Host.Get(MapWorld.Canvas).Children, c => c.Name == MapPopupTemplates.LockedLevel + "(Clone)");
        // The note names the player's own level, not the one before the button tapped: at level 3,
        // tapping 6 still says to finish level 3.
        Assert.Equal($"Finish level {openedLevel} first", map.Host.LabelText(note + "/Window/Text"));

        map.Host.Tap(note + "/Window/OK");
        map.Host.Step();
        Assert.False(map.IsOpen(MapPopupTemplates.LockedLevel));
    }
}

/// <summary>A level button while the operator has a newer version out.</summary>
public sealed class UILevelUpdateTests
{
    [Theory]
    [InlineData(12)]
    [InlineData(7)]
    [InlineData(30)]
    public void A_level_click_while_an_update_is_available_opens_the_update_prompt_once_and_nothing_of_the_level(int level)
    {
        // With the player at level 30, the cases cover two played buttons, 12 and 7, and the
        // current one, 30.
        var map = new MapWorld(30).Boot();
        map.ActivateAll();
        AppUpdater.instance!.isUpdateAvailable = true;

        // Both clicks come before any step, so the second must already find the first one's prompt
        // to avoid opening another.
        map.Level(level).LevelClick();
        map.Level(level).LevelClick();
        map.Host.Step();

        Assert.Single(map.Host.Get(MapWorld.Canvas).Children, c => c.Name == UpdateCheckTemplate.Name + "(Clone)");
        Assert.False(map.IsOpen(KitPopups.Level));
        Assert.False(map.IsOpen(MapPopupTemplates.AlreadyPlayed));
        Assert.NotEqual(level, map.World.FindObjectOfType<LevelLoader>()!.currentLevel);
    }
}

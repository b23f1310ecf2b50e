using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The map's scrolled content: lands of changing colour with their scenery, the winding path and the level buttons
/// along it, level 1 at the bottom. The content hangs from the bottom of its view, so its local
/// y is the scroll position; child k of the level container is the button of level k.
/// </summary>
static class MapLayout
{
    public sealed record Map(ScreenObject Content, ScreenObject Levels, ScreenObject Person);

    const float Spacing = 150, BottomMargin = 250, TopMargin = 330, Swing = 180, Turn = 0.55f;
    const float ButtonSize = 118, StarSize = 40, DotSize = 16;
    const int LevelsPerLand = 20, DotsBetween = 2;
    /// <summary>Half the width a level's button takes with its stars and the prize marker on its corner.</summary>
    public const float TakenHalfWidth = ButtonSize / 2 + 50;
    static readonly Vector2 FromBottom = new(0.5f, 0f);
    static readonly Color[] Lands =
    [
        Colours.Hex(0x3E6E4E), Colours.Hex(0x7A5C3A), Colours.Hex(0x3C5C86), Colours.Hex(0x7C4470), Colours.Hex(0x4E4A86),
    ];
    static readonly Color PathColour = Colours.Hex(0xFFF1C9, 0.75f);

    public static Vector2 PositionOf(int level) =>
        new(Swing * MathF.Sin((level - 1) * Turn), BottomMargin + (level - 1) * Spacing);

    /// <param name="openedLevel">The player's level, where the player marker stands from the start.</param>
    public static Map Build(ScreenObject view, int levelCount, int openedLevel, PopupOpener levelPopup, PopupOpener lockedLevelPopup)
    {
        var height = BottomMargin + (levelCount - 1) * Spacing + TopMargin;
        var content = view.Child("ScrollContent", new(ScreenMetrics.LayoutWidth, height), anchor: FromBottom);
        content.Pivot = FromBottom;
        BuildLands(content, levelCount);
        BuildPath(content, levelCount);
        var levels = content.Fill("Levels");
        // Levels start at 1; a prize on level 0 goes to this first, hidden child.
        new ScreenObject(view.World, "Level0", levels).SetActive(false);
        for (int level = 1; level <= levelCount; level++)
            BuildLevel(levels, level, levelPopup, lockedLevelPopup).SetActive(level < MapScene.ActiveAtLoad);
        // Placed by its foot, so the pin stands above the button it is put on. It shows from the start,
        // on the player's button, which takes it over once that button has started.
        var person = levels.Parent!.Child("Person", new(72, 72), PositionOf(Math.Min(openedLevel, levelCount)) + UILevel.MarkerLift, FromBottom);
        person.Pivot = FromBottom;
        person.AddPicture(MapArt.Person);
        return new Map(content, levels, person);
    }

    static void BuildLands(ScreenObject content, int levelCount)
    {
        var lands = content.Fill("Lands");
        for (int first = 1, index = 0; first <= levelCount; first += LevelsPerLand, index++)
        {
            float bottom = first == 1 ? 0 : PositionOf(first).Y - Spacing / 2;
            float top = first + LevelsPerLand > levelCount ? content.Size.Y : PositionOf(first + LevelsPerLand).Y - Spacing / 2;
            var land = lands.Child($"Land{index + 1}", new(ScreenMetrics.LayoutWidth, top - bottom), new(0, bottom), FromBottom);
            land.Pivot = FromBottom;
            land.AddPanel(Lands[index % Lands.Length], 0);
            MapScenery.Plant(land, first, Math.Min(first + LevelsPerLand - 1, levelCount), bottom);
        }
    }

    static void BuildPath(ScreenObject content, int levelCount)
    {
        var path = content.Fill("Path");
        for (int level = 1; level < levelCount; level++)
            for (int dot = 1; dot <= DotsBetween; dot++)
            {
                var at = Vector2.Lerp(PositionOf(level), PositionOf(level + 1), dot / (DotsBetween + 1f));
                path.Child($"Dot{level}_{dot}", new(DotSize, DotSize), at, FromBottom).AddPanel(PathColour, DotSize / 2);
            }
    }

    static ScreenObject BuildLevel(ScreenObject levels, int level, PopupOpener levelPopup, PopupOpener lockedLevelPopup)
    {
        var cell = levels.Child("Level" + level, new(ButtonSize + 20, ButtonSize + 40), PositionOf(level), FromBottom);
        var ui = cell.AddComponent<UILevel>();
        var face = cell.Child("Button", new(ButtonSize, ButtonSize), new(0, 12));
        ui.background = face.AddComponent<Image>(i => i.Sprite = MapArt.LockedLevel);
        face.AddComponent<Button>().OnClick.AddListener(ui.LevelClick);
        ui.button = face;
        var number = face.Fill("Number").AddLabel("", 40, Color.White);
        number.Bold = true;
        number.Object.StretchInsets = new Insets(0, 26, 0, 0);
        ui.number = number;
        Image Star(int i, float x, float y) =>
            cell.Child($"Star{i}", new(StarSize, StarSize), new(x, y)).AddComponent<Image>(img => (img.Sprite, img.TakesTaps) = (KitArt.EmptyStar(), false));
        (ui.star1, ui.star2, ui.star3) = (Star(1, -38, -48), Star(2, 0, -56), Star(3, 38, -48));
        (ui.openedBackgroundSprite, ui.currentBackgroundSprite, ui.lockedBackgroundSprite) = (MapArt.OpenedLevel, MapArt.CurrentLevel, MapArt.LockedLevel);
        (ui.starGoldSprite, ui.starGreySprite) = (KitArt.Star(), KitArt.EmptyStar());
        (ui.levelPopup, ui.lockedLevelPopup) = (levelPopup, lockedLevelPopup);
        return cell;
    }
}

using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;

namespace Quillmere.Game.Scenes;

/// <summary>
/// Trees, rocks, flowers, ponds and hills beside the map's path. Each stands on the land it lies
/// in, so a land scrolled out of view is skipped with all its scenery, and on the side of the
/// path away from the level buttons; it is drawn under the path and the buttons in any case.
/// </summary>
static class MapScenery
{
    const float Reach = 250, Spread = 40, Stagger = 17, HillEvery = 4, HillX = 280, HillSize = 300;
    static readonly Vector2 FromBottom = new(0.5f, 0f);

    static readonly (Func<Sprite> Picture, Vector2 Size)[] Pieces =
    [
        (() => SceneryArt.Tree, new(120, 120)),
        (() => SceneryArt.PineTree, new(110, 120)),
        (() => SceneryArt.Bush, new(100, 90)),
        (() => SceneryArt.Flowers, new(90, 80)),
        (() => SceneryArt.Rock, new(90, 80)),
        (() => SceneryArt.Pond, new(170, 130)),
    ];

    /// <summary>Plants the scenery of levels <paramref name="first"/> to <paramref name="last"/> on <paramref name="land"/>, whose bottom is at <paramref name="bottom"/> on the map.</summary>
    public static void Plant(ScreenObject land, int first, int last, float bottom)
    {
        for (int level = first; level <= last; level++)
        {
            var here = MapLayout.PositionOf(level);
            var next = MapLayout.PositionOf(level + 1);
            var between = (here + next) / 2;
            var (picture, size) = Pieces[Pick(level)];
            float reach = Reach - level * Stagger % Spread;
            // The side farther from both buttons it stands between; where the path crosses the middle there may be room on neither.
            float side = Room(reach, size, here, next) >= Room(-reach, size, here, next) ? 1 : -1;
            if (level % HillEvery == 0)
                Piece(land, "Hill" + level, SceneryArt.Hill, new(HillSize, HillSize / 2), new(side * HillX, between.Y - bottom - HillSize / 4));
            if (Room(side * reach, size, here, next) >= 0)
                Piece(land, "Scenery" + level, picture(), size, new(side * reach, between.Y - bottom - size.Y / 2));
        }
    }

    /// <summary>How far a piece of <paramref name="size"/> at <paramref name="x"/> stays from the two buttons, their stars and prize markers.</summary>
    static float Room(float x, Vector2 size, Vector2 below, Vector2 above) =>
        MathF.Min(MathF.Abs(x - below.X), MathF.Abs(x - above.X)) - size.X / 2 - MapLayout.TakenHalfWidth;

    static void Piece(ScreenObject land, string name, Sprite picture, Vector2 size, Vector2 at)
    {
        // Wholly on its land, which is culled as one with everything on it.
        at.Y = Math.Clamp(at.Y, 0, Math.Max(0, land.Size.Y - size.Y));
        var piece = land.Child(name, size, at, FromBottom);
        piece.Pivot = FromBottom;
        piece.AddComponent<Image>(i => (i.Sprite, i.TakesTaps) = (picture, false));
    }

    /// <summary>A level's own steady piece, so the map looks the same at every visit; neighbours never share one.</summary>
    static int Pick(int level) => (level + level / Pieces.Length) % Pieces.Length;
}

using Quillmere.Engine.UI;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Art;

/// <summary>
/// Every picture the puzzle kit shows, drawn in code the first time it is asked for and shared
/// after that. Each has a name too, for code that asks by name (cakes are "cake_" + number + "_4").
/// </summary>
public static class KitArt
{
    /// <summary>Pixels a side: crisp at the 80 or so a piece takes on the screen.</summary>
    public const int Size = 128;

    static readonly Dictionary<string, Action<ArtCanvas>> catalogue = BuildCatalogue();

    public static IEnumerable<string> Names => catalogue.Keys;

    /// <summary>The named picture, or null when the kit has none of that name.</summary>
    public static Sprite? ByName(string name) =>
        catalogue.TryGetValue(name, out var draw) ? SpriteCache.Get(name, () => Drawn(new ArtCanvas(Size, Size), draw)) : null;

    /// <summary>Draws every named picture ahead of use, spread over the processor's cores.</summary>
    public static void DrawAll() => Parallel.ForEach(Names, name => ByName(name));

    public static Sprite Piece(int colour) => Named(PieceName(colour));

    public static Sprite Special(PowerKind kind, int colour) => Named(SpecialName(kind, colour));

    public static Sprite Tile(bool dark) => Named(TileName(dark));

    public static Sprite BoardCursor() => Named("board_cursor");

    /// <summary>Jelly of 1 to <see cref="Grid.MaxJelly"/> layers, drawn on the tile under the piece.</summary>
    public static Sprite Jelly(int layers) => Named(JellyName(layers));

    /// <summary>A blocker of 1 to <see cref="Grid.MaxBlocker"/> layers.</summary>
    public static Sprite Blocker(int layers) => Named(BlockerName(layers));

    /// <summary>The cage drawn over a locked piece.</summary>
    public static Sprite Lock() => Named("lock");

    public static Sprite Ingredient() => Named("ingredient");

    /// <summary>The mark under an exit cell, where ingredients leave the board.</summary>
    public static Sprite ExitMark() => Named("exit_mark");

    /// <summary>A level goal's picture: a star for the score, the piece of a colour goal, or the jelly, blocker or ingredient to clear or bring down.</summary>
    public static Sprite Target(LevelTarget target) => target.Kind switch
    {
        TargetKind.Score => Star(),
        TargetKind.CollectColour => Piece(target.Colour),
        TargetKind.ClearJelly => Named("goal_jelly"),
        TargetKind.ClearBlockers => Blocker(1),
        TargetKind.BringIngredients => Ingredient(),
        _ => throw new ArgumentOutOfRangeException(nameof(target), target.Kind, "The kit has no picture for this goal."),
    };

    /// <summary>
    /// The panel behind the board's cells, <see cref="BoardArt.FrameMargin"/> of a cell wider than
    /// them on every side; it follows the board's shape, leaving its holes open.
    /// </summary>
    public static Sprite BoardFrame(Grid grid)
    {
        var cells = BoardArt.CellsOf(grid);
        return SpriteCache.Get($"board_frame_{grid.Columns}x{grid.Rows}_{BoardArt.ShapeKey(cells)}",
            () => Drawn(BoardArt.FrameCanvas(grid.Columns, grid.Rows), canvas => BoardArt.Frame(canvas, cells)));
    }

    /// <summary>The lucky wheel with this many sectors, larger than the icons since it fills most of a popup.</summary>
    public static Sprite Wheel(int sectors) =>
        SpriteCache.Get($"wheel_{sectors}", () => Drawn(new ArtCanvas(WheelArt.Pixels, WheelArt.Pixels), canvas => WheelArt.Wheel(canvas, sectors)));

    public static Sprite WheelPointer() => Named("wheel_pointer");
    public static Sprite WheelHub() => Named("wheel_hub");

    public static Sprite Booster(BoosterKind kind) => Named(BoosterName(kind));

    public static Sprite Star() => Named("star");
    public static Sprite EmptyStar() => Named("star_empty");
    public static Sprite Spark() => Named("spark");
    public static Sprite Heart() => Named("heart");
    public static Sprite Coin() => Named("coin");
    public static Sprite Gift() => Named("gift");
    public static Sprite Moves() => Named("moves");
    public static Sprite Gear() => Named("gear");

    /// <summary>The medal of a leaderboard place from 1 to <see cref="RankArt.Medals"/>.</summary>
    public static Sprite Medal(int place) => Named(MedalName(place));

    public static Sprite PlayerPhoto() => Named("player_photo");

    /// <summary>Cake pictures are numbered from 1 to <see cref="CakeArt.Count"/>.</summary>
    public static Sprite Cake(int number) => Named(CakeName(number));

    public static string CakeName(int number) => $"cake_{number}_4";

    static string PieceName(int colour) => $"piece_{colour}";

    static string SpecialName(PowerKind kind, int colour) => kind switch
    {
        PowerKind.RowBreaker => $"row_breaker_{colour}",
        PowerKind.ColumnBreaker => $"column_breaker_{colour}",
        PowerKind.Bomb => $"bomb_{colour}",
        _ => "rainbow",
    };

    static string JellyName(int layers) => $"tile_jelly_{layers}";

    static string BlockerName(int layers) => $"blocker_{layers}";

    static string MedalName(int place) => $"medal_{place}";

    static string TileName(bool dark) => dark ? "tile_dark" : "tile_light";

    static string BoosterName(BoosterKind kind) => $"booster_{kind}";

    static Sprite Named(string name) => ByName(name) ?? throw new ArgumentOutOfRangeException(nameof(name), name, "The kit has no picture of that name.");

    static Sprite Drawn(ArtCanvas canvas, Action<ArtCanvas> draw)
    {
        draw(canvas);
        return canvas.ToSprite();
    }

    static Dictionary<string, Action<ArtCanvas>> BuildCatalogue()
    {
        var pictures = new Dictionary<string, Action<ArtCanvas>>();
        for (int colour = 0; colour < PieceArt.Count; colour++)
        {
            int c = colour;
            pictures[PieceName(c)] = canvas => PieceArt.Draw(canvas, c);
            foreach (var kind in new[] { PowerKind.RowBreaker, PowerKind.ColumnBreaker, PowerKind.Bomb })
                pictures[SpecialName(kind, c)] = canvas => PowerPieceArt.Draw(canvas, kind, c);
        }
        pictures[SpecialName(PowerKind.Rainbow, 0)] = PowerPieceArt.Rainbow;
        pictures[TileName(dark: false)] = canvas => BoardArt.Tile(canvas, dark: false);
        pictures[TileName(dark: true)] = canvas => BoardArt.Tile(canvas, dark: true);
        pictures["board_cursor"] = BoardArt.Cursor;
        for (int layers = 1; layers <= Grid.MaxJelly; layers++)
        {
            int l = layers;
            pictures[JellyName(l)] = canvas => ObstacleArt.Jelly(canvas, l);
        }
        for (int layers = 1; layers <= Grid.MaxBlocker; layers++)
        {
            int l = layers;
            pictures[BlockerName(l)] = canvas => ObstacleArt.Blocker(canvas, l);
        }
        pictures["lock"] = ObstacleArt.Lock;
        pictures["ingredient"] = ObstacleArt.Ingredient;
        pictures["exit_mark"] = ObstacleArt.Exit;
        pictures["goal_jelly"] = ObstacleArt.JellyGoal;
        foreach (var kind in Enum.GetValues<BoosterKind>()) pictures[BoosterName(kind)] = canvas => BoosterArt.Draw(canvas, kind);
        pictures["star"] = IconArt.Star;
        pictures["star_empty"] = IconArt.EmptyStar;
        pictures["spark"] = IconArt.Spark;
        pictures["heart"] = IconArt.Heart;
        pictures["coin"] = IconArt.Coin;
        pictures["gift"] = IconArt.Gift;
        pictures["moves"] = IconArt.Moves;
        pictures["gear"] = IconArt.Gear;
        for (int place = 1; place <= RankArt.Medals; place++)
        {
            int p = place;
            pictures[MedalName(p)] = canvas => RankArt.Medal(canvas, p);
        }
        pictures["player_photo"] = RankArt.Photo;
        pictures["wheel_pointer"] = WheelArt.Pointer;
        pictures["wheel_hub"] = WheelArt.Hub;
        for (int number = 1; number <= CakeArt.Count; number++)
        {
            int n = number;
            pictures[CakeName(n)] = canvas => CakeArt.Draw(canvas, n);
        }
        return pictures;
    }
}

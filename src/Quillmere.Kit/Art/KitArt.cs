using Quillmere.Engine.UI;
using Quillmere.Puzzle.Board;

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

    /// <summary>The panel behind a board of this many cells, <see cref="BoardArt.FrameMargin"/> of a cell wider on every side.</summary>
    public static Sprite BoardFrame(int columns, int rows) =>
        SpriteCache.Get($"board_frame_{columns}x{rows}", () => Drawn(BoardArt.FrameCanvas(columns, rows), BoardArt.Frame));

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

/*
 * Checks the kit's drawn pictures by measuring their pixels, so that players can tell them apart
 * and the game finds them by name. Tests fetch sprites through KitArt and either probe alpha at
 * chosen points or compare two sprites with the difference helpers at the end, which return a
 * share or mean between 0 and 1. Other tests rely on reference equality to show that a picture is
 * cached and that two ways of asking lead to the same sprite. The thresholds are lower limits on
 * how different two pictures must be.
 */
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Tests.Art;

public class KitArtTests
{
    /// <summary>
    /// Tiles are left out because they are opaque right into the corners, which this theory
    /// requires to be clear; they have a test of their own.
    /// </summary>
    public static TheoryData<string> PicturesWithABackgroundOfTheirOwn() => new(KitArt.Names.Where(name => !name.StartsWith("tile_")));

    /// <summary>
    /// Selects by name prefix, so a new picture named in one of these families joins the theory by
    /// itself.
    /// </summary>
    public static TheoryData<string> BoardPieces() => new(KitArt.Names.Where(name =>
        name.StartsWith("piece_") || name.StartsWith("row_breaker_") || name.StartsWith("column_breaker_") || name.StartsWith("bomb_") || name == "rainbow"));

    [Fact]
    public void Every_piece_differs_from_every_other_in_outline_and_in_greyscale()
    {
        // Colour-blind players go by shape and brightness, so neither may be shared by two pieces.
        for (int a = 0; a < PieceArt.Count; a++)
        for (int b = a + 1; b < PieceArt.Count; b++)
        {
            var (first, second) = (KitArt.Piece(a), KitArt.Piece(b));
            Assert.True(SilhouetteDifference(first, second) > 0.12, $"Pieces {a} and {b} have nearly the same outline.");
            Assert.True(GreyDifference(first, second) > 0.05, $"Pieces {a} and {b} look alike in greyscale.");
        }
    }

    [Theory]
    [MemberData(nameof(PicturesWithABackgroundOfTheirOwn))]
    public void A_picture_leaves_its_corners_clear_and_draws_a_solid_body(string name)
    {
        var sprite = KitArt.ByName(name)!;

        Assert.Equal((KitArt.Size, KitArt.Size), (sprite.Width, sprite.Height));
        foreach (var (x, y) in new[] { (0, 0), (sprite.Width - 1, 0), (0, sprite.Height - 1), (sprite.Width - 1, sprite.Height - 1) })
            Assert.Equal(0, Alpha(sprite, x, y));
        // Counts fully opaque pixels only. The body must fill between a twentieth and three
        // quarters of the picture, which rules out both a near-empty sprite and a filled square.
        int opaque = Enumerable.Range(0, sprite.Width * sprite.Height).Count(i => sprite.Pixels[i * 4 + 3] == 255);
        Assert.InRange(opaque, sprite.Width * sprite.Height / 20, sprite.Width * sprite.Height * 3 / 4);
    }

    [Theory]
    [MemberData(nameof(BoardPieces))]
    public void A_board_piece_is_opaque_in_the_middle(string name)
    {
        var sprite = KitArt.ByName(name)!;

        Assert.Equal(255, Alpha(sprite, sprite.Width / 2, sprite.Height / 2));
    }

    [Fact]
    public void Tiles_are_opaque_squares_in_two_shades()
    {
        var (light, dark) = (KitArt.Tile(dark: false), KitArt.Tile(dark: true));

        // Looks at the alpha of every pixel, since a clear one would let the background show
        // between neighbouring tiles.
        Assert.All(new[] { light, dark }, tile => Assert.All(Enumerable.Range(0, tile.Width * tile.Height), i => Assert.Equal(255, tile.Pixels[i * 4 + 3])));
        Assert.True(GreyDifference(light, dark) > 0.02);
    }

    [Fact]
    public void Specials_stand_out_from_their_piece_and_from_each_other()
    {
        for (int colour = 0; colour < PieceArt.Count; colour++)
        {
            // Four pictures per colour: the plain piece at index 0, then row breaker, column
            // breaker and bomb. The indices in the failure message follow this order.
            var pictures = new[] { KitArt.Piece(colour) }
                .Concat(new[] { PowerKind.RowBreaker, PowerKind.ColumnBreaker, PowerKind.Bomb }.Select(kind => KitArt.Special(kind, colour)))
                .ToArray();
            for (int a = 0; a < pictures.Length; a++)
            for (int b = a + 1; b < pictures.Length; b++)
                Assert.True(ColourDifference(pictures[a], pictures[b]) > 0.03, $"Colour {colour}: pictures {a} and {b} look alike.");
        }
        // The rainbow has no colour of its own, so the colour argument must not lead to a second
        // sprite.
        Assert.Same(KitArt.Special(PowerKind.Rainbow, 0), KitArt.Special(PowerKind.Rainbow, 4));
    }

    [Fact]
    public void Every_cake_is_found_by_the_name_the_win_popup_asks_for_and_no_two_look_alike()
    {
        // Builds the names cake_1_4 to cake_8_4. An unknown name would give null here and fail the
        // comparison with KitArt.Cake below.
        var cakes = Enumerable.Range(1, CakeArt.Count).Select(n => KitArt.ByName("cake_" + n + "_4")).ToArray();

        Assert.Equal(8, cakes.Length);
        Assert.All(cakes.Select((cake, i) => (cake, number: i + 1)), c => Assert.Same(KitArt.Cake(c.number), c.cake));
        for (int a = 0; a < cakes.Length; a++)
        for (int b = a + 1; b < cakes.Length; b++)
            Assert.True(ColourDifference(cakes[a]!, cakes[b]!) > 0.02, $"Cakes {a + 1} and {b + 1} look alike.");
        // One past the last cake gives null rather than an exception or another cake.
        Assert.Null(KitArt.ByName("cake_9_4"));
    }

    [Fact]
    public void Every_booster_has_its_own_picture()
    {
        var pictures = Enum.GetValues<BoosterKind>().Select(KitArt.Booster).ToArray();

        Assert.Equal(pictures.Length, pictures.Distinct().Count());
    }

    [Fact]
    public void A_picture_is_drawn_once_and_shared()
    {
        Assert.Same(KitArt.Piece(2), KitArt.ByName("piece_2"));
        Assert.Same(KitArt.Coin(), KitArt.Coin());
        // The two boards are parsed separately, so the frame must be looked up by the board's
        // layout and not by the Grid instance.
        Assert.Same(KitArt.BoardFrame(FullBoard(9, 7)), KitArt.BoardFrame(FullBoard(9, 7)));
    }

    [Theory]
    [InlineData(9, 9)]
    [InlineData(9, 5)]
    [InlineData(5, 8)]
    public void A_board_frame_has_the_board_s_proportions_with_its_margin(int columns, int rows)
    {
        var frame = KitArt.BoardFrame(FullBoard(columns, rows));

        // The margin is measured in cells and added on both sides of each axis. The tolerance of
        // 0.02 leaves room for image sizes being whole pixels.
        float expected = (columns + 2 * BoardArt.FrameMargin) / (rows + 2 * BoardArt.FrameMargin);
        Assert.Equal(expected, frame.Width / (float)frame.Height, 0.02f);
        Assert.Equal(0, Alpha(frame, 0, 0));
        // The inside may be slightly see-through, so alpha from 200 is accepted; the corner above
        // must be fully clear.
        Assert.InRange(Alpha(frame, frame.Width / 2, frame.Height / 2), 200, 255);
    }

    [Fact]
    public void A_shaped_board_s_frame_leaves_its_holes_open()
    {
        // An underscore marks a hole, here at the top left and bottom right of a 3 by 3 board.
        var shaped = BoardLayout.Parse("""
            _ A B
            A B A
            B A _
            """, colours: 3);

        var frame = KitArt.BoardFrame(shaped);

        // Both boards are 3 by 3, so a frame cached by size alone would be wrongly shared.
        Assert.NotSame(KitArt.BoardFrame(FullBoard(3, 3)), frame);
        var cell = BoardArt.FramePixelsPerCell;
        int margin = (int)(BoardArt.FrameMargin * cell);
        // Image rows run from the top: the top left cell and the bottom right one are holes.
        Assert.Equal(0, Alpha(frame, margin + cell / 2, margin + cell / 2));
        // Cell centres sit at the margin plus half, three halves and five halves of a cell; five
        // halves on both axes is the bottom right hole.
        Assert.Equal(0, Alpha(frame, margin + cell * 5 / 2, margin + cell * 5 / 2));
        Assert.InRange(Alpha(frame, margin + cell * 3 / 2, margin + cell * 3 / 2), 200, 255);
        // The top right cell is filled. Checking it as well as the middle shows that the holes are
        // not mirrored.
        Assert.InRange(Alpha(frame, margin + cell * 5 / 2, margin + cell / 2), 200, 255);
    }

    [Fact]
    public void Jelly_and_blocker_layers_each_look_different()
    {
        Assert.True(GreyDifference(KitArt.Jelly(1), KitArt.Jelly(2)) > 0.03);
        Assert.True(GreyDifference(KitArt.Blocker(1), KitArt.Blocker(2)) > 0.05);
        Assert.True(GreyDifference(KitArt.Blocker(2), KitArt.Blocker(3)) > 0.05);
    }

    /// <summary>
    /// Only CollectColour uses the colour, and 3 leads to piece_3; the other kinds pass -1.
    /// </summary>
    [Theory]
    [InlineData(TargetKind.Score, -1, "star")]
    [InlineData(TargetKind.CollectColour, 3, "piece_3")]
    [InlineData(TargetKind.ClearJelly, -1, "goal_jelly")]
    [InlineData(TargetKind.ClearBlockers, -1, "blocker_1")]
    [InlineData(TargetKind.BringIngredients, -1, "ingredient")]
    public void Every_goal_kind_has_its_own_picture(TargetKind kind, int colour, string picture) =>
        Assert.Same(KitArt.ByName(picture), KitArt.Target(new LevelTarget(kind, 10, colour)));

    /// <summary>
    /// Writes a layout with a dot for each cell and no holes: 3 columns and 2 rows give two lines
    /// of ". . .".
    /// </summary>
    static Grid FullBoard(int columns, int rows) =>
        BoardLayout.Parse(string.Join('\n', Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", columns)), rows)), colours: 3);

    static int Alpha(Sprite sprite, int x, int y) => sprite.Pixels[(y * sprite.Width + x) * 4 + 3];

    /// <summary>The share of the pixels covered by either picture that only one of them covers.</summary>
    static double SilhouetteDifference(Sprite a, Sprite b)
    {
        // Alpha above 127 counts as covered. If one picture covers 100 pixels and the other 80 of
        // the same ones, the result is 20 / 100 = 0.2. Two empty pictures give NaN, which fails
        // the caller's comparison.
        int either = 0, onlyOne = 0;
        for (int i = 3; i < a.Pixels.Length; i += 4)
        {
            bool inA = a.Pixels[i] > 127, inB = b.Pixels[i] > 127;
            if (inA || inB) either++;
            if (inA != inB) onlyOne++;
        }
        return onlyOne / (double)either;
    }

    /// <summary>
    /// Weights red, green and blue by how bright they look. The weights add up to 1, so white gives
    /// 1 before the blend with grey.
    /// </summary>
    static double GreyDifference(Sprite a, Sprite b) => MeanDifference(a, b, (sprite, i) =>
        OverGrey(sprite, i, (0.2126 * sprite.Pixels[i] + 0.7152 * sprite.Pixels[i + 1] + 0.0722 * sprite.Pixels[i + 2]) / 255));

    /// <summary>
    /// Averages the three channels' differences, so two colours of equal brightness still count as
    /// different, which GreyDifference would miss.
    /// </summary>
    static double ColourDifference(Sprite a, Sprite b) => Enumerable.Range(0, 3)
        .Average(channel => MeanDifference(a, b, (sprite, i) => OverGrey(sprite, i, sprite.Pixels[i + channel] / 255.0)));

    /// <summary>A channel as it shows over a mid-grey background, so coverage counts as much as colour.</summary>
    static double OverGrey(Sprite sprite, int i, double value)
    {
        // A clear pixel gives 0.5 whatever colour it stores, and half-covered white gives 0.5 +
        // 0.25 = 0.75.
        double alpha = sprite.Pixels[i + 3] / 255.0;
        return value * alpha + 0.5 * (1 - alpha);
    }

    static double MeanDifference(Sprite a, Sprite b, Func<Sprite, int, double> value)
    {
        // Sizes must match first, because the loop uses one index for both pixel arrays.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4) sum += Math.Abs(value(a, i) - value(b, i));
        // Four bytes make a pixel, so this divides by the number of pixels and gives the mean.
        return sum / (a.Pixels.Length / 4);
    }
}

/*
 * Draws the icon of one booster onto a canvas. KitArt puts Draw in its catalogue once for each
 * BoosterKind, and Draw hands the canvas to a helper here, to Candy directly, or to PowerPieceArt.
 * Pictures are built back to front: a later fill covers an earlier one, except Candy's shadows,
 * which go behind what is already drawn. The only shared state is read-only colours, so icons can
 * be drawn in parallel on separate canvases.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Art;

/// <summary>
/// The boosters' icons: on the board a hammer (one piece), arrows (a row, a column), a rainbow
/// swirl and an oven; before a level a bomb, a "+5" moves badge and the rainbow piece itself.
/// </summary>
public static class BoosterArt
{
    /// <summary>
    /// Several colours serve more than one picture: Wood is also the bomb's fuse, Steel the oven's
    /// handle and the bomb's cap. Changing one recolours them all.
    /// </summary>
    static readonly Color Wood = Colours.Hex(0xB7773A), Steel = Colours.Hex(0x9FABC0), ArrowColour = Colours.Hex(0x3CC4EE);
    static readonly Color OvenColour = Colours.Hex(0xE0533F), Glass = Colours.Hex(0x2B1B2E), Ember = Colours.Hex(0xC4561A), Knob = Colours.Hex(0xF3E6D8);
    static readonly Color BombColour = Colours.Hex(0x3B4160), Spark = Colours.Hex(0xFFD447);
    static readonly Color Badge = Colours.Hex(0x3FB65A), Stick = Colours.Hex(0xF4EEF8), SwirlOutline = Colours.Hex(0x4A2A5E);

    public static void Draw(ArtCanvas canvas, BoosterKind kind)
    {
        switch (kind)
        {
            case BoosterKind.SingleBreaker: Hammer(canvas); break;
            case BoosterKind.RowBreaker: Candy.Draw(canvas, DoubleArrow(), ArrowColour); break;
            case BoosterKind.ColumnBreaker: Candy.Draw(canvas, DoubleArrow().Rotated(90), ArrowColour); break;
            case BoosterKind.RainbowBreaker: Swirl(canvas); break;
            case BoosterKind.OvenBreaker: Oven(canvas); break;
            case BoosterKind.BeginBomb: Bomb(canvas); break;
            case BoosterKind.BeginFiveMoves: FiveMoves(canvas); break;
            // Takes each kind without a case above, so a newly added kind gets the rainbow piece
            // instead of an error.
            default: PowerPieceArt.Rainbow(canvas); break;
        }
    }

    static void Hammer(ArtCanvas canvas)
    {
        // Both parts turn about the origin by the same angle, which keeps them joined. Before the
        // turn the handle reaches up to 0.40 and the head down to 0.22, so the head covers the
        // handle's end.
        Candy.Draw(canvas, Shapes.Box(0.1f, 0.62f, 0.1f, 0, -0.22f).Rotated(35), Wood);
        Candy.Draw(canvas, Shapes.Box(0.56f, 0.24f, 0.09f, 0, 0.46f).Rotated(35), Steel);
    }

    static Shape DoubleArrow()
    {
        var bar = Shapes.Box(0.5f, 0.12f, 0.06f);
        var head = Shapes.Triangle(new(0.9f, 0), new(0.42f, 0.44f), new(0.42f, -0.44f)).Grown(0.04f);
        // The bar ends at 0.5, past the head's base at 0.42, so no gap shows. A half turn of the
        // head gives the left one.
        return bar.Union(head).Union(head.Rotated(180));
    }

    static void Swirl(ArtCanvas canvas)
    {
        // Drawn first so the disc, whose lowest point is -0.46, hides the stick's top end at -0.3.
        Candy.Draw(canvas, Shapes.Capsule(0, -0.8f, 0, -0.3f, 0.08f), Stick);
        var disc = Shapes.Circle(0.66f, 0, 0.2f);
        Candy.Body(canvas, disc, Paints.Swirl(twist: 1.2f, saturation: 0.8f), SwirlOutline);
        Candy.Shine(canvas, disc);
    }

    static void Oven(ArtCanvas canvas)
    {
        var body = Shapes.Box(0.8f, 0.76f, 0.16f, 0, -0.06f);
        Candy.Draw(canvas, body, OvenColour);
        canvas.Fill(Shapes.Box(0.68f, 0.13f, 0.06f, 0, 0.5f), OvenColour.Darker(0.3f));
        foreach (float x in new[] { -0.44f, -0.14f, 0.16f })
        {
            Candy.Draw(canvas, Shapes.Circle(0.085f, x, 0.5f), Knob);
            canvas.Fill(Shapes.Capsule(x, 0.5f, x + 0.04f, 0.55f, 0.018f), OvenColour.Darker(0.5f));
        }
        canvas.Fill(Shapes.Circle(0.05f, 0.48f, 0.5f), Spark);
        var window = Shapes.Box(0.56f, 0.38f, 0.1f, 0, -0.2f);
        // The glow is centred low in the window, near the flame drawn over it next.
        canvas.FillOutlined(window, Paints.Radial(Ember, Glass, 0.6f, 0, -0.36f), OvenColour.Darker(0.6f), Candy.Outline);
        Flame.Draw(canvas, 0, -0.5f, 0.36f);
        canvas.Fill(Shapes.Box(0.4f, 0.045f, 0.045f, 0, 0.3f), Steel);
    }

    static void Bomb(ArtCanvas canvas)
    {
        const float Radius = 0.6f;
        var centre = new Vector2(-0.1f, -0.18f);
        // A point 45 degrees up and right, at 0.92 of the radius so the cap sits into the ball:
        // about (0.29, 0.21).
        var capAt = centre + Radius * 0.92f * new Vector2(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4));
        var sparkAt = new Vector2(capAt.X + 0.3f, capAt.Y + 0.36f);
        // The arc's 180 degree end lies 0.06 above capAt and its 90 degree end exactly on sparkAt.
        // Keep these offsets in step with sparkAt, or the spark leaves the fuse.
        var fuse = Shapes.Arc(0.3f, 0.07f, 90, 180, capAt.X + 0.3f, capAt.Y + 0.06f);
        canvas.FillOutlined(fuse, Wood.Lighter(0.2f), Wood.Darker(0.6f), Candy.Outline);
        Candy.Draw(canvas, Shapes.Circle(Radius, centre.X, centre.Y), BombColour);
        Candy.Draw(canvas, Shapes.Box(0.17f, 0.11f, 0.04f).Rotated(-45).Moved(capAt.X, capAt.Y), Steel);
        // The glow fades to nothing at 0.28, the circle's own radius, so no hard edge shows.
        canvas.Fill(Shapes.Circle(0.28f, sparkAt.X, sparkAt.Y), Paints.Radial(Spark.WithAlpha(0.85f), Spark.WithAlpha(0), 0.28f, sparkAt.X, sparkAt.Y));
        canvas.Fill(Shapes.Star(8, 0.2f, 4f).Moved(sparkAt.X, sparkAt.Y), Color.White);
    }

    static void FiveMoves(ArtCanvas canvas)
    {
        Candy.Body(canvas, Shapes.Circle(0.84f), Badge);
        // Each character is scaled before it is moved, so the offsets stay in canvas units. The
        // shine comes afterwards to lie over the lettering.
        Lettering(canvas, Glyphs.Plus(0.2f).Scaled(0.7f).Moved(-0.32f, 0).Union(Glyphs.Five(0.2f).Scaled(0.9f).Moved(0.26f, 0)));
        Candy.Shine(canvas, Shapes.Circle(0.84f));
    }

    /// <summary>White strokes with the dark outline every picture has.</summary>
    static void Lettering(ArtCanvas canvas, Shape strokes) =>
        canvas.FillOutlined(strokes, Color.White, Color.Black.WithAlpha(0.55f), Candy.Outline);
}

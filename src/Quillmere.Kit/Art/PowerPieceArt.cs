using Quillmere.Engine.UI;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Art;

/// <summary>
/// The special pieces: breakers are their piece with white stripes across the way they clear, a
/// bomb is its piece inside a glowing ring, and the rainbow piece is a dark ball sprinkled with
/// every piece colour, since it belongs to none.
/// </summary>
public static class PowerPieceArt
{
    const float StripePeriod = 0.36f, StripeWidth = 0.13f;
    static readonly Color StripeColour = Color.White.WithAlpha(0.9f);
    static readonly Color RingColour = Colours.Hex(0xFFE07A);
    static readonly Color ChocolateColour = Colours.Hex(0x5B3A33);

    public static void Draw(ArtCanvas canvas, PowerKind kind, int colour)
    {
        switch (kind)
        {
            case PowerKind.RowBreaker: Striped(canvas, colour, vertical: false); break;
            case PowerKind.ColumnBreaker: Striped(canvas, colour, vertical: true); break;
            case PowerKind.Bomb: Bomb(canvas, colour); break;
            default: Rainbow(canvas); break;
        }
    }

    static void Striped(ArtCanvas canvas, int colour, bool vertical) =>
        PieceArt.Draw(canvas, colour, decorate: shape =>
            canvas.Fill(Shapes.Stripes(StripePeriod, StripeWidth, vertical).Intersect(shape.Grown(-0.02f)), StripeColour));

    static void Bomb(ArtCanvas canvas, int colour)
    {
        var tint = PieceArt.ColourOf(colour);
        canvas.Fill(Shapes.Circle(0.98f), Paints.Radial(tint.Lighter(0.7f), tint.WithAlpha(0), 0.98f));
        Candy.Draw(canvas, Shapes.Circle(0.8f).Edge(0.12f), RingColour);
        PieceArt.Draw(canvas, colour, scale: 0.68f);
        Sparkles(canvas);
    }

    static void Sparkles(ArtCanvas canvas)
    {
        foreach (var (x, y, size) in new[] { (0.62f, 0.62f, 0.2f), (-0.7f, -0.5f, 0.15f), (0.72f, -0.42f, 0.11f) })
            canvas.Fill(Shapes.Star(4, size, 3.6f).Moved(x, y), Color.White);
    }

    public static void Rainbow(ArtCanvas canvas)
    {
        var ball = Shapes.Circle(0.8f);
        Candy.Body(canvas, ball, ChocolateColour);
        Sprinkles.Scatter(canvas, 18, 0.64f, 0.64f);
        Candy.Shine(canvas, ball);
    }
}

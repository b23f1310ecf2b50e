using Quillmere.Engine.UI;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Art;

/// <summary>
/// The six pieces. Each colour has its own shape as well (heart, square, star, leaf, drop,
/// hexagon), so players who tell colours apart poorly can still tell pieces apart.
/// </summary>
public static class PieceArt
{
    public const int Count = LevelDefinition.MaxColours;
    const int Leaf = 3;

    static readonly Color[] colours =
    [
        Colours.Hex(0xE8344A), Colours.Hex(0xF7931E), Colours.Hex(0xFFD23A),
        Colours.Hex(0x49C35B), Colours.Hex(0x2E8BEF), Colours.Hex(0xA65BE0),
    ];

    public static Color ColourOf(int colour) => colours[Checked(colour)];

    public static Shape ShapeOf(int colour) => Checked(colour) switch
    {
        0 => Shapes.Heart(1.46f).Grown(0.03f).Moved(0, 0.02f),
        1 => Shapes.Box(0.7f, 0.7f, 0.22f),
        2 => Shapes.RoundedStar(0.86f).Moved(0, -0.05f),
        Leaf => Shapes.Lens(0.92f, 0.5f).Rotated(-45),
        4 => Shapes.Drop(0.6f, 0.06f, 0.95f).Moved(0, -0.2f),
        _ => Shapes.Polygon(6, 0.82f).Grown(0.04f),
    };

    /// <summary>Draws the piece at the given scale; <paramref name="decorate"/> adds marks under its shine.</summary>
    public static void Draw(ArtCanvas canvas, int colour, float scale = 1, Action<Shape>? decorate = null)
    {
        var shape = ShapeOf(colour).Scaled(scale);
        var tint = ColourOf(colour);
        Candy.Body(canvas, shape, tint);
        if (colour == Leaf) canvas.Fill(Shapes.Capsule(0, -0.6f, 0, 0.6f, 0.035f).Rotated(-45).Scaled(scale), tint.Darker(0.35f));
        decorate?.Invoke(shape);
        Candy.Shine(canvas, shape);
    }

    static int Checked(int colour) =>
        colour is >= 0 and < Count ? colour : throw new ArgumentOutOfRangeException(nameof(colour), colour, $"Piece colours run from 0 to {Count - 1}.");
}

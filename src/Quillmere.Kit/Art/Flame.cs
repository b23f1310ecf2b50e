using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>A small flame with a bright core and a glow, standing on (x, y).</summary>
public static class Flame
{
    static readonly Color Outer = Colours.Hex(0xFF8A1F), Core = Colours.Hex(0xFFE36A);

    /// <param name="size">The flame's width at its base; it stands about twice that high.</param>
    public static void Draw(ArtCanvas canvas, float x, float y, float size)
    {
        float half = size / 2, glow = size * 1.3f;
        canvas.Fill(Shapes.Circle(glow, x, y + half), Paints.Radial(Outer.WithAlpha(0.55f), Outer.WithAlpha(0), glow, x, y + half));
        canvas.Fill(Shapes.Drop(half, half * 0.1f, size * 1.1f).Moved(x, y + half), Outer);
        canvas.Fill(Shapes.Drop(half * 0.55f, half * 0.06f, size * 0.55f).Moved(x, y + half * 0.6f), Core);
    }
}

using Quillmere.Engine.UI;
using Quillmere.Kit.Art;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The game's own icon, for the window, the Windows executable, the Linux menu and the macOS
/// bundle: the splash's golden glow on a night-blue tile, with the three pieces of a match.
/// Drawn in code like every other picture, so the icon files are made from it at build time.
/// </summary>
public static class AppIconArt
{
    static readonly Color TileTop = Colours.Hex(0x3A3F8F), TileBottom = Colours.Hex(0x17193F);
    static readonly Color Glow = IconArt.Gold;

    /// <summary>The icon, <paramref name="pixels"/> a side.</summary>
    public static Sprite Draw(int pixels)
    {
        var canvas = new ArtCanvas(pixels, pixels);
        var tile = Shapes.Box(0.94f, 0.94f, 0.36f);
        canvas.Fill(tile, Paints.Vertical(TileTop, TileBottom, 0.94f, -0.94f));
        canvas.Fill(Shapes.Star(16, 0.9f, 8f).Intersect(tile), Paints.Radial(Glow.WithAlpha(0.35f), Glow.WithAlpha(0), 0.9f));
        // Three in a row, the middle one raised: the move the whole game is about.
        Piece(canvas, 2, 0.34f, -0.54f, -0.26f);
        Piece(canvas, 4, 0.34f, 0.54f, -0.26f);
        Piece(canvas, 0, 0.46f, 0, 0.14f);
        canvas.Fill(tile.Edge(0.05f), Color.White.WithAlpha(0.18f));
        return canvas.ToSprite();
    }

    static void Piece(ArtCanvas canvas, int colour, float scale, float x, float y) =>
        Candy.Draw(canvas, PieceArt.ShapeOf(colour).Scaled(scale).Moved(x, y), PieceArt.ColourOf(colour));
}

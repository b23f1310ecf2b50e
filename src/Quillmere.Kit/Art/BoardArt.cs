using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>
/// The board: square cells in two shades laid as a checkerboard, and a rounded panel behind them
/// that reaches <see cref="FrameMargin"/> of a cell past the cells on every side.
/// </summary>
public static class BoardArt
{
    public const float FrameMargin = 0.3f;
    /// <summary>Pixels a cell takes in the frame's picture; the frame is soft, so it needs fewer than a piece.</summary>
    public const int FramePixelsPerCell = 48;

    static readonly Color LightTile = Colours.Hex(0x56629E), DarkTile = Colours.Hex(0x454F88);
    static readonly Color PanelColour = Colours.Hex(0x262C58, 0.92f), BorderColour = Colours.Hex(0xA9B3F0);
    static readonly Color CursorColour = Colours.Hex(0xFFD447), CursorGlow = Colours.Hex(0xFFF3C4);

    public static void Tile(ArtCanvas canvas, bool dark)
    {
        var colour = dark ? DarkTile : LightTile;
        var cell = Shapes.Box(canvas.HalfWidth, canvas.HalfHeight);
        canvas.Fill(cell, Paints.Vertical(colour.Lighter(0.06f), colour.Darker(0.06f), 1, -1));
        // A faint inner rim keeps neighbouring cells apart without a gap.
        canvas.Fill(cell.Grown(-0.03f).Edge(0.04f), Color.White.WithAlpha(0.06f));
    }

    public static void Frame(ArtCanvas canvas)
    {
        float cell = FramePixelsPerCell / canvas.PixelsPerUnit;
        float halfWidth = canvas.HalfWidth - cell * 0.12f, halfHeight = canvas.HalfHeight - cell * 0.12f;
        var panel = Shapes.Box(halfWidth, halfHeight, cell * 0.35f);
        canvas.Fill(panel.Moved(0, -cell * 0.04f), Color.Black.WithAlpha(0.4f), softness: cell * 0.12f);
        canvas.Fill(panel, PanelColour);
        canvas.Fill(panel.Grown(-cell * 0.06f).Edge(cell * 0.07f), BorderColour);
    }

    /// <summary>The keyboard's cursor: a gold rounded ring with a soft glow, open in the middle so the piece shows through.</summary>
    public static void Cursor(ArtCanvas canvas)
    {
        float half = canvas.HalfWidth;
        var ring = Shapes.Box(half * 0.86f, half * 0.86f, half * 0.26f);
        canvas.Fill(ring.Edge(half * 0.2f), CursorGlow.WithAlpha(0.35f), softness: half * 0.08f);
        canvas.Fill(ring.Edge(half * 0.1f), CursorColour);
        canvas.Fill(ring.Grown(-half * 0.035f).Edge(half * 0.025f), Color.White.WithAlpha(0.7f));
    }

    public static ArtCanvas FrameCanvas(int columns, int rows) =>
        new((int)((columns + 2 * FrameMargin) * FramePixelsPerCell), (int)((rows + 2 * FrameMargin) * FramePixelsPerCell));
}

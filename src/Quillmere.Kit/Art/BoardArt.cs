using System.Numerics;
using System.Text;
using Quillmere.Engine.UI;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Art;

/// <summary>
/// The board: square cells in two shades laid as a checkerboard, and a rounded panel behind them
/// that reaches <see cref="FrameMargin"/> of a cell past the cells on every side, following the
/// board's shape round its holes.
/// </summary>
public static class BoardArt
{
    public const float FrameMargin = 0.3f;

    /// <summary>How far the frame's visible panel reaches past the cells, in cells (the rest of the margin is its soft edge).</summary>
    public const float FrameReach = FrameMargin - 0.12f;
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

    /// <summary>Which cells of the board's rectangle the board has, by column and row.</summary>
    public static bool[,] CellsOf(Grid grid)
    {
        var cells = new bool[grid.Columns, grid.Rows];
        for (int x = 0; x < grid.Columns; x++)
            for (int y = 0; y < grid.Rows; y++)
                cells[x, y] = grid.HasCell(new Cell(x, y));
        return cells;
    }

    /// <summary>The board's shape as text, one mark a cell, to tell frames of differently shaped boards apart.</summary>
    public static string ShapeKey(bool[,] cells)
    {
        var key = new StringBuilder(cells.Length);
        foreach (var has in cells) key.Append(has ? 'o' : '_');
        return key.ToString();
    }

    public static void Frame(ArtCanvas canvas, bool[,] cells)
    {
        float cell = FramePixelsPerCell / canvas.PixelsPerUnit;
        var panel = Panel(cells, cell, reach: FrameReach, corner: 0.35f);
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

    /// <summary>
    /// The union of a rounded square round every cell the board has, each reaching past its cell by
    /// <paramref name="reach"/> of a cell. Only the cells beside a point can be nearest to it, so
    /// each pixel looks at nine at most.
    /// </summary>
    static Shape Panel(bool[,] cells, float cell, float reach, float corner)
    {
        int columns = cells.GetLength(0), rows = cells.GetLength(1);
        float half = cell * (0.5f + reach), radius = cell * corner, inner = half - radius;
        float left = -columns * cell / 2, bottom = -rows * cell / 2;
        float Distance(Vector2 p)
        {
            int cx = (int)MathF.Floor((p.X - left) / cell), cy = (int)MathF.Floor((p.Y - bottom) / cell);
            float nearest = cell * 2;
            for (int x = Math.Max(0, cx - 1); x <= Math.Min(columns - 1, cx + 1); x++)
                for (int y = Math.Max(0, cy - 1); y <= Math.Min(rows - 1, cy + 1); y++)
                {
                    if (!cells[x, y]) continue;
                    float dx = MathF.Abs(p.X - (left + (x + 0.5f) * cell)) - inner, dy = MathF.Abs(p.Y - (bottom + (y + 0.5f) * cell)) - inner;
                    float outside = new Vector2(MathF.Max(dx, 0), MathF.Max(dy, 0)).Length();
                    nearest = MathF.Min(nearest, outside + MathF.Min(MathF.Max(dx, dy), 0) - radius);
                }
            return nearest;
        }
        return new Shape(Distance, Bounds.Around(0, 0, columns * cell / 2 + cell * reach, rows * cell / 2 + cell * reach));
    }

    public static ArtCanvas FrameCanvas(int columns, int rows) =>
        new((int)((columns + 2 * FrameMargin) * FramePixelsPerCell), (int)((rows + 2 * FrameMargin) * FramePixelsPerCell));
}

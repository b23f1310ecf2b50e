using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// How a character that no font has is shown: an outlined box, so the player sees that something
/// is there. Marks and format characters (joiners, variation selectors) take no room instead,
/// since a box for them would stand beside a character that is drawn.
/// </summary>
public static class MissingGlyph
{
    /// <summary>How far the box moves the pen, as a share of the font size.</summary>
    public const float AdvanceShare = 0.6f;

    public static bool TakesNoRoom(int codepoint) => Rune.GetUnicodeCategory(new Rune(codepoint)) is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    /// <summary>Draws the box at the pen, the top of the line.</summary>
    public static void Draw(Vector2 pen, float size, RayColor color)
    {
        float thickness = MathF.Max(1, MathF.Round(size * 0.06f));
        DrawRectangleLinesEx(new Rectangle(pen.X + size * 0.08f, pen.Y + size * 0.12f, size * 0.44f, size * 0.72f), thickness, color);
    }
}

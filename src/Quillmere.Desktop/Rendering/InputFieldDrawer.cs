/*
 * Converts a field's layout sizes to pixels, then paints back to front: box, focus outline, text,
 * caret. The text and the caret share one scrolled left edge and one centred top, so they move
 * together. The clip is narrowed for those two only and set back to the item's own at the end.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// A text field: its box, the text (or the placeholder) scrolled so the caret stays in view and
/// clipped to the box, the blinking caret and an outline while it has the focus.
/// </summary>
public static class InputFieldDrawer
{
    const float Padding = 18;
    const float OutlineWidth = 3;
    const float CaretWidth = 2.5f;
    static readonly RayColor FocusOutline = new(88, 140, 255, 255);

    public static void Draw(InputField field, in DrawItem item, DrawContext context)
    {
        var box = context.Pixels(item.Rect);
        float radius = Math.Min(context.Pixels(field.CornerRadius, item), box.Height / 2);
        Shapes.RoundedRect(box, radius, field.DisplayColor.ToRaylib());
        if (field.IsFocused) Shapes.RoundedBorder(box, radius, context.Pixels(OutlineWidth, item), FocusOutline);

        var inner = PixelSpace.Inset(box, context.Pixels(Padding, item), 0);
        float size = Math.Min(context.Pixels(field.FontSize, item), inner.Height);
        float caretWidth = context.Pixels(CaretWidth, item);
        var typeface = context.Fonts.Regular;
        var advances = typeface.Advances;
        bool empty = field.Text.Length == 0;
        var text = field.DisplayText;
        typeface.Ensure(empty ? field.Placeholder : text);
        // The caret index is capped at the shown text's length, because slicing past the end would
        // throw.
        float caretX = advances.Width(text.AsSpan(0, Math.Min(field.CaretPosition, text.Length)), size);
        // With 200 pixels of room, a caret at 230 and 3 wide scrolls by 33, which puts its right
        // edge exactly on the inner edge. Without focus the text shows from its start.
        float scroll = field.IsFocused ? Math.Max(0, caretX + caretWidth - inner.Width) : 0;
        float left = inner.X - scroll;
        float top = inner.Y + (inner.Height - size) / 2;

        // One caret width wider on both sides, so a caret at either end of the text is not cut.
        context.ClipTo(item, new Rectangle(inner.X - caretWidth, box.Y, inner.Width + 2 * caretWidth, box.Height));
        var textColor = field.TextColor.Shaded(field.Shade).ToRaylib();
        if (empty) typeface.DrawLine(field.Placeholder, new Vector2(left, top), size, field.PlaceholderColor.Shaded(field.Shade).ToRaylib());
        else typeface.DrawLine(text, new Vector2(left, top), size, textColor);
        if (field.CaretShown)
            DrawRectangleRec(new Rectangle(left + caretX, top, caretWidth, size), textColor);
        context.ClipTo(item);
    }
}

/*
 * Fits the text into a block of lines at one size, places the block vertically, then aligns and
 * draws line by line, moving down by the block's line advance.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Rendering;

/// <summary>A label's text, laid out to fit its rectangle and aligned in it.</summary>
public static class LabelDrawer
{
    public static void Draw(Label label, in DrawItem item, DrawContext context)
    {
        var color = label.DisplayColor.ToRaylib();
        if (label.Text.Length == 0 || color.A == 0) return;
        var rect = context.Pixels(item.Rect);
        var typeface = context.Fonts.For(label.Bold);
        typeface.Ensure(label.Text);
        // The fitted size can be smaller than the label's font size, so the measuring and drawing
        // below use the block's.
        var block = TextLayout.Fit(label.Text, context.Pixels(label.FontSize, item), rect.Width, rect.Height, label.Wrap, typeface.Advances, label.Ellipsis);
        // A block 40 high centred in 100 starts 30 down; one too tall sticks out equally above and
        // below.
        float y = label.VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Y + rect.Height - block.Height,
            _ => rect.Y + (rect.Height - block.Height) / 2,
        };
        foreach (var line in block.Lines)
        {
            float width = typeface.Advances.Width(line, block.Size);
            float x = label.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            typeface.DrawLine(line, new Vector2(x, y), block.Size, color);
            y += block.LineAdvance;
        }
    }
}

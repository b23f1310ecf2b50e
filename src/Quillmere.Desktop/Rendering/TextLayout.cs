using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Lays a label's text out in its rectangle: wrapped at the width (long words broken where they
/// must be), and made smaller, down to half its size, until the lines fit; or, for a label that
/// cuts with an ellipsis, one line as <see cref="TextCut.Fit"/> makes it (no taller than the rectangle).
/// </summary>
public static class TextLayout
{
    const float SmallestScale = 0.5f;
    const float ShrinkStep = 0.9f;
    // Measuring rounds a little differently from drawing; this much overflow still counts as fitting.
    const float Tolerance = 0.5f;

    public static TextBlock Fit(string text, float size, float width, float height, bool wrap, ITextMeasure measure, bool ellipsis = false)
    {
        if (ellipsis)
        {
            var (line, fitted) = TextCut.Fit(text, Math.Min(size, height), width + Tolerance, (piece, at) => measure.Width(piece, at));
            return new TextBlock([line], fitted);
        }
        float smallest = size * SmallestScale;
        for (float current = size; ; current = Math.Max(smallest, current * ShrinkStep))
        {
            var block = new TextBlock(wrap ? Wrap(text, width, current, measure) : text.Split('\n'), current);
            if (current <= smallest || Fits(block, width, height, measure)) return block;
        }
    }

    public static List<string> Wrap(string text, float width, float size, ITextMeasure measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var joined = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure.Width(joined, size) > width + Tolerance)
                {
                    lines.Add(line);
                    joined = word;
                }
                line = BreakLongWord(joined, width, size, measure, lines);
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Moves whole lines' worth of a too-long word to <paramref name="lines"/> and returns what is left.</summary>
    static string BreakLongWord(string line, float width, float size, ITextMeasure measure, List<string> lines)
    {
        while (line.Length > 1 && measure.Width(line, size) > width + Tolerance)
        {
            int take = line.Length - 1;
            while (take > 1 && measure.Width(line.AsSpan(0, take), size) > width + Tolerance) take--;
            if (char.IsHighSurrogate(line[take - 1]) && take > 1) take--;
            lines.Add(line[..take]);
            line = line[take..];
        }
        return line;
    }

    static bool Fits(TextBlock block, float width, float height, ITextMeasure measure)
    {
        if (block.Height > height + Tolerance) return false;
        foreach (var line in block.Lines)
            if (measure.Width(line, block.Size) > width + Tolerance) return false;
        return true;
    }
}

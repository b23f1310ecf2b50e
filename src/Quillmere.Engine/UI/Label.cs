namespace Quillmere.Engine.UI;

public enum TextAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Text drawn in the object's rectangle, wrapped at its width and shrunk to fit its height; or,
/// with <see cref="Ellipsis"/>, kept to one line, cut with "…" where it runs past the width.
/// </summary>
public sealed class Label : Graphic
{
    public Label() => TakesTaps = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// One line, a little smaller where that fits it, else cut with "…": for names, which must not
    /// run over the next line.
    /// </summary>
    public bool Ellipsis { get; set; }
    public bool Bold { get; set; }
}

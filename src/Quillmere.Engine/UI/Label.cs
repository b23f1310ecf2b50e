namespace Quillmere.Engine.UI;

public enum TextAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Text drawn in the object's rectangle, wrapped at its width and shrunk to fit its height; or,
/// with <see cref="Ellipsis"/>, kept to one line, cut with "…" where it runs past the width.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    float fontSize = 32;
    TextAlign align = TextAlign.Center;
    VerticalAlign verticalAlign = VerticalAlign.Middle;
    bool wrap = true;
    bool ellipsis;
    bool bold;

    public Label() => TakesTaps = false;

    public string Text
    {
        get => text;
        set => Set(ref text, value);
    }

    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    public TextAlign Align
    {
        get => align;
        set => Set(ref align, value);
    }

    public VerticalAlign VerticalAlign
    {
        get => verticalAlign;
        set => Set(ref verticalAlign, value);
    }

    public bool Wrap
    {
        get => wrap;
        set => Set(ref wrap, value);
    }

    /// <summary>
    /// One line, a little smaller where that fits it, else cut with "…": for names, which must not
    /// run over the next line.
    /// </summary>
    public bool Ellipsis
    {
        get => ellipsis;
        set => Set(ref ellipsis, value);
    }

    public bool Bold
    {
        get => bold;
        set => Set(ref bold, value);
    }
}

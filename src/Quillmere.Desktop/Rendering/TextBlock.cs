namespace Quillmere.Desktop.Rendering;

/// <summary>Text broken into the lines it is drawn in, at the size that made it fit.</summary>
public sealed record TextBlock(IReadOnlyList<string> Lines, float Size)
{
    /// <summary>The distance from one line's top to the next's, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public float Height => Lines.Count == 0 ? 0 : Size + (Lines.Count - 1) * Size * LineSpacing;
    public float LineAdvance => Size * LineSpacing;
}

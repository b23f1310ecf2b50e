namespace Quillmere.Desktop.Rendering;

/// <summary>A scissor box in whole pixels from the top-left corner, as Raylib takes it.</summary>
public readonly record struct ScissorBox(int X, int Y, int Width, int Height)
{
    public ScissorBox Intersect(ScissorBox other)
    {
        int left = Math.Max(X, other.X), top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width), bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new ScissorBox(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}

using System.Numerics;

namespace Quillmere.Engine.Core;

/// <summary>An axis-aligned rectangle in layout units, y up: (X, Y) is the bottom-left corner.</summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Top;

    public bool Overlaps(LayoutRect other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    public LayoutRect Intersect(LayoutRect other)
    {
        float x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        float right = Math.Min(Right, other.Right), top = Math.Min(Top, other.Top);
        return new LayoutRect(x, y, Math.Max(0, right - x), Math.Max(0, top - y));
    }
}

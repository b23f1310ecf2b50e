/*
 * Gives hit testing, layout and drawing one value type for rectangle arithmetic. Right, Top and
 * Center are computed from the stored corner and size, and the combining methods return new
 * rectangles, so a value can be shared freely.
 */
using System.Numerics;

namespace Quillmere.Engine.Core;

/// <summary>An axis-aligned rectangle in layout units, y up: (X, Y) is the bottom-left corner.</summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Edges count as inside here, but touching edges don't count as overlap below: rectangles
    /// spanning x 0..10 and 10..20 both contain x = 10, yet 10 &lt; 10 fails, so they don't
    /// overlap.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Top;

    public bool Overlaps(LayoutRect other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public LayoutRect Union(LayoutRect other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        float x = Math.Min(X, other.X), y = Math.Min(Y, other.Y);
        return new LayoutRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Top, other.Top) - y);
    }

    /// <summary>
    /// A negative margin shrinks the rectangle and can take its size below zero, which IsEmpty also
    /// reports as empty.
    /// </summary>
    public LayoutRect Inflate(float margin) => new(X - margin, Y - margin, Width + 2 * margin, Height + 2 * margin);

    /// <summary>The rectangle holding this one turned by <paramref name="degrees"/> (counter-clockwise) about <paramref name="pivot"/>.</summary>
    public LayoutRect TurnedBounds(Vector2 pivot, float degrees)
    {
        if (degrees == 0) return this;
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(X, Y), new(Right, Y), new(X, Top), new(Right, Top)])
        {
            // Each corner is rotated about the pivot and the extremes are kept. A 10 by 4
            // rectangle at (0, 0) turned 90 degrees about its centre (5, 2) becomes about (3, -3,
            // 4, 10).
            var d = corner - pivot;
            var p = pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            (left, bottom, right, top) = (Math.Min(left, p.X), Math.Min(bottom, p.Y), Math.Max(right, p.X), Math.Max(top, p.Y));
        }
        return new LayoutRect(left, bottom, right - left, top - bottom);
    }

    public LayoutRect Intersect(LayoutRect other)
    {
        float x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        float right = Math.Min(Right, other.Right), top = Math.Min(Top, other.Top);
        // Rectangles that don't meet give a size of zero, not a negative one: 0..10 against 15..20
        // gives 10 - 15 = -5, held at 0.
        return new LayoutRect(x, y, Math.Max(0, right - x), Math.Max(0, top - y));
    }
}

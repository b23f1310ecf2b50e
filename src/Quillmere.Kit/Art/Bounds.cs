using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillmere.Kit.Art;

/// <summary>An upright box in sprite units that holds a shape, so drawing visits only the pixels it can touch.</summary>
public readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly Bounds Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static Bounds Around(float x, float y, float halfWidth, float halfHeight) => new(x - halfWidth, y - halfHeight, x + halfWidth, y + halfHeight);

    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public float CentreX => (MinX + MaxX) / 2;
    bool IsFinite => float.IsFinite(Width) && float.IsFinite(Height);

    /// <summary>Whether the point lies outside the box and at least <paramref name="distance"/> from it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsFar(Vector2 point, float distance)
    {
        float dx = MathF.Max(MathF.Max(MinX - point.X, point.X - MaxX), 0);
        float dy = MathF.Max(MathF.Max(MinY - point.Y, point.Y - MaxY), 0);
        float squared = dx * dx + dy * dy;
        return squared > 0 && (distance <= 0 || squared >= distance * distance);
    }

    public Bounds Union(Bounds other) => new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    public Bounds Intersect(Bounds other) => new(MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

    public Bounds Grown(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public Bounds Moved(float dx, float dy) => new(MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);

    public Bounds Scaled(float factor) => new(MinX * factor, MinY * factor, MaxX * factor, MaxY * factor);

    /// <summary>The upright box around this box turned about the origin.</summary>
    public Bounds Rotated(float radians)
    {
        if (!IsFinite) return Everywhere;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var result = new Bounds(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        foreach (var (x, y) in new[] { (MinX, MinY), (MinX, MaxY), (MaxX, MinY), (MaxX, MaxY) })
        {
            float rx = x * cos - y * sin, ry = x * sin + y * cos;
            result = new(MathF.Min(result.MinX, rx), MathF.Min(result.MinY, ry), MathF.Max(result.MaxX, rx), MathF.Max(result.MaxY, ry));
        }
        return result;
    }

    /// <summary>The box around every turn of this box about the origin.</summary>
    public Bounds AllTurns()
    {
        if (!IsFinite) return Everywhere;
        float reach = MathF.Sqrt(MathF.Max(MinX * MinX, MaxX * MaxX) + MathF.Max(MinY * MinY, MaxY * MaxY));
        return Around(0, 0, reach, reach);
    }
}

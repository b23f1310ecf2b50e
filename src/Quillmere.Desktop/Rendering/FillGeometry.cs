using System.Numerics;
using Quillmere.Engine.UI;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Which part of an image shows, in fractions of its rectangle with y pointing down (the way a
/// texture's rows run): a fill amount's cut, a radial sweep, a picture fitted to its aspect.
/// </summary>
public static class FillGeometry
{
    /// <summary>The part a horizontal fill (from the left) or a vertical one (from the bottom) leaves showing.</summary>
    public static Rectangle Cut(FillMethod method, float amount) => method switch
    {
        FillMethod.Horizontal => new Rectangle(0, 0, amount, 1),
        FillMethod.Vertical => new Rectangle(0, 1 - amount, 1, amount),
        _ => new Rectangle(0, 0, 1, 1),
    };

    /// <summary>
    /// The outline of a sweep clockwise from twelve o'clock over <paramref name="amount"/> of a
    /// turn, clipped to the unit square: the centre first, then the edge points in order.
    /// </summary>
    public static List<Vector2> RadialFan(float amount)
    {
        var points = new List<Vector2> { new(0.5f, 0.5f), EdgePoint(0) };
        float end = amount * 360f;
        for (float corner = 45f; corner < end; corner += 90f) points.Add(EdgePoint(corner));
        points.Add(EdgePoint(end));
        return points;
    }

    /// <summary>The largest rectangle of the given aspect (width ÷ height) centred in <paramref name="rect"/>.</summary>
    public static Rectangle FitAspect(Rectangle rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new Rectangle(rect.X + (rect.Width - width) / 2, rect.Y, width, rect.Height);
        }
        float height = rect.Width / aspect;
        return new Rectangle(rect.X, rect.Y + (rect.Height - height) / 2, rect.Width, height);
    }

    /// <summary>The part of <paramref name="whole"/> that <paramref name="fraction"/> names.</summary>
    public static Rectangle Part(Rectangle whole, Rectangle fraction) =>
        new(whole.X + fraction.X * whole.Width, whole.Y + fraction.Y * whole.Height, fraction.Width * whole.Width, fraction.Height * whole.Height);

    public static Vector2 Point(Rectangle whole, Vector2 fraction) =>
        new(whole.X + fraction.X * whole.Width, whole.Y + fraction.Y * whole.Height);

    static Vector2 EdgePoint(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        float reach = 0.5f / Math.Max(Math.Abs(direction.X), Math.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + direction * reach;
    }
}

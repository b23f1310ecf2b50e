using System.Runtime.CompilerServices;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>
/// The glossy look every piece and icon shares: a soft drop shadow, a dark outline, a body lit
/// from above with a darker rim, and a shine on its upper part. Decorations go between
/// <see cref="Body"/> and <see cref="Shine"/>, so the shine lies over them too.
/// </summary>
public static class Candy
{
    public const float Outline = 0.055f;
    const float Rim = 0.16f;

    public static void Draw(ArtCanvas canvas, Shape shape, Color colour)
    {
        Body(canvas, shape, colour);
        Shine(canvas, shape);
    }

    public static void Body(ArtCanvas canvas, Shape shape, Color colour) => Body(canvas, shape, Paints.Solid(colour), colour.Darker(0.6f));

    public static void Body(ArtCanvas canvas, Shape shape, Paint paint, Color outline)
    {
        canvas.FillOutlined(shape, Lit(paint, shape.Bounds), outline, Outline);
        Shadow(canvas, shape);
    }

    /// <summary>A soft shadow a little below the outlined shape, laid behind what is drawn already.</summary>
    static void Shadow(ArtCanvas canvas, Shape shape) =>
        canvas.Fill(shape.Grown(Outline).Moved(0.02f, -0.06f), Color.Black.WithAlpha(0.35f), softness: 0.12f, behind: true);

    /// <summary>Lighter towards the top, darker at the bottom, and a little darker along the edge, so the body looks round.</summary>
    static Paint Lit(Paint paint, Bounds bounds) => new([MethodImpl(PerPixel.Code)] (p, distance) =>
    {
        var colour = paint.At(p, distance);
        float height = Math.Clamp((p.Y - bounds.MinY) / bounds.Height, 0, 1);
        var lit = height > 0.5f ? colour.Lighter(0.6f * (height - 0.5f)) : colour.Darker(0.5f * (0.5f - height));
        float rim = Math.Clamp(1 + distance / Rim, 0, 1);
        return lit.Darker(0.3f * rim * rim);
    }, MathF.Max(Rim, paint.Depth));

    /// <summary>A soft white sheen over the upper part of the shape and a small glint near its top left.</summary>
    public static void Shine(ArtCanvas canvas, Shape shape)
    {
        var b = shape.Bounds;
        float top = b.MaxY - b.Height * 0.08f, bottom = b.MaxY - b.Height * 0.55f;
        var sheen = Shapes.Ellipse(b.Width * 0.4f, b.Height * 0.3f, b.CentreX - b.Width * 0.06f, b.MaxY - b.Height * 0.28f);
        canvas.Fill(shape.Grown(-b.Width * 0.07f).Intersect(sheen), Paints.Vertical(Color.White.WithAlpha(0.65f), Color.White.WithAlpha(0.05f), top, bottom));
        float glint = MathF.Min(b.Width, b.Height) * 0.055f;
        canvas.Fill(Shapes.Circle(glint, b.MinX + b.Width * 0.3f, b.MaxY - b.Height * 0.22f).Intersect(shape), Color.White.WithAlpha(0.9f));
    }
}

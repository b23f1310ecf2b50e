using System.Numerics;
using System.Runtime.CompilerServices;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>
/// The colour laid at a point of a shape, which may change with the distance from the edge (a
/// rim). Such a paint says down to what depth inside the edge it changes, so the canvas can skip
/// measuring distances deeper in.
/// </summary>
public sealed class Paint(Func<Vector2, float, Color> colourAt, float depth = 0)
{
    /// <summary>How far inside the edge the paint still changes with the distance; 0 when it never does.</summary>
    public float Depth { get; } = depth;

    public Color At(Vector2 point, float distance) => colourAt(point, distance);
}

public static class Paints
{
    public static Paint Solid(Color colour) => new([MethodImpl(PerPixel.Code)] (_, _) => colour);

    /// <summary>From <paramref name="top"/> at height <paramref name="topY"/> to <paramref name="bottom"/> at <paramref name="bottomY"/>, held beyond.</summary>
    public static Paint Vertical(Color top, Color bottom, float topY, float bottomY) =>
        new([MethodImpl(PerPixel.Code)] (p, _) => bottom.Mix(top, Math.Clamp((p.Y - bottomY) / (topY - bottomY), 0, 1)));

    public static Paint Radial(Color centre, Color edge, float radius, float x = 0, float y = 0)
    {
        var middle = new Vector2(x, y);
        return new([MethodImpl(PerPixel.Code)] (p, _) => centre.Mix(edge, Math.Clamp(Vector2.Distance(p, middle) / radius, 0, 1)));
    }

    /// <summary>Every hue once round the origin, turning further with the distance from it by <paramref name="twist"/> turns a unit: a swirl.</summary>
    public static Paint Swirl(float twist, float saturation) =>
        new([MethodImpl(PerPixel.Code)] (p, _) => Colours.FromHue(MathF.Atan2(p.Y, p.X) / (2 * MathF.PI) + twist * p.Length(), saturation));
}

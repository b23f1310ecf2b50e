using System.Numerics;

namespace Quillmere.Kit.Art;

/// <summary>The few characters the pictures show, built from strokes so no font is needed. One unit high.</summary>
public static class Glyphs
{
    public static Shape Plus(float stroke) =>
        Shapes.Capsule(-0.32f, 0, 0.32f, 0, stroke / 2).Union(Shapes.Capsule(0, -0.32f, 0, 0.32f, stroke / 2));

    /// <summary>A top bar, a stem down the left and a bowl that opens to the lower left.</summary>
    public static Shape Five(float stroke)
    {
        float half = stroke / 2, bowlRadius = 0.3f, bowlY = -0.5f + bowlRadius + half;
        var bowlStart = new Vector2(0.02f + bowlRadius * MathF.Cos(150 * MathF.PI / 180), bowlY + bowlRadius * MathF.Sin(150 * MathF.PI / 180));
        float top = 0.5f - half, left = bowlStart.X;
        return Shapes.Capsule(left, top, 0.3f, top, half)
            .Union(Shapes.Capsule(left, top, left, bowlStart.Y, half))
            .Union(Shapes.Arc(bowlRadius, stroke, -145, 150, 0.02f, bowlY));
    }
}

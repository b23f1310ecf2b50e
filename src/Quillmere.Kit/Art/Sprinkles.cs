namespace Quillmere.Kit.Art;

/// <summary>Little sugar strands in every piece colour, scattered evenly over an ellipse.</summary>
public static class Sprinkles
{
    const float GoldenAngle = 2.4f;

    public static void Scatter(ArtCanvas canvas, int count, float radiusX, float radiusY, float x = 0, float y = 0, float size = 1)
    {
        // Places on a golden-angle spiral lie evenly without a table of them.
        for (int i = 0; i < count; i++)
        {
            float reach = MathF.Sqrt((i + 0.5f) / count), angle = i * GoldenAngle;
            var strand = Shapes.Capsule(-0.07f * size, 0, 0.07f * size, 0, 0.05f * size)
                .Rotated(angle * 97)
                .Moved(x + radiusX * reach * MathF.Cos(angle), y + radiusY * reach * MathF.Sin(angle));
            canvas.Fill(strand, PieceArt.ColourOf(i % PieceArt.Count).Lighter(0.15f));
        }
    }
}

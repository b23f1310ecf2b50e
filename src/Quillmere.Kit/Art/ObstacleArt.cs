using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>
/// What lies on the board beside the pieces: jelly spread under a piece (a second layer deeper in
/// colour and with a second rim), blockers as chocolate slabs whose colour and ridges tell their
/// layers, a silver cage with a padlock over a locked piece, the acorn ingredient, and the arrow
/// under an exit cell. Each is drawn in the pieces' glossy style.
/// </summary>
public static class ObstacleArt
{
    static readonly Color[] JellyColours = [Colours.Hex(0xFF8FC8, 0.5f), Colours.Hex(0xE0358F, 0.72f)];
    static readonly Color[] BlockerColours = [Colours.Hex(0xD9A066), Colours.Hex(0x9A5B34), Colours.Hex(0x5B3320)];
    static readonly Color CageColour = Colours.Hex(0xC9D2E6), PadlockColour = Colours.Hex(0xFFC83D);
    static readonly Color NutColour = Colours.Hex(0xB9773C), CapColour = Colours.Hex(0x6E4526);
    static readonly Color ExitColour = Colours.Hex(0x6BE08A);

    /// <summary>Jelly of one or two layers, filling its cell under the piece.</summary>
    public static void Jelly(ArtCanvas canvas, int layers)
    {
        var colour = JellyColours[layers - 1];
        var slab = Shapes.Box(0.94f, 0.94f, 0.3f);
        canvas.Fill(slab, Paints.Vertical(colour.Lighter(0.15f), colour, 0.94f, -0.94f));
        canvas.Fill(slab.Grown(-0.05f).Edge(0.08f), colour.Darker(0.25f).WithAlpha(0.9f));
        if (layers > 1) canvas.Fill(slab.Grown(-0.24f).Edge(0.06f), colour.Darker(0.15f).WithAlpha(0.8f));
        canvas.Fill(Shapes.Ellipse(0.5f, 0.14f, -0.22f, 0.68f), Color.White.WithAlpha(0.35f));
    }

    /// <summary>The jelly goal's icon: a wobbling cube of jelly on its own.</summary>
    public static void JellyGoal(ArtCanvas canvas)
    {
        var cube = Shapes.Box(0.72f, 0.62f, 0.28f, 0, -0.06f);
        Candy.Body(canvas, cube, JellyColours[1].WithAlpha(1));
        canvas.Fill(cube.Grown(-0.2f).Edge(0.06f), JellyColours[0].WithAlpha(0.9f));
        Candy.Shine(canvas, cube);
    }

    /// <summary>A chocolate slab of one to three layers: darker and with one ridge more for each layer.</summary>
    public static void Blocker(ArtCanvas canvas, int layers)
    {
        var colour = BlockerColours[layers - 1];
        var slab = Shapes.Box(0.78f, 0.78f, 0.16f);
        Candy.Body(canvas, slab, colour);
        for (int ridge = 0; ridge < layers; ridge++)
        {
            float y = 0.5f - ridge * 0.5f - (3 - layers) * 0.25f;
            var groove = Shapes.Box(0.62f, 0.07f, 0.07f, 0, y);
            canvas.Fill(groove.Moved(0, -0.04f), colour.Lighter(0.35f));
            canvas.Fill(groove, colour.Darker(0.45f));
        }
        Candy.Shine(canvas, slab);
    }

    /// <summary>Drawn over a locked piece: a silver cage round the cell and a gold padlock at its foot, the piece showing through.</summary>
    public static void Lock(ArtCanvas canvas)
    {
        var cage = Shapes.Box(0.86f, 0.86f, 0.22f).Edge(0.1f)
            .Union(Shapes.Capsule(-0.3f, -0.86f, -0.3f, 0.86f, 0.04f))
            .Union(Shapes.Capsule(0.3f, -0.86f, 0.3f, 0.86f, 0.04f));
        canvas.FillOutlined(cage, CageColour, CageColour.Darker(0.55f), Candy.Outline * 0.6f);
        var shackle = Shapes.Arc(0.18f, 0.08f, 0, 180, 0, -0.5f);
        canvas.FillOutlined(shackle, CageColour, CageColour.Darker(0.55f), Candy.Outline * 0.6f);
        var body = Shapes.Box(0.26f, 0.2f, 0.06f, 0, -0.66f);
        Candy.Body(canvas, body, PadlockColour);
        canvas.Fill(Shapes.Circle(0.05f, 0, -0.63f).Union(Shapes.Box(0.02f, 0.06f, 0, 0, -0.71f)), PadlockColour.Darker(0.6f));
        Candy.Shine(canvas, body);
    }

    /// <summary>The ingredient: an acorn, a piece of its own that no colour matches.</summary>
    public static void Ingredient(ArtCanvas canvas)
    {
        var nut = Shapes.Drop(0.56f, 0.2f, 0.96f).Rotated(180).Moved(0, 0.3f);
        var cap = Shapes.Ellipse(0.68f, 0.3f, 0, 0.3f).Union(Shapes.Capsule(0, 0.5f, 0.1f, 0.78f, 0.07f));
        Candy.Draw(canvas, nut, NutColour);
        Candy.Body(canvas, cap, CapColour);
        canvas.Fill(Shapes.Stripes(0.2f, 0.05f, vertical: true).Intersect(cap.Grown(-0.06f)), CapColour.Lighter(0.25f));
        Candy.Shine(canvas, cap);
    }

    /// <summary>The mark under an exit cell: a green arrow pointing out of the board.</summary>
    public static void Exit(ArtCanvas canvas)
    {
        var arrow = Shapes.Triangle(new(-0.7f, 0.2f), new(0.7f, 0.2f), new(0, -0.6f)).Grown(0.08f)
            .Union(Shapes.Box(0.26f, 0.3f, 0.06f, 0, 0.45f));
        Candy.Draw(canvas, arrow, ExitColour);
    }
}

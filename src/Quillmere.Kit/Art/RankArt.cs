using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>The pictures of a ranked player's row: medals for the first three places and a stand-in for a missing photo.</summary>
public static class RankArt
{
    public const int Medals = 3;

    // Gold, silver and bronze, so the three places read apart at a glance.
    static readonly Color[] Metals = [Colours.Hex(0xFFC83D), Colours.Hex(0xC9D2E0), Colours.Hex(0xD98A4E)];
    static readonly Color Ribbon = Colours.Hex(0x4C80DC);
    static readonly Color PhotoGround = Colours.Hex(0xD6CCF4), PhotoFigure = Colours.Hex(0x8C7CC4);

    /// <summary>A metal disc with a star, hung from two ribbon tails; <paramref name="place"/> runs from 1 to <see cref="Medals"/>.</summary>
    public static void Medal(ArtCanvas canvas, int place)
    {
        var metal = Metals[place - 1];
        var ribbon = Shapes.Capsule(-0.4f, 0.74f, -0.06f, 0.1f, 0.14f).Union(Shapes.Capsule(0.4f, 0.74f, 0.06f, 0.1f, 0.14f));
        Candy.Body(canvas, ribbon, Ribbon);
        var disc = Shapes.Circle(0.56f, 0, -0.24f);
        Candy.Body(canvas, disc, metal);
        canvas.Fill(Shapes.Circle(0.42f, 0, -0.24f).Edge(0.05f), metal.Darker(0.3f));
        canvas.Fill(Shapes.RoundedStar(0.26f).Moved(0, -0.26f), metal.Lighter(0.5f));
        Candy.Shine(canvas, disc);
    }

    /// <summary>A head and shoulders in a round frame, shown until a player's photo arrives.</summary>
    public static void Photo(ArtCanvas canvas)
    {
        var frame = Shapes.Circle(0.9f);
        canvas.Fill(frame, PhotoGround);
        var figure = Shapes.Circle(0.3f, 0, 0.22f).Union(Shapes.Ellipse(0.56f, 0.44f, 0, -0.62f));
        canvas.Fill(figure.Intersect(frame.Grown(-0.04f)), PhotoFigure);
    }
}

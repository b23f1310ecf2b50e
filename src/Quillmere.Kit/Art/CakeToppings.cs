/*
 * Draws the topping that finishes a cake. CakeArt calls Draw once, after the last tier, so the
 * topping covers the frosting; the height passed in is the middle of the highest tier's top. Each
 * helper measures upwards from that height, which lets one topping fit cakes of any number of
 * tiers. Parts are painted back to front, and Cherry also serves as the finish of the cream swirl.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>What sits on a cake's top tier, standing on the middle of its top at height <c>top</c>.</summary>
public static class CakeToppings
{
    static readonly Color CherryRed = Colours.Hex(0xE02A3C), Stem = Colours.Hex(0x5E8A2E), Leaf = Colours.Hex(0x4CB944);
    static readonly Color Seed = Colours.Hex(0xFFE9A8), Wax = Colours.Hex(0x7EC8F5);
    static readonly Color Berry = Colours.Hex(0x4B5BD6), Cream = Colours.Hex(0xFFD9E6);

    public static void Draw(ArtCanvas canvas, CakeTopping topping, float top)
    {
        switch (topping)
        {
            // The centre is 0.14 up with a radius of 0.16, so the cherry sinks 0.02 into the
            // frosting.
            case CakeTopping.Cherry: Cherry(canvas, 0, top + 0.14f, 0.16f); break;
            case CakeTopping.Sprinkles: Sprinkles.Scatter(canvas, 16, 0.56f, 0.08f, 0, top, size: 0.8f); break;
            case CakeTopping.Strawberry: Strawberry(canvas, top); break;
            case CakeTopping.Candles: foreach (float x in new[] { -0.22f, 0, 0.22f }) Candle(canvas, x, top); break;
            case CakeTopping.Star: Candy.Draw(canvas, Shapes.RoundedStar(0.3f).Moved(0, top + 0.26f), IconArt.Gold); break;
            case CakeTopping.Berries: Berries(canvas, top); break;
            // Cream arrives here, as would any topping added without a case.
            default: Swirl(canvas, top); break;
        }
    }

    static void Cherry(ArtCanvas canvas, float x, float y, float radius)
    {
        // The arc's centre lies one arc radius to the left, so its 0 degree end is the cherry's
        // centre and it curves up and left. The cherry, drawn next, hides the lower part. Sizes
        // follow the radius, so small cherries keep their proportions.
        var stem = Shapes.Arc(radius * 2.2f, radius * 0.28f, 0, 50, x - radius * 2.2f, y);
        canvas.Fill(stem, Stem);
        Candy.Draw(canvas, Shapes.Circle(radius, x, y), CherryRed);
    }

    static void Strawberry(ArtCanvas canvas, float top)
    {
        // A drop upside down: wide at the top, a rounded point below, and leaves on its crown.
        float crown = top + 0.5f;
        // Turned about the origin first, then moved; the other order would swing the berry away
        // from its place.
        var berry = Shapes.Drop(0.2f, 0.06f, 0.3f).Rotated(180).Moved(0, crown - 0.18f);
        Candy.Body(canvas, berry, CherryRed);
        // Five seeds from -0.1 to 0.1 across, the odd ones 0.08 higher, in a zigzag. They precede
        // the shine so it glosses them too.
        for (int i = 0; i < 5; i++)
            canvas.Fill(Shapes.Ellipse(0.018f, 0.028f, -0.1f + i * 0.05f, crown - 0.3f + (i % 2) * 0.08f), Seed);
        Candy.Shine(canvas, berry);
        var leaf = Shapes.Lens(0.1f, 0.035f);
        var leaves = leaf.Rotated(70).Moved(-0.09f, crown).Union(leaf.Rotated(-70).Moved(0.09f, crown)).Union(leaf.Moved(0, crown + 0.04f));
        Candy.Draw(canvas, leaves, Leaf);
    }

    static void Candle(ArtCanvas canvas, float x, float top)
    {
        var wax = Shapes.Box(0.05f, 0.16f, 0.03f, x, top + 0.16f);
        Candy.Body(canvas, wax, Wax);
        // The stripes are laid out on the canvas, not on the candle, and cut to the wax, so they
        // can fall differently on each candle.
        canvas.Fill(Shapes.Stripes(0.09f, 0.03f, vertical: false).Rotated(-30).Intersect(wax), Color.White.WithAlpha(0.8f));
        Flame.Draw(canvas, x, top + 0.34f, 0.09f);
    }

    static void Berries(ArtCanvas canvas, float top)
    {
        // The raised middle berry comes last, so it overlaps the two below and covers the gap
        // between them.
        foreach (var at in new Vector2[] { new(-0.16f, 0.06f), new(0.16f, 0.06f), new(0, 0.16f) })
            Candy.Draw(canvas, Shapes.Circle(0.11f, at.X, top + at.Y), Berry);
    }

    /// <summary>A piped twist of cream: three rings getting smaller, then a tip.</summary>
    static void Swirl(ArtCanvas canvas, float top)
    {
        // Joined into one shape, the overlapping rings share a single outline and shine.
        var cream = Shapes.Ellipse(0.3f, 0.09f, 0, top + 0.04f)
            .Union(Shapes.Ellipse(0.22f, 0.08f, 0, top + 0.14f))
            .Union(Shapes.Ellipse(0.14f, 0.07f, 0, top + 0.23f))
            .Union(Shapes.Drop(0.07f, 0.01f, 0.14f).Moved(0, top + 0.26f));
        Candy.Draw(canvas, cream, Cream);
        // Drawn last, to cover the tip of the cream.
        Cherry(canvas, 0.02f, top + 0.44f, 0.08f);
    }
}

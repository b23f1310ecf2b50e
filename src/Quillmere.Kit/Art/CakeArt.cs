using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>
/// A cake on a plate, seen a little from above: round tiers of sponge with a layer of filling,
/// under dripping frosting, smaller as they stack, with the recipe's topping on the highest.
/// </summary>
public static class CakeArt
{
    const float PlateY = -0.78f, Tilt = 0.16f, Drip = 0.05f;
    const int Drips = 7;
    static readonly Color Plate = Colours.Hex(0xE9ECF5);

    public static int Count => CakeRecipe.All.Count;

    public static void Draw(ArtCanvas canvas, int number)
    {
        var recipe = CakeRecipe.All[number - 1];
        Candy.Draw(canvas, Shapes.Ellipse(0.86f, 0.14f, 0, PlateY), Plate);
        float bottom = PlateY + 0.05f, top = bottom;
        for (int tier = 0; tier < recipe.Tiers; tier++)
        {
            float halfWidth = 0.74f - 0.18f * tier;
            top = bottom + TierHeight(recipe.Tiers, tier);
            Tier(canvas, recipe, halfWidth, bottom, top, seed: number * 3 + tier);
            bottom = top - halfWidth * Tilt;
        }
        CakeToppings.Draw(canvas, recipe.Topping, top);
    }

    /// <summary>Fewer tiers stand taller, so every cake fills about the same height.</summary>
    static float TierHeight(int tiers, int tier) => tiers switch
    {
        1 => 0.78f,
        2 => 0.56f - 0.1f * tier,
        _ => 0.44f - 0.06f * tier,
    };

    static void Tier(ArtCanvas canvas, CakeRecipe recipe, float halfWidth, float bottom, float top, int seed)
    {
        float rim = halfWidth * Tilt, middle = (top + bottom) / 2;
        var sponge = Shapes.Box(halfWidth, (top - bottom) / 2, 0, 0, middle).Union(Shapes.Ellipse(halfWidth, rim, 0, bottom));
        Candy.Body(canvas, sponge, recipe.Sponge);
        // The filling shows as a band that follows the front of the round sponge.
        var filling = Shapes.Ellipse(halfWidth, rim, 0, middle - 0.04f).Edge(0.05f).Intersect(Shapes.Box(halfWidth, rim, 0, 0, middle - 0.04f - rim));
        canvas.Fill(filling.Intersect(sponge.Grown(-0.01f)), recipe.Frosting.Mix(recipe.Sponge, 0.25f));

        var frosting = Shapes.Ellipse(halfWidth, rim, 0, top).Union(Shapes.Box(halfWidth, 0.05f, 0, 0, top - 0.03f));
        // Drips of uneven length along the front, the same every time for a given cake.
        for (int i = 0; i < Drips; i++)
        {
            float x = halfWidth * (-0.84f + i * 1.68f / (Drips - 1));
            float length = 0.05f + 0.11f * Hash(seed * Drips + i);
            float front = top - rim * MathF.Sqrt(MathF.Max(0, 1 - x * x / (halfWidth * halfWidth)));
            frosting = frosting.Union(Shapes.Capsule(x, front, x, front - length, Drip));
        }
        var frostingPaint = Paints.Vertical(recipe.Frosting, recipe.Frosting.Darker(0.12f), top + rim, top - 0.2f);
        canvas.FillOutlined(frosting, frostingPaint, recipe.Frosting.Mix(recipe.Sponge, 0.4f).Darker(0.5f), Candy.Outline);
        canvas.Fill(Shapes.Ellipse(halfWidth * 0.45f, rim * 0.3f, -halfWidth * 0.3f, top + rim * 0.4f), Color.White.WithAlpha(0.45f));
    }

    static float Hash(int n)
    {
        float wave = MathF.Sin(n * 12.9898f) * 43758.547f;
        return wave - MathF.Floor(wave);
    }
}

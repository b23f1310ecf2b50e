/*
 * Draws the trees, plants, rock, pond and hill that decorate the map, each from a few simple
 * shapes. As in MapArt, whose Draw helper it uses, a recipe runs on the first read of its property
 * and the sprite is kept for later reads. Within a recipe the order of calls is the order of
 * layers, so later shapes cover earlier ones.
 */
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;

namespace Quillmere.Game.Map;

/// <summary>
/// The scenery along the map's path, in the kit's candy style: drawn once, the first time a
/// picture is asked for, and shared by every place it stands.
/// </summary>
public static class SceneryArt
{
    static readonly Color Leaf = Colours.Hex(0x4CAF50), Pine = Colours.Hex(0x2E8B57), Bark = Colours.Hex(0x8D5A34);
    static readonly Color Stone = Colours.Hex(0x9EA3B5), Water = Colours.Hex(0x3FA9E0), Grass = Colours.Hex(0x5DBB63);
    /// <summary>
    /// Flowers take these in order, one per head, and the bush uses the first for its dots.
    /// </summary>
    static readonly Color[] Petals = [Colours.Hex(0xFF6F91), Colours.Hex(0xFFD54F), Colours.Hex(0xB388FF)];

    static readonly Lazy<Sprite> tree = Draw(canvas =>
    {
        Candy.Draw(canvas, Shapes.Box(0.11f, 0.3f, 0.05f, 0, -0.6f), Bark);
        // The three circles are joined before drawing, so the crown is styled as one shape rather
        // than three overlapping ones.
        Candy.Draw(canvas, Shapes.Circle(0.42f, 0, 0.22f).Union(Shapes.Circle(0.32f, -0.36f, -0.08f)).Union(Shapes.Circle(0.32f, 0.36f, -0.08f)), Leaf);
    });
    static readonly Lazy<Sprite> pine = Draw(canvas =>
    {
        Candy.Draw(canvas, Shapes.Box(0.09f, 0.22f, 0.04f, 0, -0.7f), Bark);
        // Each tier starts below the tip of the one under it (-0.12 against 0.15, then 0.26
        // against 0.52), so the union has no gaps.
        var tiers = Shapes.Triangle(new(-0.62f, -0.5f), new(0.62f, -0.5f), new(0, 0.15f))
            .Union(Shapes.Triangle(new(-0.5f, -0.12f), new(0.5f, -0.12f), new(0, 0.52f)))
            .Union(Shapes.Triangle(new(-0.36f, 0.26f), new(0.36f, 0.26f), new(0, 0.9f)));
        Candy.Draw(canvas, tiers, Pine);
    });
    static readonly Lazy<Sprite> bush = Draw(canvas =>
    {
        var body = Shapes.Circle(0.34f, -0.3f, -0.35f).Union(Shapes.Circle(0.42f, 0.05f, -0.2f)).Union(Shapes.Circle(0.32f, 0.42f, -0.38f));
        Candy.Body(canvas, body, Grass);
        // Dotted after the body and before the shine, so the gloss also passes over the dots.
        canvas.Fill(Shapes.Circle(0.07f, -0.25f, -0.25f).Union(Shapes.Circle(0.07f, 0.15f, -0.05f)).Union(Shapes.Circle(0.07f, 0.4f, -0.4f)), Petals[0]);
        Candy.Shine(canvas, body);
    });
    static readonly Lazy<Sprite> flowers = Draw(canvas =>
    {
        (float X, float Y)[] heads = [(-0.5f, -0.1f), (0.05f, 0.25f), (0.5f, -0.2f)];
        for (int i = 0; i < heads.Length; i++)
        {
            var (x, y) = heads[i];
            // The foot's x is 0.6 of the head's, so stems lean together towards the ground: a head
            // at -0.5 stands on -0.3. The stem comes first so that the bloom covers its upper end.
            canvas.Fill(Shapes.Capsule(x, y, x * 0.6f, -0.85f, 0.04f), Grass.Darker(0.2f));
            // The petal is repeated while still placed around the origin, and the whole bloom is
            // moved afterwards. The remainder keeps the colour index in range if heads are added.
            Candy.Draw(canvas, Shapes.Circle(0.13f, 0.16f, 0).Repeated(5).Moved(x, y), Petals[i % Petals.Length]);
            canvas.Fill(Shapes.Circle(0.09f, x, y), Colours.Hex(0xFFF3C4));
        }
    });
    static readonly Lazy<Sprite> rock = Draw(canvas =>
        Candy.Draw(canvas, Shapes.Ellipse(0.62f, 0.38f, 0.12f, -0.45f).Union(Shapes.Ellipse(0.4f, 0.3f, -0.42f, -0.55f)), Stone));
    static readonly Lazy<Sprite> pond = Draw(canvas =>
    {
        var water = Shapes.Ellipse(0.92f, 0.5f, 0, -0.2f);
        // The gradient shares the water's centre and its half-width of 0.92, so it spans the pond
        // from the middle to its side edges.
        canvas.FillOutlined(water, Paints.Radial(Water.Lighter(0.35f), Water.Darker(0.2f), 0.92f, 0, -0.2f), Grass.Darker(0.35f), 0.08f);
        canvas.Fill(Shapes.Ellipse(0.3f, 0.07f, -0.25f, 0).Union(Shapes.Ellipse(0.18f, 0.05f, 0.3f, -0.35f)), Color.White.WithAlpha(0.55f));
    });
    /// <summary>
    /// A plain translucent fill with a soft edge and no candy styling, so what lies behind the hill
    /// shows through.
    /// </summary>
    static readonly Lazy<Sprite> hill = Draw(canvas =>
        canvas.Fill(Shapes.Ellipse(0.9f, 0.8f), Paints.Radial(Grass.Lighter(0.2f).WithAlpha(0.5f), Grass.Darker(0.25f).WithAlpha(0.2f), 0.9f), softness: 0.15f));

    public static Sprite Tree => tree.Value;
    public static Sprite PineTree => pine.Value;
    public static Sprite Bush => bush.Value;
    public static Sprite Flowers => flowers.Value;
    public static Sprite Rock => rock.Value;
    public static Sprite Pond => pond.Value;
    public static Sprite Hill => hill.Value;

    /// <summary>
    /// Forwarding to MapArt keeps the scenery on the same canvas size as the buttons.
    /// </summary>
    static Lazy<Sprite> Draw(Action<ArtCanvas> draw) => MapArt.Draw(draw);
}

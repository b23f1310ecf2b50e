using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>The small pictures around the board: stars earned and not, lives, coins, gifts, moves and settings.</summary>
public static class IconArt
{
    public static readonly Color Gold = Colours.Hex(0xFFC83D);
    static readonly Color Life = Colours.Hex(0xF2405D), CoinGold = Colours.Hex(0xF5B52E);
    static readonly Color GiftBox = Colours.Hex(0xE8445A), GiftRibbon = Colours.Hex(0xFFD54A);
    static readonly Color MovesColour = Colours.Hex(0x58B8F5), GearColour = Colours.Hex(0xAAB4CB);
    static readonly Color EmptyFill = Colours.Hex(0x1C2045, 0.55f), EmptyRim = Colours.Hex(0xB9C0DD);

    const int HeartPiece = 0;

    static Shape StarShape() => Shapes.RoundedStar(0.9f).Moved(0, -0.06f);

    public static void Star(ArtCanvas canvas) => Candy.Draw(canvas, StarShape(), Gold);

    public static void EmptyStar(ArtCanvas canvas)
    {
        var star = StarShape();
        canvas.Fill(star, EmptyFill);
        canvas.Fill(star.Grown(-0.04f).Edge(0.08f), EmptyRim);
    }

    /// <summary>A four-pointed glint, for the sparks that fly off a star as it lands.</summary>
    public static void Spark(ArtCanvas canvas)
    {
        // Outlined like the stars, so the glint shows on the light popup card as well as on the dark screen.
        canvas.FillOutlined(Shapes.Star(4, 0.9f, 3.0f), Paints.Solid(Gold.Lighter(0.15f)), Gold.Darker(0.5f), Candy.Outline);
        canvas.Fill(Shapes.Circle(0.18f), Color.White.WithAlpha(0.9f));
    }

    public static void Heart(ArtCanvas canvas) => Candy.Draw(canvas, PieceArt.ShapeOf(HeartPiece), Life);

    /// <summary>A gold coin with a raised rim and a stamped Q.</summary>
    public static void Coin(ArtCanvas canvas)
    {
        var coin = Shapes.Circle(0.84f);
        Candy.Body(canvas, coin, CoinGold);
        canvas.Fill(Shapes.Circle(0.64f).Edge(0.06f), CoinGold.Darker(0.3f));
        var letter = Shapes.Circle(0.3f).Edge(0.12f).Union(Shapes.Capsule(0.12f, -0.14f, 0.34f, -0.36f, 0.06f));
        canvas.Fill(letter.Moved(-0.02f, 0.02f), CoinGold.Lighter(0.5f));
        canvas.Fill(letter, CoinGold.Darker(0.35f));
        Candy.Shine(canvas, coin);
    }

    /// <summary>A wrapped box with a ribbon and a bow: a prize, standing in for one without a picture.</summary>
    public static void Gift(ArtCanvas canvas)
    {
        var box = Shapes.Box(0.62f, 0.46f, 0.08f, 0, -0.3f);
        var lid = Shapes.Box(0.72f, 0.14f, 0.06f, 0, 0.22f);
        var wrapped = box.Union(lid);
        Candy.Body(canvas, wrapped, GiftBox);
        var ribbon = Shapes.Box(0.13f, 0.6f, 0, 0, -0.16f).Intersect(wrapped).Union(Shapes.Box(0.72f, 0.07f, 0, 0, 0.22f).Intersect(lid));
        canvas.Fill(ribbon, GiftRibbon);
        var bow = Shapes.Ellipse(0.26f, 0.15f).Rotated(-25).Moved(-0.24f, 0.5f).Union(Shapes.Ellipse(0.26f, 0.15f).Rotated(25).Moved(0.24f, 0.5f));
        Candy.Body(canvas, bow.Union(Shapes.Circle(0.1f, 0, 0.42f)), GiftRibbon);
        Candy.Shine(canvas, wrapped);
    }

    /// <summary>Two arrows chasing each other round: the moves left.</summary>
    public static void Moves(ArtCanvas canvas) => Candy.Draw(canvas, CurvedArrow(30, 160).Union(CurvedArrow(210, 340)), MovesColour);

    static Shape CurvedArrow(float fromDegrees, float toDegrees)
    {
        const float Radius = 0.56f, Stroke = 0.2f;
        float end = toDegrees * MathF.PI / 180;
        var outward = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var along = new Vector2(-outward.Y, outward.X);
        var tip = Radius * outward + along * 0.3f;
        var head = Shapes.Triangle(tip, (Radius + 0.24f) * outward, (Radius - 0.24f) * outward).Grown(0.03f);
        return Shapes.Arc(Radius, Stroke, fromDegrees, toDegrees).Union(head);
    }

    public static void Gear(ArtCanvas canvas)
    {
        var hole = Shapes.Circle(0.24f);
        var wheel = Shapes.Circle(0.62f).Minus(hole);
        var teeth = Shapes.Box(0.16f, 0.15f, 0.05f, 0.7f, 0).Repeated(8);
        Candy.Body(canvas, wheel.Union(teeth), GearColour);
        // Shine on the wheel alone: on the narrow teeth it would break into specks.
        Candy.Shine(canvas, wheel);
    }
}

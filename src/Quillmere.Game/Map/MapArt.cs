/*
 * Builds the square sprites for the level buttons and the player marker in code. A drawing recipe
 * sits in a Lazy, runs when its property is first read, and the finished sprite is then shared by
 * later reads. SceneryArt sends its recipes through the same Draw helper, so a change to the
 * canvas here also changes the scenery.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;

namespace Quillmere.Game.Map;

/// <summary>The map's own pictures, drawn in the kit's candy style the first time they are asked for.</summary>
public static class MapArt
{
    const int Size = 128;
    static readonly Color Opened = Colours.Hex(0x45C06A), Current = Colours.Hex(0xF5A623), Locked = Colours.Hex(0x8C8FA8);
    static readonly Color Marker = Colours.Hex(0xE8445A);

    static readonly Lazy<Sprite> opened = Draw(canvas => Candy.Draw(canvas, Shapes.Circle(0.86f), Opened));
    static readonly Lazy<Sprite> current = Draw(canvas =>
    {
        // The halo goes down first and is wider than the button (0.98 against 0.86), so only its
        // soft rim stays visible.
        canvas.Fill(Shapes.Circle(0.98f), Current.Lighter(0.5f).WithAlpha(0.55f), softness: 0.1f);
        Candy.Draw(canvas, Shapes.Circle(0.86f), Current);
    });
    static readonly Lazy<Sprite> locked = Draw(canvas =>
    {
        // Body and shine are separate calls here so that the padlock lies between them, under the
        // gloss.
        Candy.Body(canvas, Shapes.Circle(0.86f), Locked);
        var shackle = Shapes.Arc(0.13f, 0.07f, 0, 180, 0, -0.5f);
        var body = Shapes.Box(0.2f, 0.13f, 0.04f, 0, -0.64f);
        canvas.Fill(shackle.Union(body), Locked.Darker(0.45f));
        Candy.Shine(canvas, Shapes.Circle(0.86f));
    });
    static readonly Lazy<Sprite> person = Draw(canvas =>
    {
        var pin = Shapes.Circle(0.5f, 0, 0.28f).Union(Shapes.Triangle(new(-0.42f, 0.02f), new(0.42f, 0.02f), new(0, -0.86f)));
        Candy.Body(canvas, pin, Marker);
        canvas.Fill(Shapes.Circle(0.22f, 0, 0.28f), Color.White);
        Candy.Shine(canvas, pin);
    });

    public static Sprite OpenedLevel => opened.Value;
    public static Sprite CurrentLevel => current.Value;
    public static Sprite LockedLevel => locked.Value;
    public static Sprite Person => person.Value;

    /// <summary>A square picture of the map's, drawn the first time it is asked for.</summary>
    internal static Lazy<Sprite> Draw(Action<ArtCanvas> draw) => new(() =>
    {
        // The canvas is created inside the factory, so nothing is drawn until Value is read.
        var canvas = new ArtCanvas(Size, Size);
        draw(canvas);
        return canvas.ToSprite();
    });
}

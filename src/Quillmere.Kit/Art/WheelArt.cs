using System.Numerics;
using System.Runtime.CompilerServices;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>
/// The lucky wheel: coloured sectors (sector i's middle i sector widths clockwise from the top)
/// parted by thin lines, inside a gold rim set with bulbs, for a gold hub drawn on its own; and the pointer that
/// stands over its top.
/// </summary>
public static class WheelArt
{
    /// <summary>Pixels a side: the wheel fills most of a popup's width.</summary>
    public const int Pixels = 512;

    const float Rim = 0.96f, Face = 0.83f;

    /// <summary>The hub's radius in its own picture; on the wheel it covers <see cref="HubShare"/> of the wheel's radius.</summary>
    public const float HubRadius = 0.76f, HubShare = 0.16f;
    const int Bulbs = 16;

    static readonly Color[] SectorColours =
        [Colours.Hex(0xE53935), Colours.Hex(0xFB8C00), Colours.Hex(0xE8A800), Colours.Hex(0x43A047),
         Colours.Hex(0x00ACC1), Colours.Hex(0x1E88E5), Colours.Hex(0x8E24AA), Colours.Hex(0xD81B60)];

    static readonly Color RimGold = Colours.Hex(0xF5B52E), RimDark = Colours.Hex(0x7A4A0E);
    static readonly Color BulbLight = Colours.Hex(0xFFF8D6), PointerRed = Colours.Hex(0xE2323F);

    public static void Wheel(ArtCanvas canvas, int sectors)
    {
        var rim = Shapes.Circle(Rim);
        canvas.FillOutlined(rim.Grown(-0.015f), Paints.Vertical(RimGold.Lighter(0.35f), RimGold.Darker(0.3f), Rim, -Rim), RimDark, 0.015f);
        canvas.Fill(rim.Moved(0, -0.02f), Color.Black.WithAlpha(0.35f), softness: 0.03f, behind: true);
        // A wheel configured without sectors still draws, as a plain face.
        canvas.Fill(Shapes.Circle(Face), sectors > 0 ? FacePaint(sectors) : Paints.Solid(SectorColours[0]));
        if (sectors > 0) canvas.Fill(Dividers(sectors), Color.White.WithAlpha(0.9f));
        canvas.Fill(Shapes.Circle(Face).Edge(0.025f), RimDark);

        var bulb = Shapes.Circle(0.033f, (Rim + Face) / 2, 0).Repeated(Bulbs);
        canvas.Fill(bulb.Grown(0.02f), BulbLight.WithAlpha(0.6f), softness: 0.03f);
        canvas.FillOutlined(bulb, BulbLight, RimDark.WithAlpha(0.6f), 0.008f);
    }

    /// <summary>The gold hub, apart from the wheel so that its shine stays lit from above while the wheel turns.</summary>
    public static void Hub(ArtCanvas canvas) => Candy.Draw(canvas, Shapes.Circle(HubRadius), RimGold);

    /// <summary>A red drop pointing down with a gold rivet, to stand over the wheel's top.</summary>
    public static void Pointer(ArtCanvas canvas)
    {
        var pointer = Shapes.Drop(0.44f, 0.1f, 1.1f).Rotated(180).Moved(0, 0.36f);
        Candy.Body(canvas, pointer, PointerRed);
        canvas.FillOutlined(Shapes.Circle(0.15f, 0, 0.36f), RimGold, RimDark, 0.04f);
        Candy.Shine(canvas, pointer);
    }

    /// <summary>Each sector in its colour, a little lighter towards the hub.</summary>
    static Paint FacePaint(int sectors)
    {
        float step = 2 * MathF.PI / sectors;
        return new([MethodImpl(PerPixel.Code)] (p, _) =>
        {
            // Clockwise from the top, the way the sectors are numbered.
            int sector = (int)MathF.Round(MathF.Atan2(p.X, p.Y) / step);
            var colour = SectorColours[(sector % sectors + sectors) % sectors % SectorColours.Length];
            return colour.Lighter(0.18f).Mix(colour.Darker(0.12f), Math.Clamp(p.Length() / Face, 0, 1));
        });
    }

    /// <summary>The lines between sectors; they also hide the hard edge where the face's colours meet.</summary>
    static Shape Dividers(int sectors)
    {
        float step = 2 * MathF.PI / sectors;
        var lines = Enumerable.Range(0, sectors).Select(i =>
        {
            var direction = new Vector2(MathF.Sin((i + 0.5f) * step), MathF.Cos((i + 0.5f) * step));
            return Shapes.Capsule(0, 0, direction.X * Face, direction.Y * Face, 0.012f);
        });
        return lines.Aggregate((all, line) => all.Union(line));
    }
}

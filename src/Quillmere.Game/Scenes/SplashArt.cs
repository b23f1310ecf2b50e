using Quillmere.Engine.UI;
using Quillmere.Kit.Art;

namespace Quillmere.Game.Scenes;

/// <summary>The splash screen's own picture, drawn once with the kit's shapes: a sunburst glow behind the title cake.</summary>
public static class SplashArt
{
    const int Pixels = 512;
    static readonly Color Light = IconArt.Gold;

    static readonly Lazy<Sprite> glow = new(DrawGlow);

    public static Sprite Glow() => glow.Value;

    static Sprite DrawGlow()
    {
        var canvas = new ArtCanvas(Pixels, Pixels);
        canvas.Fill(Shapes.Star(16, 1f, 8f), Paints.Radial(Light.WithAlpha(0.32f), Light.WithAlpha(0), 1f));
        canvas.Fill(Shapes.Circle(0.7f), Paints.Radial(Light.WithAlpha(0.5f), Light.WithAlpha(0), 0.7f));
        return canvas.ToSprite();
    }
}

using Quillmere.Engine.Core;
using Quillmere.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// What the widget drawers share during a frame: the screen's scale, the font, the sprite
/// textures and the scissor, which is only switched (a batch flush) when it really changes.
/// </summary>
public sealed class DrawContext(ScreenMetrics screen, FontLibrary fonts, TextureCache textures)
{
    ScissorBox? scissor;

    public ScreenMetrics Screen => screen;
    public FontLibrary Fonts => fonts;
    public TextureCache Textures => textures;

    /// <summary>Seconds since the window opened, for the caret's blink.</summary>
    public double Clock => GetTime();

    public Rectangle Pixels(LayoutRect rect) => PixelSpace.ToPixels(screen, rect);

    /// <summary>Layout units of an item, scaled with its object, in pixels.</summary>
    public float Pixels(float units, in DrawItem item) => units * item.Scale.Y * screen.PixelsPerUnit;

    /// <summary>Limits drawing to an item's clip; a clip that shows the whole screen needs no scissor.</summary>
    public void ClipTo(in DrawItem item)
    {
        if (PixelSpace.CoversScreen(screen, item.Clip)) SetScissor(null);
        else SetScissor(PixelSpace.Scissor(Pixels(item.Clip)));
    }

    /// <summary>Limits drawing to a part of an item's clip.</summary>
    public void ClipTo(in DrawItem item, Rectangle pixels) =>
        SetScissor(PixelSpace.Scissor(PixelSpace.Intersect(Pixels(item.Clip), pixels)));

    public void ClearClip() => SetScissor(null);

    void SetScissor(ScissorBox? box)
    {
        if (box == scissor) return;
        if (scissor is not null) EndScissorMode();
        if (box is { } b) BeginScissorMode(b.X, b.Y, b.Width, b.Height);
        scissor = box;
    }
}

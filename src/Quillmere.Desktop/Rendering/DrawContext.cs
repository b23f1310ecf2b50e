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
    // The part of the frame being drawn again; null while the whole frame is.
    ScissorBox? frameArea;

    public ScreenMetrics Screen => screen;
    public FontLibrary Fonts => fonts;
    public TextureCache Textures => textures;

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

    /// <summary>Begins a frame drawn again only in <paramref name="area"/> (null: all of it); every clip is cut to it.</summary>
    public void BeginFrame(ScissorBox? area)
    {
        frameArea = area;
        ClearClip();
    }

    /// <summary>Leaves no scissor behind for what draws after the frame.</summary>
    public void EndFrame()
    {
        frameArea = null;
        ClearClip();
    }

    void SetScissor(ScissorBox? box)
    {
        if (frameArea is { } area) box = box is { } clip ? clip.Intersect(area) : area;
        if (box == scissor) return;
        if (scissor is not null) EndScissorMode();
        if (box is { } b) BeginScissorMode(b.X, b.Y, b.Width, b.Height);
        scissor = box;
    }
}

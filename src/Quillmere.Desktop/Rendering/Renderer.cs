using System.Numerics;
using Quillmere.Desktop.Running;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;
using UiImage = Quillmere.Engine.UI.Image;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Draws a frame's draw list, back to front, into a texture the size of the window, then puts
/// that texture on the screen. A frame that looks as the last one did is not drawn again, as the
/// texture still holds it, and one that changed in a part is drawn again only there. Screenshots
/// are read back from the same texture, so they show exactly the frame that is on the screen.
/// </summary>
public sealed class Renderer : IFrameCapture, IDisposable
{
    readonly ScreenMetrics screen;
    readonly FontLibrary fonts;
    readonly TextureCache textures = new();
    readonly DrawContext context;
    // Scroll views whose thumbs wait for their content to be drawn first, innermost last.
    readonly Stack<(ScrollView Scroll, DrawItem Item, LayoutRect ContentClip)> pendingThumbs = new();
    // The frame's texels as they are, with no tint to multiply: less for a software renderer to
    // do for every pixel of the window, every frame.
    const string CopyShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;
    // Made once the first frame is on the screen: compiling a shader would hold that frame back.
    Shader? copy;
    bool presented;
    RenderTexture2D target;
    // Until a frame was drawn to its end into this texture, the texture holds no frame to show again.
    bool targetHoldsFrame;

    /// <param name="preparedFonts">The fonts, rasterised ahead by <see cref="FontLibrary.Prepare"/>.</param>
    public Renderer(ScreenMetrics screen, DiagnosticLog log, FontLibrary.Prepared preparedFonts)
    {
        this.screen = screen;
        fonts = FontLibrary.Load(preparedFonts, log);
        context = new DrawContext(screen, fonts, textures);
    }

    /// <summary>How many frames were drawn into the texture, in whole or in part, rather than shown again as they were.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>How many of those were drawn again only where they changed.</summary>
    public long FramesDrawnInPart { get; private set; }

    /// <summary>
    /// Draws the frame where it looks different from the one in the texture: nowhere when it looks
    /// the same, only around what changed when that is a part of it, else all of it.
    /// </summary>
    public void Draw(DrawList list)
    {
        FitTargetToScreen();
        bool whole = !targetHoldsFrame || list.ChangedArea == screen.Rect;
        if (!whole && !list.Changed) return;
        targetHoldsFrame = false;
        fonts.AddGlyphsFor(list);
        var area = whole ? screen.Rect : list.ChangedArea;
        BeginTextureMode(target);
        try
        {
            context.BeginFrame(whole ? null : PixelSpace.Enclosing(context.Pixels(area)));
            ClearBackground(RayColor.Black);
            BeginStraightAlphaBlending();
            foreach (var item in list.Items)
            {
                DrawThumbsFinishedBefore(item.Clip);
                if (whole || item.Footprint.Overlaps(area)) DrawGraphic(item);
            }
            DrawThumbsFinishedBefore(null);
            if (list.Focus is { } focus) FocusRingDrawer.Draw(focus, context);
            targetHoldsFrame = true;
            FramesDrawn++;
            if (!whole) FramesDrawnInPart++;
        }
        finally
        {
            pendingThumbs.Clear();
            context.EndFrame();
            EndBlendMode();
            EndTextureMode();
            // Only a whole frame draws every sprite still on the screen, so only it tells which are unused.
            if (whole) textures.EndFrame();
        }
    }

    /// <summary>Shows the last drawn frame in its letterbox, black around it; call between BeginDrawing and EndDrawing.</summary>
    public void Present(Letterbox letterbox)
    {
        ClearBackground(RayColor.Black);
        // The frame is opaque, so it is copied without blending: less for a software renderer to do.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (presented) copy ??= LoadShaderFromMemory(null, CopyShader);
        if (copy is { } shader) BeginShaderMode(shader);
        // Render textures are stored bottom row first, so the source is read upside down.
        DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), new Vector2(letterbox.X, letterbox.Y), RayColor.White);
        if (copy is not null) EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        presented = true;
    }

    public void SavePng(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (Path.GetDirectoryName(fullPath) is { } folder) Directory.CreateDirectory(folder);
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            ImageFlipVertical(ref image);
            if (!ExportImage(image, fullPath)) throw new IOException($"Raylib could not write {fullPath} (is it a .png name in a writable folder?)");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>The frame just drawn as RGBA pixels, top row first.</summary>
    public unsafe (int Width, int Height, byte[] Pixels) ReadPixels()
    {
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            ImageFlipVertical(ref image);
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    void DrawGraphic(in DrawItem item)
    {
        context.ClipTo(item);
        bool turned = item.Rotation != 0;
        if (turned)
        {
            var pivot = screen.LayoutToPixel(item.Pivot);
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            // Layout angles turn counter-clockwise with y up; on the screen y points down.
            Rlgl.Rotatef(-item.Rotation, 0, 0, 1);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        }
        try
        {
            switch (item.Graphic)
            {
                case Panel panel: PanelDrawer.Draw(panel, item, context); break;
                case UiImage image: ImageDrawer.Draw(image, item, context); break;
                case Label label: LabelDrawer.Draw(label, item, context); break;
                case InputField field: InputFieldDrawer.Draw(field, item, context); break;
                case Toggle toggle: ToggleDrawer.Draw(toggle, item, context); break;
                case ScrollView scroll: pendingThumbs.Push((scroll, item, item.Clip.Intersect(item.Rect))); break;
            }
        }
        finally
        {
            if (turned) Rlgl.PopMatrix();
        }
    }

    /// <summary>Draws the thumbs of scroll views whose content ended before an item with this clip (all, for null).</summary>
    void DrawThumbsFinishedBefore(LayoutRect? clip)
    {
        while (pendingThumbs.TryPeek(out var pending) && (clip is not { } c || !Within(c, pending.ContentClip)))
        {
            pendingThumbs.Pop();
            context.ClipTo(pending.Item);
            ScrollViewDrawer.Draw(pending.Scroll, pending.Item, context);
        }
    }

    static bool Within(LayoutRect inner, LayoutRect outer)
    {
        const float Slack = 0.01f;
        return inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Top <= outer.Top + Slack;
    }

    /// <summary>
    /// Ordinary alpha blending for colour, but alpha that only ever adds up, so the frame stays
    /// opaque where half-transparent things were drawn on it (and so do its screenshots).
    /// </summary>
    static void BeginStraightAlphaBlending()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    void FitTargetToScreen()
    {
        if (target.Id != 0 && target.Texture.Width == screen.PixelWidth && target.Texture.Height == screen.PixelHeight) return;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(screen.PixelWidth, screen.PixelHeight);
        targetHoldsFrame = false;
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        if (copy is { } shader) UnloadShader(shader);
        textures.Dispose();
        fonts.Dispose();
    }
}

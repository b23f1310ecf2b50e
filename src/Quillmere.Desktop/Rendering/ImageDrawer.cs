using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;
using UiImage = Quillmere.Engine.UI.Image;

namespace Quillmere.Desktop.Rendering;

/// <summary>A sprite, or a plain rounded rectangle without one, showing as much as its fill amount says.</summary>
public static class ImageDrawer
{
    public static void Draw(UiImage image, in DrawItem item, DrawContext context)
    {
        var color = image.DisplayColor.ToRaylib();
        if (image.FillAmount <= 0 || color.A == 0) return;
        var rect = context.Pixels(item.Rect);
        bool radial = image.FillMethod == FillMethod.Radial && image.FillAmount < 1;
        var cut = FillGeometry.Cut(image.FillMethod, image.FillAmount);

        if (image.Sprite is not { } sprite)
        {
            if (radial) DrawFan(Rlgl.GetTextureIdDefault(), rect, image.FillAmount, color);
            else Shapes.RoundedRect(FillGeometry.Part(rect, cut), context.Pixels(image.CornerRadius, item), color);
            return;
        }

        var texture = context.Textures.Get(sprite);
        if (image.PreserveAspect) rect = FillGeometry.FitAspect(rect, sprite.Width / (float)sprite.Height);
        if (radial)
        {
            DrawFan(texture.Id, rect, image.FillAmount, color);
            return;
        }
        var source = FillGeometry.Part(new Rectangle(0, 0, sprite.Width, sprite.Height), cut);
        DrawTexturePro(texture, source, FillGeometry.Part(rect, cut), Vector2.Zero, 0, color);
    }

    /// <summary>A clockwise sweep as a textured triangle fan; the texture's corners follow the rectangle's.</summary>
    static void DrawFan(uint textureId, Rectangle rect, float amount, RayColor color)
    {
        var fan = FillGeometry.RadialFan(amount);
        Rlgl.CheckRenderBatchLimit(4 * (fan.Count - 2));
        // Each triangle goes in as a quad with its last corner doubled, the way Raylib draws its own
        // textured triangles: a batch entry started for a texture is a quad entry.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < fan.Count - 1; i++)
        {
            // Raylib keeps triangles wound counter-clockwise on the screen; the fan runs clockwise.
            Vertex(rect, fan[0]);
            Vertex(rect, fan[i + 1]);
            Vertex(rect, fan[i]);
            Vertex(rect, fan[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Rectangle rect, Vector2 fraction)
    {
        Rlgl.TexCoord2f(fraction.X, fraction.Y);
        var point = FillGeometry.Point(rect, fraction);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}

/*
 * Computes a diamond-shaped gem as RGBA bytes, one pixel at a time, and hands them to a new
 * Sprite; pixels outside the diamond stay zero, hence transparent.
 */
using Quillmere.Engine.UI;

namespace Quillmere.Game.Scenes;

/// <summary>A faceted gem drawn pixel by pixel, so the showcase needs no image files.</summary>
public static class GemArt
{
    public static Sprite Create(int size)
    {
        var pixels = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float diamond = Math.Abs(dx) + Math.Abs(dy);
                if (diamond > 1f) continue;
                // Two opposite quarters, where one of dx and dy is negative, are 0.15 lighter.
                // Light stays below 1.15, so green peaks under 230 and just blue needs the cap.
                float light = 1f - 0.5f * diamond + (dx < 0 ^ dy < 0 ? 0.15f : 0f);
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(90 * light);
                pixels[i + 1] = (byte)(200 * light);
                pixels[i + 2] = (byte)Math.Min(255, 255 * light + 40);
                pixels[i + 3] = (byte)(255 * Math.Clamp((1f - diamond) * half, 0f, 1f));
            }
        return new Sprite(size, size, pixels);
    }
}

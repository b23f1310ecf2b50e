using Quillmere.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayImage = Raylib_cs.Image;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Sprites uploaded to the GPU once, kept by <see cref="Sprite.Id"/> and refreshed when their
/// <see cref="Sprite.Version"/> moves on. Textures nobody drew for a while are released, so
/// downloaded pictures that left the screen don't pile up.
/// </summary>
public sealed class TextureCache : IDisposable
{
    const int UnusedFramesBeforeRelease = 600;

    sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture { get; } = texture;
        public int Version { get; set; } = version;
        public long LastUsed { get; set; }
    }

    readonly Dictionary<long, Entry> entries = new();
    long frame;

    public Texture2D Get(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite.Id, out var entry))
        {
            entry = new Entry(Upload(sprite), sprite.Version);
            entries.Add(sprite.Id, entry);
        }
        else if (entry.Version != sprite.Version)
        {
            UpdateTexture(entry.Texture, sprite.Pixels);
            entry.Version = sprite.Version;
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>Ends a frame that drew every sprite on the screen; the textures of those it did not draw age by a frame.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % UnusedFramesBeforeRelease != 0) return;
        foreach (var (id, entry) in entries.ToArray())
        {
            if (frame - entry.LastUsed < UnusedFramesBeforeRelease) continue;
            UnloadTexture(entry.Texture);
            entries.Remove(id);
        }
    }

    static unsafe Texture2D Upload(Sprite sprite)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new RayImage
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) UnloadTexture(entry.Texture);
        entries.Clear();
    }
}

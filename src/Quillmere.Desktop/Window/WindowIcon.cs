using Quillmere.Game.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Gives the window the game's icon, drawn by its art code, for the task bar and the window
/// switcher. macOS takes the icon from the app bundle instead and ignores this.
/// </summary>
public static class WindowIcon
{
    /// <summary>Big enough for a high-density task bar; the system scales it down for smaller places.</summary>
    const int Pixels = 128;

    public static unsafe void Set()
    {
        var icon = AppIconArt.Draw(Pixels);
        // The window system copies the pixels, so they need to stay put for this call only.
        fixed (byte* pixels = icon.Pixels)
        {
            SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}

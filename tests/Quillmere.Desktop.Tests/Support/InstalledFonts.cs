using Quillmere.Desktop.Rendering;

namespace Quillmere.Desktop.Tests.Support;

/// <summary>The fonts scripts/install-deps puts on Debian: the game's own and the fallback for Chinese, Japanese and Korean.</summary>
static class InstalledFonts
{
    public const string Game = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string Fallback = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    public static FontSource Read(string path) =>
        FontSource.Read(path) ?? throw new InvalidOperationException($"{path} is missing or unreadable; run scripts/install-deps.");
}

using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Links;

/// <summary>
/// Hands a web link to the system's opener. Where nothing can open it (no opener installed, no
/// application facility), the link card shows its address instead, so the player can copy it.
/// </summary>
public static class LinkOpener
{
    /// <summary>True when the system took the link; otherwise the card shows it.</summary>
    public static bool Open(World world, string url)
    {
        if (world.Services.TryGet<IApplication>() is { } app && app.OpenUrl(url)) return true;
        world.Log.Warning($"The link {url} could not be opened here; its address is shown to the player.");
        LinkCard.Show(world, url);
        return false;
    }
}

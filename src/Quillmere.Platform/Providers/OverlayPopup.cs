using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Screens;

namespace Quillmere.Platform.Providers;

/// <summary>
/// A popup of an outside facility, drawn like the game's own popups but on a root of its own above
/// every screen: no screen's layout covers it, and it is found by its name. A scene change
/// removes it like any other root.
/// </summary>
static class OverlayPopup
{
    const int AboveScreens = 1000;

    /// <summary>Ink for the lines that only explain: subtitles, hints, an account's email.</summary>
    public static readonly Color Muted = KitStyle.Ink.WithAlpha(0.7f);

    /// <summary>Builds the root named <paramref name="name"/> with its behaviour, and lets <paramref name="fill"/> fill the card.</summary>
    public static T Open<T>(World world, string name, string title, float height, Action<ScreenObject, T> fill) where T : Behaviour, new()
    {
        T? behaviour = null;
        world.Construct(() =>
        {
            var root = new ScreenObject(world, name);
            root.AddComponent<Canvas>(c => c.SortOrder = AboveScreens);
            var card = PopupWindow.Build(root, title, height);
            behaviour = root.AddComponent<T>();
            fill(card, behaviour);
        });
        return behaviour!;
    }
}

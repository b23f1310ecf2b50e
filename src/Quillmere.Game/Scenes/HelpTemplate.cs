using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// A screen's help hint: the root "Help", drawn above the screen's popups, whose first child is
/// the overlay with the tip. The tip sits under the top bar, clear of a popup's buttons, and lets
/// every other tap through; a tap on it hides it.
/// </summary>
static class HelpTemplate
{
    const int AbovePopups = 10;
    const float TopBarHeight = 150;

    public static HelpHint Build(World world, string tip)
    {
        var root = new ScreenObject(world, HelpHint.ObjectName);
        root.AddComponent<Canvas>(c => c.SortOrder = AbovePopups);
        var hint = root.AddComponent<HelpHint>();
        var overlay = root.Fill("Overlay");
        var banner = overlay.Child("Tip", new(640, 100), new(0, -TopBarHeight - 60), new(0.5f, 1f));
        banner.AddPanel(KitStyle.Ink.WithAlpha(0.92f), 30);
        banner.AddComponent<Button>(b => b.PressAnimation = false).OnClick.AddListener(hint.Hide);
        banner.Fill("Text").AddLabel(tip, 28, KitStyle.Cream);
        overlay.SetActive(false);
        return hint;
    }
}

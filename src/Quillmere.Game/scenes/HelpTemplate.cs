using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// A screen's help hint: the root "Help", drawn above the screen's popups, whose first child is
/// the overlay with the tip. A tap anywhere on it hides it.
/// </summary>
static class HelpTemplate
{
    const int AbovePopups = 10;

    public static HelpHint Build(World world, string tip)
    {
        var root = new ScreenObject(world, HelpHint.ObjectName);
        root.AddComponent<Canvas>(c => c.SortOrder = AbovePopups);
        var hint = root.AddComponent<HelpHint>();
        var overlay = root.Fill("Overlay");
        overlay.AddPanel(Color.Clear, 0);
        overlay.AddComponent<Button>(b => b.PressAnimation = false).OnClick.AddListener(hint.Hide);
        var banner = overlay.Child("Tip", new(640, 120), new(0, 330), new(0.5f, 0f));
        banner.AddPanel(KitStyle.Ink.WithAlpha(0.92f), 30);
        banner.Fill("Text").AddLabel(tip, 30, KitStyle.Cream);
        overlay.SetActive(false);
        return hint;
    }
}

using Quillmere.Engine.Core;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The tutorial hint on a screen object named "Help": its first child is the overlay. It shows
/// once when asked after its flag was set; a tap on the overlay, or closing the popup it is about,
/// hides it.
/// </summary>
public sealed class HelpHint : Behaviour
{
    public const string ObjectName = "Help";

    /// <summary>Set before asking it to show; cleared once it showed.</summary>
    public bool show;

    public ScreenObject? Overlay => Object.Children.Count > 0 ? Object.Children[0] : null;

    public void ShowOnMap()
    {
        if (!show || Overlay is not { } overlay) return;
        show = false;
        overlay.SetActive(true);
    }

    /// <summary>Shows the hint about <paramref name="popup"/> if it is still open; one closed before the hint's turn leaves it hidden.</summary>
    public void ShowWith(ScreenObject? popup)
    {
        if (popup is not { IsDestroyed: false, ActiveInHierarchy: true }) return;
        show = true;
        ShowOnMap();
    }

    public void Hide() => Overlay?.SetActive(false);
}

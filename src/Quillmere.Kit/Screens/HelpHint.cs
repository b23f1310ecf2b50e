using Quillmere.Engine.Core;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The tutorial hint on a screen object named "Help": its first child is the overlay. It shows
/// once when asked after its flag was set; a tap on the overlay hides it, and it goes with the
/// popup it is about, however that popup closes. A level popup with no boosters to choose gets none.
/// </summary>
public sealed class HelpHint : Behaviour
{
    public const string ObjectName = "Help";

    /// <summary>Set before asking it to show; cleared once it showed.</summary>
    public bool show;

    ScreenObject? about;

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
        if (popup.GetComponent<LevelPopup>() is { OffersBoosters: false }) return;
        about = popup;
        show = true;
        ShowOnMap();
    }

    public void Hide()
    {
        about = null;
        Overlay?.SetActive(false);
    }

    protected override void Update()
    {
        if (about is { IsDestroyed: true } or { ActiveInHierarchy: false }) Hide();
    }
}

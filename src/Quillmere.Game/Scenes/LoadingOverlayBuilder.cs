using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The loading overlay a screen places on its canvas for the session: a shade with a small "Please wait…" card.</summary>
public static class LoadingOverlayBuilder
{
    public const string Name = "PanelLoading";

    /// <returns>The overlay, hidden until the session shows it.</returns>
    public static ScreenObject Build(ScreenObject canvas)
    {
        var overlay = canvas.Fill(Name);
        overlay.AddPanel(KitStyle.Shade, 0);
        overlay.AddComponent<ScreenCover>();
        var card = overlay.Child("Card", new(400, 300));
        card.AddPanel(KitStyle.Cream, 36);
        var spinner = card.Child("Spinner", new(110, 110), new(0, 45));
        spinner.AddPicture(KitArt.Star());
        card.Child("Caption", new(360, 60), new(0, -85)).AddLabel("Please wait…", 34, KitStyle.Ink);
        overlay.AddComponent<LoadingOverlay>(o => o.spinner = spinner);
        overlay.SetActive(false);
        return overlay;
    }
}

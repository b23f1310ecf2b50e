using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Notifications;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The reminder banner: a root of its own drawn above every screen and fade, a dark card across
/// the top of the window with the reminder's title and text; a tap on it puts it away.
/// </summary>
static class ReminderBannerTemplate
{
    const int AboveEverything = 1100;
    const float ShownSeconds = 6;
    const float Width = 660, Height = 140, FromTop = 90;

    public static void Register(World world) => world.Templates.Register(ReminderBanner.TemplateName, Build);

    static void Build(ScreenObject root)
    {
        root.AddComponent<Canvas>(c => c.SortOrder = AboveEverything);
        var banner = root.AddComponent<ReminderBanner>(b => b.shownSeconds = ShownSeconds);
        var card = root.Child("Banner", new(Width, Height), new(0, -FromTop), new(0.5f, 1f));
        var panel = card.AddPanel(KitStyle.Ink, 30);
        (panel.BorderColor, panel.BorderWidth) = (KitStyle.Gold, 3);
        card.AddComponent<Button>(b => b.PressAnimation = false).OnClick.AddListener(banner.Close);
        banner.title = card.Child("Title", new(Width - 60, 48), new(0, 30)).AddLabel("", 34, KitStyle.Gold);
        banner.title.Bold = true;
        banner.text = card.Child("Text", new(Width - 60, 56), new(0, -30)).AddLabel("", 28, KitStyle.Cream);
    }
}

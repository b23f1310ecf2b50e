/*
 * Builds the wallet popup around one DashboardController, which is created first because the later
 * steps store labels and objects on it and bind buttons to its methods. Build gives it the server
 * addresses and row templates, then adds the header, the tabs and, through DashboardPanels, the
 * panels and the two questions. No balance, name or level is written here: those labels start
 * empty for the controller to fill.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Wallet;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The wallet dashboard: who is signed in, the balance and the level on the server over a row of
/// five tabs, and under them the panel of the chosen tab with the dashboard's busy indicator.
/// </summary>
public static class DashboardTemplate
{
    public const string Name = "WalletDashboard";

    const float CardHeight = 1180, TabY = 170, TabHeight = 76;
    /// <summary>
    /// The panels reach from 125 down to -575. That leaves 7 below the tabs, whose lower edge is at
    /// 132, and 15 above the card's edge at -590, so a change to one of these numbers needs the
    /// others checked.
    /// </summary>
    static readonly Vector2 PanelSize = new(560, 700), PanelPosition = new(0, -225);

    public static void Register(World world) => world.Templates.Register(Name, Build);

    static void Build(ScreenObject popup)
    {
        var world = popup.World;
        // When no BackendAddresses service is registered, a new instance with its default values
        // is used, so the popup can still be built.
        var addresses = world.Services.TryGet<BackendAddresses>() ?? new BackendAddresses();
        var card = PopupWindow.Build(popup, "Wallet", CardHeight);
        // The four row templates are looked up when the popup is built, not in Register. They may
        // therefore be registered after this one, as GameScenes does, but must be there before the
        // wallet is first built.
        var dashboard = popup.AddComponent<DashboardController>(d =>
        {
            (d.giftURLClaim, d.deleteclaimURL, d.resetWalletURL) = (addresses.giftURLClaim, addresses.deleteclaimURL, addresses.resetWalletURL);
            d.dummyProfile = KitArt.PlayerPhoto();
            (d.giftPackage, d.cashPackage) = (world.Templates.Get(PrizeCardTemplates.Goods), world.Templates.Get(PrizeCardTemplates.Cash));
            (d.claimgift, d.claimcash) = (world.Templates.Get(ClaimedRowTemplates.Goods), world.Templates.Get(ClaimedRowTemplates.Cash));
        });
        PopupWindow.AddCloseButton(card, dashboard.Close);

        BuildHeader(card, dashboard);
        BuildTabs(card, dashboard);
        DashboardPanels.Build(card.Child("Panels", PanelSize, PanelPosition), dashboard);
        // The questions go on the popup, after the card, so that their shades cover the header and
        // tabs as well as the panels.
        DashboardPanels.BuildResetQuestion(popup, dashboard);
        DashboardPanels.BuildDeleteQuestion(popup, dashboard);
    }

    static void BuildHeader(ScreenObject card, DashboardController dashboard)
    {
        // A corner radius of 60 on a square of 120 makes a round backing, which leaves a rim of 6
        // around the picture of 108.
        var photo = card.Child("Picture", new(120, 120), new(-210, 410));
        photo.AddPanel(KitStyle.Soft, 60);
        dashboard.profilePic = photo.Child("Image", new(108, 108)).AddComponent<Image>(i => (i.TakesTaps, i.PreserveAspect) = (false, true));
        dashboard.name = card.Child("Welcome", new(380, 80), new(70, 428)).AddLabel("", 36, KitStyle.Ink, TextAlign.Left);
        (dashboard.name.Bold, dashboard.name.Ellipsis) = (true, true);
        dashboard.email = card.Child("Email", new(380, 36), new(70, 368)).AddLabel("", 24, KitStyle.Ink.WithAlpha(0.7f), TextAlign.Left);
        dashboard.email.Ellipsis = true;

        dashboard.amount = Stat(card, "Balance", "Balance", -140, KitStyle.Go);
        dashboard.level = Stat(card, "Level", "Level on the server", 140, KitStyle.Calm);
    }

    /// <summary>A caption with a big value under it, in a soft box.</summary>
    static Label Stat(ScreenObject card, string name, string caption, float x, Color valueColor)
    {
        var box = card.Child(name, new(260, 120), new(x, 275));
        box.AddPanel(Color.White, 24);
        box.Child("Caption", new(240, 36), new(0, 32)).AddLabel(caption, 24, KitStyle.Ink);
        var value = box.Child("Value", new(240, 60), new(0, -18)).AddLabel("", 44, valueColor);
        value.Bold = true;
        return value;
    }

    static void BuildTabs(ScreenObject card, DashboardController dashboard)
    {
        (string Name, string Caption, Action OnClick)[] tabs =
        [
            ("MissionsTab", "Prizes", dashboard.ShowMissions),
            ("ClaimedTab", "History", dashboard.ShowClaimed),
            ("WithdrawTab", "Withdraw", dashboard.ShowWithdraw),
            ("ResetTab", "Reset", dashboard.ShowReset),
            ("SettingsTab", "Settings", dashboard.showProfileSetting),
        ];
        const float width = 108, gap = 5;
        // Five tabs of 108 with four gaps of 5 make a row 560 wide, the same as the panels below.
        var row = card.Child("Tabs", new(tabs.Length * (width + gap) - gap, TabHeight), new(0, TabY));
        for (int i = 0; i < tabs.Length; i++)
        {
            var (name, caption, onClick) = tabs[i];
            // Steps from the row's left edge to each tab's middle: -280 + 54 = -226 for the first,
            // then -113, 0, 113 and 226.
            float x = -row.Size.X / 2 + width / 2 + i * (width + gap);
            var tab = row.Child(name, new(width, TabHeight), new(x, 0));
            tab.AddButton(caption, KitStyle.Bar, onClick, 23);
            // The tab is picked by its name in the array above, so renaming that entry alone would
            // leave SettingBtn unset.
            if (name == "SettingsTab") dashboard.SettingBtn = tab;
        }
    }
}

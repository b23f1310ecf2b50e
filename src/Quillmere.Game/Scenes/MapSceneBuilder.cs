/*
 * Registers the map screen with the templates of its prize markers, prize popups, notes and daily
 * alerts, and builds the screen on demand. Build works in an order that later steps rely on:
 * configuration first, then the canvas and the scrolled map, the MapScene controller that receives
 * them, the bars and buttons bound to that controller, and last the session's popups and the
 * backend client. Popups are reached through openers on the canvas, which the local function Open
 * creates from template names.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Game.Prizes;
using Quillmere.Game.Rewards;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The map screen "Map": the winding path of level buttons on its scrolled content, the top bar
/// with coins, stars and lives, the buttons around it, the help hint, and the screen's session,
/// backend client and map controller on the root "MapScene".
/// </summary>
public static class MapSceneBuilder
{
    public const string Name = KitHooks.MapScene;
    const float TopBarHeight = 150, ButtonRowHeight = 150;
    const int DailyCycleHours = 24;

    static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    public static void Register(World world)
    {
        // Build fetches the two prize marker templates without checking that they exist, so they
        // have to be registered before the scene is built.
        PrizeMarkerTemplates.Register(world);
        PrizePopupTemplates.Register(world);
        MapPopupTemplates.Register(world);
        DailyAlertTemplates.Register(world);
        world.Scenes.Register(Name, Build);
    }

    static void Build(World world)
    {
        RunObjects.Create(world);

        var root = new ScreenObject(world, MapScene.ObjectName) { Stretch = true };
        // Has to come before the map is laid out, which reads MaxLevel from the configuration.
        root.AddComponent<KitConfiguration>();
        root.AddComponent<LevelLoader>();
        var canvas = root.Fill("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Fill("Background").AddPanel(KitStyle.Sky, 0);

        // The map shows between the bars, so no level button is ever drawn under them; its positions are
        // measured on a frame as large as the screen, so the middle of the screen is where a level is centred.
        var view = canvas.Fill("MapView");
        view.StretchInsets = new Insets(0, ButtonRowHeight, 0, TopBarHeight);
        view.AddComponent<RectMask>();
        view.AddPanel(Color.Clear, 0);
        var scroll = view.AddComponent<MapScroll>();
        var frame = view.Fill("Frame");
        // Negative insets cancel those of the view, 150 - 150 = 0 at both edges, so the frame is
        // as tall as the canvas while the view's mask still cuts at the bars. Both lines must use
        // the same two heights.
        frame.StretchInsets = new Insets(0, -ButtonRowHeight, 0, -TopBarHeight);
        // A name with no registered template passes null to AddOpener instead of being looked up.
        // Every call adds another opener to the canvas, so an opener needed in several places is
        // kept in a variable.
        PopupOpener Open(string template) => canvas.AddOpener(world.Templates.Has(template) ? world.Templates.Get(template) : null);
        // One opener serves both the level buttons and the controller.
        var levelPopup = Open(KitPopups.Level);
        // The smaller limit decides how many buttons are made: if the configuration had 30 levels
        // and the map allowed 100, there would be 30.
        var map = MapLayout.Build(frame, Math.Min(MapScene.MostLevelButtons, KitConfiguration.Of(world).MaxLevel),
            world.Services.Get<PlayerStore>().OpenedLevel, levelPopup, Open(MapPopupTemplates.LockedLevel));
        scroll.content = map.Content;

        var controller = root.AddComponent<MapScene>(m =>
        {
            (m.levels, m.scrollContent, m.Person, m.levelPopup) = (map.Levels, map.Content, map.Person, levelPopup);
            m.shopPopup = Open(KitPopups.Shop);
            m.lifePopup = Open(KitPopups.Lives);
            m.dailyRewardsPopup = Open(KitPopups.DailyRewards);
            m.luckySpinPopup = Open(KitPopups.LuckySpin);
            m.boosterSpinPopup = Open(MapScene.BoosterSpinPopupName);
            m.allGiftsPopUp = Open(MapScene.AllGiftsPopupName);
            m.rankPopup = Open(LeaderboardTemplate.Name);
            m.informationPopUp = Open(MapPopupTemplates.Information);
            m.sharePopupOpen = Open(MapScene.SharePopupName);
            m.shareCoinPopup = Open(MapScene.ShareCoinsPopupName);
            // Reads the fields assigned above, so it must stay below them; moved to the top, the
            // list would hold whatever the fields held before their openers were set.
            m.allPopuptoShow = [m.dailyRewardsPopup, m.luckySpinPopup, m.shopPopup];
        });

        // The controller must exist by now: the buttons bind to its methods, and this call stores
        // the coin and star labels in it.
        MapButtons.BuildTopBar(canvas, controller, TopBarHeight);
        var row = MapButtons.BuildRow(canvas, controller, ButtonRowHeight);
        controller.foundTarget = MapButtons.BuildFoundTarget(canvas, controller, ButtonRowHeight);

        var daily = root.Child("DailyEvent", Vector2.Zero).AddComponent<DailyEvent>(d =>
        {
            d.hours = DailyCycleHours;
            d.dailyCoins = Open(RewardPopupTemplates.DailyLoginCoins);
            d.dailyAlert = Open(DailyAlertTemplates.SignInFirst);
            d.dailyAlertCollected = Open(DailyAlertTemplates.AlreadyCollected);
        });
        var session = root.Child("Session", Vector2.Zero).AddComponent<AuthController>();
        // Also fills the session's LoginButton and profileButton, so the session is created just
        // before.
        MapButtons.BuildSideButtons(canvas, controller, session, ButtonRowHeight);
        MapButtons.BuildDailyCoinsButton(canvas, controller, daily, ButtonRowHeight);
        session.alreadyPlayedLevel = Open(MapPopupTemplates.AlreadyPlayed);
        session.PanelProfile = Open(DashboardTemplate.Name);
        session.alertWalletMoney = Open(PrizeCardTemplates.ConfirmGoodsClaim);
        // Added to the canvas after the bars and buttons, so that its shade lies over them.
        session.PanelLoading = LoadingOverlayBuilder.Build(canvas);
        AccountPopups.WireOpeners(session, canvas);

        root.AddComponent<AdminGifts_Backend>(backend =>
        {
            // The addresses are required here, whereas the leaderboard does without them and falls
            // back to an empty one.
            world.Services.Get<BackendAddresses>().ApplyTo(backend);
            (backend.LevelGift, backend.LevelCash, backend.Levels) =
                (world.Templates.Get(PrizeMarkerTemplates.LevelGift), world.Templates.Get(PrizeMarkerTemplates.LevelCash), map.Levels);
            // The backend gets the level container, whose child index equals the level number, and
            // this function to place a marker on a button.
            backend.markerPosition = PrizeMarkerTemplates.OnButton;
        });
        // Goods and cash prizes each get an opener of their own, from the templates registered
        // above.
        root.Child("GiftsManager", Vector2.Zero).AddComponent<GiftsManager>(m =>
            (m.GiftPopUp, m.CashPopUp) = (Open(PrizePopupTemplates.Goods), Open(PrizePopupTemplates.Cash)));
        HelpTemplate.Build(world, "Choose boosters to take along, then tap Play!");
    }
}

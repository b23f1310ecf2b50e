/*
 * Builds the map scene in code and registers it with the two prize-marker templates that the build
 * later looks up by name. The build adds the kit's configuration first, then lays out the level
 * grid, the top bar and the button row on one canvas. The AuthController is created before its
 * buttons, because they call its methods, and is then given those buttons, the profile opener and
 * the loading overlay. The backend component comes last, since it needs the finished level
 * container. Child order in that container carries meaning: index equals level number.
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
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The map screen "Map": coins and lives on top, the level buttons, and the row of buttons for the
/// account, the shop, the daily rewards and the wheel. It holds the screen's session and backend client.
/// </summary>
public static class MapScreen
{
    public const string Name = KitHooks.MapScene;
    public const string LevelGift = "LevelGift", LevelCash = "LevelCash";
    const int Columns = 5;
    /// <summary>
    /// Five columns of 130 make a grid 650 wide, and buttons of 104 leave 26 between neighbours.
    /// The two 150 strips are also the insets of the level view, so changing one moves the bar and
    /// the view together.
    /// </summary>
    const float Spacing = 130, ButtonSize = 104, TopBarHeight = 150, ButtonRowHeight = 150;
    // Levels shown past the player's, so the next few are always in sight.
    const int LevelsAhead = 15, FewestLevels = 30;

    static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>
    /// Must run before the map scene is built, because Build fetches both marker templates by these
    /// names. The profile popup's template is fetched there too, and has to be registered
    /// separately.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(LevelGift, marker => BuildMarker(marker, KitArt.Star()).AddComponent<Gift>());
        world.Templates.Register(LevelCash, marker => BuildMarker(marker, KitArt.Coin()).AddComponent<cash>());
        world.Scenes.Register(Name, Build);
    }

    static void Build(World world)
    {
        // Both objects are created without a parent, so they stand beside the map's root and not
        // under it.
        new ScreenObject(world, "Ads").AddComponent<AdsController>();
        new ScreenObject(world, "Analytics").AddComponent<FirebaseAnalytics2>();

        var root = new ScreenObject(world, Name) { Stretch = true };
        // Added ahead of the KitConfiguration.Of(world) call below, which supplies the highest
        // level; keep this order.
        root.AddComponent<KitConfiguration>();
        root.AddComponent<LevelLoader>();
        var canvas = root.Fill("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Fill("Background").AddPanel(KitStyle.Sky, 0);

        // The number of buttons is settled here, from the opened level at build time. Nothing in
        // this class adds buttons later if the player advances.
        var levels = BuildLevels(canvas, world.Services.Get<PlayerStore>().OpenedLevel, KitConfiguration.Of(world).MaxLevel);
        BuildTopBar(canvas);
        var row = canvas.Child("Buttons", new(700, ButtonRowHeight - 20), new(0, ButtonRowHeight / 2), Bottom);
        row.AddPanel(KitStyle.Dusk, 36);

        var session = root.Child("Session", Vector2.Zero).AddComponent<AuthController>();
        // Log in and Profile share slot 0, so they lie exactly on top of each other. Profile
        // starts hidden, and whatever switches them has to show one and hide the other.
        session.LoginButton = RowButton(row, "LoginButton", "Log in", KitStyle.Calm, 0, session.GotoSignIn);
        session.profileButton = RowButton(row, "ProfileButton", "Profile", KitStyle.Calm, 0, session.OpenDashboard);
        session.profileButton.SetActive(false);
        // An opener object on the canvas, not the popup itself: it carries the profile template,
        // from which the popup is opened.
        session.PanelProfile = new ScreenObject(world, "ProfileOpener", canvas).AddComponent<PopupOpener>(o => o.Popup = world.Templates.Get(ProfileTemplate.Name));
        RowButton(row, "Shop", "Shop", KitStyle.Go, 1, () => KitHooks.Of(world).OpenShop(row));
        RowButton(row, "Daily", "Daily", KitStyle.Warm, 2, () => KitPopups.Open(KitPopups.DailyRewards, row));
        RowButton(row, "Spin", "Spin", KitStyle.Stop, 3, () => KitPopups.Open(KitPopups.LuckySpin, row));
        session.PanelLoading = LoadingOverlayBuilder.Build(canvas);
        AccountPopups.WireOpeners(session, canvas);

        root.AddComponent<AdminGifts_Backend>(backend =>
        {
            // The backend gets its addresses, the two marker templates and the level container in
            // one callback. It can find a level's button by child index, which is why the
            // container must keep its order.
            world.Services.Get<BackendAddresses>().ApplyTo(backend);
            (backend.LevelGift, backend.LevelCash, backend.Levels) = (world.Templates.Get(LevelGift), world.Templates.Get(LevelCash), levels);
        });
    }

    static void BuildTopBar(ScreenObject canvas)
    {
        // The bar is 130 high and centred 75 below the top edge, so it covers 10 to 140 of the 150
        // strip and leaves a margin of 10 on both sides. The button row mirrors this at the
        // bottom.
        var bar = canvas.Child("TopBar", new(700, TopBarHeight - 20), new(0, -TopBarHeight / 2), Top);
        bar.AddPanel(KitStyle.Bar, 36);
        var world = canvas.World;

        var coins = bar.Child("Coins", new(230, 80), new(-220, 0));
        coins.AddPanel(KitStyle.Dusk, 40);
        coins.AddComponent<Button>().OnClick.AddListener(() => KitHooks.Of(world).OpenShop(coins));
        coins.Child("Icon", new(64, 64), new(-80, 0)).AddPicture(KitArt.Coin());
        // The label starts empty and is handed to the CoinCounter; this method writes no amount.
        // The two LifeBar labels below are treated the same way.
        coins.AddComponent<CoinCounter>().coinsLabel = coins.Child("Count", new(150, 60), new(30, 0)).AddLabel("", 34, KitStyle.Cream);

        bar.Child("Title", new(220, 70)).AddLabel("Quillmere", 40, KitStyle.Gold).Bold = true;

        var lives = bar.Child(LifeBar.ObjectName, new(230, 80), new(220, 0));
        lives.AddPanel(KitStyle.Dusk, 40);
        lives.AddComponent<Button>().OnClick.AddListener(() => KitHooks.Of(world).OpenLives(lives));
        var heart = lives.Child("Heart", new(70, 70), new(-78, 0));
        heart.AddPicture(KitArt.Heart());
        var lifeBar = lives.AddComponent<LifeBar>();
        lifeBar.countLabel = heart.Fill("Count").AddLabel("", 30, Color.White);
        lifeBar.timerLabel = lives.Child("Timer", new(140, 50), new(36, 0)).AddLabel("", 30, KitStyle.Cream);
    }

    /// <summary>The level buttons in rows; child k of the returned container is the button of level k.</summary>
    static ScreenObject BuildLevels(ScreenObject canvas, int openedLevel, int maxLevel)
    {
        // Shows at least 30 levels and at least 15 past the opened one, but never more than
        // maxLevel. With maxLevel 50, opened level 3 gives 30 buttons, and opened level 40 gives
        // 55, cut to 50.
        var count = Math.Min(maxLevel, Math.Max(FewestLevels, openedLevel + LevelsAhead));
        // Division rounded up, so a part-filled last row still counts: 30 levels take 6 rows, 31
        // take 7.
        var rows = (count + Columns - 1) / Columns;
        var viewport = canvas.Fill("LevelsView");
        viewport.StretchInsets = new Insets(0, ButtonRowHeight, 0, TopBarHeight);
        viewport.AddComponent<RectMask>();
        // The starting scroll position set below leaves two rows above the opened level's row.
        // Level 23 is in row 4 counting from 0, so the position is (4 - 2) * 130 = 260; levels 1
        // to 15 give zero or less and stay at the top.
        var scroll = viewport.AddComponent<ScrollView>();
        // The extra half spacing pads the ends: 6 rows give 6 * 130 + 65 = 845.
        var levels = viewport.Child("Levels", new(Columns * Spacing, rows * Spacing + Spacing / 2));
        scroll.Content = levels;
        // Levels start at 1; a prize on level 0 goes to this first, hidden child.
        new ScreenObject(canvas.World, "Level0", levels).SetActive(false);
        // Runs in ascending order from 1, after the hidden child at index 0, so each button's
        // child index equals its level. Inserting or reordering children here would send prizes to
        // the wrong level.
        for (int level = 1; level <= count; level++)
        {
            int column = (level - 1) % Columns, rowIndex = (level - 1) / Columns;
            // Columns are centred on x = 0, running from -260 to 260. The 0.75 puts the first
            // row's centre 97.5 below the top of the content, and the last row's centre the same
            // distance above its bottom.
            var position = new Vector2((column - (Columns - 1) / 2f) * Spacing, levels.Size.Y / 2 - Spacing * (rowIndex + 0.75f));
            var cell = levels.Child("Level" + level, new(ButtonSize, ButtonSize), position);
            var button = cell.AddButton("", KitStyle.Warm, fontSize: 40);
            // Relies on AddButton having made a child named "Label"; the null-forgiving marks mean
            // a different name would fail here at once.
            var number = cell.Find("Label")!.GetComponent<Label>()!;
            number.Bold = true;
            // Raised, so a prize marker at the button's foot leaves the number readable.
            number.Object.StretchInsets = new Insets(0, 34, 0, 0);
            cell.AddComponent<LevelButton>(b => (b.level, b.button, b.numberLabel) = (level, button, number));
        }
        // The player's level near the middle of the view.
        scroll.ContentPosition = Math.Max(0, ((openedLevel - 1) / Columns - 2) * Spacing);
        return levels;
    }

    /// <summary>
    /// Slots 0 to 3 centre at -255, -85, 85 and 255, so buttons 150 wide stand 20 apart and end at
    /// 330 either side, inside the 700 row. A fifth slot would not fit. Returns the button's
    /// object, so the caller can show or hide it.
    /// </summary>
    static ScreenObject RowButton(ScreenObject row, string name, string caption, Color color, int slot, Action onClick) =>
        row.Child(name, new(150, 96), new(-255 + slot * 170, 0)).AddButton(caption, color, onClick, 30).Object;

    /// <summary>
    /// Sizes and draws on the object it is given, then returns it so that Register can chain the
    /// prize component onto it.
    /// </summary>
    static ScreenObject BuildMarker(ScreenObject marker, Sprite picture)
    {
        marker.Size = new(48, 48);
        marker.AddPicture(picture);
        return marker;
    }
}

/*
 * Builds the map's top bar, bottom button row and side buttons on a canvas, wiring them to a
 * MapScene, an AuthController and a DailyEvent that must already exist. Some methods also hand
 * objects back the other way: the top bar stores its coin and star labels in the map, and the side
 * buttons store the login and profile buttons in the session. Pill makes the top bar's items,
 * while Side makes the round buttons and passes their handlers through Bind, which adds the click
 * sound.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Map;
using Quillmere.Game.Rewards;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The map's bars and buttons, each bound to its handler on the map's controller with the click sound.</summary>
static class MapButtons
{
    /// <summary>
    /// A side button's centre is 62 from the screen's edge, which leaves 62 - 48 = 14 free beside
    /// it. Steps of 112 leave 16 between neighbours.
    /// </summary>
    const float SideButton = 96, SideGap = 112, SideInset = 62;
    static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);

    public static void BuildTopBar(ScreenObject canvas, MapScene map, float height)
    {
        // For a height of 150 the panel is 130 high and centred 75 below the top edge, so a margin
        // of 10 stays above and below it.
        var bar = canvas.Child("TopBar", new(700, height - 20), new(0, -height / 2), Top);
        bar.AddPanel(KitStyle.Bar.WithAlpha(0.95f), 36);

        var coins = Pill(bar, "Coins", -226, KitArt.Coin(), map.CoinButtonClick);
        map.coinText = coins.Child("Count", new(140, 60), new(34, 0)).AddLabel("", 32, KitStyle.Cream);

        var stars = Pill(bar, "Stars", 0, KitArt.Star(), null);
        map.starText = stars.Child("Count", new(140, 60), new(34, 0)).AddLabel("", 30, KitStyle.Cream);

        var lives = Pill(bar, LifeBar.ObjectName, 226, KitArt.Heart(), map.LifeButtonClick);
        var lifeBar = lives.AddComponent<LifeBar>();
        // Pill has just made the child "Icon", so the lookup finds it. The life count is written
        // over the heart, which leaves the place beside it for the timer.
        lifeBar.countLabel = lives.Find("Icon")!.Fill("Count").AddLabel("", 28, Color.White);
        lifeBar.timerLabel = lives.Child("Timer", new(140, 50), new(34, 0)).AddLabel("", 28, KitStyle.Cream);
    }

    public static ScreenObject BuildRow(ScreenObject canvas, MapScene map, float height)
    {
        var row = canvas.Child("Buttons", new(700, height - 20), new(0, height / 2), Bottom);
        row.AddPanel(KitStyle.Dusk.WithAlpha(0.95f), 36);
        (string Name, string Caption, Color Colour, Action OnClick)[] buttons =
        [
            ("Prizes", "Prizes", KitStyle.Gold, () => map.openAllGifts(0)),
            ("Daily", "Daily", KitStyle.Warm, map.DailyRewardsButtonClick),
            ("Spin", "Spin", KitStyle.Stop, map.LuckySpinButtonClick),
            ("Boosters", "Boosters", KitStyle.Go, map.BoosterSpinButtonClick),
            ("Ranks", "Ranks", KitStyle.Calm, map.leaderBoard),
        ];
        // Centres run from -272 to 272 in steps of 136, and buttons 124 wide leave gaps of 12.
        // Five reach 334 of the panel's half width of 350; a sixth would be centred at 408,
        // outside it.
        for (int i = 0; i < buttons.Length; i++)
            Bind(row.Child(buttons[i].Name, new(124, 96), new(-272 + i * 136, 0)).AddButton(buttons[i].Caption, buttons[i].Colour, null, 26), map, buttons[i].OnClick);
        return row;
    }

    /// <summary>Round buttons up both sides above the row: the account, video and shares on the left; information, more games and rating on the right.</summary>
    public static void BuildSideButtons(ScreenObject canvas, MapScene map, AuthController session, float rowHeight)
    {
        // Heights are measured from the screen's bottom. With a row of 150, Y(0) is 150 + 48 + 20
        // = 218, Y(1) is 330 and Y(3) is 554.
        float Y(int i) => rowHeight + SideButton / 2 + 20 + i * SideGap;
        session.LoginButton = Side(canvas, map, "LoginButton", "Log in", KitStyle.Calm, BottomLeft, SideInset, Y(0), session.GotoSignIn);
        session.profileButton = Side(canvas, map, "ProfileButton", "Profile", KitStyle.Calm, BottomLeft, SideInset, Y(0), session.OpenDashboard);
        // Login and profile stand in the same place, so only one may show at a time; the screen
        // starts with login.
        session.profileButton.SetActive(false);
        var video = Side(canvas, map, "Video", "Video", KitStyle.Go, BottomLeft, SideInset, Y(1), null);
        // The handler belongs to a RewardCoin on the button's own object, which exists only once
        // Side has returned. That is why Side got null and the binding happens here.
        Bind(video.GetComponent<Button>()!, map, video.AddComponent<RewardCoin>().rewardCoinClick);
        Side(canvas, map, "Share", "Share", KitStyle.Warm, BottomLeft, SideInset, Y(2), map.OpenShare);
        Side(canvas, map, "ShareCoins", "+Coins", KitStyle.Gold, BottomLeft, SideInset, Y(3), map.ShareCoins);
        // The right column starts at Y(1), because the found-target button stands at the height of
        // Y(0). The daily coins button takes the place of Y(4), above these three.
        Side(canvas, map, "Info", "Info", KitStyle.Calm, BottomRight, -SideInset, Y(1), map.InfoPopup);
        Side(canvas, map, "MoreGames", "More", KitStyle.Stop, BottomRight, -SideInset, Y(2), map.MoreGames);
        Side(canvas, map, "Review", "Rate", KitStyle.Gold, BottomRight, -SideInset, Y(3), map.requestInAppReview);
    }

    /// <summary>The daily login coins button, at the top of the right column.</summary>
    public static void BuildDailyCoinsButton(ScreenObject canvas, MapScene map, DailyEvent daily, float rowHeight) =>
        Side(canvas, map, "DailyCoins", "Bonus", KitStyle.Gold, BottomRight, -SideInset, rowHeight + SideButton / 2 + 20 + 4 * SideGap, daily.OpenDailyCoins);

    /// <summary>The found-target button, in the right column's lowest place, shown while the current level is out of view.</summary>
    public static ScreenObject BuildFoundTarget(ScreenObject canvas, MapScene map, float rowHeight)
    {
        // The height repeats Y(0) of the side buttons, so a change to that formula has to be made
        // here and in BuildDailyCoinsButton too.
        var button = canvas.Child("FoundTarget", new(SideButton, SideButton), new(-SideInset, rowHeight + SideButton / 2 + 20), BottomRight);
        button.AddButton("", KitStyle.Cream, map.FoundTargetButtonClick);
        button.Child("Marker", new(64, 64)).AddPicture(MapArt.Person);
        return button;
    }

    static ScreenObject Pill(ScreenObject bar, string name, float x, Sprite icon, Action? onClick)
    {
        var pill = bar.Child(name, new(210, 78), new(x, 0));
        pill.AddPanel(KitStyle.Dusk, 39);
        // An item without a handler, such as the stars, gets no Button at all. The handler is
        // added directly, without the click sound that Bind would add.
        if (onClick is not null) pill.AddComponent<Button>().OnClick.AddListener(onClick);
        pill.Child("Icon", new(66, 66), new(-68, 0)).AddPicture(icon);
        return pill;
    }

    static ScreenObject Side(ScreenObject canvas, MapScene map, string name, string caption, Color colour, Vector2 anchor, float x, float y, Action? onClick)
    {
        var button = canvas.Child(name, new(SideButton, SideButton), new(x, y), anchor).AddButton(caption, colour, null, 22);
        // Half the button's size as the radius turns the square panel into a circle.
        button.Object.GetComponent<Panel>()!.CornerRadius = SideButton / 2;
        if (onClick is not null) Bind(button, map, onClick);
        return button.Object;
    }

    static void Bind(Button button, MapScene map, Action onClick)
    {
        // Adds the sound ahead of the action. Callers create the button with a null handler, so
        // that the action is not added twice.
        button.OnClick.AddListener(map.ButtonClickAudio);
        button.OnClick.AddListener(onClick);
    }
}

/*
 * Registers the "Play" scene with a callback that builds its object tree in code. Build sets up
 * the root components and canvas, joins the board to its view, cursor and popup openers, then adds
 * the top bar and the booster bar. Both bars receive the same GameBoard, which their Hud and
 * BoosterBar components hold as a field. Popup templates other than the won popup are looked up
 * while the scene is being built, so they have to be registered before that, not before Register.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The level screen "Play": the top bar with level, moves, targets, score and stars, the board,
/// the booster bar, and openers of the pause, lose, won and rate popups; the video-offer opener
/// opens the game's popup of that name once it registers one.
/// </summary>
public static class LevelScreen
{
    public const string Name = "Play";
    public const string SettingsPopupName = "SettingsPopup";
    /// <summary>
    /// LosePopupTemplate registers under this constant and Build looks it up by the same one. The
    /// won popup instead reaches Build as a Template argument, so the game can supply its own.
    /// </summary>
    public const string LosePopupName = "LosePopup";
    public const string WonPopupName = "LevelWonPopup";

    /// <summary>
    /// Offsets count upward from these anchors: the top bar uses a negative y to hang below the top
    /// edge, the booster bar a positive one to stand above the bottom.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <param name="wonPopup">The popup a won level opens: the kit's own, or the game's.</param>
    /// <param name="addContent">Adds the game's own objects to the screen's canvas.</param>
    internal static void Register(World world, Template wonPopup, Action<ScreenObject>? addContent) =>
        world.Scenes.Register(Name, w => Build(w, wonPopup, addContent));

    static void Build(World world, Template won, Action<ScreenObject>? addContent)
    {
        var root = new ScreenObject(world, Name) { Stretch = true };
        root.AddComponent<KitConfiguration>();
        // LevelWonPopup.Next finds this component by type and plays currentLevel + 1. With no
        // loader in the world it would count from 0 and play level 1.
        root.AddComponent<LevelLoader>();
        var canvas = root.Fill("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Fill("Background").AddPanel(KitStyle.Sky, 0);

        var boardObject = canvas.Child("Board", new(700, 700), new(0, 10));
        var view = boardObject.AddComponent<BoardView>();
        var board = boardObject.AddComponent<GameBoard>(b =>
        {
            b.View = view;
            b.winPopup = Opener(boardObject, "WinOpener", won);
            b.losePopup = Opener(boardObject, "LoseOpener", world.Templates.Get(LosePopupName));
            b.ratePopup = Opener(boardObject, "RateOpener", world.Templates.Get(KitPopups.Rate));
            // A game may have no video offer, so this opener can be given a null template; the
            // lookup asks Has before Get.
            b.videoOfferPopup = Opener(boardObject, "VideoOfferOpener", Registered(world, KitPopups.VideoOffer));
        });
        // Board and view refer to each other. The view is added first so the board's callback can
        // take it, and the way back is set here, once the board exists.
        view.Board = board;
        boardObject.AddComponent<BoardCursor>(c => c.view = view);

        BuildTopBar(canvas, board, Opener(canvas, "SettingsOpener", world.Templates.Get(SettingsPopupName)));
        BuildBoosterBar(canvas, board);
        // Runs last, so the game's callback finds the board and both bars already under the
        // canvas.
        addContent?.Invoke(canvas);
    }

    static PopupOpener Opener(ScreenObject parent, string name, Template? popup) =>
        new ScreenObject(parent.World, name, parent).AddOpener(popup);

    /// <summary>The game's popup of that name; null while the game has none.</summary>
    static Template? Registered(World world, string name) => world.Templates.Has(name) ? world.Templates.Get(name) : null;

    static void BuildTopBar(ScreenObject canvas, GameBoard board, PopupOpener settings)
    {
        var bar = canvas.Child("TopBar", new(700, 240), new(0, -135), Top);
        bar.AddPanel(KitStyle.Bar, 36);
        var hud = bar.AddComponent<Hud>(h => h.board = board);
        hud.levelLabel = bar.Child("Level", new(300, 44), new(-190, 88)).AddLabel("Level", 32, KitStyle.Soft, TextAlign.Left);

        var moves = bar.Child("Moves", new(150, 150), new(-255, -20));
        // The radius is half the 150 side, which rounds the square panel into a circle; the star
        // bar (13 of 26) and the booster badges (22 of 44) follow the same rule.
        moves.AddPanel(KitStyle.Dusk, 75);
        moves.Child("Caption", new(150, 36), new(0, 38)).AddLabel("Moves", 26, KitStyle.Soft);
        var movesLabel = moves.Child("Count", new(150, 70), new(0, -14)).AddLabel("", 60, KitStyle.Cream);
        movesLabel.Bold = true;
        hud.movesLabel = movesLabel;

        hud.targetsRow = bar.Child("Targets", new(260, 130), new(-20, -20));

        var score = bar.Child("Score", new(210, 150), new(225, -20));
        score.Child("Caption", new(210, 36), new(0, 50)).AddLabel("Score", 26, KitStyle.Soft);
        hud.scoreLabel = score.Child("Count", new(210, 50), new(0, 10)).AddLabel("0", 40, KitStyle.Cream);
        var stars = score.Child("Stars", new(200, 26), new(0, -40));
        stars.AddPanel(KitStyle.Dusk, 13);
        hud.starsFill = stars.Fill("Fill").AddComponent<Image>(i => (i.Color, i.CornerRadius) = (KitStyle.Gold, 13));
        // The marks stand at x = -70, 0 and 70 and are named Star1 to Star3. The query creates the
        // objects as it is enumerated, and ToArray makes that happen once, here.
        hud.starMarks = Enumerable.Range(0, 3)
            .Select(i => stars.Child($"Star{i + 1}", new(40, 40), new(-70 + i * 70, -28)).AddComponent<Image>(img => img.Sprite = KitArt.EmptyStar()))
            .ToArray();

        var pause = bar.Child("Pause", new(76, 76), new(300, 88));
        pause.AddComponent<Image>(i => i.Sprite = KitArt.Gear());
        pause.AddComponent<Button>().OnClick.AddListener(() =>
        {
            // While the settings popup is open a tap on the gear does nothing, so a second copy is
            // not opened on top.
            if (!Popups.IsOpen(pause.World, SettingsPopupName)) settings.Open();
        });
    }

    static void BuildBoosterBar(ScreenObject canvas, GameBoard board)
    {
        var bar = canvas.Child("Boosters", new(700, 150), new(0, 100), Bottom);
        bar.AddPanel(KitStyle.Dusk, 36);
        var boosters = bar.AddComponent<BoosterBar>(b => b.board = board);
        for (int i = 0; i < BoosterKinds.OnBoard.Count; i++)
        {
            // A fresh local in each pass, so each click handler keeps its own booster. A handler
            // that captured i would see its final value, which is past the end of the list.
            var kind = BoosterKinds.OnBoard[i];
            // Centres run from -260 in steps of 130, leaving 14 between slots 116 wide. Five slots
            // end at 260 and fill the 700-wide bar evenly; a sixth would be centred at 390, beyond
            // the bar's edge at 350.
            var slot = bar.Child(kind.ToString(), new(116, 116), new(-260 + i * 130, 0));
            slot.AddPanel(KitStyle.Bar, 28);
            slot.AddComponent<Button>().OnClick.AddListener(() => board.ChooseBooster(kind));
            // The icon lies over the slot that carries the Button, so it is set not to take taps
            // itself.
            slot.Child("Icon", new(84, 84)).AddComponent<Image>(img => (img.Sprite, img.TakesTaps) = (KitArt.Booster(kind), false));
            var badge = slot.Child("Badge", new(44, 44), new(42, -42));
            badge.AddPanel(KitStyle.Stop, 22);
            boosters.slots[kind] = (slot, badge.Fill("Count").AddLabel("0", 24, Color.White));
        }
    }
}

using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Screens;

/// <summary>
/// Opens when a level is lost: play on with more moves, skip the level, replay it or leave. The
/// paid choices show their price, are charged through the game's coin rule and need the coins on the phone.
/// </summary>
public sealed class LosePopup : Behaviour
{
    public Label? notice;
    public ScreenObject? mapButton;
    public ScreenObject? keepPlayingButton;

    /// <summary>The card and its rows from the top; the notice takes room only once it says something.</summary>
    public ScreenObject? card;
    /// <summary>Where the popup shows what is left of each goal.</summary>
    public ScreenObject? goals;
    public ScreenObject[] rows = [];
    public TransitionSettings transition = new(KitHooks.MapScene);

    GameBoard? board;

    protected override void Start()
    {
        board = World.FindObjectOfType<GameBoard>();
        mapButton?.SetActive(LevelExit.HasMap(World));
        if (goals is not null && board?.Model is { } model)
            GoalRow.BuildProgress(goals, model.Progress, LevelWonPopup.GoalSlotWidth, LevelWonPopup.GoalIconSize, LevelWonPopup.GoalFontSize, KitStyle.Ink, KitStyle.Go);
        // A board left without a legal move would take the coins for moves that cannot be played.
        keepPlayingButton?.SetActive(CanPlayOn);
        KitHooks.Of(World).LevelFailed(board?.Level ?? 0, World.Services.Get<PlayerStore>().Coins);
    }

    protected override void Update()
    {
        notice?.Object.SetActive(notice.Text.Length > 0);
        if (card is not null) PopupWindow.Fit(card, rows);
    }

    public void KeepPlaying()
    {
        var values = KitConfiguration.Of(World);
        if (board is null || !CanPlayOn || !Pay(values.KeepPlayingCost)) return;
        board.KeepPlaying();
        Popups.Close(Object);
    }

    bool CanPlayOn => board?.Model?.HasLegalMove ?? false;

    /// <summary>Counts the level as won; without a map the next level follows.</summary>
    public void Skip()
    {
        if (board is null || !Pay(KitConfiguration.Of(World).SkipCost)) return;
        LevelResult.Store(board, board.Level, board.Model?.Progress.Stars ?? 0);
        LevelExit.ToLevel(World, board.Level, transition, withoutMap: board.Level + 1);
    }

    public void Replay() => LevelExit.ToLevel(World, board?.Level ?? 0, transition);

    public void Exit() => LevelExit.ToMap(World, transition);

    bool Pay(int cost)
    {
        if (World.Services.Get<PlayerStore>().Coins < cost)
        {
            // The in-level coin shop opens; where it cannot (it is open already), the popup says what is missing.
            if (KitPopups.Open(KitPopups.LevelShop, Object) is null && notice is not null) notice.Text = $"You need {Number(cost)} coins for that.";
            return false;
        }
        KitHooks.Of(World).ChangeCoins(board!, CoinChange.Deduct(cost));
        return true;
    }

    public static string KeepPlayingCaption(KitValues values) => $"+{Number(values.KeepPlayingMoves)} moves";

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

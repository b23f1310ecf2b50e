using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Sound;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Plays;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The level screen's board ("Board"): it deals the loaded level, applies the chosen begin
/// boosters, takes the player's swaps and boosters, and ends the level. A won level stores its
/// result and opens the won popup; a lost one may cost coins, offers an ad break and opens the
/// lose popup. The popups are set by the scene, so the game can put its own in.
/// </summary>
public sealed class GameBoard : Behaviour
{
    public const string ScreenName = "gameplay";
    public const int LossCost = 10;
    const float InterstitialDelay = 0.1f;

    /// <summary>Deals the same board every time when set; by default the kit's clock picks the deal.</summary>
    public ulong? seed;

    public PopupOpener? winPopup;
    public PopupOpener? losePopup;
    /// <summary>For the won popup, which decides when to ask for a rating or offer a video; without a template they open nothing.</summary>
    public PopupOpener? ratePopup;
    public PopupOpener? videoOfferPopup;

    LevelLoader? loader;
    int movesFromLoader;
    bool ended;

    public PuzzleBoard? Model { get; private set; }
    public BoardView? View { get; set; }
    /// <summary>The level on the board; the loader may already hold the next one, as the won popup queues it.</summary>
    public int Level => Model?.Level.Number ?? loader?.currentLevel ?? 0;

    /// <summary>Stars earned: from the score, and at least one for a won level.</summary>
    public int Stars => Model is null ? 0 : PlayOutcome.Of(Model.Progress).Stars;

    public int Score => Model?.Progress.Score ?? 0;

    /// <summary>The booster the next tap on the board uses; null for a swap.</summary>
    public BoosterKind? ChosenBooster { get; private set; }

    public bool CanAct => Model is { Progress.State: LevelState.Playing } && !ended && View is { Busy: false };

    protected override void Awake() => KitHooks.Of(World).ScreenCreated();

    protected override void Start()
    {
        KitHooks.Of(World).ScreenShown(ScreenName);
        loader = World.FindObjectOfType<LevelLoader>();
        if (loader is null)
        {
            Log.Error("The level screen has no level loader; no board is dealt.");
            return;
        }
        // Started without a chosen level (no map before it): the player's newest level.
        if (loader.currentLevel == 0) loader.currentLevel = World.Services.Get<PlayerStore>().OpenedLevel;
        if (loader.levelDefinition?.Number != loader.currentLevel) loader.LoadLevelData();
        var clock = World.Services.TryGet<TimeProvider>() ?? TimeProvider.System;
        Model = new PuzzleBoard(loader.levelDefinition!, seed ?? World.Services.TryGet<BoardSeed>()?.Value ?? (ulong)clock.GetUtcNow().Ticks);
        movesFromLoader = loader.moveCount;
        ApplyMoveCount();
        View?.Show(Model);
        var begin = TakeBeginBoosters();
        if (begin.Count > 0) View?.Play(Model.ApplyBeginBoosters(begin));
    }

    protected override void Update()
    {
        // The operator's move count may arrive after the level was dealt; one for a level loaded after it is not this board's.
        if (loader is not null && loader.currentLevel == Level && loader.moveCount != movesFromLoader)
        {
            movesFromLoader = loader.moveCount;
            ApplyMoveCount();
        }
    }

    public void TrySwap(Cell from, Cell to)
    {
        if (!CanAct) return;
        View!.Play(Model!.Swap(from, to));
    }

    /// <summary>Chooses a booster the player owns for the next tap, or puts the chosen one back; one the player has none of opens its shop.</summary>
    public void ChooseBooster(BoosterKind booster)
    {
        if (World.Services.Get<PlayerStore>().Boosters(booster) == 0)
        {
            ChosenBooster = null;
            BoosterShopPopup.Open(booster, Object);
            return;
        }
        ChosenBooster = ChosenBooster == booster ? null : booster;
    }

    /// <summary>Uses the chosen booster on the cell; where it cannot act (a hole, an ingredient, an empty cell) nothing happens and the booster stays chosen.</summary>
    public void UseChosenBooster(Cell cell)
    {
        if (ChosenBooster is not { } booster || !CanAct || !Model!.CanUseBooster(booster, cell)) return;
        var store = World.Services.Get<PlayerStore>();
        ChosenBooster = null;
        if (store.Boosters(booster) == 0) return;
        store.SaveBoosters(booster, store.Boosters(booster) - 1);
        View!.Play(Model!.UseBooster(booster, cell));
    }

    /// <summary>Plays on after a loss with the configured extra moves.</summary>
    public void KeepPlaying()
    {
        if (Model is not { Progress.State: LevelState.Lost }) return;
        Model.KeepPlaying(KitConfiguration.Of(World).KeepPlayingMoves);
        ended = false;
    }

    /// <summary>A short pause, then an ad break if the game shows one.</summary>
    public void ShowInterstitial() => StartRoutine(Interstitial());

    /// <summary>The view has shown everything the last action did; a finished level ends now.</summary>
    internal void ViewCaughtUp()
    {
        if (ended || Model is null || Model.Progress.State == LevelState.Playing) return;
        ended = true;
        if (Model.Progress.State == LevelState.Won) Win();
        else Lose();
    }

    void Win()
    {
        LevelResult.Store(this, Level, Stars);
        SoundPlayer.Of(World).Play(KitSounds.Win);
        winPopup?.Open();
    }

    void Lose()
    {
        var store = World.Services.Get<PlayerStore>();
        if (store.Coins > LossCost) KitHooks.Of(World).ChangeCoins(this, CoinChange.Deduct(LossCost));
        SoundPlayer.Of(World).Play(KitSounds.Lose);
        ShowInterstitial();
        losePopup?.Open();
    }

    IEnumerator Interstitial()
    {
        yield return new WaitForSeconds(InterstitialDelay);
        KitHooks.Of(World).ShowInterstitial();
    }

    void ApplyMoveCount()
    {
        if (Model is not null && movesFromLoader > 0 && !Model.Progress.OverrideMoves(movesFromLoader))
            Log.Info($"Level {Level}: the move count {movesFromLoader} came after the first move; the level keeps its moves.");
    }

    /// <summary>The begin boosters the level popup handed over, each taken from the player's store while the player still owns it.</summary>
    List<BoosterKind> TakeBeginBoosters()
    {
        if (World.Scenes.Arguments is not LevelVisit visit) return [];
        var store = World.Services.Get<PlayerStore>();
        var taken = new List<BoosterKind>();
        foreach (var kind in visit.BeginBoosters.Distinct())
        {
            if (store.Boosters(kind) == 0) continue;
            store.SaveBoosters(kind, store.Boosters(kind) - 1);
            taken.Add(kind);
        }
        return taken;
    }
}

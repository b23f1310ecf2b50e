using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Sound;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The start-level popup: the level chosen on the map with its targets, the begin boosters the
/// player owns to take along with how many of each, and play, which costs a life; without one the
/// lives popup opens. The card is as tall as what it shows.
/// </summary>
public sealed class LevelPopup : Behaviour
{
    public static readonly BoosterKind[] BeginBoosters = [BoosterKind.BeginBomb, BoosterKind.BeginFiveMoves, BoosterKind.BeginRainbow];

    public Label? title;
    public ScreenObject? targets;
    public readonly Dictionary<BoosterKind, Toggle> boosterToggles = new();
    public readonly Dictionary<BoosterKind, Label> boosterCounts = new();

    /// <summary>Shown only when the player owns a begin booster to take along.</summary>
    public ScreenObject? boostersCaption;
    public ScreenObject? boostersRow;

    /// <summary>The card and its rows from the top; a game may add its own among them.</summary>
    public ScreenObject? card;
    public readonly List<ScreenObject> rows = [];

    /// <summary>Whether the player has begin boosters to choose from here, which the help hint is about.</summary>
    public bool OffersBoosters { get; private set; }

    public TransitionSettings transition = new(KitHooks.PlayScene);

    /// <summary>The begin boosters the player has switched on, handed to the level screen with Play.</summary>
    readonly HashSet<BoosterKind> chosen = [];

    protected override void Start()
    {
        // The level screen's pictures are drawn while the player reads this popup, so it finds
        // them ready; the map, which shows few of them, does not hold them all.
        _ = Task.Run(KitArt.DrawAll);
        var loader = World.FindObjectOfType<LevelLoader>();
        if (loader?.levelDefinition is not { } level) return;
        if (title is not null) title.Text = "Level " + level.Number.ToString(CultureInfo.InvariantCulture);
        if (targets is not null) ShowTargets(level, targets);
        var store = World.Services.Get<PlayerStore>();
        var owned = boosterToggles.Where(b => store.Boosters(b.Key) > 0).ToList();
        foreach (var (kind, toggle) in boosterToggles)
        {
            toggle.Object.Parent!.SetActive(store.Boosters(kind) > 0);
            toggle.SetIsOnWithoutNotify(false);
            toggle.OnValueChanged.AddListener(on => Choose(kind, on));
            if (boosterCounts.TryGetValue(kind, out var count)) count.Text = "×" + store.Boosters(kind).ToString(CultureInfo.InvariantCulture);
        }
        OffersBoosters = owned.Count > 0;
        boostersCaption?.SetActive(OffersBoosters);
        boostersRow?.SetActive(OffersBoosters);
        // The owned ones side by side in the middle.
        for (int i = 0; i < owned.Count; i++)
        {
            var slot = owned[i].Value.Object.Parent!;
            slot.LocalPosition = slot.LocalPosition with { X = (i - (owned.Count - 1) / 2f) * BoosterSpacing };
        }
        FitCard();
    }

    // A row the game added may show or hide once its data arrives.
    protected override void Update() => FitCard();

    void FitCard()
    {
        if (card is not null) PopupWindow.Fit(card, rows);
    }

    const float BoosterSpacing = 170;

    public void Play()
    {
        SoundPlayer.Of(World).Play(KitSounds.ButtonClick);
        if (!Lives.Of(World).Use())
        {
            KitHooks.Of(World).OpenLives(Object);
            return;
        }
        LivesNotification.Update(World);
        KitHooks.Of(World).ChangeScene(transition with { Arguments = new LevelVisit(BeginBoosters.Where(chosen.Contains).ToList()) });
    }

    public void Close() => Popups.Close(Object);

    // The screen's help hint is about this popup's choices, so it goes however the popup is closed.
    protected override void OnDestroy() => World.FindObjectOfType<HelpHint>()?.Hide();

    void Choose(BoosterKind kind, bool on)
    {
        if (on) chosen.Add(kind);
        else chosen.Remove(kind);
    }

    static void ShowTargets(LevelDefinition level, ScreenObject row) =>
        GoalRow.Build(row, level.Targets, slotWidth: 150, iconSize: 72, fontSize: 30, KitStyle.Ink);
}

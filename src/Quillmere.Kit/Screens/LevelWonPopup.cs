using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;

namespace Quillmere.Kit.Screens;

/// <summary>The kit's own won popup, for when the game puts none in: stars, score, the goals met and on to the next level.</summary>
public sealed class LevelWonPopup : Behaviour
{
    public const float GoalSlotWidth = 140, GoalIconSize = 72;
    public const int GoalFontSize = 30;

    public Label? scoreLabel;
    public Image[] stars = [];
    public ScreenObject? goals;
    public ScreenObject? nextButton;
    public ScreenObject? mapButton;
    /// <summary>The way back to the map; the next level is played with the same fade.</summary>
    public TransitionSettings transition = new(KitHooks.MapScene);

    protected override void Start()
    {
        var board = World.FindObjectOfType<GameBoard>();
        if (board is null) return;
        if (scoreLabel is not null) scoreLabel.Text = "Score: " + board.Score.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < stars.Length; i++) stars[i].Sprite = i < board.Stars ? KitArt.Star() : KitArt.EmptyStar();
        if (goals is not null && board.Model is { } model) GoalRow.Build(goals, model.Level.Targets, GoalSlotWidth, GoalIconSize, GoalFontSize, KitStyle.Go);
        nextButton?.SetActive(board.Level < KitConfiguration.Of(World).MaxLevel);
        mapButton?.SetActive(LevelExit.HasMap(World));
    }

    /// <summary>Plays the next level straight away.</summary>
    public void Next() => LevelExit.Play(World, (World.FindObjectOfType<LevelLoader>()?.currentLevel ?? 0) + 1, transition);

    public void GoToMap() => LevelExit.ToMap(World, transition);
}

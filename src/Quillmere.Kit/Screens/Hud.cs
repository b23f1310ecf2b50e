using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Screens;

/// <summary>The level screen's top bar: level, moves left, the goals with what is left of each, score and the stars bar, kept up with the board.</summary>
public sealed class Hud : Behaviour
{
    public GameBoard? board;
    public Label? levelLabel;
    public Label? movesLabel;
    public Label? scoreLabel;
    public Image? starsFill;
    public ScreenObject? targetsRow;
    public Image[] starMarks = [];

    IReadOnlyList<Label> targetLabels = [];
    bool built;

    protected override void Update()
    {
        if (board?.Model is not { } model) return;
        if (!built) Build(model.Level);
        var progress = model.Progress;
        if (levelLabel is not null) levelLabel.Text = "Level " + Number(board.Level);
        if (movesLabel is not null) movesLabel.Text = Number(progress.MovesLeft);
        var shown = board.View?.ShownScore ?? progress.Score;
        if (scoreLabel is not null) scoreLabel.Text = Number(shown);
        var top = model.Level.StarScores[^1];
        if (starsFill is not null) starsFill.FillAmount = top <= 0 ? 1 : Math.Clamp((float)shown / top, 0, 1);
        for (int i = 0; i < starMarks.Length && i < model.Level.StarScores.Count; i++)
            starMarks[i].Sprite = shown >= model.Level.StarScores[i] ? KitArt.Star() : KitArt.EmptyStar();
        GoalRow.Show(targetLabels, progress, KitStyle.Cream, KitStyle.Gold);
    }

    void Build(LevelDefinition level)
    {
        built = true;
        // Each star sits on the bar where its score is reached.
        if (starsFill is not null)
            for (int i = 0; i < starMarks.Length && i < level.StarScores.Count; i++)
            {
                var width = starsFill.Object.Parent!.Size.X;
                var mark = starMarks[i].Object;
                mark.LocalPosition = mark.LocalPosition with { X = width * ((float)level.StarScores[i] / level.StarScores[^1] - 0.5f) };
            }
        if (targetsRow is null) return;
        // Up to three goals share the bar's place between the moves and the score.
        var slotWidth = Math.Min(120, targetsRow.Size.X / Math.Max(1, level.Targets.Count));
        targetLabels = GoalRow.Build(targetsRow, level.Targets, slotWidth, iconSize: Math.Min(64, slotWidth - 12), fontSize: 30, KitStyle.Cream);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

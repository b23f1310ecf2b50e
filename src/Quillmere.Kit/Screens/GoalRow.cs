using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Screens;

/// <summary>
/// A level's goals side by side, each its picture over its count ("Goal{i}/Icon", "Goal{i}/Count"):
/// the level popup, the board's top bar and the won and lost popups show them alike.
/// </summary>
public static class GoalRow
{
    /// <summary>Adds a slot for each goal to the row, centred, and gives back their count labels in the goals' order.</summary>
    public static IReadOnlyList<Label> Build(ScreenObject row, IReadOnlyList<LevelTarget> targets, float slotWidth, float iconSize, int fontSize, Color colour)
    {
        var counts = new List<Label>(targets.Count);
        for (int i = 0; i < targets.Count; i++)
        {
            var slot = row.Child($"Goal{i}", new(slotWidth, iconSize + fontSize + 16), new((i - (targets.Count - 1) / 2f) * slotWidth, 0));
            slot.Child("Icon", new(iconSize, iconSize), new(0, iconSize * 0.28f)).AddComponent<Image>(img =>
                (img.Sprite, img.PreserveAspect, img.TakesTaps) = (KitArt.Target(targets[i]), true, false));
            counts.Add(slot.Child("Count", new(slotWidth, fontSize + 10), new(0, -(iconSize * 0.5f + 4))).AddLabel(Number(targets[i].Count), fontSize, colour));
        }
        return counts;
    }

    /// <summary>Adds the goals and shows how far the play has got, as <see cref="Show"/> does.</summary>
    public static void BuildProgress(ScreenObject row, LevelProgress progress, float slotWidth, float iconSize, int fontSize, Color colour, Color metColour)
    {
        var labels = Build(row, progress.Targets.Select(t => t.Target).ToList(), slotWidth, iconSize, fontSize, colour);
        Show(labels, progress, colour, metColour);
    }

    /// <summary>Sets each count to what is left of its goal (a score goal keeps its score to reach), in <paramref name="metColour"/> once met.</summary>
    public static void Show(IReadOnlyList<Label> counts, LevelProgress progress, Color colour, Color metColour)
    {
        for (int i = 0; i < counts.Count && i < progress.Targets.Count; i++)
        {
            var target = progress.Targets[i];
            counts[i].Text = Number(target.Target.Kind == TargetKind.Score ? target.Target.Count : target.Remaining);
            counts[i].Color = target.IsMet ? metColour : colour;
        }
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

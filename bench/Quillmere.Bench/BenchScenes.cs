/*
 * Registers one scene per entry of All, each under its own name. When such a scene loads, its
 * callback either builds the workers and the scrolling list or, for a negative button count, adds
 * nothing. Register has to run on a world before that world loads one of these names.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Bench;

/// <summary>
/// The scenes measured: nothing at all, and a screen of busy behaviours with a scrolling list of
/// buttons (panel, button and label each), once with 30 buttons and once with 1500.
/// </summary>
public static class BenchScenes
{
    public const int Workers = 1500;
    public const string Empty = "empty";

    /// <summary>
    /// The -1 marks the scene that builds nothing; a count of 0 would still build the workers,
    /// canvas and an empty list, because Register tests for buttons &gt;= 0.
    /// </summary>
    public static readonly (string Name, int Buttons)[] All = [(Empty, -1), ("30 buttons", 30), ("1500 buttons", 1500)];

    static readonly Color Night = Color.FromRgb(28, 32, 64);
    static readonly Color Card = Color.FromRgb(48, 54, 100);
    static readonly Color Green = Color.FromRgb(46, 170, 96);

    public static void Register(World world)
    {
        foreach (var (name, buttons) in All)
            world.Scenes.Register(name, w =>
            {
                if (buttons >= 0) Build(w, buttons);
            });
    }

    static void Build(World world, int buttons)
    {
        var workers = new ScreenObject(world, "Workers");
        // The worker count does not follow the button count, so the two built scenes differ in
        // list length alone.
        for (int i = 0; i < Workers; i++) new ScreenObject(world, $"Worker{i}", workers).AddComponent<Worker>();

        var canvas = new ScreenObject(world, "Canvas") { Stretch = true };
        canvas.AddComponent<Canvas>();
        canvas.Fill("Background").AddPanel(Night, 0);
        var list = canvas.Child("List", new(640, 1100), new(0, 0));
        list.AddPanel(Card, 20);
        var scroll = list.AddComponent<ScrollView>();
        list.AddComponent<AutoScroll>();
        var content = list.Child("Content", new(600, 0));
        content.AddComponent<VerticalListLayout>(l => l.Spacing = 12);
        scroll.Content = content;
        for (int i = 1; i <= buttons; i++)
            content.Child($"Button{i}", new Vector2(600, 84)).AddButton($"Button {i}", Green, fontSize: 30);
    }
}

using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

/// <summary>
/// Inside a mask, the draw list looks only at the children of a crowded object that can be in
/// view, and still draws exactly what a look at every child would: whatever moves, turns, grows
/// a list layout, is added, removed or reordered, and however the crowded object itself changes.
/// </summary>
public sealed class ChildIndexTests
{
    readonly HeadlessHost host = new();
    readonly ScreenObject frame;
    readonly ScreenObject column;

    public ChildIndexTests()
    {
        var canvas = new ScreenObject(host.World, "Canvas");
        canvas.AddComponent<Canvas>();
        frame = canvas.Child("Frame", new(600, 800));
        frame.AddComponent<RectMask>();
        column = frame.Child("Column", new(600, 130000), anchor: new(0.5f, 0));
        column.Pivot = new(0.5f, 0);
    }

    ScreenObject AddRow(string name, Vector2 size, Vector2 at)
    {
        var row = column.Child(name, size, at, new(0.5f, 0));
        row.AddComponent<Image>();
        return row;
    }

    /// <summary>What a look at every child draws: each active child that is turned or reaches the frame, in sibling order.</summary>
    List<string> Expected()
    {
        var clip = frame.WorldRect;
        if (!column.WorldRect.Overlaps(clip)) return [];
        return column.Children.Where(c => c.ActiveInHierarchy && (c.Rotation != 0 || c.WorldRect.Overlaps(clip))).Select(c => c.Name).ToList();
    }

    List<string> Drawn() => host.World.DrawList.Items.Select(i => i.Graphic.Object.Name).ToList();

    [Fact]
    public void A_column_of_a_thousand_rows_costs_the_rows_in_view_and_scrolling_shows_the_next_ones_at_once()
    {
        for (int i = 0; i < 1000; i++) AddRow($"Row{i}", new(200, 100), new(0, i * 120));
        host.Step();

        Assert.Equal(Expected(), Drawn());
        Assert.InRange(host.World.DrawList.ObjectsVisited, 1, 20);

        column.LocalPosition = new(0, -900 * 120);
        host.Step();

        Assert.Contains("Row900", Drawn());
        Assert.Equal(Expected(), Drawn());
        Assert.InRange(host.World.DrawList.ObjectsVisited, 1, 20);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Whatever_changes_from_frame_to_frame_the_frame_draws_what_a_look_at_every_child_would(int seed)
    {
        var random = new Random(seed);
        Vector2 Anywhere() => new(random.Next(-400, 400), random.Next(-200, 40200));
        Vector2 AnySize() => new(random.Next(10, 300), random.Next(10, 900));
        int made = 0;
        for (; made < 300; made++) AddRow($"Row{made}", AnySize(), Anywhere());
        host.Step();
        Assert.Equal(Expected(), Drawn());

        for (int step = 0; step < 300; step++)
        {
            var rows = column.Children;
            var row = rows[random.Next(rows.Count)];
            switch (random.Next(12))
            {
                case 0: row.LocalPosition = Anywhere(); break;
                case 1: row.Size = AnySize(); break;
                case 2: row.Rotation = row.Rotation == 0 ? 30 : 0; break;
                case 3: row.SetActive(!row.ActiveSelf); break;
                case 4: row.SetAsFirstSibling(); break;
                case 5: AddRow($"Row{made++}", AnySize(), Anywhere()); break;
                case 6:
                    // Gone at the end of the frame, after that frame has drawn it.
                    host.World.Destroy(row);
                    host.Step();
                    break;
                case 7: row.AddComponent<VerticalListLayout>(); break;
                case 8: row.Stretch = !row.Stretch; break;
                case 9: column.Size = new(random.Next(300, 900), random.Next(20000, 40000)); break;
                case 10: column.LocalScale = new Vector2(random.Next(5, 20) / 10f); break;
                default: column.LocalPosition = new(0, -random.Next(0, 40000)); break;
            }
            // A few rows keep moving, as a tweened one would, while the rest stay put.
            rows[step % 7].LocalPosition += new Vector2(0, 3);
            host.Step();
            Assert.Equal(Expected(), Drawn());
        }
    }

    [Fact]
    public void A_row_moved_into_view_after_the_column_was_indexed_shows_in_the_same_frame()
    {
        for (int i = 0; i < 100; i++) AddRow($"Row{i}", new(200, 100), new(0, i * 120));
        host.Step();
        var far = host.Get("Canvas/Frame/Column/Row90");

        far.LocalPosition = new(0, 240);
        host.Step();

        Assert.Contains("Row90", Drawn());
        Assert.Equal(Expected(), Drawn());
    }

    [Fact]
    public void A_row_out_of_view_whose_list_layout_grows_it_into_view_shows_in_the_frame_it_grows()
    {
        for (int i = 0; i < 100; i++) AddRow($"Row{i}", new(200, 100), new(0, 2000 + i * 120));
        var list = AddRow("List", new(200, 100), new(0, 1000));
        host.Step();
        Assert.DoesNotContain("List", Drawn());

        list.AddComponent<VerticalListLayout>();
        for (int i = 0; i < 10; i++) list.Child($"Item{i}", new(200, 100));
        host.Step();

        Assert.Contains("List", Drawn());
        Assert.Equal(Expected(), Drawn());
    }
}

/*
 * Builds a small canvas with a label, a picture and a button, then checks what the draw list
 * reports about each new frame through Changed and ChangedArea. The constructor runs the world
 * until nothing changes any more, so a test starts from a quiet frame. A test then makes a change,
 * steps the host and reads the report. The report describes the latest step alone, so it has to be
 * read before the next one.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

/// <summary>
/// Where a frame looks different from the one before it: nowhere when nothing drawn changed, so
/// the renderer shows the last frame again; around what changed when a graphic moved or changed;
/// the whole screen when graphics came, went or the focus moved.
/// </summary>
public sealed class FrameChangeTests
{
    readonly HeadlessHost host = new();
    readonly ScreenObject canvas;
    readonly Label title;
    readonly Image picture;
    /// <summary>
    /// Kept in a field because one case marks this very sprite as changed, and the picture showing
    /// it must notice.
    /// </summary>
    readonly Sprite sprite = Sprite.SolidColor(Color.White, 4, 4);

    public FrameChangeTests()
    {
        host.World.Screen.SetPixelSize(720, 1280);
        canvas = new ScreenObject(host.World, "Canvas");
        canvas.AddComponent<Canvas>();
        title = canvas.Child("Title", new(400, 80), new(0, 500)).AddLabel("Hello", 40, Color.Black);
        picture = canvas.Child("Picture", new(100, 100), new(-200, -300)).AddPicture(sprite);
        canvas.Child("Ok", new(200, 90), new(200, -500)).AddButton("OK", Color.White);
        // In the first step the graphics are new, which counts as a change; the second has nothing
        // new and leaves Changed false, as the tests expect at their start.
        host.Step(2);
    }

    LayoutRect Changed => host.World.DrawList.ChangedArea;

    /// <summary>
    /// True when inner lies within outer, shared edges included, so a rectangle holds itself. Y
    /// grows upwards here: Top is the larger Y, as Right is the larger X.
    /// </summary>
    static bool Holds(LayoutRect outer, LayoutRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Top <= outer.Top;

    [Fact]
    public void A_frame_in_which_nothing_drawn_changed_is_unchanged_even_when_its_values_are_set_again()
    {
        Assert.False(host.World.DrawList.Changed);

        (title.Text, title.Color, picture.Sprite, picture.FillAmount) = ("Hello", Color.Black, sprite, 1);
        // The same position the constructor gave. Like the values set above, it must be recognised
        // as equal; otherwise code that sets its values again in each frame would force a redraw
        // each time.
        canvas.Find("Picture")!.LocalPosition = new(-200, -300);
        host.Step();

        Assert.False(host.World.DrawList.Changed);
        Assert.True(Changed.IsEmpty);
    }

    /// <summary>
    /// Pairs the name of the object expected to change with the action that changes it. The
    /// property is static, so the action is given the test instance and reaches the private fields
    /// of the one the case runs on.
    /// </summary>
    public static TheoryData<string, Action<FrameChangeTests>> Changes => new()
    {
        { "Title", t => t.title.Text = "Goodbye" },
        { "Title", t => t.title.Color = Color.White },
        { "Title", t => t.title.Bold = true },
        { "Picture", t => t.picture.FillAmount = 0.5f },
        { "Picture", t => t.picture.Sprite = null },
        // Code that draws into a sprite's pixels only marks the sprite.
        { "Picture", t => t.sprite.MarkChanged() },
        { "Picture", t => t.canvas.Find("Picture")!.LocalScale = new(1.1f, 1.1f) },
        { "Picture", t => t.canvas.Find("Picture")!.Rotation = 10 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_graphic_that_changed_changes_the_frame_around_itself_alone(string changed, Action<FrameChangeTests> change)
    {
        // Read before the change, so the area is checked against the place the graphic had in the
        // last frame.
        var place = host.Get("Canvas/" + changed).WorldRect;

        change(this);
        host.Step();

        Assert.True(host.World.DrawList.Changed);
        Assert.True(Holds(Changed, place), $"the changed area {Changed} does not hold {changed} at {place}");
        // A redraw of the whole screen would pass the check above, so the area must also stay
        // below a quarter of the screen.
        Assert.True(Changed.Width * Changed.Height < host.World.Screen.Rect.Width * host.World.Screen.Rect.Height / 4, $"the changed area {Changed} is most of the screen");
        // A change counts for one frame: with nothing new, the next one is unchanged again.
        host.Step();
        Assert.False(host.World.DrawList.Changed);
    }

    [Fact]
    public void A_graphic_that_moved_changes_the_frame_where_it_was_and_where_it_is()
    {
        var was = host.Get("Canvas/Picture").WorldRect;

        host.Get("Canvas/Picture").LocalPosition = new(-100, -100);
        host.Step();

        var now = host.Get("Canvas/Picture").WorldRect;
        Assert.True(Holds(Changed, was) && Holds(Changed, now), $"the changed area {Changed} misses {was} or {now}");
        // The picture moves from y -300 to -100 while the title sits at 500, so an area around
        // both places has no reason to reach the title.
        Assert.False(Changed.Overlaps(title.Object.WorldRect));
    }

    [Fact]
    public void A_graphic_that_came_or_went_changes_the_whole_frame()
    {
        canvas.Child("Note", new(100, 100)).AddPanel(Color.Black);
        host.Step();
        Assert.Equal(host.World.Screen.Rect, Changed);

        // Hiding counts like removal: the graphic leaves the draw list, and the whole screen is
        // reported.
        picture.Object.SetActive(false);
        host.Step();
        Assert.Equal(host.World.Screen.Rect, Changed);
    }

    [Fact]
    public void A_pressed_button_changes_the_frame_and_so_does_its_release()
    {
        var button = host.Get("Canvas/Ok");
        // Queued input takes effect in the next step, so press and release each get a frame of
        // their own.
        host.World.Input.Enqueue(InputEvent.PointerDown(button.WorldRect.Center));
        host.Step();
        Assert.True(Holds(Changed, button.WorldRect), $"the changed area {Changed} does not hold the button at {button.WorldRect}");

        host.World.Input.Enqueue(InputEvent.PointerUp(button.WorldRect.Center));
        host.Step();
        Assert.True(host.World.DrawList.Changed);
        host.Step();
        Assert.False(host.World.DrawList.Changed);
    }

    [Fact]
    public void A_focused_field_changes_the_frame_as_its_caret_blinks_and_not_in_between()
    {
        var field = canvas.Child("Name", new(400, 70), new(0, 0)).AddComponent<InputField>();
        host.Step();
        field.Focus();
        host.Step();
        Assert.True(field.CaretShown || host.World.DrawList.Changed);

        var blinks = new List<bool>();
        var changes = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            // Adds an entry only when the caret's state differs from the last one, so the list
            // holds the runs of shown and hidden, not the frames.
            if (blinks.Count == 0 || blinks[^1] != field.CaretShown) blinks.Add(field.CaretShown);
            if (host.World.DrawList.Changed) changes++;
        }

        // Two seconds of a one-second blink: the caret showed and hid twice, and only those frames changed.
        Assert.InRange(blinks.Count, 4, 5);
        // The first entry is the starting state and not a switch: five entries mean four switches,
        // hence four changed frames.
        Assert.Equal(blinks.Count - 1, changes);
    }

    [Fact]
    public void A_list_scrolled_by_less_than_a_row_changes_the_frame_within_its_view()
    {
        var view = canvas.Child("View", new(600, 300), new(0, 200));
        var scroll = view.AddComponent<ScrollView>();
        // One notch moves the list by 10 while a row is 100 high, so the rows shift a little.
        scroll.WheelStep = 10;
        var content = view.Child("Content", new(600, 1200));
        scroll.Content = content;
        for (int i = 0; i < 10; i++) content.Child($"Row{i}", new(500, 100), new(0, -60 - i * 120), new(0.5f, 1)).AddPanel(Color.White);
        host.Step(2);
        Assert.False(host.World.DrawList.Changed);

        // The wheel's own frame scrolls and draws.
        host.Wheel("Canvas/View", -1);

        Assert.True(host.World.DrawList.Changed);
        // Here the view must hold the changed area, not the other way round. Rows reach beyond the
        // view's edge, and their hidden parts must not widen the area; inflating by 10 leaves some
        // margin.
        Assert.True(Holds(view.WorldRect.Inflate(10), Changed), $"the changed area {Changed} reaches past the list's view {view.WorldRect}");
    }
}

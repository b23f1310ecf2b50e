/*
 * Checks the UI from input to drawing: who gets a tap, how buttons, toggles and lists react, where
 * objects are laid out and what reaches the draw list. Every test builds its objects under one
 * canvas made in the constructor. A Step then lays them out and draws them, after which positions,
 * taps and draw items can be checked. Buttons made by the helper write their names to the shared
 * `clicks` list. Y grows upwards throughout, so rows further down a list have smaller tops.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

public class UiTests
{
    readonly HeadlessHost host = new();
    readonly ScreenObject canvas;
    readonly List<string> clicks = new();

    public UiTests()
    {
        canvas = new ScreenObject(host.World, "Canvas");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// The name serves as object name, caption and click record, so a test can tell from `clicks`
    /// alone which button reacted.
    /// </summary>
    Button AddButton(ScreenObject parent, string name, Vector2 position, Vector2? size = null) =>
        parent.Child(name, size ?? new(200, 80), position).AddButton(name, Color.White, () => clicks.Add(name));

    [Fact]
    public void The_topmost_interactable_gets_the_tap_and_covered_objects_cannot_be_tapped()
    {
        AddButton(canvas, "Below", Vector2.Zero);
        // Same size and place as the one before; the later sibling lies on top.
        AddButton(canvas, "Above", Vector2.Zero);
        host.Step();

        host.Tap("Canvas/Above");
        var error = Assert.Throws<InvalidOperationException>(() => host.Tap("Canvas/Below"));

        Assert.Equal(["Above"], clicks);
        // The quote is left open, so a child of the upper button, such as its caption, may also be
        // named as the cover.
        Assert.Contains("covered by 'Canvas/Above", error.Message);
    }

    [Fact]
    public void A_popup_backdrop_stops_taps_from_reaching_the_screen_beneath()
    {
        AddButton(canvas, "Play", Vector2.Zero);
        var popup = host.World.Instantiate(new Template("Quit", root =>
        {
            // The half-clear panel fills the whole canvas, so it lies over "Play" although nothing
            // else of the popup does.
            root.Stretch = true;
            root.AddPanel(Color.Black.WithAlpha(0.5f), 0);
            AddButton(root, "Yes", new(0, -300));
        }), canvas);
        host.Step();

        var center = host.Get("Canvas/Play").WorldRect.Center;
        // Sent as raw events because host.Tap throws when its target is covered, and here the
        // covered tap itself is being tested.
        host.World.Input.Enqueue(InputEvent.PointerDown(center));
        host.World.Input.Enqueue(InputEvent.PointerUp(center));
        host.Step();
        host.Tap("Canvas/Quit(Clone)/Yes");

        Assert.Equal(["Yes"], clicks);
        Assert.Same(popup, host.Get("Canvas/Quit(Clone)"));
    }

    [Theory]
    [InlineData("press handling off", false)]
    [InlineData("not interactable", false)]
    [InlineData("normal", true)]
    public void Only_an_enabled_interactable_button_reacts(string state, bool clicked)
    {
        var button = AddButton(canvas, "Claim", Vector2.Zero);
        if (state == "press handling off") button.Enabled = false;
        if (state == "not interactable") button.Interactable = false;
        host.Step();

        // Tap must not throw for a button that is switched off; the press just has no effect.
        host.Tap("Canvas/Claim");

        Assert.Equal(clicked, clicks.Count == 1);
    }

    [Fact]
    public void A_press_shows_feedback_and_a_release_outside_the_button_is_no_click()
    {
        var button = AddButton(canvas, "Play", Vector2.Zero);
        host.Step();
        var center = host.Get("Canvas/Play").WorldRect.Center;

        host.World.Input.Enqueue(InputEvent.PointerDown(center));
        host.Step();
        Assert.True(button.IsPressed);
        Assert.True(button.Object.EffectScale < 1);

        // The button reaches 40 units above its centre, so a release 400 above is well outside. It
        // must undo the press without counting as a click.
        host.World.Input.Enqueue(InputEvent.PointerUp(center + new Vector2(0, 400)));
        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(1f, button.Object.EffectScale);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Builds a view 400 high over rows of 90 with gaps of 10, so row n starts 100 × (n − 1) below
    /// the top. The content begins with no height and gets it from the layout during the Step, so
    /// callers can measure at once.
    /// </summary>
    ScrollView AddList(int rows)
    {
        var list = canvas.Child("List", new(600, 400));
        var scroll = list.AddComponent<ScrollView>();
        var content = list.Child("Content", new(600, 0));
        content.AddComponent<VerticalListLayout>(l => { l.Spacing = 10; l.PaddingTop = 0; l.PaddingBottom = 0; });
        scroll.Content = content;
        for (int i = 1; i <= rows; i++) AddButton(content, $"Row{i}", Vector2.Zero, new(600, 90));
        host.Step();
        return scroll;
    }

    [Fact]
    public void A_list_lays_out_its_rows_from_the_top_and_fits_its_height()
    {
        var scroll = AddList(5);
        var top = host.Get("Canvas/List").WorldRect.Top;

        // Five rows and four gaps make 490, which leaves 90 to scroll in a view of 400.
        Assert.Equal(5 * 90 + 4 * 10, scroll.Content!.Size.Y);
        Assert.Equal(top, host.Get("Canvas/List/Content/Row1").WorldRect.Top, 3);
        Assert.Equal(top - 100, host.Get("Canvas/List/Content/Row2").WorldRect.Top, 3);
        Assert.Equal(490 - 400, scroll.MaxPosition, 3);
    }

    /// <summary>Where each row's top sits below the list's top, row by row.</summary>
    float[] RowTops(ScrollView scroll) =>
        scroll.Content!.Children.Where(r => r.ActiveSelf).Select(r => scroll.Content.WorldRect.Top - r.WorldRect.Top).ToArray();

    [Fact]
    public void A_list_arranges_its_rows_again_whenever_a_row_or_the_list_changes_and_keeps_them_in_place_meanwhile()
    {
        var scroll = AddList(40);
        var content = scroll.Content!;
        var layout = content.GetComponent<VerticalListLayout>()!;
        // A frame in which nothing changed must leave the rows where they are.
        host.Step();
        Assert.Equal(Enumerable.Range(0, 40).Select(i => i * 100f), RowTops(scroll));

        // Row2 grows by 100, so Row3 moves from 200 to 300 and Row4 from 300 to 400.
        host.Get("Canvas/List/Content/Row2").Size = new(600, 190);
        host.Step();
        Assert.Equal([0f, 100, 300, 400], RowTops(scroll)[..4]);

        // A hidden row gives up both its height and its gap: Row2 starts at 0 and, being 190 high,
        // puts Row3 at 200.
        host.Get("Canvas/List/Content/Row1").SetActive(false);
        host.Step();
        Assert.Equal([0f, 200, 300], RowTops(scroll)[..3]);

        host.Get("Canvas/List/Content/Row3").SetAsFirstSibling();
        // Scale counts towards the space a row takes. The order is now Row3, Row2, Row4, Row5;
        // Row4 starts at 300, is 180 high when doubled, and with the gap puts Row5 at 490.
        host.Get("Canvas/List/Content/Row4").LocalScale = new(1, 2);
        host.Step();
        Assert.Equal([0f, 100, 300, 490], RowTops(scroll)[..4]);

        // Without gaps the tops are the running sums of 90, 190 and 180. The row added at the end
        // must also be counted in the content's height.
        layout.Spacing = 0;
        AddButton(content, "Row41", Vector2.Zero, new(600, 90));
        host.Step();
        Assert.Equal([0f, 90, 280, 460], RowTops(scroll)[..4]);
        Assert.Equal(RowTops(scroll)[^1] + 90, content.Size.Y, 3);

        // Both values belong to the layout, so setting them by hand must not last: the next frame
        // restores the height and puts Row5 back at 460.
        content.Size = new(600, 10);
        host.Get("Canvas/List/Content/Row5").LocalPosition = new(0, 500);
        host.Step();
        Assert.Equal(RowTops(scroll)[^1] + 90, content.Size.Y, 3);
        Assert.Equal([0f, 90, 280, 460, 550], RowTops(scroll)[..5]);
    }

    [Fact]
    public void Dragging_scrolls_without_clicking_and_rows_outside_the_view_are_clipped()
    {
        var scroll = AddList(20);
        // Row10 starts 900 below the top of a view 400 high, so it is neither drawn nor open to a
        // tap.
        Assert.DoesNotContain(host.World.DrawList.Items, i => i.Graphic.Object.Name == "Row10");
        Assert.Throws<InvalidOperationException>(() => host.Tap("Canvas/List/Content/Row10"));

        // The drag starts on a button, so the empty click list shows that scrolling takes the
        // press away from it.
        host.Drag("Canvas/List/Content/Row1", new Vector2(0, 600));
        Assert.Empty(clicks);
        Assert.InRange(scroll.ContentPosition, 600, scroll.MaxPosition);

        // The view now spans 850 to 1250, and Row10, at 900 to 990, lies fully inside.
        scroll.ContentPosition = 850;
        host.Step();
        host.Tap("Canvas/List/Content/Row10");
        Assert.Equal(["Row10"], clicks);

        // A wheel turn far past the end stops at MaxPosition; one notch the other way then moves
        // back by just one WheelStep.
        host.Wheel("Canvas/List", -100);
        Assert.Equal(scroll.MaxPosition, scroll.ContentPosition);
        host.Wheel("Canvas/List", 1);
        Assert.Equal(scroll.MaxPosition - scroll.WheelStep, scroll.ContentPosition, 1);
    }

    [Fact]
    public void A_flick_glides_on_and_comes_to_rest_inside_the_list()
    {
        var scroll = AddList(40);
        // Few moves over a long way make a fast drag, which leaves the list with speed when it is
        // let go.
        host.Drag("Canvas/List/Content/Row1", new Vector2(0, 300), moves: 3);
        float released = scroll.ContentPosition;

        host.Advance(0.3f);
        Assert.True(scroll.ContentPosition > released);
        host.Advance(5f);
        float rested = scroll.ContentPosition;
        host.Advance(1f);
        // Compared exactly: a list at rest must not creep at all.
        Assert.Equal(rested, scroll.ContentPosition);
        Assert.InRange(rested, 0, scroll.MaxPosition);
    }

    [Fact]
    public void A_stretched_object_keeps_its_insets_when_the_window_changes_shape()
    {
        var list = canvas.Fill("List");
        list.StretchInsets = new Insets(40, 20, 40, 800);

        foreach (var (width, height) in new[] { (540, 960), (720, 1000), (400, 1000) })
        {
            host.World.Screen.SetPixelSize(width, height);
            var rect = list.WorldRect;
            // The side insets take 80 and leave 640, so the layout is 720 wide at every window
            // size and only its height varies. The rectangle is read without a Step, so it must
            // follow the new size at once.
            Assert.Equal(new LayoutRect(40, 20, 640, host.World.Screen.LayoutHeight - 820), rect);
        }
    }

    [Fact]
    public void Toggles_report_each_change()
    {
        var values = new List<bool>();
        canvas.Child("Sound", new(60, 60)).AddComponent<Toggle>().OnValueChanged.AddListener(values.Add);
        host.Step();

        host.Tap("Canvas/Sound");
        host.Tap("Canvas/Sound");

        // The toggle starts off, so the first tap reports true.
        Assert.Equal([true, false], values);
    }

    [Fact]
    public void Children_of_a_turned_object_turn_with_it_and_later_canvases_of_higher_order_draw_on_top()
    {
        var wheel = canvas.Child("Wheel", new(400, 400));
        wheel.AddComponent<Image>();
        wheel.Child("Segment", new(50, 50), new(100, 0)).AddComponent<Image>();
        wheel.Rotation = 90;
        var overlay = new ScreenObject(host.World, "Fade") { Stretch = true };
        overlay.AddComponent<Canvas>(c => c.SortOrder = 10);
        overlay.AddComponent<Panel>();
        // Placed first among its siblings, the overlay would be drawn beneath the canvas if
        // sibling order decided; its SortOrder has to win.
        overlay.SetAsFirstSibling();
        host.Step();

        var segment = host.World.DrawList.Items.Single(i => i.Graphic.Object.Name == "Segment");
        var center = host.Get("Canvas/Wheel").WorldRect.Center;
        Assert.Equal(90, segment.Rotation);
        Assert.Equal(center.X, segment.Pivot.X, 3);
        // A quarter turn carries the child from 100 right of the centre to 100 above it.
        Assert.Equal(center.Y + 100, segment.Pivot.Y, 3);
        Assert.Equal("Fade", host.World.DrawList.Items[^1].Graphic.Object.Name);
    }

    [Fact]
    public void A_masked_object_clips_what_its_children_draw_to_its_rectangle()
    {
        var board = canvas.Child("Board", new(200, 200));
        board.AddComponent<RectMask>();
        AddButton(board, "Inside", new(0, 0), new(80, 80));
        // The mask reaches 100 above its centre, while this button spans 150 to 230. It lies
        // wholly outside and is left out of the draw list, not just clipped.
        AddButton(board, "Falling", new(0, 190), new(80, 80));
        host.Step();

        var falling = host.World.DrawList.Items.Where(i => i.Graphic.Object.Name == "Falling").ToList();
        Assert.Empty(falling);
        Assert.Contains(host.World.DrawList.Items, i => i.Graphic.Object.Name == "Inside");
        // These items belong to objects inside the button, so the clip must pass down more than
        // one level.
        Assert.All(host.World.DrawList.Items.Where(i => i.Graphic.Object.Parent?.Name == "Inside"),
            i => Assert.Equal(board.WorldRect, i.Clip));
    }

    /// <summary>
    /// Gold and cream are the light panels that need a dark caption; the last value in each row
    /// says whether white is expected.
    /// </summary>
    [Theory]
    [InlineData(255, 204, 64, false)] // gold
    [InlineData(255, 246, 228, false)] // cream
    [InlineData(60, 178, 92, true)] // green
    [InlineData(214, 72, 88, true)] // red
    [InlineData(36, 26, 74, true)] // dusk
    public void A_buttons_caption_is_white_on_dark_and_middle_tones_and_a_deep_shade_on_light_ones(byte r, byte g, byte b, bool white)
    {
        var panel = Color.FromRgb(r, g, b);
        var button = canvas.Child("Button", new(200, 80), Vector2.Zero);
        button.AddButton("Go", panel);
        var caption = button.GetComponentInChildren<Label>()!.Color;

        // A dark caption has no fixed colour here: it need only be opaque and below 0.3 in
        // brightness.
        if (white) Assert.Equal(Color.White, caption);
        else Assert.True(caption.Brightness < 0.3f && caption.A == 1, $"caption {caption} on {panel}");
    }
}

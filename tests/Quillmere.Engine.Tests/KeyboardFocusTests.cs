/*
 * Moves the keyboard focus over a screen of buttons with Tab, Shift+Tab, Enter, Space and Escape,
 * and checks which button has it and which were pressed. The constructor lays out the buttons, and
 * each adds its name to pressed when it fires. Tests that need a popup, a cover or a field add it
 * themselves and step once before sending keys, so that the new objects take part.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

/// <summary>Tab over a screen's buttons and fields, and over a popup's alone once one covers it; Enter or Space presses.</summary>
public class KeyboardFocusTests
{
    readonly HeadlessHost host = new();
    readonly List<string> pressed = new();
    readonly ScreenObject canvas;

    public KeyboardFocusTests()
    {
        canvas = new ScreenObject(host.World, "Screen");
        canvas.AddComponent<Canvas>();
        // Right is added before Left on purpose of the order check: Tab must go by place, top row
        // first and left to right, and not by creation.
        AddButton(canvas, "Right", 150, 300);
        AddButton(canvas, "Left", -150, 300);
        AddButton(canvas, "Below", 0, 100);
        canvas.Child("Off", new(200, 80), new(0, -100)).AddButton("Off", Color.White, () => pressed.Add("Off")).Interactable = false;
        // Switched off but still interactable, as a tap area that has done its work is; above the others, so Tab would meet it first.
        AddButton(canvas, "Disabled", 0, 500).Enabled = false;
        host.Step();
    }

    Button AddButton(ScreenObject parent, string name, float x, float y) =>
        parent.Child(name, new(200, 80), new(x, y)).AddButton(name, Color.White, () => pressed.Add(name));

    string? Focused => host.World.Ui.FocusedButton?.Name;

    [Fact]
    public void Tab_goes_in_reading_order_over_enabled_interactable_buttons_and_Shift_Tab_goes_back()
    {
        var seen = new List<string?>();
        // Four presses over three buttons show the wrap from Below to Left; Shift+Tab from there
        // wraps back to Below.
        for (int i = 0; i < 4; i++)
        {
            host.PressKey(KeyCode.Tab);
            seen.Add(Focused);
        }
        host.PressKey(KeyCode.Tab, KeyModifiers.Shift);
        seen.Add(Focused);

        Assert.Equal(["Left", "Right", "Below", "Left", "Below"], seen);
        Assert.Equal("Below", host.World.DrawList.Focus?.Graphic.Object.Name);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Space)]
    public void Enter_or_Space_presses_the_focused_button_and_a_tap_takes_the_focus_away(KeyCode key)
    {
        host.PressKey(KeyCode.Tab);
        host.PressKey(key);
        Assert.Equal(["Left"], pressed);

        host.Tap("Screen/Below");
        host.PressKey(key);
        // The second entry comes from the tap itself. The key after it adds nothing, because the
        // tap has cleared the focus.
        Assert.Equal(["Left", "Below"], pressed);
        Assert.Null(Focused);
        Assert.Null(host.World.DrawList.Focus);
    }

    [Fact]
    public void A_popup_keeps_the_focus_among_its_own_buttons_and_the_one_under_it_loses_its_ring()
    {
        host.PressKey(KeyCode.Tab);
        var popup = canvas.Fill("Popup");
        popup.AddPanel(Color.Black.WithAlpha(0.6f), 0);
        popup.AddComponent<ScreenCover>();
        // The mark makes this the button that Escape presses while the popup is up.
        CloseAction.Mark(AddButton(popup, "Stay", 0, -300));
        AddButton(popup, "Go", 0, -400);
        host.Step();

        // The focus was on Left, now under the popup. One step is enough to drop it, so the Enter
        // below cannot press a covered button.
        Assert.Null(Focused);
        host.PressKey(KeyCode.Enter);
        Assert.Empty(pressed);

        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            host.PressKey(KeyCode.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["Stay", "Go", "Stay"], seen);

        host.PressKey(KeyCode.Escape);
        Assert.Equal(["Stay"], pressed);
        // Escape was spent on the close button, so it must not count as a back press for the
        // screen too.
        Assert.False(host.World.Input.BackPressed);
    }

    [Fact]
    public void From_nothing_Tab_starts_at_the_first_field_and_goes_on_over_the_buttons_below_it()
    {
        // At y 200 the field lies under Left and Right and above Below. Tab from nothing still
        // picks the field first, and only then follows the reading order, to Below.
        var field = canvas.Child("Name", new(300, 70), new(0, 200)).AddComponent<InputField>();
        host.Step();

        host.PressKey(KeyCode.Tab);
        Assert.True(field.IsFocused);
        host.PressKey(KeyCode.Tab);
        Assert.Equal(("Below", false), (Focused, field.IsFocused));
        host.PressKey(KeyCode.Tab, KeyModifiers.Shift);
        Assert.True(field.IsFocused);
        Assert.Null(Focused);
    }

    [Fact]
    public void The_back_key_reaches_the_screen_only_with_no_cover_up_and_a_cover_without_a_close_action_keeps_it()
    {
        bool backSeen = false;
        canvas.AddComponent<Recorder>(r => r.OnUpdate = self => backSeen |= self.World.Input.BackPressed);
        host.PressKey(KeyCode.Escape);
        Assert.True(backSeen);

        // Cleared by hand, as the Recorder only ever sets it.
        backSeen = false;
        var loading = canvas.Fill("Loading");
        loading.AddPanel(Color.Black, 0);
        // This cover has no button marked as close action, so Escape finds nothing to press and is
        // still kept from the screen.
        loading.AddComponent<ScreenCover>();
        host.Step();
        host.PressKey(KeyCode.Escape);
        Assert.False(backSeen);
        Assert.Empty(pressed);
    }
}

/*
 * Drives two text fields on a form, one plain and one for a password, with simulated typing, keys,
 * taps and clipboard use. The headless host turns these into input events and steps the world,
 * after which the tests read the fields' text, focus and callbacks. A Recorder on the canvas notes
 * whether the back key got through to the screen, and submitted collects what the password field
 * sends on Enter.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

public class InputFieldTests
{
    readonly HeadlessHost host = new();
    readonly InputField email, password;
    readonly List<string> submitted = new();
    /// <summary>
    /// Set by the Recorder in each Update and never cleared, so a back press seen in a single frame
    /// can still be checked afterwards.
    /// </summary>
    bool backSeen;

    public InputFieldTests()
    {
        var canvas = new ScreenObject(host.World, "Form");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<Recorder>(r => r.OnUpdate = self => backSeen |= self.World.Input.BackPressed);
        email = canvas.Child("Email", new(600, 70), new(0, 100)).AddComponent<InputField>(f => f.Placeholder = "Email");
        password = canvas.Child("Password", new(600, 70), new(0, 0)).AddComponent<InputField>(f => f.IsPassword = true);
        password.OnSubmit.AddListener(submitted.Add);
        host.Step();
    }

    [Fact]
    public void Typing_edits_at_the_caret_and_a_password_is_masked()
    {
        host.Type("Form/Email", "ana@example.com");
        // Two steps left put the caret between "c" and "om". Backspace then removes the "c", and
        // the é goes in at the same spot, giving "éom".
        host.PressKey(KeyCode.Left);
        host.PressKey(KeyCode.Left);
        host.PressKey(KeyCode.Backspace);
        Inject(w => w.Input.Enqueue(InputEvent.Typed("\u00e9")));
        host.Type("Form/Password", "s3cr\u00e9t");

        Assert.Equal("ana@example.\u00e9om", email.Text);
        Assert.Equal("s3cr\u00e9t", password.Text);
        Assert.Equal("\u2022\u2022\u2022\u2022\u2022\u2022", password.DisplayText);
        Assert.False(email.IsFocused);
        Assert.True(password.IsFocused);
    }

    /// <summary>
    /// Runs the action and then one step, because queued input is only handled when the world
    /// steps.
    /// </summary>
    void Inject(Action<World> act)
    {
        act(host.World);
        host.Step();
    }

    [Fact]
    public void Tab_moves_between_fields_and_Enter_submits_and_ends_editing()
    {
        host.PressKey(KeyCode.Tab);
        Assert.True(email.IsFocused);
        host.PressKey(KeyCode.Tab);
        Assert.True(password.IsFocused);
        host.PressKey(KeyCode.Tab, KeyModifiers.Shift);
        Assert.True(email.IsFocused);

        host.Type("Form/Password", "hunter2");
        host.PressKey(KeyCode.Enter);

        Assert.Equal(["hunter2"], submitted);
        Assert.Null(host.World.Ui.Focused);
    }

    [Fact]
    public void Tab_skips_the_fields_a_popup_covers()
    {
        var popup = host.Get("Form").Fill("Popup");
        popup.AddPanel(Color.Black.WithAlpha(0.6f), 0);
        var name = popup.Child("Name", new(600, 70), new(0, -200)).AddComponent<InputField>();
        host.Step();

        host.PressKey(KeyCode.Tab);
        Assert.True(name.IsFocused);
        // The popup has a single field, so Tab comes back to it instead of going on to the covered
        // email field.
        host.PressKey(KeyCode.Tab);
        Assert.True(name.IsFocused);

        popup.SetActive(false);
        host.Step();
        host.PressKey(KeyCode.Tab);
        Assert.True(email.IsFocused);
    }

    [Fact]
    public void Paste_inserts_one_line_and_a_password_is_never_copied_out()
    {
        // A field holds one line, so the line break is expected to arrive as a space.
        host.World.Clipboard.SetText("two\nlines");
        host.Tap("Form/Email");
        host.PressKey(KeyCode.V, KeyModifiers.Control);
        Assert.Equal("two lines", email.Text);

        host.Type("Form/Password", "secret");
        host.PressKey(KeyCode.C, KeyModifiers.Control);
        host.PressKey(KeyCode.X, KeyModifiers.Control);
        // The clipboard still holds the text from the start, so neither copy nor cut wrote to it;
        // the unchanged password shows that cut removed nothing either.
        Assert.Equal("two\nlines", host.World.Clipboard.GetText());
        Assert.Equal("secret", password.Text);
    }

    [Fact]
    public void Read_only_fields_and_character_limits_refuse_extra_text()
    {
        email.Text = "fixed";
        // Set after the text, and the Backspace below checks that deleting is refused as well as
        // typing.
        email.ReadOnly = true;
        password.CharacterLimit = 4;

        host.Type("Form/Email", "more");
        host.PressKey(KeyCode.Backspace);
        host.Type("Form/Password", "123456");

        Assert.Equal("fixed", email.Text);
        Assert.Equal("1234", password.Text);
    }

    /// <summary>
    /// The limit counts UTF-16 units, and the emoji takes two. With a limit of 4, "abc" plus emoji
    /// needs 5 and loses the whole emoji, "ab" plus emoji fits exactly, and "a" plus two emoji
    /// keeps one, for 3 units.
    /// </summary>
    [Theory]
    [InlineData("abc😀", "abc")]
    [InlineData("ab😀", "ab😀")]
    [InlineData("a😀😀", "a😀")]
    public void A_character_limit_never_keeps_half_of_a_character(string typed, string kept)
    {
        email.CharacterLimit = 4;

        host.Type("Form/Email", typed);
        Assert.Equal(kept, email.Text);
        // Setting the text from code must cut it in the same way as typing does.
        email.Text = typed;
        Assert.Equal(kept, email.Text);
    }

    [Fact]
    public void Escape_first_closes_the_keyboard_then_is_the_back_key()
    {
        host.Tap("Form/Email");
        host.PressKey(KeyCode.Escape);
        // The field used up the first Escape to end editing, so the screen must not see it as a
        // back press; the second finds no focused field and gets through.
        Assert.False(backSeen);
        Assert.False(email.IsFocused);

        host.PressKey(KeyCode.Escape);
        Assert.True(backSeen);
        Assert.Equal(27, (int)KeyCode.Escape);
    }

    [Fact]
    public void A_tap_outside_ends_editing_with_the_final_text()
    {
        var ended = new List<string>();
        email.OnEndEdit.AddListener(ended.Add);
        host.Type("Form/Email", "x@y.z");

        // The point is away from both fields. Press and release are queued together, so one step
        // handles the whole tap.
        host.World.Input.Enqueue(InputEvent.PointerDown(new(10, 10)));
        host.World.Input.Enqueue(InputEvent.PointerUp(new(10, 10)));
        host.Step();

        Assert.Equal(["x@y.z"], ended);
        Assert.False(email.IsFocused);
    }
}

/*
 * Builds a demonstration screen in code, with buttons, text fields, a toggle, animated pictures, a
 * scrolling list and a popup. Register stores the popup's template first and passes it to the
 * scene's builder. Build adds a ShowcaseController to the root, then gives it the tap label, the
 * gem and the progress widgets as they are made; the controller updates them from then on. The
 * upper widgets sit at fixed distances from the top edge, and the list takes the space below them.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Scenes;

/// <summary>
/// One screen with every widget kind, so a newcomer sees a working window before the game's own
/// screens exist, and so the renderer has a scene to be checked against.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string PopupName = "ShowcasePopup";

    static readonly Color Night = Color.FromRgb(28, 32, 64);
    static readonly Color Card = Color.FromRgb(48, 54, 100);
    static readonly Color Pale = Color.FromRgb(200, 206, 240);
    static readonly Color Green = Color.FromRgb(46, 170, 96);
    static readonly Color Orange = Color.FromRgb(236, 140, 40);
    static readonly Color Grey = Color.FromRgb(120, 124, 150);
    static readonly Color Field = Color.FromRgb(244, 245, 252);
    /// <summary>
    /// Anchors a widget to the middle of the top edge. Offsets are measured from there with y
    /// pointing up, so a widget further down has a more negative y.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f);

    public static void Register(World world)
    {
        // Registered before the scene because the scene's builder captures the returned template.
        var popup = world.Templates.Register(PopupName, BuildPopup);
        world.Scenes.Register(Name, w => Build(w, popup));
    }

    static void Build(World world, Template popup)
    {
        var root = new ScreenObject(world, Name) { Stretch = true };
        // Created before the widgets because the "Tap me" button binds to its CountTap. The label
        // that CountTap writes is assigned a few lines later, and the method tolerates its
        // absence.
        var controller = root.AddComponent<ShowcaseController>();
        var canvas = root.Fill("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Fill("Background").AddPanel(Night, 0);

        canvas.Child("Title", new(680, 80), new(0, -70), Top).AddLabel("Quillmere", 60, Color.White).Bold = true;
        canvas.Child("Subtitle", new(680, 40), new(0, -130), Top).AddLabel("Every widget, one screen", 28, Pale);

        var buttons = canvas.Child("Buttons", new(680, 90), new(0, -230), Top);
        buttons.Child("Primary", new(200, 90), new(-230, 0)).AddButton("Tap me", Green, controller.CountTap);
        buttons.Child("Disabled", new(200, 90)).AddButton("Disabled", Grey).Interactable = false;
        var opener = buttons.Child("Popup", new(200, 90), new(230, 0));
        // The PopupOpener sits on the same object as the button and is kept in a local, which the
        // button's click handler captures.
        var popupOpener = opener.AddComponent<PopupOpener>(o => o.Popup = popup);
        opener.AddButton("Popup", Orange, () => popupOpener.Open());
        controller.TapCount = canvas.Child("TapCount", new(680, 40), new(0, -310), Top).AddLabel("Taps: 0", 30, Pale);

        // The three fields are 72 high and 85 apart, which leaves gaps of 13. AddField returns the
        // InputField, so each caller sets what is special to its own field.
        AddField(canvas, "Email", -385, "Email address");
        AddField(canvas, "Password", -470, "Password").IsPassword = true;
        var readOnly = AddField(canvas, "ReadOnly", -555, "");
        readOnly.Text = "Read-only: player #1042";
        readOnly.ReadOnly = true;

        var sound = canvas.Child("Sound", new(640, 60), new(0, -640), Top);
        sound.Child("Toggle", new(52, 52), new(-294, 0)).AddComponent<Toggle>(t => t.IsOn = true);
        sound.Child("Label", new(560, 60), new(46, 0)).AddLabel("Sound effects", 30, Color.White, TextAlign.Left);

        var art = canvas.Child("Art", new(640, 120), new(0, -745), Top);
        var gem = art.Child("Gem", new(110, 110), new(-260, 0));
        // The picture is drawn at 64 by 64 pixels and shown in an object of 110 by 110, so it is
        // scaled up.
        gem.AddComponent<Image>().Sprite = GemArt.Create(64);
        controller.Gem = gem;
        // The bar spans x from -150 to 290, clear of the gem, whose right edge is at -205 before
        // it turns.
        var bar = art.Child("Bar", new(440, 40), new(70, -20));
        bar.AddPanel(Card, 20);
        // The controller sets this image's FillAmount on each update, so the fill grows over the
        // panel behind it. The label's "Loading 0%" is likewise just a starting text.
        controller.Progress = bar.Fill("Fill").AddComponent<Image>(i =>
        {
            i.Color = Orange;
            i.CornerRadius = 20;
        });
        controller.ProgressLabel = art.Child("ProgressLabel", new(440, 40), new(70, 30)).AddLabel("Loading 0%", 28, Pale, TextAlign.Left);

        BuildList(canvas);
    }

    static InputField AddField(ScreenObject canvas, string name, float y, string placeholder) =>
        canvas.Child(name, new(640, 72), new(0, y), Top).AddComponent<InputField>(f =>
        {
            f.Color = Field;
            f.Placeholder = placeholder;
        });

    static void BuildList(ScreenObject canvas)
    {
        // Fills what the widgets above leave of the screen, whatever the window's shape.
        var list = canvas.Fill("List");
        // The insets are left, bottom, right and top. The picture row above is centred at 745 and
        // is 120 high, so it ends at 805; the top inset of 820 leaves 15 below it. Adding a widget
        // above means raising this number.
        list.StretchInsets = new Insets(40, 20, 40, 820);
        list.AddPanel(Card, 20);
        var scroll = list.AddComponent<ScrollView>();
        // Created with zero height, and the rows are given sizes but no positions: arranging them
        // is left to the VerticalListLayout. Thirty rows of 84 with 29 gaps of 12 come to 2868,
        // enough to need scrolling.
        var content = list.Child("Content", new(600, 0));
        content.AddComponent<VerticalListLayout>(l => l.Spacing = 12);
        scroll.Content = content;
        for (int level = 1; level <= 30; level++)
        {
            var row = content.Child($"Level{level}", new(600, 84));
            // Even levels get the dark shade and odd ones the lighter, so neighbouring rows stay
            // distinguishable.
            row.AddPanel(level % 2 == 0 ? Night : Color.FromRgb(64, 72, 130), 16);
            row.Child("Name", new(360, 84), new(-100, 0)).AddLabel($"Level {level}", 32, Color.White, TextAlign.Left);
            row.Child("Play", new(150, 60), new(210, 0)).AddButton("Play", Green, fontSize: 28);
        }
    }

    /// <summary>
    /// Fills in the popup object it is given. The Close button captures that same object, so it
    /// closes the popup it belongs to.
    /// </summary>
    static void BuildPopup(ScreenObject popup)
    {
        popup.Stretch = true;
        // A black panel at 60% opacity over the full stretch dims the screen behind the window.
        popup.AddPanel(Color.Black.WithAlpha(0.6f), 0);
        var window = popup.Child("Window", new(580, 400));
        window.AddPanel(Color.White, 32);
        // Inside the window, which reaches 200 above and below its centre, the title covers y 95
        // to 165, the body -50 to 90 and the button -167 to -83, so none overlap.
        window.Child("Title", new(520, 70), new(0, 130)).AddLabel("A popup", 44, Night).Bold = true;
        window.Child("Body", new(500, 140), new(0, 20))
            .AddLabel("Popups open above the screen and close with their button.", 30, Grey);
        window.Child("Close", new(240, 84), new(0, -125)).AddButton("Close", Green, () => Popups.Close(popup));
    }
}

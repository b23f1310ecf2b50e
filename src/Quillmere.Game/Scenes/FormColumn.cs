using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>
/// Lays out an account form on a popup card from the top down, under the card's title: labelled
/// fields, buttons, links, a check box and lines of text, each row at a steady gap from the last.
/// </summary>
sealed class FormColumn(ScreenObject card)
{
    const float TitleSpace = 120;
    const float Width = 520;
    const float Gap = 20;
    const float CaptionHeight = 36, FieldHeight = 76, ButtonHeight = 88, LinkHeight = 52, CheckSize = 48;

    static readonly Color FieldColor = Color.White;
    static readonly Color LinkColor = KitStyle.Calm;

    float top = card.Size.Y / 2 - TitleSpace;

    /// <summary>
    /// A caption over a field; the field is named <paramref name="name"/>, its caption name + "Caption".
    /// It holds at most <paramref name="limit"/> characters (0: no limit).
    /// </summary>
    public InputField Field(string name, string caption, string placeholder, bool password = false, int limit = 0)
    {
        Place(name + "Caption", CaptionHeight, gapAfter: 6).AddLabel(caption, 26, KitStyle.Ink, TextAlign.Left).Bold = true;
        return Place(name, FieldHeight).AddComponent<InputField>(f =>
        {
            (f.Placeholder, f.IsPassword, f.Color, f.FontSize, f.CharacterLimit) = (placeholder, password, FieldColor, 30, limit);
            f.TextColor = KitStyle.Ink;
        });
    }

    public Button Button(string name, string caption, Color color, Action onClick) =>
        Place(name, ButtonHeight).AddButton(caption, color, onClick, 34);

    /// <summary>Buttons side by side, sharing one row.</summary>
    public void Buttons(params (string Name, string Caption, Color Color, Action OnClick)[] buttons)
    {
        var row = Place(buttons[0].Name + "Row", ButtonHeight);
        float width = (Width - Gap * (buttons.Length - 1)) / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, color, onClick) = buttons[i];
            float x = -Width / 2 + width / 2 + i * (width + Gap);
            row.Child(name, new(width, ButtonHeight), new(x, 0)).AddButton(caption, color, onClick, 32);
        }
    }

    /// <summary>A text-only button, for the ways to another form.</summary>
    public Button Link(string name, string caption, Action onClick) => AddLink(Place(name, LinkHeight), caption, onClick);

    /// <summary>A check box with its caption on the left of the row and, when given, a link on the right.</summary>
    public Toggle Check(string name, string caption, Action onChange, (string Name, string Caption, Action OnClick)? link = null)
    {
        var row = Place(name + "Row", CheckSize);
        var toggle = row.Child(name, new(CheckSize, CheckSize), new(-Width / 2 + CheckSize / 2, 0)).AddComponent<Toggle>(t => t.Color = FieldColor);
        toggle.OnValueChanged.AddListener(_ => onChange());
        row.Child(name + "Caption", new(220, CheckSize), new(-Width / 2 + CheckSize + 16 + 110, 0)).AddLabel(caption, 28, KitStyle.Ink, TextAlign.Left);
        if (link is var (linkName, linkCaption, onClick))
            AddLink(row.Child(linkName, new(240, CheckSize), new(Width / 2 - 120, 0)), linkCaption, onClick, TextAlign.Right);
        return toggle;
    }

    public Label Text(string name, string text, float height, float fontSize = 28) =>
        Place(name, height).AddLabel(text, fontSize, KitStyle.Ink);

    ScreenObject Place(string name, float height, float gapAfter = Gap)
    {
        var row = card.Child(name, new(Width, height), new(0, top - height / 2));
        top -= height + gapAfter;
        return row;
    }

    static Button AddLink(ScreenObject obj, string caption, Action onClick, TextAlign align = TextAlign.Center)
    {
        // A clear panel takes the taps the label lets through.
        obj.AddPanel(Color.Clear, 0);
        obj.AddLabel(caption, 28, LinkColor, align).Bold = true;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}

using System.Numerics;
using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>Short forms for building screens in code: a child object with a rectangle and the usual widgets on it.</summary>
public static class UiBuilder
{
    public static ScreenObject Child(this ScreenObject parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var child = new ScreenObject(parent.World, name, parent) { Size = size, LocalPosition = position };
        if (anchor is { } a) child.Anchor = a;
        return child;
    }

    /// <summary>A child that fills its parent.</summary>
    public static ScreenObject Fill(this ScreenObject parent, string name) =>
        new(parent.World, name, parent) { Stretch = true };

    public static Label AddLabel(this ScreenObject obj, string text, float fontSize, Color color, TextAlign align = TextAlign.Center) =>
        obj.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
            l.Align = align;
        });

    public static Panel AddPanel(this ScreenObject obj, Color color, float cornerRadius = 24) =>
        obj.AddComponent<Panel>(p =>
        {
            p.Color = color;
            p.CornerRadius = cornerRadius;
        });

    /// <summary>A picture that lets taps through to what is under it.</summary>
    public static Image AddPicture(this ScreenObject obj, Sprite? sprite) =>
        obj.AddComponent<Image>(i => (i.Sprite, i.TakesTaps) = (sprite, false));

    /// <summary>An opener of <paramref name="popup"/> on the object; popups it opens go on the object's canvas.</summary>
    public static PopupOpener AddOpener(this ScreenObject obj, Template? popup) => obj.AddComponent<PopupOpener>(o => o.Popup = popup);

    /// <summary>A rounded button with a centred caption in a child "Label".</summary>
    public static Button AddButton(this ScreenObject obj, string caption, Color color, Action? onClick = null, float fontSize = 34)
    {
        obj.AddPanel(color, Math.Min(obj.Size.Y / 2, 28));
        var button = obj.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        obj.Fill("Label").AddLabel(caption, fontSize, color.TextOn());
        return button;
    }
}

using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// Marks the button the back key presses for the cover it sits in: a popup's close button, or a
/// confirmation's cancel choice. The press is the button's own click, with its sound and analytics.
/// </summary>
public sealed class CloseAction : Behaviour
{
    public static Button Mark(Button button)
    {
        button.Object.AddComponent<CloseAction>();
        return button;
    }

    /// <summary>The first close action shown on <paramref name="cover"/>, or null when it has none.</summary>
    public static Button? Of(ScreenObject cover) => cover.GetComponentInChildren<CloseAction>()?.GetComponent<Button>();
}

using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// Marks what covers the screen beneath it: a popup, a loading picture, a fade. The back key and
/// the keyboard focus belong to the topmost cover in draw order; with none up, the back key is the
/// screen's own (<see cref="Input.InputState.BackPressed"/>).
/// </summary>
public sealed class ScreenCover : Behaviour
{
    /// <summary>The topmost cover drawn in <paramref name="list"/>, or null.</summary>
    public static ScreenObject? Topmost(Rendering.DrawList list)
    {
        for (int i = list.Items.Count - 1; i >= 0; i--)
            for (var o = list.Items[i].Graphic.Object; o is not null; o = o.Parent)
                if (o.GetComponent<ScreenCover>() is { IsActiveAndEnabled: true }) return o;
        return null;
    }
}

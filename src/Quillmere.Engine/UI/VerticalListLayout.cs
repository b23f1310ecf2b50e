using System.Numerics;
using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// Stacks the active children from the top down, centred, with spacing and padding, and makes the
/// container as tall as its content so a scroll view knows how far it can go.
/// </summary>
public sealed class VerticalListLayout : Behaviour
{
    public float Spacing { get; set; } = 16;
    public float PaddingTop { get; set; } = 16;
    public float PaddingBottom { get; set; } = 16;
    public bool FitContentHeight { get; set; } = true;

    internal void Arrange()
    {
        float y = PaddingTop;
        bool any = false;
        foreach (var child in Object.Children)
        {
            if (!child.ActiveSelf) continue;
            child.Anchor = new Vector2(0.5f, 1f);
            child.Pivot = new Vector2(0.5f, 1f);
            child.LocalPosition = new Vector2(child.LocalPosition.X, -y);
            y += child.Size.Y * child.LocalScale.Y + Spacing;
            any = true;
        }
        if (any) y -= Spacing;
        if (FitContentHeight) Object.Size = new Vector2(Object.Size.X, y + PaddingBottom);
    }
}

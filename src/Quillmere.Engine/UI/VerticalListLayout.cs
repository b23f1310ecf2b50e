using System.Numerics;
using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// Stacks the active children from the top down, centred, with spacing and padding, and makes the
/// container as tall as its content so a scroll view knows how far it can go. It arranges them again
/// only once something changed: a long list that stands still costs nothing a frame.
/// </summary>
public sealed class VerticalListLayout : Behaviour
{
    int arrangedAt = -1;
    Vector2 arrangedSize;

    public float Spacing { get; set => Changed(ref field, value); } = 16;
    public float PaddingTop { get; set => Changed(ref field, value); } = 16;
    public float PaddingBottom { get; set => Changed(ref field, value); } = 16;
    public bool FitContentHeight { get; set => Changed(ref field, value); } = true;

    void Changed<T>(ref T field, T value)
    {
        field = value;
        arrangedAt = -1;
    }

    internal void Arrange()
    {
        // The children are where the last arrangement left them, and the container as tall.
        if (arrangedAt == Object.ChildrenVersion && Object.Size == arrangedSize) return;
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
        arrangedAt = Object.ChildrenVersion;
        arrangedSize = Object.Size;
    }
}

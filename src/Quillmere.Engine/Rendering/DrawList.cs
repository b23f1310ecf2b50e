using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// One graphic to draw: its rectangle on the screen, the clip it is drawn in, its rotation about
/// <see cref="Pivot"/> in degrees.
/// </summary>
public readonly record struct DrawItem(Graphic Graphic, LayoutRect Rect, LayoutRect Clip, float Rotation, Vector2 Pivot);

/// <summary>
/// The visible graphics of a frame, back to front. Building it applies list layouts and scroll
/// limits, and skips what lies outside the screen or a scroll view, so drawing and hit testing
/// cost what is visible, not what exists. Hit testing reads the same list front to back.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawItem> items = new();
    readonly List<ScreenObject> orderedRoots = new();

    public IReadOnlyList<DrawItem> Items => items;

    internal void Build(World world)
    {
        items.Clear();
        orderedRoots.Clear();
        orderedRoots.AddRange(world.Roots);
        // A stable sort: roots of the same order keep their place.
        var sorted = orderedRoots.Select((root, index) => (root, index))
            .OrderBy(p => p.root.GetComponent<Canvas>()?.SortOrder ?? 0).ThenBy(p => p.index).Select(p => p.root).ToArray();
        var screen = world.Screen.Rect;
        foreach (var root in sorted)
            if (root.ActiveInHierarchy) Visit(root, screen, Vector2.One, 0, screen, culled: false);
    }

    void Visit(ScreenObject obj, LayoutRect parentRect, Vector2 parentScale, float parentRotation, LayoutRect clip, bool culled)
    {
        var layout = obj.GetComponent<VerticalListLayout>();
        if (layout is { IsActiveAndEnabled: true }) layout.Arrange();

        var rect = obj.ComputeRect(parentRect, parentScale);
        if (culled && !rect.Overlaps(clip)) return;

        var scale = parentScale * obj.LocalScale * obj.EffectScale;
        float rotation = parentRotation + obj.Rotation;
        var pivot = obj.Stretch ? rect.Center : new Vector2(rect.X + rect.Width * obj.Pivot.X, rect.Y + rect.Height * obj.Pivot.Y);

        ScrollView? scroll = null;
        foreach (var component in obj.Components)
        {
            if (component is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            if (graphic is ScrollView sv) scroll = sv;
            if (rotation != 0 || rect.Overlaps(clip)) items.Add(new DrawItem(graphic, rect, clip, rotation, pivot));
        }

        var childClip = clip;
        bool cullChildren = culled;
        if (scroll is not null)
        {
            scroll.ClampContent();
            childClip = clip.Intersect(rect);
            cullChildren = true;
        }
        foreach (var child in obj.Children)
            if (child.ActiveInHierarchy) Visit(child, rect, scale, rotation, childClip, cullChildren);
    }

    /// <summary>The topmost graphic that takes taps at a point, or null.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Graphic.TakesTaps && !item.Graphic.IsDestroyed && item.Rect.Contains(point) && item.Clip.Contains(point))
                return item.Graphic;
        }
        return null;
    }
}

using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// Which of an object's many children can reach a band of its height, so that the draw list,
/// inside a scroll view or mask, looks only at the children in view and not at every one of them.
/// The children's extents are kept in the parent's own units, sorted by their bottom edge, so a
/// change of scale or place of the parent leaves them right; a change of the parent's size or of
/// its children rebuilds them. A child that moves afterwards is looked at every frame until the
/// next rebuild, as is a turned child or one with a list layout, which the draw list visits even
/// when it lies out of view.
/// </summary>
internal sealed class ChildIndex(ScreenObject parent)
{
    /// <summary>Below this many children a plain walk is as cheap as the index.</summary>
    public const int MinChildren = 32;

    /// <summary>How a child stands in its parent's index.</summary>
    internal enum Entry : byte { Sorted, Moved, Always }

    // Beyond this many moved children the index is rebuilt: they would cost more than the rebuild.
    const int MovedBeforeRebuild = 16;
    // Extents are found with other rounding than the draw list's own rectangles; a child this close is looked at.
    const float Margin = 1, RelativeMargin = 1e-5f;

    readonly List<(float Bottom, float Top, int Slot)> sorted = new();
    float[] reach = [];
    readonly List<int> unsorted = new();
    readonly List<int> candidates = new();
    Vector2 builtForSize;
    int builtForCount = -1;
    bool stale = true;

    /// <summary>The children were added, removed, reordered or given a component.</summary>
    public void Invalidate() => stale = true;

    public void Moved(ScreenObject child)
    {
        if (stale || child.IndexEntry != Entry.Sorted) return;
        child.IndexEntry = Entry.Moved;
        unsorted.Add(child.IndexSlot);
        if (unsorted.Count > MovedBeforeRebuild + builtForCount / 8) stale = true;
    }

    /// <summary>
    /// The places, in sibling order, of the children whose rectangles may reach between
    /// <paramref name="bottom"/> and <paramref name="top"/> on the screen, for a parent whose
    /// rectangle is <paramref name="rect"/> and whose children are drawn at <paramref name="scale"/>.
    /// Every child that does is among them.
    /// </summary>
    public IReadOnlyList<int> Candidates(LayoutRect rect, Vector2 scale, float bottom, float top)
    {
        var size = new Vector2(rect.Width / scale.X, rect.Height / scale.Y);
        if (stale || size != builtForSize || parent.Children.Count != builtForCount) Build(size);
        float low = (bottom - rect.Y) / scale.Y, high = (top - rect.Y) / scale.Y;
        float margin = Margin + RelativeMargin * (Math.Abs(low) + Math.Abs(high));
        low -= margin;
        high += margin;

        candidates.Clear();
        var children = parent.Children;
        for (int i = FirstReaching(low), end = FirstStartingAbove(high); i < end; i++)
        {
            var (_, extentTop, slot) = sorted[i];
            if (extentTop > low && children[slot].IndexEntry == Entry.Sorted) candidates.Add(slot);
        }
        candidates.AddRange(unsorted);
        candidates.Sort();
        return candidates;
    }

    void Build(Vector2 size)
    {
        stale = false;
        builtForSize = size;
        sorted.Clear();
        unsorted.Clear();
        var children = parent.Children;
        builtForCount = children.Count;
        var unit = new LayoutRect(0, 0, size.X, size.Y);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.IndexSlot = i;
            child.IndexEntry = child.Rotation != 0 || child.GetComponent<VerticalListLayout>() is not null ? Entry.Always : Entry.Sorted;
            if (child.IndexEntry == Entry.Always)
            {
                unsorted.Add(i);
                continue;
            }
            var extent = child.ComputeRect(unit, Vector2.One);
            sorted.Add((extent.Y, extent.Top, i));
        }
        sorted.Sort((a, b) => a.Bottom.CompareTo(b.Bottom));
        if (reach.Length < sorted.Count) reach = new float[sorted.Count];
        float highest = float.NegativeInfinity;
        for (int i = 0; i < sorted.Count; i++) reach[i] = highest = Math.Max(highest, sorted[i].Top);
    }

    /// <summary>The first sorted child from which on some child's top lies above <paramref name="low"/>.</summary>
    int FirstReaching(float low)
    {
        int from = 0, to = sorted.Count;
        while (from < to)
        {
            int middle = (from + to) / 2;
            if (reach[middle] > low) to = middle; else from = middle + 1;
        }
        return from;
    }

    /// <summary>The first sorted child whose bottom is at or above <paramref name="high"/>.</summary>
    int FirstStartingAbove(float high)
    {
        int from = 0, to = sorted.Count;
        while (from < to)
        {
            int middle = (from + to) / 2;
            if (sorted[middle].Bottom >= high) to = middle; else from = middle + 1;
        }
        return from;
    }
}

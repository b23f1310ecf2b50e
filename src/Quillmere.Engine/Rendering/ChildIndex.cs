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
    // The sorted children's bottoms, and the highest top among each one and those before it: both never fall.
    float[] bottoms = [], reach = [];
    // Where the last look began and ended; the view moves little from frame to frame, so the next look starts there.
    int lastFirst, lastEnd;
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
        lastFirst = FirstAbove(reach, sorted.Count, low, lastFirst);
        lastEnd = FirstAbove(bottoms, sorted.Count, high, lastEnd);
        for (int i = lastFirst; i < lastEnd; i++)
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
        if (reach.Length < sorted.Count) (bottoms, reach) = (new float[sorted.Count], new float[sorted.Count]);
        float highest = float.NegativeInfinity;
        for (int i = 0; i < sorted.Count; i++)
        {
            bottoms[i] = sorted[i].Bottom;
            reach[i] = highest = Math.Max(highest, sorted[i].Top);
        }
        (lastFirst, lastEnd) = (0, 0);
    }

    /// <summary>
    /// The first place among the first <paramref name="count"/> of <paramref name="values"/>, which
    /// never fall, whose value lies above <paramref name="limit"/>. The search steps out from
    /// <paramref name="hint"/> in growing strides and then halves, so it reads few entries when the
    /// answer is near the hint, and no more than a plain halving search when it is not.
    /// </summary>
    static int FirstAbove(float[] values, int count, float limit, int hint)
    {
        // The answer lies from low to high, both included; high may be count, meaning none is above.
        int low, high;
        hint = Math.Clamp(hint, 0, count);
        if (hint == count || values[hint] > limit)
        {
            int stride = 1;
            high = hint;
            for (low = hint - stride; low >= 0 && values[low] > limit; low = hint - stride)
            {
                high = low;
                stride *= 2;
            }
            low = Math.Max(low + 1, 0);
        }
        else
        {
            int stride = 1;
            low = hint + 1;
            for (high = hint + stride; high < count && values[high] <= limit; high = hint + stride)
            {
                low = high + 1;
                stride *= 2;
            }
            high = Math.Min(high, count);
        }
        while (low < high)
        {
            int middle = (low + high) / 2;
            if (values[middle] > limit) high = middle; else low = middle + 1;
        }
        return low;
    }
}

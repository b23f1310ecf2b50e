using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// One graphic to draw: its rectangle on the screen, the clip it is drawn in, and its rotation in
/// degrees (counter-clockwise) about <see cref="Pivot"/>. Rotations of ancestors are included, and
/// children of a rotated object turn with it. <see cref="Scale"/> is the object's scale on the
/// screen, for sizes drawn inside the rectangle (text, corners, borders).
/// </summary>
public readonly record struct DrawItem(Graphic Graphic, LayoutRect Rect, LayoutRect Clip, float Rotation, Vector2 Pivot, Vector2 Scale)
{
    // Edges are smoothed and glyphs may reach a little past their box.
    const float EdgeMargin = 8;

    /// <summary>Where on the screen the item can leave pixels: its turned rectangle with a margin, within its clip.</summary>
    public LayoutRect Footprint =>
        Rect.TurnedBounds(Pivot, Rotation).Inflate(EdgeMargin * Math.Max(Math.Abs(Scale.X), Math.Abs(Scale.Y))).Intersect(Clip);
}

/// <summary>
/// The visible graphics of a frame, back to front. Building it applies list layouts and scroll
/// limits, and skips what lies outside the screen or a scroll view, so drawing and hit testing
/// cost what is visible, not what exists. Hit testing reads the same list front to back.
/// </summary>
public sealed class DrawList
{
    /// <summary>An item with the versions its graphic had: equal looks draw equal pixels.</summary>
    readonly record struct Look(DrawItem Item, int LookVersion, int ContentVersion);

    readonly List<DrawItem> items = new();
    readonly List<ScreenObject> roots = new();
    List<Look> looks = new(), lastLooks = new();

    public IReadOnlyList<DrawItem> Items => items;

    /// <summary>
    /// Where on the screen this frame looks different from the one built before it: around each
    /// graphic that moved or changed, or the whole screen when graphics came, went or changed
    /// order, or the focus ring moved. Empty when the frame looks as the last one did, so it need
    /// not be drawn again.
    /// </summary>
    public LayoutRect ChangedArea { get; private set; }

    public bool Changed => !ChangedArea.IsEmpty;

    /// <summary>How many objects the last build looked at: what building it cost, in view or not.</summary>
    public int ObjectsVisited { get; private set; }

    /// <summary>The focused button's item, drawn with a ring over everything; null when no button has the keyboard focus.</summary>
    public DrawItem? Focus { get; private set; }

    internal void Build(World world)
    {
        items.Clear();
        ObjectsVisited = 0;
        SortRoots(world.Roots);
        var screen = world.Screen.Rect;
        foreach (var root in roots)
            if (root.ActiveInHierarchy) Visit(root, screen, Vector2.One, Turn.None, screen, culled: false);
        var lastFocus = Focus;
        Focus = world.Ui.FocusRing(this);
        var changed = AreaChangedSinceLastBuild(screen);
        ChangedArea = Focus != lastFocus ? screen : changed;
    }

    LayoutRect AreaChangedSinceLastBuild(LayoutRect screen)
    {
        (looks, lastLooks) = (lastLooks, looks);
        looks.Clear();
        foreach (var item in items) looks.Add(new Look(item, item.Graphic.LookVersion, item.Graphic.ContentVersion));
        if (looks.Count != lastLooks.Count) return screen;
        var area = default(LayoutRect);
        for (int i = 0; i < looks.Count; i++)
        {
            var (now, then) = (looks[i], lastLooks[i]);
            if (now == then) continue;
            // A graphic in another place of the order may now draw over or under other neighbours.
            if (now.Item.Graphic != then.Item.Graphic) return screen;
            area = area.Union(then.Item.Footprint).Union(now.Item.Footprint);
        }
        return area.Intersect(screen);
    }

    /// <summary>Roots by canvas sort order; an insertion sort, so roots of the same order keep their place.</summary>
    void SortRoots(IReadOnlyList<ScreenObject> worldRoots)
    {
        roots.Clear();
        foreach (var root in worldRoots)
        {
            int order = SortOrder(root), at = roots.Count;
            while (at > 0 && SortOrder(roots[at - 1]) > order) at--;
            roots.Insert(at, root);
        }
    }

    static int SortOrder(ScreenObject root) => root.GetComponent<Canvas>()?.SortOrder ?? 0;

    /// <summary>A rotation by Degrees followed by a shift: where an ancestor's turning moves a point.</summary>
    readonly record struct Turn(float Degrees, Vector2 Shift)
    {
        public static readonly Turn None = new(0, Vector2.Zero);

        public Vector2 Apply(Vector2 p) => Rotate(p, Degrees) + Shift;

        /// <summary>This turn after a rotation of <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
        public Turn About(Vector2 pivot, float degrees) =>
            degrees == 0 ? this : new(Degrees + degrees, Apply(pivot - Rotate(pivot, degrees)));

        static Vector2 Rotate(Vector2 p, float degrees)
        {
            if (degrees == 0) return p;
            float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
            return new(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
    }

    void Visit(ScreenObject obj, LayoutRect parentRect, Vector2 parentScale, Turn turn, LayoutRect clip, bool culled)
    {
        ObjectsVisited++;
        var layout = obj.GetComponent<VerticalListLayout>();
        if (layout is { IsActiveAndEnabled: true }) layout.Arrange();

        var local = obj.ComputeRect(parentRect, parentScale);
        var localPivot = obj.Stretch ? local.Center : new Vector2(local.X + local.Width * obj.Pivot.X, local.Y + local.Height * obj.Pivot.Y);
        var pivot = turn.Apply(localPivot);
        var rect = local with { X = local.X + pivot.X - localPivot.X, Y = local.Y + pivot.Y - localPivot.Y };
        float rotation = turn.Degrees + obj.Rotation;
        if (culled && rotation == 0 && !rect.Overlaps(clip)) return;

        var scale = parentScale * obj.LocalScale * obj.EffectScale;

        ScrollView? scroll = null;
        bool masks = false;
        // Index loops: this runs for every object every frame, and an interface's enumerator would be boxed.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { IsActiveAndEnabled: true }) masks = true;
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            if (graphic is ScrollView sv) scroll = sv;
            if (rotation != 0 || rect.Overlaps(clip)) items.Add(new DrawItem(graphic, rect, clip, rotation, pivot, scale));
        }

        var childClip = clip;
        bool cullChildren = culled;
        scroll?.ClampContent();
        if (scroll is not null || masks)
        {
            childClip = clip.Intersect(rect);
            cullChildren = true;
        }
        var children = obj.Children;
        var childTurn = turn.About(localPivot, obj.Rotation);
        if (cullChildren && childTurn.Degrees == 0 && children.Count >= ChildIndex.MinChildren && scale is { X: > 0, Y: > 0 })
        {
            // Culled children are skipped whole, so only those that may reach the clip need a look.
            var index = obj.ChildIndex ??= new ChildIndex(obj);
            var inView = index.Candidates(local, scale, childClip.Y - childTurn.Shift.Y, childClip.Top - childTurn.Shift.Y);
            for (int i = 0; i < inView.Count; i++)
                if (children[inView[i]].ActiveInHierarchy) Visit(children[inView[i]], local, scale, childTurn, childClip, cullChildren);
            return;
        }
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy) Visit(children[i], local, scale, childTurn, childClip, cullChildren);
    }

    /// <summary>The topmost graphic that takes taps at a point, or null.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Graphic.TakesTaps && item.Graphic.IsActiveAndEnabled && item.Rect.Contains(point) && item.Clip.Contains(point))
                return item.Graphic;
        }
        return null;
    }
}

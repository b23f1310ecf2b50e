using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Core;

/// <summary>
/// A node of the screen tree: a name, an active flag, ordered children, components and a transform
/// in layout units (720 wide, y up). The transform places the object's pivot at <see cref="LocalPosition"/>
/// from the anchor point in the parent's rectangle; root objects are placed in the screen's rectangle.
/// </summary>
public sealed class ScreenObject
{
    readonly List<ScreenObject> children = new();
    readonly List<Behaviour> components = new();
    internal readonly List<Routines.Routine> routines = new();
    bool activeSelf = true;

    public ScreenObject(string name, ScreenObject? parent = null) : this(World.Current, name, parent) { }

    public ScreenObject(World world, string name, ScreenObject? parent = null)
    {
        World = world;
        Name = name;
        if (parent is null) world.AddRoot(this);
        else
        {
            if (parent.World != world) throw new InvalidOperationException("A parent must belong to the same world.");
            Parent = parent;
            parent.AddChild(this);
        }
        ActiveInHierarchy = parent?.ActiveInHierarchy ?? true;
    }

    public World World { get; }
    public string Name { get; set; }
    public ScreenObject? Parent { get; private set; }
    public IReadOnlyList<ScreenObject> Children => children;
    public IReadOnlyList<Behaviour> Components => components;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }
    internal bool KeptAcrossLoads { get; set; }

    // Each change of the transform tells the parent that this child may have moved.
    public Vector2 LocalPosition { get; set => Moved(ref field, value); }
    public Vector2 LocalScale { get; set => Moved(ref field, value); } = Vector2.One;
    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float Rotation { get; set => Moved(ref field, value); }
    public Vector2 Size { get; set => Moved(ref field, value); } = new(100, 100);
    /// <summary>Point of the parent's rectangle the position is measured from, 0..1 on each axis.</summary>
    public Vector2 Anchor { get; set => Moved(ref field, value); } = new(0.5f, 0.5f);
    /// <summary>Point of this object's own rectangle that sits at the position, 0..1 on each axis.</summary>
    public Vector2 Pivot { get; set => Moved(ref field, value); } = new(0.5f, 0.5f);
    /// <summary>When set, the rectangle fills the parent's less <see cref="StretchInsets"/>; Size, Anchor and Pivot are ignored.</summary>
    public bool Stretch { get; set => Moved(ref field, value); }
    public Insets StretchInsets { get; set => Moved(ref field, value); } = Insets.None;
    /// <summary>A scale for feedback effects (button press) that leaves LocalScale to game code.</summary>
    public float EffectScale { get; set => Moved(ref field, value); } = 1f;

    /// <summary>Where the draw list finds which of many children lie in view; made by the draw list when it needs one.</summary>
    internal ChildIndex? ChildIndex { get; set; }

    /// <summary>How this object stands in its parent's <see cref="ChildIndex"/>.</summary>
    internal ChildIndex.Entry IndexEntry { get; set; }

    /// <summary>Its place among its siblings when the parent's index was made.</summary>
    internal int IndexSlot { get; set; }

    /// <summary>Goes up whenever a child is added, removed, reordered, moved, resized, shown or hidden.</summary>
    internal int ChildrenVersion { get; private set; }

    void Moved<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (Parent is not { } parent) return;
        parent.ChildrenVersion++;
        parent.ChildIndex?.Moved(this);
    }

    void ChildrenChanged()
    {
        ChildrenVersion++;
        ChildIndex?.Invalidate();
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    public int SiblingIndex
    {
        get => Parent is null ? World.RootIndex(this) : Parent.children.IndexOf(this);
        set => MoveTo(value);
    }

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        if (Parent is { } parent) parent.ChildrenVersion++;
        RefreshActivation();
    }

    public T AddComponent<T>(Action<T>? configure = null) where T : Behaviour, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        var component = new T();
        component.Attach(this);
        components.Add(component);
        configure?.Invoke(component);
        // A list layout arranges its object even out of view, so the parent's index must know of it.
        Parent?.ChildrenChanged();
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Finds a descendant by a relative path ("Panel/Ok"), active or not.</summary>
    public ScreenObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (current is null) return null;
        }
        return current;
    }

    public void SetParent(ScreenObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent || IsDestroyed) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        var worldPosition = WorldPosition;
        if (Parent is null) World.RemoveRoot(this); else Parent.RemoveChild(this);
        Parent = parent;
        if (parent is null) World.AddRoot(this); else parent.AddChild(this);
        if (keepWorldPosition) WorldPosition = worldPosition;
        RefreshActivation();
    }

    /// <summary>Moves under <paramref name="parent"/> looking the same size and turned the same way; where it sits is the caller's to set.</summary>
    public void SetParentKeepingScaleAndRotation(ScreenObject parent)
    {
        var scale = WorldScale;
        var rotation = WorldRotation;
        SetParent(parent);
        LocalScale = scale / (parent.WorldScale * EffectScale);
        Rotation = rotation - parent.WorldRotation;
    }

    public void SetAsFirstSibling() => MoveTo(0);
    public void SetAsLastSibling() => MoveTo(int.MaxValue);

    void MoveTo(int index)
    {
        var list = Parent?.children ?? World.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent?.ChildrenChanged();
    }

    void AddChild(ScreenObject child)
    {
        children.Add(child);
        ChildrenChanged();
    }

    void RemoveChild(ScreenObject child)
    {
        children.Remove(child);
        ChildrenChanged();
    }

    /// <summary>The rectangle this object's children are laid out in.</summary>
    public LayoutRect WorldRect => ComputeRect(Parent is null ? World.Screen.Rect : Parent.WorldRect, ParentScale);

    public Vector2 WorldScale => ParentScale * LocalScale * EffectScale;

    /// <summary>Rotation on the screen: this object's and all its ancestors', in degrees.</summary>
    public float WorldRotation => (Parent?.WorldRotation ?? 0) + Rotation;

    Vector2 ParentScale => Parent?.WorldScale ?? Vector2.One;

    /// <summary>Where the pivot sits on the screen, in layout units.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            var rect = WorldRect;
            var pivot = Stretch ? new Vector2(0.5f) : Pivot;
            return new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * pivot.Y);
        }
        set => LocalPosition += (value - WorldPosition) / ParentScale;
    }

    internal LayoutRect ComputeRect(LayoutRect parentRect, Vector2 parentScale)
    {
        var scale = parentScale * LocalScale * EffectScale;
        if (Stretch)
        {
            var inset = StretchInsets;
            var inner = new LayoutRect(
                parentRect.X + inset.Left * parentScale.X, parentRect.Y + inset.Bottom * parentScale.Y,
                Math.Max(0, parentRect.Width - (inset.Left + inset.Right) * parentScale.X),
                Math.Max(0, parentRect.Height - (inset.Bottom + inset.Top) * parentScale.Y));
            var center = inner.Center + LocalPosition * parentScale;
            var size = new Vector2(inner.Width, inner.Height) * LocalScale * EffectScale;
            return new LayoutRect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
        }
        var anchorPoint = new Vector2(parentRect.X + parentRect.Width * Anchor.X, parentRect.Y + parentRect.Height * Anchor.Y);
        var pivotPoint = anchorPoint + LocalPosition * parentScale;
        var scaled = Size * scale;
        return new LayoutRect(pivotPoint.X - scaled.X * Pivot.X, pivotPoint.Y - scaled.Y * Pivot.Y, scaled.X, scaled.Y);
    }

    internal void RemoveComponent(Behaviour component) => components.Remove(component);

    internal void DetachForDestroy()
    {
        if (Parent is null) World.RemoveRoot(this); else Parent.RemoveChild(this);
    }

    internal void RefreshActivation()
    {
        bool now = activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (now)
        {
            World.Lifecycle.ObjectActivated(this);
            foreach (var child in children.ToArray()) child.RefreshActivation();
        }
        else
        {
            foreach (var child in children.ToArray()) child.RefreshActivation();
            World.Lifecycle.ObjectDeactivated(this);
        }
    }

    public override string ToString() => Path;
}

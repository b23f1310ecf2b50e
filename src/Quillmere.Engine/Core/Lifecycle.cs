/*
 * Takes each behaviour from being added to being destroyed, using flags on the behaviour and a few
 * lists as its state. Additions and activations lead to Activate, or wait in heldBack during
 * construction. Activate calls Awake and OnEnable, then queues the behaviour for RunStarts, and
 * RunUpdates reaches only those that have started. Destroyed marks a behaviour as gone, and
 * Compact later drops it from the update list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Engine.Core;

/// <summary>
/// Calls the behaviour hooks in the world's order. While a template or scene is being built, hooks
/// are held back until the whole subtree exists, so Awake can see its siblings and children.
/// </summary>
sealed class Lifecycle(World world)
{
    /// <summary>
    /// The reflection answer depends only on the type, so it is worked out once and shared by all
    /// worlds.
    /// </summary>
    static readonly ConcurrentDictionary<Type, bool> overridesUpdate = new();

    readonly List<Behaviour> heldBack = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> updaters = new();
    // Update walks a copy, since behaviours come and go during it; the copy's array is reused.
    readonly List<Behaviour> updateBatch = new();
    /// <summary>
    /// Depth of nested constructions; hooks are held back while it is above zero.
    /// </summary>
    int construction;

    public int UpdaterCount => updaters.Count;

    public void BeginConstruction() => construction++;

    public void EndConstruction()
    {
        if (--construction > 0) return;
        // Copied and cleared first, because a hook run below may begin another construction and
        // refill the list.
        var batch = heldBack.ToArray();
        heldBack.Clear();
        foreach (var component in batch) Activate(component);
    }

    public void ComponentAdded(Behaviour component)
    {
        if (construction > 0) heldBack.Add(component);
        else if (component.Object.ActiveInHierarchy) Activate(component);
    }

    public void ObjectActivated(ScreenObject obj)
    {
        foreach (var component in obj.Components.ToArray())
        {
            if (construction > 0) heldBack.Add(component);
            else Activate(component);
        }
    }

    public void ObjectDeactivated(ScreenObject obj)
    {
        // Routines stop before any OnDisable runs.
        foreach (var routine in obj.routines.ToArray()) routine.Stop();
        obj.routines.Clear();
        foreach (var component in obj.Components.ToArray()) Disable(component);
    }

    public void EnabledChanged(Behaviour component)
    {
        // A component not yet awake needs nothing here: Activate reads Enabled when its turn
        // comes.
        if (!component.IsAwake || component.IsDestroyed) return;
        if (component.IsActiveAndEnabled) Activate(component);
        else Disable(component);
    }

    void Activate(Behaviour c)
    {
        if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        if (!c.IsAwake)
        {
            // Set before the call, so that Awake toggling Enabled can't make Awake run again.
            c.IsAwake = true;
            if (OverridesUpdate(c.GetType())) updaters.Add(c);
            world.Invoke(c, nameof(Behaviour.Awake), c.Awake);
            // Awake may have destroyed the component or deactivated its object.
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.IsEnabledCalled) return;
        c.IsEnabledCalled = true;
        world.Invoke(c, nameof(Behaviour.OnEnable), c.OnEnable);
        // Disabling and re-enabling before the first Start queues a component twice; the
        // HasStarted check in RunStarts lets only one through.
        if (!c.HasStarted) pendingStart.Add(c);
    }

    void Disable(Behaviour c)
    {
        // Keeps OnDisable paired with an earlier OnEnable.
        if (!c.IsEnabledCalled) return;
        c.IsEnabledCalled = false;
        world.Invoke(c, nameof(Behaviour.OnDisable), c.OnDisable);
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in batch)
        {
            // One skipped as inactive leaves the queue, and its next activation queues it again.
            if (c.HasStarted || !c.IsActiveAndEnabled) continue;
            c.HasStarted = true;
            world.Invoke(c, nameof(Behaviour.Start), c.Start);
        }
    }

    public void RunUpdates()
    {
        updateBatch.Clear();
        updateBatch.AddRange(updaters);
        foreach (var c in updateBatch)
        {
            if (!c.HasStarted || !c.IsActiveAndEnabled) continue;
            // Inline rather than through World.Invoke: this runs for every behaviour every frame.
            try { c.Update(); }
            catch (Exception e) { world.ReportFailure(c, nameof(Behaviour.Update), e); }
        }
    }

    public void Destroyed(Behaviour c)
    {
        // OnDestroy runs while IsDestroyed is still false, and only for components that had their
        // Awake.
        if (c.IsAwake) world.Invoke(c, nameof(Behaviour.OnDestroy), c.OnDestroy);
        c.IsDestroyed = true;
    }

    public void Compact()
    {
        updaters.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>
    /// Finds the Update the type really runs; if Behaviour itself declares it, the type has no
    /// override and stays out of the per-frame list.
    /// </summary>
    static bool OverridesUpdate(Type type) => overridesUpdate.GetOrAdd(type, t =>
        t.GetMethod(nameof(Behaviour.Update), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!
            .DeclaringType != typeof(Behaviour));
}

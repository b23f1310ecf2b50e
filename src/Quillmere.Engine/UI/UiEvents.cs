using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Input;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>
/// Turns the frame's queued input into widget calls: taps to the topmost handler, drags and the
/// wheel to the scroll view under the pointer, keys and text to the focused field. A press that
/// moves further than <see cref="DragThreshold"/> becomes a drag and no longer counts as a tap.
/// While a <see cref="Modal"/> root is up, pointers reach only what is inside it and keys nothing.
/// </summary>
public sealed class UiEvents(World world)
{
    public const float DragThreshold = 12f;

    ITapHandler? pressed;
    IDragHandler? dragTarget;
    bool dragging;
    Vector2 pressStart, lastPointer;

    ScreenObject? modal;

    public InputField? Focused { get; private set; }

    /// <summary>A root that takes all input while it is up and active, such as an ad over the game; none by default.</summary>
    public ScreenObject? Modal
    {
        get => modal is { IsDestroyed: false, ActiveInHierarchy: true } ? modal : null;
        set
        {
            modal = value;
            if (value is not null) Focus(null);
        }
    }

    public void Focus(InputField? field)
    {
        if (field == Focused) return;
        var previous = Focused;
        Focused = field;
        if (previous is not null)
        {
            previous.IsFocused = false;
            world.Invoke(previous, "OnEndEdit", () => previous.OnEndEdit.Invoke(previous.Text));
        }
        if (field is null) return;
        field.IsFocused = true;
        field.CaretPosition = field.Text.Length;
    }

    internal void ProcessQueuedInput()
    {
        var input = world.Input;
        input.BeginFrame();
        while (input.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: PointerDown(e.Position); break;
                case InputEventKind.PointerMove: PointerMove(e.Position); break;
                case InputEventKind.PointerUp: PointerUp(e.Position); break;
                case InputEventKind.Wheel: Wheel(e.Position, e.Wheel); break;
                case InputEventKind.KeyDown: KeyDown(e.Key, e.Modifiers); break;
                case InputEventKind.KeyUp: input.KeyReleased(e.Key); break;
                case InputEventKind.Text:
                    if (Focused is { } field) Call(field, () => field.Insert(e.Text));
                    break;
            }
        }
    }

    void PointerDown(Vector2 at)
    {
        var input = world.Input;
        input.PointerPosition = at;
        input.IsPointerDown = true;
        input.PointerPressedThisFrame = true;
        pressStart = lastPointer = at;
        dragging = false;
        var target = Reachable(world.DrawList.HitTest(at)?.Object);
        pressed = FindUp<ITapHandler>(target, h => h.AcceptsTaps);
        dragTarget = FindUp<IDragHandler>(target, h => ((Behaviour)h).IsActiveAndEnabled);
        if (pressed is not InputField) Focus(null);
        if (pressed is { } handler) Call(handler, handler.OnPress);
    }

    void PointerMove(Vector2 at)
    {
        var input = world.Input;
        input.PointerPosition = at;
        if (!input.IsPointerDown) return;
        var delta = at - lastPointer;
        lastPointer = at;
        if (!dragging && dragTarget is not null && Vector2.Distance(at, pressStart) > DragThreshold)
        {
            dragging = true;
            if (pressed is { } handler) Call(handler, handler.OnRelease);
            pressed = null;
            var target = dragTarget;
            Call(target, () => target.OnBeginDrag(pressStart));
            delta = at - pressStart;
        }
        if (dragging && dragTarget is { } drag) Call(drag, () => drag.OnDrag(delta));
    }

    void PointerUp(Vector2 at)
    {
        if (at != lastPointer) PointerMove(at);
        var input = world.Input;
        input.IsPointerDown = false;
        input.PointerReleasedThisFrame = true;
        if (dragging && dragTarget is { } drag) Call(drag, drag.OnEndDrag);
        else if (pressed is { } handler)
        {
            Call(handler, handler.OnRelease);
            var under = FindUp<ITapHandler>(Reachable(world.DrawList.HitTest(at)?.Object), h => h.AcceptsTaps);
            if (under == handler && handler.AcceptsTaps) Call(handler, handler.OnTap);
        }
        pressed = null;
        dragTarget = null;
        dragging = false;
    }

    void Wheel(Vector2 at, float notches)
    {
        world.Input.PointerPosition = at;
        world.Input.WheelThisFrame += notches;
        var target = FindUp<IWheelHandler>(Reachable(world.DrawList.HitTest(at)?.Object), h => ((Behaviour)h).IsActiveAndEnabled);
        if (target is not null) Call(target, () => target.OnWheel(notches));
    }

    void KeyDown(KeyCode key, KeyModifiers modifiers)
    {
        if (Modal is not null) return;
        if (key == KeyCode.Tab)
        {
            MoveFocus(modifiers.HasFlag(KeyModifiers.Shift) ? -1 : 1);
            return;
        }
        if (Focused is { } field)
        {
            switch (key)
            {
                case KeyCode.Enter:
                    Call(field, () => field.OnSubmit.Invoke(field.Text));
                    Focus(null);
                    return;
                case KeyCode.Escape:
                    Focus(null);
                    return;
            }
            bool taken = false;
            Call(field, () => taken = field.HandleKey(key, modifiers, world.Clipboard));
            if (taken) return;
        }
        world.Input.KeyPressed(key);
    }

    void MoveFocus(int step)
    {
        // Only fields a player could tap: a popup's shade hides the fields of the screen under it.
        var fields = world.DrawList.Items.Where(Uncovered).Select(i => (InputField)i.Graphic).Distinct().ToList();
        if (fields.Count == 0) return;
        int index = Focused is { } focused && fields.IndexOf(focused) is var at && at >= 0 ? at : step > 0 ? -1 : 0;
        Focus(fields[((index + step) % fields.Count + fields.Count) % fields.Count]);
    }

    bool Uncovered(DrawItem item)
    {
        if (item.Graphic is not InputField field) return false;
        for (var o = world.DrawList.HitTest(item.Rect.Center)?.Object; o is not null; o = o.Parent)
            if (o == field.Object) return true;
        return false;
    }

    /// <summary>The hit object, unless a modal root is up and the object is outside it.</summary>
    ScreenObject? Reachable(ScreenObject? hit)
    {
        if (Modal is not { } root) return hit;
        for (var o = hit; o is not null; o = o.Parent)
            if (o == root) return hit;
        return null;
    }

    static T? FindUp<T>(ScreenObject? start, Func<T, bool> accepts) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var component in o.Components)
                if (component is T handler && !component.IsDestroyed && accepts(handler)) return handler;
        return null;
    }

    void Call(object handler, Action action) => world.Invoke((Behaviour)handler, "input", action);
}

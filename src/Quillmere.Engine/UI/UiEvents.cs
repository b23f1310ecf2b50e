using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Input;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>
/// Turns the frame's queued input into widget calls: taps to the topmost handler, drags and the
/// wheel to the scroll view under the pointer, keys and text to the focused field. A press that
/// moves further than <see cref="DragThreshold"/> becomes a drag and no longer counts as a tap.
/// Tab moves the focus over the fields and buttons of the topmost <see cref="ScreenCover"/> (or of
/// the screen), Enter or Space presses a focused button, and the back key presses the topmost
/// cover's <see cref="CloseAction"/>; only with no cover up does it reach the screen.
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
    Button? focusedButton;

    public InputField? Focused { get; private set; }

    /// <summary>The button Enter or Space presses, while the player could still tap it; mouse use clears it.</summary>
    public Button? FocusedButton => focusedButton is { } button && FocusedItem(world.DrawList, button) is not null ? button : null;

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

    public void FocusButton(Button? button)
    {
        Focus(null);
        focusedButton = button;
    }

    public void Focus(InputField? field)
    {
        if (field is not null) focusedButton = null;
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
        focusedButton = null;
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
        else if (key is KeyCode.Enter or KeyCode.Space && FocusedButton is { } button)
        {
            Call(button, button.OnTap);
            return;
        }
        else if (key == KeyCode.Escape && ScreenCover.Topmost(world.DrawList) is { } cover)
        {
            // A cover without a close action (a loading picture, a choice that must be made) keeps the key.
            if (CloseAction.Of(cover) is { AcceptsTaps: true } close) Call(close, close.OnTap);
            return;
        }
        world.Input.KeyPressed(key);
    }

    void MoveFocus(int step)
    {
        var order = FocusOrder();
        if (order.Count == 0) return;
        Behaviour? current = Focused ?? (Behaviour?)FocusedButton;
        // From nothing, Tab starts where a form's typing begins, at its first field.
        int index = current is not null && order.IndexOf(current) is var at && at >= 0 ? at
            : step > 0 ? order.FindIndex(t => t is InputField) - 1 is var beforeField && beforeField >= 0 ? beforeField : -1 : 0;
        switch (order[((index + step) % order.Count + order.Count) % order.Count])
        {
            case InputField field: Focus(field); break;
            case Button button: FocusButton(button); break;
        }
    }

    /// <summary>The fields and buttons a player could tap now, in reading order: top to bottom, then left to right.</summary>
    List<Behaviour> FocusOrder()
    {
        var list = world.DrawList;
        var cover = ScreenCover.Topmost(list);
        var order = new List<(Behaviour Target, LayoutRect Rect)>();
        foreach (var item in list.Items)
        {
            Behaviour? target = item.Graphic is InputField field ? field : item.Graphic.Object.GetComponent<Button>() is { AcceptsTaps: true, Interactable: true } b ? b : null;
            if (target is not null && order.All(o => o.Target != target) && Reachable(list, item, target.Object, cover)) order.Add((target, item.Rect));
        }
        return [.. order.OrderByDescending(o => o.Rect.Top).ThenBy(o => o.Rect.X).Select(o => o.Target)];
    }

    /// <summary>Where the focused button is drawn, while the player could still tap it; the renderer rings it.</summary>
    internal DrawItem? FocusRing(DrawList list) => focusedButton is { } button ? FocusedItem(list, button) : null;

    DrawItem? FocusedItem(DrawList list, Button button)
    {
        if (button.IsDestroyed || !button.AcceptsTaps || !button.Interactable || Modal is not null) return null;
        var cover = ScreenCover.Topmost(list);
        foreach (var item in list.Items)
            if (item.Graphic.Object == button.Object && Reachable(list, item, button.Object, cover)) return item;
        return null;
    }

    /// <summary>Whether a tap on the item's centre reaches <paramref name="target"/>, inside the topmost cover when one is up: a popup's shade hides the screen under it.</summary>
    static bool Reachable(DrawList list, DrawItem item, ScreenObject target, ScreenObject? cover)
    {
        if (cover is not null && !IsWithin(target, cover)) return false;
        for (var o = list.HitTest(item.Rect.Center)?.Object; o is not null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    static bool IsWithin(ScreenObject obj, ScreenObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>The hit object, unless a modal root is up and the object is outside it.</summary>
    ScreenObject? Reachable(ScreenObject? hit) => Modal is not { } root || hit is not null && IsWithin(hit, root) ? hit : null;

    static T? FindUp<T>(ScreenObject? start, Func<T, bool> accepts) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var component in o.Components)
                if (component is T handler && !component.IsDestroyed && accepts(handler)) return handler;
        return null;
    }

    void Call(object handler, Action action) => world.Invoke((Behaviour)handler, "input", action);
}

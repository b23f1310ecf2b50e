using System.Numerics;

namespace Quillmere.Engine.Input;

/// <summary>
/// What behaviours can ask about input during a frame. Hosts queue events; the world applies
/// them at the start of the next frame, so every behaviour of a frame sees the same state.
/// Keys taken by a focused text field are not reported here.
/// </summary>
public sealed class InputState
{
    readonly Queue<InputEvent> queued = new();
    readonly HashSet<KeyCode> held = new();
    readonly HashSet<KeyCode> pressedThisFrame = new();
    readonly HashSet<KeyCode> releasedThisFrame = new();

    public Vector2 PointerPosition { get; internal set; }
    public bool IsPointerDown { get; internal set; }
    public bool PointerPressedThisFrame { get; internal set; }
    public bool PointerReleasedThisFrame { get; internal set; }
    public float WheelThisFrame { get; internal set; }

    public void Enqueue(InputEvent e) => queued.Enqueue(e);

    public bool GetKeyDown(KeyCode key) => pressedThisFrame.Contains(key);
    public bool GetKey(KeyCode key) => held.Contains(key);
    public bool GetKeyUp(KeyCode key) => releasedThisFrame.Contains(key);

    /// <summary>The back key of the platform (Escape on the desktop), when no popup or other cover took it.</summary>
    public bool BackPressed => GetKeyDown(KeyCode.Escape);

    internal bool TryDequeue(out InputEvent e) => queued.TryDequeue(out e);

    internal void BeginFrame()
    {
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        WheelThisFrame = 0;
    }

    internal void KeyPressed(KeyCode key)
    {
        held.Add(key);
        pressedThisFrame.Add(key);
    }

    internal void KeyReleased(KeyCode key)
    {
        if (held.Remove(key)) releasedThisFrame.Add(key);
    }
}

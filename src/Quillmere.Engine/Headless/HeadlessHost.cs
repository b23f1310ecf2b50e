using System.Numerics;
using Quillmere.Engine.Automation;
using Quillmere.Engine.Core;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Headless;

/// <summary>
/// A world without a window, stepped by tests on a virtual clock. Every helper that acts (tap,
/// type, key) queues the input and runs one frame, as a player's action would be seen.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Action<World>? setup = null, float frameTime = 1f / 60f)
    {
        World = new World();
        FrameTime = frameTime;
        setup?.Invoke(World);
    }

    public World World { get; }
    public float FrameTime { get; set; }

    /// <summary>Loads a scene and runs the frame that brings it in and the one that starts it.</summary>
    public void Boot(string scene)
    {
        World.Scenes.LoadScene(scene);
        Step(2);
    }

    public void Step(int frames = 1, float? frameTime = null)
    {
        for (int i = 0; i < frames; i++) World.Step(frameTime ?? FrameTime);
    }

    /// <summary>Runs frames of <see cref="FrameTime"/> until this much time has passed; the last one may be shorter.</summary>
    public void Advance(float seconds)
    {
        double left = seconds;
        while (left > 1e-9)
        {
            float frame = (float)Math.Min(FrameTime, left);
            World.Step(frame);
            left -= frame;
        }
    }

    public ScreenObject Get(string path) =>
        World.FindByPath(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    public void Tap(string path)
    {
        WorldDriver.Tap(World, path);
        Step();
    }

    /// <summary>Taps the field at <paramref name="path"/> to focus it, then types.</summary>
    public void Type(string path, string text)
    {
        Tap(path);
        WorldDriver.Type(World, text);
        Step();
    }

    public void PressKey(KeyCode key, KeyModifiers modifiers = KeyModifiers.None)
    {
        WorldDriver.PressKey(World, key, modifiers);
        Step();
    }

    /// <summary>Drags from the centre of the object by <paramref name="by"/> layout units in a few moves.</summary>
    public void Drag(string path, Vector2 by, int moves = 6)
    {
        var start = WorldDriver.TapPoint(World, path);
        World.Input.Enqueue(InputEvent.PointerDown(start));
        Step();
        for (int i = 1; i <= moves; i++)
        {
            World.Input.Enqueue(InputEvent.PointerMove(start + by * i / moves));
            Step();
        }
        World.Input.Enqueue(InputEvent.PointerUp(start + by));
        Step();
    }

    public void Wheel(string path, float notches)
    {
        World.Input.Enqueue(InputEvent.Scroll(WorldDriver.TapPoint(World, path), notches));
        Step();
    }

    public string LabelText(string path)
    {
        var obj = Get(path);
        var label = obj.GetComponent<Label>() ?? obj.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{path}' has no label.");
        return label.Text;
    }
}

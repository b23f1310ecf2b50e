using System.Diagnostics;
using System.Globalization;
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

    /// <summary>Frames a wait on the virtual clock alone may take unless told otherwise: ten seconds at 60 frames a second.</summary>
    public const int DefaultFrameLimit = 600;

    static readonly TimeSpan RealTimePause = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds (none if it already does); a wait that
    /// runs out throws, naming <paramref name="description"/> and how long it waited. A wait on the
    /// virtual clock is bounded by frames. A wait on something real (a server's reply, a background
    /// thread) passes <paramref name="wallClockLimit"/>: it is then bounded by frames only when
    /// <paramref name="maxFrames"/> is given, and pauses a moment between frames, so the reply gets
    /// the processor and the virtual clock does not race far ahead of the real one.
    /// </summary>
    /// <exception cref="TimeoutException">The condition still did not hold at either bound.</exception>
    public void StepUntil(Func<bool> condition, string description, int? maxFrames = null, TimeSpan? wallClockLimit = null)
    {
        var frameLimit = maxFrames ?? (wallClockLimit is null ? DefaultFrameLimit : int.MaxValue);
        var wallClock = Stopwatch.StartNew();
        var startedAt = World.Time.UnscaledTimeAsDouble;
        for (int frames = 0; !condition(); frames++)
        {
            if (frames >= frameLimit || wallClock.Elapsed > wallClockLimit)
                throw new TimeoutException(string.Create(CultureInfo.InvariantCulture,
                    $"Gave up waiting for {description} after {frames} frames ({World.Time.UnscaledTimeAsDouble - startedAt:0.##} s of game time, {wallClock.Elapsed.TotalSeconds:0.##} s on the wall clock)."));
            if (wallClockLimit is not null && frames > 0) Thread.Sleep(RealTimePause);
            Step();
        }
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

    public string LabelText(string path) => LabelAt(path).Text;

    /// <summary>
    /// The text the label at <paramref name="path"/> shows: one line fitted to its width as the
    /// renderer fits it, by an estimate of the font's widths, where the label cuts with "…"; else its whole text.
    /// </summary>
    public string ShownText(string path) => ShownText(LabelAt(path));

    /// <inheritdoc cref="ShownText(string)"/>
    public static string ShownText(Label label)
    {
        if (!label.Ellipsis) return label.Text;
        var rect = label.Object.WorldRect;
        float size = Math.Min(label.FontSize * label.Object.WorldScale.Y, rect.Height);
        return TextCut.Fit(label.Text, size, rect.Width, EstimatedTextWidth.Of).Line;
    }

    Label LabelAt(string path)
    {
        var obj = Get(path);
        return obj.GetComponent<Label>() ?? obj.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{path}' has no label.");
    }
}

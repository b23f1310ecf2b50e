/*
 * Checks two gates that sit between the outside world and the game loop: the modal rule, which
 * decides who receives input, and the call queue, which carries work from other threads onto the
 * loop. Both tests drive one HeadlessHost frame by frame. Taps, keys and posted calls are only
 * queued, so nothing shows in the shared `seen` list until a Step runs them.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

public class ModalAndQueueTests
{
    readonly HeadlessHost host = new();
    readonly List<string> seen = new();

    [Fact]
    public void A_modal_root_takes_every_tap_and_key_until_it_goes()
    {
        var screen = new ScreenObject(host.World, "Screen");
        screen.AddComponent<Canvas>();
        screen.Child("Play", new(200, 80), new(0, 300)).AddButton("Play", Color.White, () => seen.Add("Play"));
        var field = screen.Child("Name", new(300, 80), new(0, -300)).AddComponent<InputField>();
        // Small, so the screen's button is not covered: only the modal rule keeps the tap from it.
        var modal = new ScreenObject(host.World, "Ad");
        modal.AddComponent<Canvas>(c => c.SortOrder = 10);
        modal.Child("Close", new(80, 80), Vector2.Zero).AddButton("×", Color.White, () => seen.Add("Close"));
        host.Step();
        // Focus is given before the modal goes up, so the later null check proves that the field
        // really lost it.
        host.World.Ui.Focus(field);

        host.World.Ui.Modal = modal;
        // Raw pointer events go to the button's centre; the Escape and the typed letter queued
        // after them are handled in the same Step.
        TapAt(host.Get("Screen/Play").WorldRect.Center);
        host.World.Input.Enqueue(InputEvent.KeyDown(KeyCode.Escape));
        host.World.Input.Enqueue(InputEvent.Typed("x"));
        host.Step();
        Assert.False(host.World.Input.BackPressed);
        host.Tap("Ad/Close");

        Assert.Equal(["Close"], seen);
        Assert.Null(host.World.Ui.Focused);
        Assert.Equal("", field.Text);

        host.World.Destroy(modal);
        host.Step();
        Assert.Null(host.World.Ui.Modal);
        host.Tap("Screen/Play");
        Assert.Equal(["Close", "Play"], seen);
    }

    [Fact]
    public async Task Calls_queued_from_other_threads_run_on_the_loop_at_the_next_frame_and_a_failing_one_is_logged()
    {
        var threads = new List<int>();
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => host.World.Queue.Post("callback", () => threads.Add(Environment.CurrentManagedThreadId)))));
        // Read after the await, because the test may resume on another thread; this is the one
        // that then calls Step.
        var loop = Environment.CurrentManagedThreadId;
        host.World.Queue.Post("broken callback", () => throw new InvalidOperationException("boom"));
        // A call posted while the queue is being run must wait a frame, so `seen` stays empty
        // after the first Step.
        host.World.Queue.Post("queued by a call", () => host.World.Queue.Post("next frame", () => seen.Add("next")));

        host.Step();
        Assert.Equal(Enumerable.Repeat(loop, 8), threads);
        Assert.Contains(host.World.Log.Recent, e => e.Message.StartsWith("broken callback failed") && e.Message.Contains("boom"));
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(["next"], seen);
    }

    void TapAt(Vector2 at)
    {
        host.World.Input.Enqueue(InputEvent.PointerDown(at));
        host.World.Input.Enqueue(InputEvent.PointerUp(at));
    }
}

/*
 * Checks how routines wait, resume and stop, and how the scaled, unscaled and fixed clocks move
 * under them. The constructor leaves each test with an awake `owner` and one frame already
 * counted. A test then starts iterator bodies on that owner, or on a caller of its own, and steps
 * the host with frames of known length. What resumed, and when, is read from lists and counters
 * that the bodies fill in.
 */
using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Routines;

namespace Quillmere.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Tenth-of-a-second frames make waits easy to count: Advance(1f) is about ten frames.
    /// </summary>
    readonly HeadlessHost host = new(frameTime: 0.1f);
    readonly Recorder owner;

    public RoutineTests()
    {
        owner = new ScreenObject(host.World, "Owner").AddComponent<Recorder>();
        host.Step();
    }

    /// <summary>
    /// A pending operation that finishes only when the test says so, which puts the reply at an
    /// exact point after its owner stopped.
    /// </summary>
    sealed class FakeTransfer : IPendingOperation
    {
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// Yields the same wait object on every pass, so a wait must start afresh each time it is
    /// yielded. Each mark is the clock's reading at a resume.
    /// </summary>
    static IEnumerator AfterEach(object wait, List<float> marks, Func<float> clock, int times = 3)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            marks.Add(clock());
        }
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_unscaled_waits_do_not()
    {
        var scaled = new List<float>();
        var unscaled = new List<float>();
        var time = host.World.Time;
        owner.StartRoutine(AfterEach(new WaitForSeconds(0.25f), scaled, () => time.UnscaledTime));
        owner.StartRoutine(AfterEach(new WaitForSecondsRealtime(0.25f), unscaled, () => time.UnscaledTime));

        // At scale zero only the unscaled waits finish. With 0.1 s frames a 0.25 s wait ends on
        // the third frame, so three of them take about 0.9 s and fit in the second advanced.
        time.TimeScale = 0;
        host.Advance(1f);
        Assert.Empty(scaled);
        Assert.Equal(3, unscaled.Count);

        time.TimeScale = 0.5f;
        // 0.6 s at half speed is 0.3 s of scaled time: enough for one 0.25 s wait, too little for
        // two.
        host.Advance(0.6f);
        Assert.Single(scaled);
    }

    [Fact]
    public void Scaled_time_stands_still_while_any_holder_holds_it_whatever_the_scale()
    {
        var time = host.World.Time;
        var (scaledAtStart, unscaledAtStart) = (time.TimeAsDouble, time.UnscaledTimeAsDouble);
        object ad = new(), hiddenWindow = new();
        time.Hold(ad);
        time.Hold(hiddenWindow);
        time.TimeScale = 1;
        host.Advance(1f);
        time.Release(hiddenWindow);
        // Releasing the same holder twice must not use up the hold of `ad`. Holds belong to their
        // holders and are not a bare count.
        time.Release(hiddenWindow);
        host.Advance(1f);
        Assert.Equal(scaledAtStart, time.TimeAsDouble);
        Assert.Equal(unscaledAtStart + 2, time.UnscaledTimeAsDouble, 3);

        time.Release(ad);
        host.Advance(0.5f);
        Assert.Equal(scaledAtStart + 0.5, time.TimeAsDouble, 3);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_null_waits_one_frame()
    {
        var frames = new List<int>();
        IEnumerator Body()
        {
            // Runs inside StartRoutine, before any further Step, so it reads frame 1 from the
            // constructor's step. The null wait then ends in frame 2.
            frames.Add(host.World.Time.FrameCount);
            yield return null;
            frames.Add(host.World.Time.FrameCount);
        }
        owner.StartRoutine(Body());
        host.Step(3);
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_rendering()
    {
        var order = new List<string>();
        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            order.Add("end of frame");
        }
        owner.StartRoutine(Body());
        // Steps the world directly because this overload takes a render callback, which marks
        // where drawing falls in the frame.
        host.World.Step(0.1f, _ => order.Add("render"));
        Assert.Equal(["render", "end of frame"], order);
    }

    [Fact]
    public void Fixed_steps_come_about_fifty_times_a_second_whatever_the_frame_time()
    {
        int steps = 0;
        IEnumerator Body()
        {
            while (true)
            {
                yield return WaitForFixedStep.Instance;
                steps++;
            }
        }
        owner.StartRoutine(Body());
        host.FrameTime = 1f / 60f;
        host.Advance(1f);
        // Sixty frames of 1/60 s share about fifty fixed steps, so some frames have none. The
        // range allows one step either way for rounding.
        Assert.InRange(steps, 49, 51);

        steps = 0;
        // One frame of a whole second must catch up with all fifty fixed steps, resuming the
        // routine at each one.
        host.Step(1, frameTime: 1f);
        Assert.Equal(50, steps);
    }

    [Fact]
    public void Conditions_nested_routines_and_routine_handles_are_awaited()
    {
        var log = new List<string>();
        bool open = false;
        IEnumerator Inner()
        {
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => open);
            log.Add("opened");
            // Yielding an enumerator runs it as part of this routine, while yielding the handle
            // further down waits for a separately started one. Both must finish before the next
            // log line.
            yield return Inner();
            log.Add("after nested");
            yield return owner.StartRoutine(Inner());
            log.Add("after handle");
        }
        owner.StartRoutine(Outer());
        host.Step(3);
        Assert.Empty(log);
        open = true;
        host.Step(4);
        Assert.Equal(["opened", "inner done", "after nested", "inner done", "after handle"], log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate parent")]
    public void A_reply_arriving_after_its_owner_stopped_changes_nothing(string how)
    {
        var parent = new ScreenObject(host.World, "Parent");
        var caller = new ScreenObject(host.World, "Caller", parent).AddComponent<Recorder>();
        var transfer = new FakeTransfer();
        string shown = "waiting";
        IEnumerator Request()
        {
            yield return transfer;
            shown = "reply";
        }
        var routine = caller.StartRoutine(Request());
        // Brings the routine to rest on the unfinished transfer before its owner is stopped.
        host.Step();

        switch (how)
        {
            case "deactivate": caller.Object.SetActive(false); break;
            case "destroy": host.World.Destroy(caller.Object); break;
            default: parent.SetActive(false); break;
        }
        host.Step();
        transfer.IsDone = true;
        // The owner is switched on again after the reply has come, to show that stopping is final:
        // a reactivated object does not pick up its old routines. In the destroy case this call
        // must also pass without throwing.
        caller.Object.SetActive(true);
        parent.SetActive(true);
        host.Step(3);

        Assert.False(routine.IsRunning);
        Assert.Equal("waiting", shown);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_a_throwing_one_is_logged()
    {
        owner.Object.SetActive(false);
        // The caller gets a handle that is not running, not null, and the reason goes to the log.
        // The body never starts, so its arguments don't matter.
        var refused = owner.StartRoutine(AfterEach(null!, new(), () => 0));
        Assert.False(refused.IsRunning);
        Assert.True(host.World.Log.Contains("is inactive"));

        owner.Object.SetActive(true);
        IEnumerator Throws()
        {
            // Waits a frame first, so the exception rises inside Step and not in StartRoutine.
            // Step must log it and carry on.
            yield return null;
            throw new InvalidOperationException("bad reply");
        }
        var failing = owner.StartRoutine(Throws());
        host.Step(2);
        Assert.False(failing.IsRunning);
        Assert.True(host.World.Log.Contains("bad reply"));
    }
}

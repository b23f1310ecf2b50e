/*
 * Drives iterator bodies as cooperative routines, each held as a stack of enumerators whose top
 * one runs. Start runs a body at once up to its first real wait; Park turns the yielded value into
 * a wait kind and a resume mark on the routine. The three Resume methods, one per phase, then test
 * those marks and advance the routines that are ready. Stopping only clears a flag, so a stopped
 * routine stays in both the scheduler's list and its object's list until the next Resume sweeps it
 * out.
 */
using System.Collections;
using Quillmere.Engine.Core;

namespace Quillmere.Engine.Routines;

/// <summary>Runs routines to their next yield and resumes each one in the frame phase its wait belongs to.</summary>
sealed class RoutineScheduler(World world)
{
    readonly List<Routine> running = new();
    bool inEndOfFramePhase;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.Object.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Error($"Routine not started: '{owner.Object.Path}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        // Both lists get the routine before its first step, so a body that calls StopAllOf for its
        // own owner already finds itself there.
        owner.Object.routines.Add(routine);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAllOf(Behaviour owner)
    {
        // The object's list is shared by its behaviours, hence the filter by owner.
        foreach (var r in owner.Object.routines.Where(r => r.Owner == owner).ToArray()) r.Stop();
    }

    public void ResumeFixedStep() => Resume(r => r.Kind == WaitKind.FixedStep && world.Time.FixedStepCount > r.ResumeAt);

    public void ResumeFrame() => Resume(IsReadyInFramePhase);

    public void ResumeEndOfFrame()
    {
        inEndOfFramePhase = true;
        try { Resume(r => r.Kind == WaitKind.EndOfFrame && world.Time.FrameCount >= r.ResumeAt); }
        finally { inEndOfFramePhase = false; }
    }

    bool IsReadyInFramePhase(Routine r) => r.Kind switch
    {
        WaitKind.NextFrame => world.Time.FrameCount > r.ResumeAt,
        WaitKind.ScaledTime => world.Time.TimeAsDouble >= r.ResumeAt,
        WaitKind.UnscaledTime => world.Time.UnscaledTimeAsDouble >= r.ResumeAt,
        WaitKind.Condition or WaitKind.Operation or WaitKind.OtherRoutine => IsSatisfied(r.Awaited!),
        _ => false,
    };

    void Resume(Func<Routine, bool> ready)
    {
        // Works on a copy because an advancing body may start routines, which adds to the list;
        // those newcomers wait for a later pass. IsRunning is read per item since an earlier
        // routine may have stopped a later one.
        foreach (var routine in running.ToArray())
            if (routine.IsRunning && Check(routine, ready)) Advance(routine);
        running.RemoveAll(r =>
        {
            if (r.IsRunning) return false;
            r.Owner.Object.routines.Remove(r);
            return true;
        });
    }

    void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var top = routine.frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it on the stack don't get to catch it.
                world.Log.Error($"Routine of {routine.Owner.GetType().Name} on '{routine.Owner.Object.Path}' failed: {e}");
                routine.Stop();
                break;
            }
            // The body may have stopped its own routine during MoveNext, and what it yielded then
            // must not be parked.
            if (!routine.IsRunning) break;
            if (!moved)
            {
                // A finished nested enumerator hands control back to the one that yielded it
                // within the same call, so nesting costs no extra frame.
                routine.frames.Pop();
                if (routine.frames.Count == 0) routine.Stop();
                continue;
            }
            if (!Park(routine, top.Current)) return;
        }
    }

    bool Check(Routine routine, Func<Routine, bool> ready)
    {
        try { return ready(routine); }
        catch (Exception e)
        {
            world.Log.Error($"Wait condition of {routine.Owner.GetType().Name} on '{routine.Owner.Object.Path}' failed: {e}");
            routine.Stop();
            return false;
        }
    }

    /// <summary>Records what the routine waits for; false when it must wait, true to run on at once.</summary>
    bool Park(Routine routine, object? yielded)
    {
        var time = world.Time;
        switch (yielded)
        {
            case IEnumerator nested:
                routine.frames.Push(nested);
                return true;
            case WaitForSeconds w:
                Wait(routine, WaitKind.ScaledTime, time.TimeAsDouble + w.Seconds);
                return false;
            case WaitForSecondsRealtime w:
                Wait(routine, WaitKind.UnscaledTime, time.UnscaledTimeAsDouble + w.Seconds);
                return false;
            case WaitForEndOfFrame:
                // Yielded during the end-of-frame phase of frame 7, this gives 8; yielded earlier
                // in frame 7, it gives 7 and resumes at that frame's end.
                Wait(routine, WaitKind.EndOfFrame, inEndOfFramePhase ? time.FrameCount + 1 : time.FrameCount);
                return false;
            case WaitForFixedStep:
                Wait(routine, WaitKind.FixedStep, time.FixedStepCount);
                return false;
            case WaitUntil or WaitWhile or IPendingOperation or Routine:
                if (Check(routine, _ => IsSatisfied(yielded))) return true;
                // Check also returns false when the condition threw, and has then stopped the
                // routine, so there is nothing left to wait for.
                if (!routine.IsRunning) return false;
                var kind = yielded switch { IPendingOperation => WaitKind.Operation, Routine => WaitKind.OtherRoutine, _ => WaitKind.Condition };
                Wait(routine, kind, 0, yielded);
                return false;
            default:
                // Null and unrecognised values land here: parked in frame 7, the routine resumes
                // once the count exceeds 7.
                Wait(routine, WaitKind.NextFrame, time.FrameCount);
                return false;
        }
    }

    /// <summary>
    /// The unit of resumeAt depends on the kind: seconds, a frame count or a fixed step count.
    /// Condition-like waits ignore it and need awaited instead.
    /// </summary>
    static void Wait(Routine routine, WaitKind kind, double resumeAt, object? awaited = null)
    {
        routine.Kind = kind;
        routine.ResumeAt = resumeAt;
        routine.Awaited = awaited;
    }

    /// <summary>
    /// A routine that was stopped or failed counts as finished too, so its waiters go on.
    /// </summary>
    static bool IsSatisfied(object awaited) => awaited switch
    {
        WaitUntil w => w.Condition(),
        WaitWhile w => !w.Condition(),
        IPendingOperation op => op.IsDone,
        Routine other => !other.IsRunning,
        _ => true,
    };
}

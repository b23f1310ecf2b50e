/*
 * Called after each frame, AfterFrame works through the steps in order and keeps going within one
 * call until a step has to wait, needs a frame or ends the run. Run tries the current step once
 * and answers with a Progress, which decides whether the script moves on. Waits and time limits
 * are both measured against stepSeconds, the time spent on the current step.
 */
using Quillmere.Desktop.Running;
using Quillmere.Engine.Automation;
using Quillmere.Engine.Core;

namespace Quillmere.Desktop.Scripting;

/// <summary>
/// Plays a parsed script against the live window, a step at a time between frames. A step that
/// acts (tap, type, key) lets one frame pass so the next step sees its effect; the first step
/// that can't be done ends the run with its line number.
/// </summary>
public sealed class ScriptRunner(string file, IReadOnlyList<ScriptStep> steps, World world) : IRunDirector
{
    public const double ExpectSeconds = 5;
    public const double WaitUntilSeconds = 10;

    enum Progress { Waiting, Done, DoneAfterAFrame, Quit }

    int next;
    double stepSeconds;

    public RunEnd? AfterFrame(float frameSeconds, IFrameCapture capture)
    {
        // Counts this frame only towards the step already under way; steps reached later in the
        // same call start from 0, so two "wait 1" lines take at least 2 s.
        stepSeconds += frameSeconds;
        while (next < steps.Count)
        {
            var step = steps[next];
            Progress progress;
            // Caught here because the host's frame loop logs an exception and carries on, which
            // would try the failed step again every frame.
            try { progress = Run(step, capture); }
            catch (Exception e) { return RunEnd.Failed(ScriptException.Describe(file, step.Line, e.Message)); }
            if (progress == Progress.Waiting) return null;
            if (progress == Progress.Quit) return RunEnd.Success;
            next++;
            stepSeconds = 0;
            // When the last step acts, it still gets its frame: the next call finds no step left
            // and returns Success.
            if (progress == Progress.DoneAfterAFrame) return null;
        }
        return RunEnd.Success;
    }

    Progress Run(ScriptStep step, IFrameCapture capture)
    {
        switch (step)
        {
            case WaitStep wait:
                return stepSeconds >= wait.Seconds ? Progress.Done : Progress.Waiting;
            case WaitUntilStep until:
                // Checked before the time limit, so a condition that first holds on the frame that
                // reaches 10 s still passes.
                if (until.Condition.Holds(world)) return Progress.Done;
                if (stepSeconds < WaitUntilSeconds) return Progress.Waiting;
                throw new InvalidOperationException($"gave up waiting for {until.Condition.Description} after {WaitUntilSeconds} s");
            case TapStep tap:
                WorldDriver.Tap(world, tap.Path);
                return Progress.DoneAfterAFrame;
            case TypeStep type:
                if (world.Ui.Focused is null) throw new InvalidOperationException("no text field has the focus to type into (tap one first)");
                WorldDriver.Type(world, type.Text);
                return Progress.DoneAfterAFrame;
            case KeyStep key:
                WorldDriver.PressKey(world, key.Key, key.Modifiers);
                return Progress.DoneAfterAFrame;
            case ExpectStep expect:
                if (WorldDriver.FindVisibleLabel(world, expect.Text) is not null) return Progress.Done;
                if (stepSeconds < ExpectSeconds) return Progress.Waiting;
                throw new InvalidOperationException($"no label showing '{expect.Text}' appeared within {ExpectSeconds} s");
            case ShotStep shot:
                capture.SavePng(shot.Path);
                return Progress.Done;
            case QuitStep:
                return Progress.Quit;
            default:
                throw new InvalidOperationException($"the runner has no way to do {step.GetType().Name}");
        }
    }
}

using System.Collections;
using Quillmere.Engine.Core;

namespace Quillmere.Engine.Routines;

/// <summary>
/// A running routine. It belongs to the screen object of the behaviour that started it and stops
/// when that object is deactivated or destroyed; yielding a routine waits for it to finish.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> frames = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        frames.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; set; }
    internal double ResumeAt { get; set; }
    internal object? Awaited { get; set; }

    public void Stop() => IsRunning = false;
}

enum WaitKind { NextFrame, ScaledTime, UnscaledTime, EndOfFrame, FixedStep, Condition, Operation, OtherRoutine }

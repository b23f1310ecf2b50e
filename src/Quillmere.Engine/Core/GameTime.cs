namespace Quillmere.Engine.Core;

/// <summary>
/// The world's clocks. Scaled time follows <see cref="TimeScale"/> (0 pauses it), unscaled time
/// does not; fixed steps of <see cref="FixedDeltaTime"/> are taken from scaled time.
/// </summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;

    double time, unscaledTime, fixedAccumulator;
    float timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)time;
    public float UnscaledTime => (float)unscaledTime;
    public double TimeAsDouble => time;
    public double UnscaledTimeAsDouble => unscaledTime;
    public int FrameCount { get; private set; }
    public int FixedStepCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }

    internal void BeginFrame(float frameSeconds)
    {
        if (frameSeconds < 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "Frame time cannot be negative.");
        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        DeltaTime = frameSeconds * timeScale;
        unscaledTime += frameSeconds;
        time += DeltaTime;
        fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step out of the elapsed time, if a whole one is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps 50 steps of 0.02 s from losing the last one to rounding.
        if (fixedAccumulator + 1e-9 < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        FixedStepCount++;
        return true;
    }
}

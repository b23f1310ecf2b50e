namespace Quillmere.Engine.Core;

/// <summary>
/// The world's clocks. Scaled time follows <see cref="TimeScale"/> (0 pauses it) and stands still
/// while anything holds it (<see cref="Hold"/>); unscaled time does neither. Fixed steps of
/// <see cref="FixedDeltaTime"/> are taken from scaled time.
/// </summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;

    readonly HashSet<object> holders = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>Whether something holds scaled time still now.</summary>
    public bool IsHeld => holders.Count > 0;

    /// <summary>
    /// Holds scaled time still until <paramref name="holder"/> lets go; several may hold it at once
    /// (an ad over the game, a hidden window), and each letting go never starts time another holds.
    /// </summary>
    public void Hold(object holder) => holders.Add(holder);

    public void Release(object holder) => holders.Remove(holder);

    internal void BeginFrame(float frameSeconds)
    {
        if (frameSeconds < 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "Frame time cannot be negative.");
        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        DeltaTime = IsHeld ? 0 : frameSeconds * timeScale;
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

/*
 * Animates widgets that the scene builder assigns after adding this component; a widget left null
 * is skipped.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Scenes;

/// <summary>Keeps the showcase alive: counts taps, runs the progress bar and spins the gem.</summary>
public sealed class ShowcaseController : Behaviour
{
    const float ProgressSeconds = 4f;
    const float GemDegreesPerSecond = 45f;

    static readonly SoundClip TapSound = ToneSynth.Tone("tap", 880, 1320, 0.08f, ToneSynth.Wave.Triangle);

    int taps;

    public Label? TapCount { get; set; }
    public Image? Progress { get; set; }
    public Label? ProgressLabel { get; set; }
    public ScreenObject? Gem { get; set; }

    public void CountTap()
    {
        taps++;
        World.Audio.Play(TapSound);
        if (TapCount is not null) TapCount.Text = $"Taps: {taps}";
    }

    protected override void Update()
    {
        if (Progress is not null)
        {
            // Evaluated left to right: at 9 seconds, 9 % 4 / 4 gives 0.25. The bar fills over four
            // seconds, then restarts.
            Progress.FillAmount = Time.Time % ProgressSeconds / ProgressSeconds;
            // The cast drops the fraction, so the text runs from 0% to 99%.
            if (ProgressLabel is not null) ProgressLabel.Text = $"Loading {(int)(Progress.FillAmount * 100)}%";
        }
        // Scaled by frame time, so a full turn takes eight seconds at any frame rate.
        if (Gem is not null) Gem.Rotation -= GemDegreesPerSecond * Time.DeltaTime;
    }
}

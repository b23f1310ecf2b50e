/*
 * Checks the synthesised sounds sample by sample: the length, loudness and quiet ends of single
 * tones, and the way Mix places and adds them. Samples are 16-bit, so limits are given as
 * fractions of short.MaxValue.
 */
using Quillmere.Engine.Audio;

namespace Quillmere.Engine.Tests;

public class ToneSynthTests
{
    [Theory]
    [InlineData(ToneSynth.Wave.Sine)]
    [InlineData(ToneSynth.Wave.Square)]
    [InlineData(ToneSynth.Wave.Triangle)]
    [InlineData(ToneSynth.Wave.Noise)]
    public void A_tone_lasts_as_asked_is_audible_and_stays_within_its_volume(ToneSynth.Wave wave)
    {
        var clip = ToneSynth.Tone("cue", 440, 880, 0.25f, wave, volume: 0.5f);

        Assert.Equal((int)(0.25f * ToneSynth.SampleRate), clip.Samples.Length);
        // Widened to int first, because Math.Abs throws on the lowest short.
        int loudest = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(loudest, short.MaxValue / 8, short.MaxValue / 2 + 1);
        // A soft start and a fade keep the ends from clicking.
        Assert.True(Math.Abs((int)clip.Samples[0]) < 500);
        Assert.True(Math.Abs((int)clip.Samples[^1]) < loudest / 10);
    }

    [Fact]
    public void A_mix_starts_each_part_at_its_time_adds_overlaps_and_holds_at_full_scale()
    {
        var low = ToneSynth.Tone("low", 220, 220, 0.1f, volume: 0.5f);
        var high = ToneSynth.Tone("high", 660, 660, 0.1f, volume: 0.5f);

        var clip = ToneSynth.Mix("pair", (0, low), (0.05f, high));

        int offset = (int)(0.05f * ToneSynth.SampleRate);
        // The second part starts halfway through the first and outlasts it, so it sets the clip's
        // length and supplies its last sample alone.
        Assert.Equal(offset + high.Samples.Length, clip.Samples.Length);
        Assert.Equal(low.Samples[10], clip.Samples[10]);
        Assert.Equal(low.Samples[offset + 10] + high.Samples[10], clip.Samples[offset + 10]);
        Assert.Equal(high.Samples[^1], clip.Samples[^1]);

        // Three copies at half volume would peak near one and a half times full scale; the sum
        // must stop at the limit and not wrap round.
        var loud = ToneSynth.Mix("loud", (0, low), (0, low), (0, low));
        Assert.Equal(short.MaxValue, loud.Samples.Max(s => Math.Abs((int)s)));
    }
}

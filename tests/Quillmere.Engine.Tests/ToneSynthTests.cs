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
        int loudest = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(loudest, short.MaxValue / 8, short.MaxValue / 2 + 1);
        // A soft start and a fade keep the ends from clicking.
        Assert.True(Math.Abs((int)clip.Samples[0]) < 500);
        Assert.True(Math.Abs((int)clip.Samples[^1]) < loudest / 10);
    }
}

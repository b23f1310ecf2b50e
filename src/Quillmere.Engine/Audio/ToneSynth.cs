namespace Quillmere.Engine.Audio;

/// <summary>
/// Builds the game's sound cues in code: short tones that glide between two pitches with a soft
/// attack and an exponential fade, so no audio files ship with the game.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;

    public enum Wave { Sine, Square, Triangle, Noise }

    public static SoundClip Tone(string name, float startHz, float endHz, float seconds, Wave wave = Wave.Sine, float volume = 0.5f)
    {
        int count = Math.Max(1, (int)(seconds * SampleRate));
        var samples = new short[count];
        var random = new Random(name.GetHashCode());
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / count;
            double hz = startHz + (endHz - startHz) * t;
            phase += hz / SampleRate;
            double cycle = phase - Math.Floor(phase);
            double value = wave switch
            {
                Wave.Square => cycle < 0.5 ? 1 : -1,
                Wave.Triangle => 4 * Math.Abs(cycle - 0.5) - 1,
                Wave.Noise => random.NextDouble() * 2 - 1,
                _ => Math.Sin(2 * Math.PI * cycle),
            };
            double attack = Math.Min(1, i / (SampleRate * 0.005));
            double fade = Math.Exp(-4 * t);
            samples[i] = (short)(value * attack * fade * volume * short.MaxValue);
        }
        return new SoundClip(name, samples, SampleRate);
    }
}

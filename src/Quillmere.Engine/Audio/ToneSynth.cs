namespace Quillmere.Engine.Audio;

/// <summary>
/// Builds the game's sound cues in code: short tones that glide between two pitches with a soft
/// attack and an exponential fade, and mixes of them (notes in a row, chords), so no audio files
/// ship with the game.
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

    /// <summary>
    /// The parts laid over one another, each starting at its own time in seconds: notes in a row,
    /// or a chord. Where they add up beyond full scale the sum is held at full scale.
    /// </summary>
    public static SoundClip Mix(string name, params (float At, SoundClip Clip)[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("A mix needs at least one part.", nameof(parts));
        if (parts.Any(part => part.Clip.SampleRate != SampleRate)) throw new ArgumentException($"Mixed clips must all run at {SampleRate} Hz.", nameof(parts));
        int Start(float at) => (int)(Math.Max(0, at) * SampleRate);
        var sum = new int[parts.Max(part => Start(part.At) + part.Clip.Samples.Length)];
        foreach (var (at, clip) in parts)
        {
            int start = Start(at);
            for (int i = 0; i < clip.Samples.Length; i++) sum[start + i] += clip.Samples[i];
        }
        return new SoundClip(name, Array.ConvertAll(sum, s => (short)Math.Clamp(s, -short.MaxValue, short.MaxValue)), SampleRate);
    }
}

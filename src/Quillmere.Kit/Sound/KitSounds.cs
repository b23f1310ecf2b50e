using Quillmere.Engine.Audio;
using static Quillmere.Engine.Audio.ToneSynth;

namespace Quillmere.Kit.Sound;

/// <summary>
/// The kit's sound cues, synthesised once when first used. Soft waves (sine and triangle) and
/// notes of one major key keep them pleasant when they play over one another.
/// </summary>
public static class KitSounds
{
    const float C4 = 261.63f, E4 = 329.63f, G4 = 392.00f, A5 = 880.00f, B5 = 987.77f;
    const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f, C7 = 2093.00f;
    const float StarSeconds = 0.45f, StarVolume = 0.35f;

    public static SoundClip Swap { get; } = Tone("swap", 600, 900, 0.08f, Wave.Triangle, 0.35f);

    public static SoundClip Match { get; } = Mix("match", (0, Note("match", E5, 0.2f, 0.3f)), (0.03f, Note("match", G5, 0.2f, 0.25f)));

    public static SoundClip Special { get; } = Arpeggio("special", 0.05f, 0.18f, 0.22f, C6, E6, G6, C7);

    /// <summary>The three stars of a won level ring higher one after another.</summary>
    public static SoundClip Star1 { get; } = Note("star1", C6, StarSeconds, StarVolume);

    public static SoundClip Star2 { get; } = Note("star2", E6, StarSeconds, StarVolume);

    public static SoundClip Star3 { get; } = Mix("star3", (0, Note("star3", G6, StarSeconds, StarVolume)), (0.06f, Note("star3", C7, 0.35f, 0.12f)));

    public static SoundClip CoinAdd { get; } = Mix("coinAdd", (0, Tone("coinAdd", B5, B5, 0.07f, Wave.Triangle, 0.3f)), (0.07f, Tone("coinAdd", E6, E6, 0.28f, Wave.Triangle, 0.3f)));

    public static SoundClip CoinPay { get; } = Mix("coinPay", (0, Tone("coinPay", E6, E6, 0.07f, Wave.Triangle, 0.26f)), (0.07f, Tone("coinPay", A5, A5, 0.22f, Wave.Triangle, 0.26f)));

    /// <summary>A rising run into a held major chord.</summary>
    public static SoundClip Win { get; } = Mix("win",
        (0, Arpeggio("win", 0.1f, 0.2f, 0.25f, C5, E5, G5)),
        (0.3f, Note("win", C6, 0.8f, 0.22f)), (0.3f, Note("win", E5, 0.8f, 0.2f)), (0.3f, Note("win", G5, 0.8f, 0.2f)));

    /// <summary>Three notes that each sag a little as they fall.</summary>
    public static SoundClip Lose { get; } = Mix("lose",
        (0, Tone("lose", G4, G4 * 0.95f, 0.3f, Wave.Triangle, 0.3f)),
        (0.3f, Tone("lose", E4, E4 * 0.95f, 0.3f, Wave.Triangle, 0.3f)),
        (0.6f, Tone("lose", C4, C4 * 0.92f, 0.6f, Wave.Triangle, 0.3f)));

    /// <summary>The lucky wheel's peg knocking the pointer as a sector goes by.</summary>
    public static SoundClip WheelTick { get; } = Tone("wheelTick", 1800, 1100, 0.03f, Wave.Triangle, 0.3f);

    public static SoundClip ButtonClick { get; } = Tone("buttonClick", 1400, 1000, 0.035f, Wave.Sine, 0.35f);

    /// <summary>A soft mallet note: the pitch with a quieter octave above, which rounds it out.</summary>
    static SoundClip Note(string name, float hz, float seconds, float volume) =>
        Mix(name, (0, Tone(name, hz, hz, seconds, Wave.Sine, volume)), (0, Tone(name, hz * 2, hz * 2, seconds * 0.6f, Wave.Sine, volume * 0.35f)));

    static SoundClip Arpeggio(string name, float step, float seconds, float volume, params float[] notes) =>
        Mix(name, notes.Select((hz, i) => (i * step, Note(name, hz, seconds, volume))).ToArray());
}

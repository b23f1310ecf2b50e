/*
 * Measures the samples of the game's sound cues: length, loudness and quiet edges for each listed
 * cue, and pitch for the star and lose cues. Pitch is estimated by counting sign changes in a
 * stretch of samples.
 */
using Quillmere.Engine.Audio;
using Quillmere.Kit.Sound;

namespace Quillmere.Kit.Tests.Sound;

public class KitSoundsTests
{
    public static TheoryData<string> Cues() => new(CuesByName.Keys);

    /// <summary>
    /// The keys feed the theory, so a new cue is tested only once it is listed here.
    /// </summary>
    static readonly Dictionary<string, SoundClip> CuesByName = new()
    {
        ["Swap"] = KitSounds.Swap, ["Match"] = KitSounds.Match, ["Special"] = KitSounds.Special,
        ["Star1"] = KitSounds.Star1, ["Star2"] = KitSounds.Star2, ["Star3"] = KitSounds.Star3,
        ["CoinAdd"] = KitSounds.CoinAdd, ["CoinPay"] = KitSounds.CoinPay, ["Win"] = KitSounds.Win,
        ["Lose"] = KitSounds.Lose, ["ButtonClick"] = KitSounds.ButtonClick,
        ["WheelTick"] = KitSounds.WheelTick,
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_cue_is_short_audible_below_full_scale_and_starts_and_ends_without_a_click(string name)
    {
        var clip = CuesByName[name];
        // Widened to int first, because Math.Abs throws on the lowest short value.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));

        Assert.InRange(clip.Seconds, 0.02, 1.5);
        // In whole numbers the peak must lie between 3276 and 31128.
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue * 95 / 100);
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, short.MaxValue / 100);
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, peak / 20);
    }

    [Fact]
    public void The_three_star_cues_rise_in_pitch()
    {
        var pitches = new[] { KitSounds.Star1, KitSounds.Star2, KitSounds.Star3 }.Select(clip => Pitch(clip, 0, 0.1)).ToArray();

        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], $"Star pitches: {string.Join(", ", pitches)}");
    }

    [Fact]
    public void The_lose_cue_falls()
    {
        var clip = KitSounds.Lose;

        // Compares the first 0.2 seconds with a stretch that stops 0.2 seconds before the end.
        Assert.True(Pitch(clip, 0, 0.2) > Pitch(clip, clip.Seconds - 0.4, clip.Seconds - 0.2));
    }

    /// <summary>Zero crossings a second, halved: the pitch of the strongest tone in the stretch.</summary>
    static double Pitch(SoundClip clip, double from, double to)
    {
        int start = (int)(from * clip.SampleRate), end = (int)(to * clip.SampleRate);
        int crossings = 0;
        for (int i = start + 1; i < end; i++)
            if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0)) crossings++;
        // A tone crosses zero twice per cycle: 88 crossings in 0.1 seconds give 440 Hz.
        return crossings / 2.0 / (to - from);
    }
}

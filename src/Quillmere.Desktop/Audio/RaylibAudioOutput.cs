using Quillmere.Engine.Audio;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmere.Desktop.Audio;

/// <summary>
/// Plays the game's synthesised clips through Raylib. Each clip becomes a Raylib sound the first
/// time it plays. A machine without an audio device simply stays silent.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int BitsPerSample = 16;
    const int Mono = 1;

    readonly Dictionary<SoundClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly bool ready;

    public RaylibAudioOutput(DiagnosticLog log)
    {
        AlsaMessages.Silence();
        // Raylib's own warning about a missing device would only repeat the line below.
        RaylibLog.Quietly(InitAudioDevice);
        ready = IsAudioDeviceReady();
        if (!ready) log.Info("no audio device; sounds are off");
    }

    public void Play(SoundClip clip, float volume = 1f)
    {
        if (!ready || clip.Samples.Length == 0) return;
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            sounds.Add(clip, sound);
        }
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        PlaySound(sound);
    }

    static unsafe Sound Load(SoundClip clip)
    {
        // LoadSoundFromWave copies the samples, so they only need to stay put for the call.
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = BitsPerSample,
                Channels = Mono,
                Data = samples,
            };
            return LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (ready)
        {
            foreach (var sound in sounds.Values) UnloadSound(sound);
            sounds.Clear();
            CloseAudioDevice();
        }
        AlsaMessages.Restore();
    }
}

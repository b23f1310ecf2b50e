namespace Quillmere.Engine.Audio;

/// <summary>Where sounds go. The desktop host plays them; without a device they are skipped.</summary>
public interface IAudioOutput
{
    void Play(SoundClip clip, float volume = 1f);
}

/// <summary>Audio output for worlds without a device: remembers what was played, for tests.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    readonly List<string> played = new();

    public IReadOnlyList<string> Played => played;

    public void Play(SoundClip clip, float volume = 1f) => played.Add(clip.Name);
}

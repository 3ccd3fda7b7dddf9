namespace TidyIsles.Engine.Audio;

/// <summary>
/// The sound output of a host. The engine keeps the model of every source (position, volume, fades) and tells the
/// device only what to play; a voice is the device's handle for one clip on one source. Handles are positive.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Prepares <paramref name="clip"/> for playing and returns its voice, or 0 when it cannot.</summary>
    int CreateVoice(AudioClip clip);

    void DestroyVoice(int voice);

    /// <summary>Plays the voice from the beginning of its clip.</summary>
    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Final loudness, 0..1, with every volume and mute already applied.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    bool IsPlaying(int voice);
}

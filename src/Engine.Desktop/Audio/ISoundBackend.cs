using TidyIsles.Engine.Audio;

namespace TidyIsles.Engine.Desktop.Audio;

/// <summary>The sound library under <see cref="RaylibAudioDevice"/>: one handle per playing copy of a clip. Handles are positive.</summary>
public interface ISoundBackend
{
    /// <summary>Opens the output; false when there is none (no sound card, no server).</summary>
    bool Open();

    /// <summary>A new sound of <paramref name="clip"/>, sharing its samples with other sounds of the clip; 0 when it cannot.</summary>
    int CreateSound(AudioClip clip);

    void DestroySound(int sound);

    void Play(int sound);

    void Stop(int sound);

    void Pause(int sound);

    void Resume(int sound);

    bool IsPlaying(int sound);

    void SetVolume(int sound, float volume);

    void SetPitch(int sound, float pitch);

    /// <summary>Frees every sound and clip still loaded and closes the output.</summary>
    void Close();
}

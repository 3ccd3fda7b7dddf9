/*
 * Plays clips through Raylib behind integer handles. CreateSound uploads a clip the first time it
 * is asked for, keeps that source sound, and hands out a handle to a fresh alias of it; the other
 * calls look the alias up and do nothing for an unknown handle. Open must succeed before any sound
 * can be made. Destroying a sound frees just its alias, while the uploaded sources stay loaded
 * until Close.
 */
using Raylib_cs;
using TidyIsles.Engine.Audio;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.Audio;

/// <summary>Raylib's audio device: each clip is uploaded once from its 16-bit samples, and every sound of it is an alias that shares them.</summary>
public sealed class RaylibSoundBackend : ISoundBackend
{
    private const int BitsPerSample = 16;

    /// <summary>
    /// Keyed by object identity: two separate clip objects with equal samples are uploaded
    /// separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> _sounds = new();
    /// <summary>
    /// Starts at 1 because 0 reports failure. Numbers are not reused after a destroy, so a stale
    /// handle finds nothing instead of controlling a newer sound.
    /// </summary>
    private int _nextHandle = 1;
    private bool _open;

    public bool Open()
    {
        if (_open)
        {
            return true;
        }

        InitAudioDevice();
        _open = IsAudioDeviceReady();
        return _open;
    }

    public int CreateSound(AudioClip clip)
    {
        if (!_open || clip.SampleCount == 0)
        {
            return 0;
        }

        if (!_clips.TryGetValue(clip, out var source))
        {
            source = Upload(clip);
            // A failed upload is not remembered, so the next request for this clip tries again.
            if (source.FrameCount == 0)
            {
                return 0;
            }

            _clips.Add(clip, source);
        }

        // Each alias has its own playback state, volume and pitch, which lets copies of one clip
        // overlap.
        var alias = LoadSoundAlias(source);
        if (alias.FrameCount == 0)
        {
            return 0;
        }

        var handle = _nextHandle++;
        _sounds.Add(handle, alias);
        return handle;
    }

    public void DestroySound(int sound)
    {
        if (_sounds.Remove(sound, out var alias))
        {
            // The alias has already left the table, so it is stopped and unloaded here, while its
            // handle still reaches it.
            StopSound(alias);
            UnloadSoundAlias(alias);
        }
    }

    public void Play(int sound)
    {
        if (_sounds.TryGetValue(sound, out var alias))
        {
            PlaySound(alias);
        }
    }

    public void Stop(int sound)
    {
        if (_sounds.TryGetValue(sound, out var alias))
        {
            StopSound(alias);
        }
    }

    public void Pause(int sound)
    {
        if (_sounds.TryGetValue(sound, out var alias))
        {
            PauseSound(alias);
        }
    }

    public void Resume(int sound)
    {
        if (_sounds.TryGetValue(sound, out var alias))
        {
            ResumeSound(alias);
        }
    }

    public bool IsPlaying(int sound) => _sounds.TryGetValue(sound, out var alias) && IsSoundPlaying(alias);

    public void SetVolume(int sound, float volume)
    {
        if (_sounds.TryGetValue(sound, out var alias))
        {
            SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPitch(int sound, float pitch)
    {
        // Zero, negative and NaN pitches fail this test and leave the earlier pitch in place.
        if (_sounds.TryGetValue(sound, out var alias) && pitch > 0f)
        {
            SetSoundPitch(alias, pitch);
        }
    }

    public void Close()
    {
        // Aliases go before their sources because they play from the sources' sample memory, and
        // both go before the device closes.
        foreach (var alias in _sounds.Values)
        {
            StopSound(alias);
            UnloadSoundAlias(alias);
        }

        _sounds.Clear();
        foreach (var sound in _clips.Values)
        {
            UnloadSound(sound);
        }

        _clips.Clear();
        // Skipped when the device never became ready or is already closed, so a second Close does
        // nothing.
        if (_open)
        {
            CloseAudioDevice();
            _open = false;
        }
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        // Pinning keeps the garbage collector from moving the array while native code reads it
        // through the raw pointer.
        fixed (short* data = pcm)
        {
            // Raylib copies the samples into its own buffer, so the pinned array may go once the sound is loaded.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = AudioClip.SampleRate,
                SampleSize = BitsPerSample,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return LoadSoundFromWave(wave);
        }
    }
}

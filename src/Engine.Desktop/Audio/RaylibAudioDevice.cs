using TidyIsles.Engine.Audio;
using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Engine.Desktop.Audio;

/// <summary>
/// The engine's sound output on the desktop. The output is opened once; without one (no sound card, as under CI)
/// every call does nothing and the log says once that sound is off. Each voice is its own sound of its clip with its
/// own volume and pitch. The backend cannot loop a sound, so <see cref="Update"/> (from the frame's input hook once
/// <see cref="Attach"/>ed) starts a looping voice again when it ran out. Disposing frees every sound.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly ISoundBackend _backend;
    private readonly Dictionary<int, VoiceState> _voices = new();
    private readonly List<int> _looping = new();
    private readonly Action _update;
    private World? _world;
    private bool _disposed;

    public RaylibAudioDevice(Log? log)
        : this(new RaylibSoundBackend(), log)
    {
    }

    public RaylibAudioDevice(ISoundBackend backend, Log? log)
    {
        _backend = backend;
        _update = Update;
        IsOpen = backend.Open();
        if (!IsOpen)
        {
            log?.Info("No audio device could be opened: sound is off.");
        }
    }

    /// <summary>Whether sound is heard; false when the output could not be opened.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Voices made and not yet destroyed.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Runs <see cref="Update"/> every frame of <paramref name="world"/>.</summary>
    public void Attach(World world)
    {
        Detach();
        _world = world;
        world.AddHook(LoopPhase.Input, _update);
    }

    public void Detach()
    {
        _world?.RemoveHook(LoopPhase.Input, _update);
        _world = null;
    }

    public int CreateVoice(AudioClip clip)
    {
        if (!IsOpen)
        {
            return 0;
        }

        var sound = _backend.CreateSound(clip);
        if (sound != 0)
        {
            _voices[sound] = default;
        }

        return sound;
    }

    public void DestroyVoice(int voice)
    {
        if (_voices.Remove(voice))
        {
            _looping.Remove(voice);
            _backend.DestroySound(voice);
        }
    }

    public void Play(int voice)
    {
        if (_voices.TryGetValue(voice, out var state))
        {
            _voices[voice] = state with { Playing = true, Paused = false };
            _backend.Play(voice);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var state))
        {
            _voices[voice] = state with { Playing = false, Paused = false };
            _backend.Stop(voice);
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var state) && state.Playing)
        {
            _voices[voice] = state with { Paused = true };
            _backend.Pause(voice);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var state) && state.Paused)
        {
            _voices[voice] = state with { Paused = false };
            _backend.Resume(voice);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.ContainsKey(voice))
        {
            _backend.SetVolume(voice, Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f));
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.ContainsKey(voice) && float.IsFinite(pitch) && pitch > 0f)
        {
            _backend.SetPitch(voice, pitch);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var state) || state.Loop == loop)
        {
            return;
        }

        _voices[voice] = state with { Loop = loop };
        if (loop)
        {
            _looping.Add(voice);
        }
        else
        {
            _looping.Remove(voice);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var state) || !state.Playing || state.Paused)
        {
            return false;
        }

        // A loop counts as playing between running out and being started again by the next update.
        return state.Loop || _backend.IsPlaying(voice);
    }

    /// <summary>Starts every looping voice again that has played to its end; one-shots that ended count as stopped.</summary>
    public void Update()
    {
        for (var i = 0; i < _looping.Count; i++)
        {
            var voice = _looping[i];
            var state = _voices[voice];
            if (state.Playing && !state.Paused && !_backend.IsPlaying(voice))
            {
                _backend.Play(voice);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Detach();
        _voices.Clear();
        _looping.Clear();
        _backend.Close();
        IsOpen = false;
    }

    private readonly record struct VoiceState(bool Playing, bool Paused, bool Loop);
}

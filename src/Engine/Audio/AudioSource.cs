namespace TidyIsles.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/>. The playback position advances with game time times <see cref="Pitch"/>, so
/// <see cref="IsPlaying"/> and <see cref="PlaybackPosition"/> are exact without a device; with one (see
/// <see cref="AudioListener.Device"/>) the source keeps a voice in step with its volume, pitch, loop and state.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _loop;
    private bool _playing;
    private bool _paused;
    private float _position;

    private bool _fading;
    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _stopAfterFade;
    private float _volumeAfterFadeStop;

    private IAudioDevice? _voiceDevice;
    private int _voice;
    private int _deviceVersion = -1;
    private float _sentVolume = -1f;
    private float _sentPitch = -1f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
            {
                return;
            }

            var wasPlaying = _playing;
            Stop();
            ReleaseVoice();
            _clip = value;
            if (wasPlaying && value is not null && _loop)
            {
                Play();
            }
        }
    }

    /// <summary>Loudness 0..1; setting it cancels a running fade.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _fading = false;
            _volume = Math.Clamp(value, 0f, 1f);
            PushMix();
        }
    }

    /// <summary>Playback speed and pitch together; 1 is natural. Kept within 0.05..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.05f, 3f);
            PushMix();
        }
    }

    /// <summary>Silences the source without stopping it: time runs on.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushMix();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0 && _voiceDevice is not null)
            {
                try
                {
                    _voiceDevice.SetLoop(_voice, value);
                }
                catch (Exception exception)
                {
                    DeviceFailed(exception);
                }
            }
        }
    }

    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while playing and not paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>How many times <see cref="Play"/> has started the clip, with or without a device; a loop counts its starts, not its passes.</summary>
    public int PlayCount { get; private set; }

    /// <summary>True while a fade started by <see cref="FadeTo"/>, <see cref="FadeIn"/> or <see cref="FadeOut"/> runs.</summary>
    public bool IsFading => _fading;

    /// <summary>Playback position in seconds of the clip. Setting it moves the model only; the device keeps its place.</summary>
    public float PlaybackPosition
    {
        get => _position;
        set => _position = _clip is null ? 0f : Math.Clamp(value, 0f, _clip.Length);
    }

    /// <summary>The loudness the device is given: volume, mute and the listener's master volume and mute together.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume * World.AudioListener.EffectiveVolume;

    /// <summary>Plays the clip from its beginning, also when it is already playing.</summary>
    public void Play()
    {
        if (_clip is null || IsDestroyed)
        {
            return;
        }

        PlayCount++;
        _playing = true;
        _paused = false;
        _position = 0f;
        if (EnsureVoice() is { } device)
        {
            try
            {
                device.SetLoop(_voice, _loop);
                PushMix(force: true);
                device.Play(_voice);
            }
            catch (Exception exception)
            {
                DeviceFailed(exception);
            }
        }
    }

    public void Stop()
    {
        if (_fading && _stopAfterFade)
        {
            _volume = _volumeAfterFadeStop;
        }

        _fading = false;
        var wasPlaying = _playing;
        _playing = false;
        _paused = false;
        _position = 0f;
        if (wasPlaying && _voice != 0 && _voiceDevice is not null)
        {
            try
            {
                _voiceDevice.Stop(_voice);
            }
            catch (Exception exception)
            {
                DeviceFailed(exception);
            }
        }
    }

    public void Pause()
    {
        if (!_playing || _paused)
        {
            return;
        }

        _paused = true;
        if (_voice != 0 && _voiceDevice is not null)
        {
            try
            {
                _voiceDevice.Pause(_voice);
            }
            catch (Exception exception)
            {
                DeviceFailed(exception);
            }
        }
    }

    public void UnPause()
    {
        if (!_playing || !_paused)
        {
            return;
        }

        _paused = false;
        if (_voice != 0 && _voiceDevice is not null)
        {
            try
            {
                _voiceDevice.Resume(_voice);
            }
            catch (Exception exception)
            {
                DeviceFailed(exception);
            }
        }
    }

    /// <summary>Changes the volume to <paramref name="target"/> linearly over <paramref name="seconds"/> of game time; 0 s sets it at once.</summary>
    public void FadeTo(float target, float seconds) => StartFade(_volume, Math.Clamp(target, 0f, 1f), seconds, stopAfter: false);

    /// <summary>Plays from the start at silence and fades up to <paramref name="target"/> over <paramref name="seconds"/>.</summary>
    public void FadeIn(float seconds, float target = 1f)
    {
        _fading = false;
        _volume = 0f;
        Play();
        StartFade(0f, Math.Clamp(target, 0f, 1f), seconds, stopAfter: false);
    }

    /// <summary>Fades to silence over <paramref name="seconds"/>, then stops and puts the volume back to what it was.</summary>
    public void FadeOut(float seconds)
    {
        if (!_playing)
        {
            return;
        }

        var restore = _fading && _stopAfterFade ? _volumeAfterFadeStop : _volume;
        StartFade(_volume, 0f, seconds, stopAfter: true);
        _volumeAfterFadeStop = restore;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        base.Update();
        var deltaTime = Time.DeltaTime;
        if (_fading)
        {
            _fadeElapsed += deltaTime;
            // Slack for frame times that add up to the duration only approximately in float.
            var t = _fadeElapsed >= _fadeDuration - 1e-4f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
            _volume = _fadeFrom + (_fadeTo - _fadeFrom) * t;
            if (t >= 1f)
            {
                _fading = false;
                if (_stopAfterFade)
                {
                    Stop();
                    _volume = _volumeAfterFadeStop;
                }
            }
        }

        if (_playing && !_paused && _clip is not null)
        {
            _position += deltaTime * _pitch;
            var length = _clip.Length;
            if (_position >= length)
            {
                if (_loop && length > 0f)
                {
                    _position %= length;
                }
                else
                {
                    Stop();
                }
            }
        }

        var listener = World.AudioListener;
        if (listener.DeviceVersion != _deviceVersion)
        {
            // A device that arrives (or changes) mid-play picks up the loops; one-shots have had their moment.
            ReleaseVoice();
            _deviceVersion = listener.DeviceVersion;
            if (_playing && !_paused && _loop && EnsureVoice() is { } device)
            {
                try
                {
                    device.SetLoop(_voice, true);
                    PushMix(force: true);
                    device.Play(_voice);
                }
                catch (Exception exception)
                {
                    DeviceFailed(exception);
                }
            }
        }

        PushMix();
    }

    protected internal override void OnDisable()
    {
        Stop();
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        ReleaseVoice();
        base.OnDestroy();
    }

    private void StartFade(float from, float to, float seconds, bool stopAfter)
    {
        _fadeFrom = from;
        _fadeTo = to;
        _fadeDuration = MathF.Max(0f, seconds);
        _fadeElapsed = 0f;
        _stopAfterFade = stopAfter;
        _volumeAfterFadeStop = _volume;
        _fading = true;
        if (_fadeDuration == 0f)
        {
            _volume = to;
            _fading = false;
            if (stopAfter)
            {
                Stop();
                _volume = _volumeAfterFadeStop;
            }
        }

        PushMix();
    }

    private IAudioDevice? EnsureVoice()
    {
        var listener = World.AudioListener;
        var device = listener.Device;
        if (_deviceVersion != listener.DeviceVersion || device != _voiceDevice)
        {
            ReleaseVoice();
            _deviceVersion = listener.DeviceVersion;
        }

        if (device is null || _clip is null)
        {
            return null;
        }

        if (_voice == 0)
        {
            try
            {
                _voice = device.CreateVoice(_clip);
                _voiceDevice = _voice != 0 ? device : null;
                _sentVolume = -1f;
                _sentPitch = -1f;
            }
            catch (Exception exception)
            {
                DeviceFailed(exception);
                return null;
            }
        }

        return _voice != 0 ? device : null;
    }

    private void PushMix(bool force = false)
    {
        if (_voice == 0 || _voiceDevice is null)
        {
            return;
        }

        var listener = World.AudioListener;
        if (listener.Device != _voiceDevice)
        {
            ReleaseVoice();
            return;
        }

        var volume = _mute ? 0f : _volume * listener.EffectiveVolume;
        try
        {
            if (force || volume != _sentVolume)
            {
                _voiceDevice.SetVolume(_voice, volume);
                _sentVolume = volume;
            }

            if (force || _pitch != _sentPitch)
            {
                _voiceDevice.SetPitch(_voice, _pitch);
                _sentPitch = _pitch;
            }
        }
        catch (Exception exception)
        {
            DeviceFailed(exception);
        }
    }

    private void ReleaseVoice()
    {
        if (_voice != 0 && _voiceDevice is not null)
        {
            try
            {
                _voiceDevice.DestroyVoice(_voice);
            }
            catch (Exception)
            {
                // The device is going away or already broken; the voice goes with it.
            }
        }

        _voice = 0;
        _voiceDevice = null;
    }

    private void DeviceFailed(Exception exception)
    {
        _voice = 0;
        _voiceDevice = null;
        World.AudioListener.ReportDeviceFailure(exception);
    }
}

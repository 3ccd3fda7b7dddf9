namespace TidyIsles.Engine.Audio;

/// <summary>
/// The ear of one world, <see cref="World.AudioListener"/>: a master volume and mute over every <see cref="AudioSource"/>,
/// and the device they play through. Without a device (tests, headless runs, no sound card) sources keep their model
/// and nothing is heard.
/// </summary>
public sealed class AudioListener
{
    private readonly World _world;
    private IAudioDevice? _device;
    private float _volume = 1f;
    private bool _mute;

    internal AudioListener(World world)
    {
        _world = world;
    }

    /// <summary>Master volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped != _volume)
            {
                _volume = clamped;
                Version++;
            }
        }
    }

    /// <summary>Silences every source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value != _mute)
            {
                _mute = value;
                Version++;
            }
        }
    }

    /// <summary>The host's output; null plays nothing.</summary>
    public IAudioDevice? Device
    {
        get => _device;
        set
        {
            if (value != _device)
            {
                _device = value;
                DeviceVersion++;
                Version++;
            }
        }
    }

    /// <summary>The factor every source's own volume is multiplied by.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    internal int Version { get; private set; }

    internal int DeviceVersion { get; private set; }

    /// <summary>A device that throws is dropped with one error line: the game carries on silently.</summary>
    internal void ReportDeviceFailure(Exception exception)
    {
        if (_device is null)
        {
            return;
        }

        _world.Log.Error($"Audio device failed, sound is off: {exception.GetType().Name}: {exception.Message}");
        Device = null;
    }
}

/*
 * Stands in for the sound library so that device tests can see what reached it. Each created sound
 * gets a handle and a FakeSound that holds its state, and the tests read that state through
 * Sounds. RunOut plays the part of time passing, since nothing here ends by itself.
 */
using TidyIsles.Engine.Audio;
using TidyIsles.Engine.Desktop.Audio;

namespace TidyIsles.Engine.Desktop.Tests.Audio;

/// <summary>A sound library in memory: sounds play until the test says they ran out.</summary>
internal sealed class FakeSoundBackend : ISoundBackend
{
    /// <summary>
    /// Starts at 1 because the device tests use 0 for 'no voice'. Handles are not reused, even
    /// after Close.
    /// </summary>
    private int _next = 1;

    public FakeSoundBackend(bool opens = true)
    {
        Opens = opens;
    }

    public bool Opens { get; }

    public int OpenCalls { get; private set; }

    public int CloseCalls { get; private set; }

    public Dictionary<int, FakeSound> Sounds { get; } = new();

    /// <summary>
    /// Records creating, destroying and playing. Opening and closing have their own counters, and
    /// the other calls show in the FakeSound.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool Open()
    {
        OpenCalls++;
        return Opens;
    }

    public int CreateSound(AudioClip clip)
    {
        Calls.Add("create " + clip.Name);
        var handle = _next++;
        Sounds[handle] = new FakeSound(clip);
        return handle;
    }

    public void DestroySound(int sound)
    {
        Calls.Add($"destroy {sound}");
        Sounds.Remove(sound);
    }

    public void Play(int sound)
    {
        Calls.Add($"play {sound}");
        // An unknown handle throws here, so a device that plays a destroyed sound fails its test.
        Sounds[sound].Playing = true;
        Sounds[sound].Plays++;
    }

    public void Stop(int sound) => Sounds[sound].Playing = false;

    public void Pause(int sound) => Sounds[sound].Playing = false;

    /// <summary>
    /// Leaves Plays alone, so a resumed sound is not counted as started again.
    /// </summary>
    public void Resume(int sound) => Sounds[sound].Playing = true;

    /// <summary>
    /// Unlike the setters, this accepts an unknown handle and answers false.
    /// </summary>
    public bool IsPlaying(int sound) => Sounds.TryGetValue(sound, out var s) && s.Playing;

    public void SetVolume(int sound, float volume) => Sounds[sound].Volume = volume;

    public void SetPitch(int sound, float pitch) => Sounds[sound].Pitch = pitch;

    public void Close()
    {
        CloseCalls++;
        Sounds.Clear();
    }

    /// <summary>Lets the sound reach its end, as the real library does after the clip's length.</summary>
    public void RunOut(int sound) => Sounds[sound].Playing = false;

    internal sealed class FakeSound
    {
        public FakeSound(AudioClip clip)
        {
            Clip = clip;
        }

        public AudioClip Clip { get; }

        public bool Playing { get; set; }

        public int Plays { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;
    }
}

/*
 * Tests AudioSource on a one-second tone, mostly with no audio device, where the position is moved
 * by game time alone. Running 60 frames passes one second, so expected positions and volumes
 * follow from frame counts. The last test plugs FakeDevice into the world's AudioListener to see
 * which calls and volumes reach a device and what happens when it throws.
 */
using TidyIsles.Engine.Audio;

namespace TidyIsles.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _source = new GameObject(World, "sound").AddComponent<AudioSource>();
        _source.Clip = new AudioClip("beep", Synth.Tone(Waveform.Sine, 440f, 1f));
    }

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Position is frames / 60 times pitch, wrapped at one second when looping: 150 frames at pitch
    /// 0.5 make 1.25, which reads 0.25. Without looping, reaching the end stops the source and
    /// returns the position to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 30, true, 0.5f)]
    [InlineData(false, 1f, 61, false, 0f)]
    [InlineData(false, 2f, 30, false, 0f)]
    [InlineData(true, 1f, 90, true, 0.5f)]
    [InlineData(true, 0.5f, 150, true, 0.25f)]
    public void Playback_advances_with_game_time_and_pitch_without_a_device(bool loop, float pitch, int frames, bool playing, float position)
    {
        _source.Loop = loop;
        _source.Pitch = pitch;
        _source.Play();

        World.RunFrames(frames);

        Assert.Equal(playing, _source.IsPlaying);
        Assert.Equal(position, _source.PlaybackPosition, 2);
    }

    [Fact]
    public void Stop_pause_and_mute_keep_their_meaning()
    {
        _source.Loop = true;
        _source.Play();
        World.RunFrames(15);
        _source.Pause();
        World.RunFrames(30);
        Assert.False(_source.IsPlaying);
        // The 30 paused frames add nothing, so the position is still that of the first 15.
        Assert.Equal(0.25f, _source.PlaybackPosition, 2);
        _source.UnPause();
        _source.Mute = true;
        World.RunFrames(15);
        Assert.True(_source.IsPlaying);
        // Muting silences the output but the position keeps moving, here by another 15 frames.
        Assert.Equal(0.5f, _source.PlaybackPosition, 2);
        Assert.Equal(0f, _source.EffectiveVolume);

        // Play on a source that is already playing starts again from the beginning.
        _source.Play();
        Assert.Equal(0f, _source.PlaybackPosition);
        _source.Stop();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Fades_reach_their_volume_on_time_and_fade_out_stops_then_restores()
    {
        _source.Loop = true;
        _source.Volume = 0f;
        _source.Play();
        _source.FadeTo(1f, 1f);
        World.RunFrames(30);
        Assert.Equal(0.5f, _source.Volume, 2);
        World.RunFrames(30);
        Assert.Equal(1f, _source.Volume, 3);
        Assert.False(_source.IsFading);

        _source.Volume = 0.8f;
        _source.FadeOut(0.5f);
        // 15 of the fade's 30 frames, so half of 0.8 is left. The 16 that follow end it with one
        // frame to spare.
        World.RunFrames(15);
        Assert.Equal(0.4f, _source.Volume, 2);
        Assert.True(_source.IsPlaying);
        World.RunFrames(16);
        Assert.False(_source.IsPlaying);
        // After the fade has stopped the source, the volume set before it returns, so a later Play
        // isn't silent.
        Assert.Equal(0.8f, _source.Volume, 3);

        // Starts the stopped source by itself, then rises to 0.6 over half a second.
        _source.FadeIn(0.5f, 0.6f);
        Assert.True(_source.IsPlaying);
        World.RunFrames(31);
        Assert.Equal(0.6f, _source.Volume, 3);
    }

    [Fact]
    public void A_device_gets_the_mixed_volume_and_one_that_fails_is_dropped_with_one_error()
    {
        var device = new FakeDevice();
        var listener = World.AudioListener;
        listener.Device = device;
        listener.Volume = 0.5f;
        _source.Volume = 0.8f;
        _source.Loop = true;
        _source.Play();
        World.RunFrames(1);
        Assert.Equal(1, device.Plays);
        // Source volume 0.8 times listener volume 0.5.
        Assert.Equal(0.4f, device.Volume, 4);
        Assert.True(device.Loop);

        listener.Mute = true;
        World.RunFrames(1);
        Assert.Equal(0f, device.Volume);
        listener.Mute = false;

        _source.Stop();
        // Stop reaches the device at once, without a frame in between.
        Assert.Equal(1, device.Stops);

        // From here the device throws. The listener must let go of it at the first failure, so
        // five frames log one error, and the source plays on by game time.
        device.Broken = true;
        _source.Play();
        World.RunFrames(5);
        Assert.Null(listener.Device);
        Assert.Equal(1, World.Log.ErrorCount);
        Assert.True(_source.IsPlaying);
    }

    /// <summary>
    /// Counts plays and stops and keeps the last volume and loop flag. Volume begins at -1, which
    /// no mix gives, so a value never sent can't pass for silence.
    /// </summary>
    private sealed class FakeDevice : IAudioDevice
    {
        private int _next;

        public bool Broken { get; set; }

        public int Plays { get; private set; }

        public int Stops { get; private set; }

        public float Volume { get; private set; } = -1f;

        public bool Loop { get; private set; }

        public int CreateVoice(AudioClip clip) => ++_next;

        public void DestroyVoice(int voice)
        {
        }

        public void Play(int voice)
        {
            Fail();
            Plays++;
        }

        public void Stop(int voice) => Stops++;

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
            Fail();
            Volume = volume;
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public void SetLoop(int voice, bool loop) => Loop = loop;

        public bool IsPlaying(int voice) => true;

        /// <summary>
        /// Called by Play and SetVolume, so these two throw once Broken is set while the other
        /// calls go on working.
        /// </summary>
        private void Fail()
        {
            if (Broken)
            {
                throw new InvalidOperationException("device lost");
            }
        }
    }
}

/*
 * Tests RaylibAudioDevice against FakeSoundBackend, so no sound hardware is needed. The device
 * hands out voices, passes their settings to the backend and restarts loops that have run out,
 * either when Update is called or on each world step once it is attached. The tests end a sound
 * with RunOut, let the device update and then read the FakeSound's state. They look sounds up by
 * voice, which relies on a voice being the same number as the backend's handle.
 */
using TidyIsles.Engine.Audio;
using TidyIsles.Engine.Desktop.Audio;

namespace TidyIsles.Engine.Desktop.Tests.Audio;

public sealed class RaylibAudioDeviceTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly AudioClip _clip = new("beep", Synth.Tone(Waveform.Sine, 440f, 0.25f));
    private readonly IReadOnlyList<string> _info;

    /// <summary>
    /// Fetched before a device logs anything, so the later check relies on this list growing with
    /// the log.
    /// </summary>
    public RaylibAudioDeviceTests() => _info = _test.Infos;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Without_an_output_every_call_is_silent_and_the_log_says_so_once()
    {
        var backend = new FakeSoundBackend(opens: false);
        using var device = new RaylibAudioDevice(backend, _test.World.Log);

        var voice = device.CreateVoice(_clip);
        device.Play(voice);
        device.SetVolume(voice, 0.5f);
        device.SetLoop(voice, true);
        device.Update();

        Assert.False(device.IsOpen);
        Assert.Equal(0, voice);
        Assert.False(device.IsPlaying(voice));
        // Not even a create call may reach a backend that failed to open. The attempt to open is
        // counted in OpenCalls and does not appear in this list.
        Assert.Empty(backend.Calls);
        Assert.Single(_info, message => message.Contains("sound is off", StringComparison.Ordinal));
        Assert.Empty(_test.Errors);
    }

    [Fact]
    public void Each_voice_has_its_own_sound_volume_and_pitch()
    {
        var backend = new FakeSoundBackend();
        using var device = new RaylibAudioDevice(backend, _test.World.Log);

        var first = device.CreateVoice(_clip);
        var second = device.CreateVoice(_clip);
        device.SetVolume(first, 0.25f);
        device.SetVolume(second, 2f);
        device.SetPitch(first, 1.5f);
        device.SetPitch(second, float.NaN);

        Assert.NotEqual(first, second);
        Assert.Equal(0.25f, backend.Sounds[first].Volume);
        // Out-of-range input must not end up in the backend: a volume of 2 leaves 1 here, and a
        // pitch of NaN leaves 1 below.
        Assert.Equal(1f, backend.Sounds[second].Volume);
        Assert.Equal(1.5f, backend.Sounds[first].Pitch);
        Assert.Equal(1f, backend.Sounds[second].Pitch);
    }

    /// <summary>
    /// The rows are loop, paused, expected starts and expected playing. A loop that ran out is
    /// started a second time, and a sound without loop stays at one start. A paused loop also stays
    /// at one, although the backend reports it as not playing, so the device has to tell pausing
    /// from running out.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, true)]
    [InlineData(false, false, 1, false)]
    [InlineData(true, true, 1, false)]
    public void A_loop_that_ran_out_starts_again_on_the_next_update(bool loop, bool paused, int plays, bool playing)
    {
        var backend = new FakeSoundBackend();
        using var device = new RaylibAudioDevice(backend, _test.World.Log);
        var voice = device.CreateVoice(_clip);
        device.SetLoop(voice, loop);
        device.Play(voice);
        if (paused)
        {
            device.Pause(voice);
        }

        // Changes nothing in the paused row, where Pause has already cleared Playing.
        backend.RunOut(voice);
        device.Update();

        Assert.Equal(plays, backend.Sounds[voice].Plays);
        Assert.Equal(playing, device.IsPlaying(voice));
    }

    [Fact]
    public void Stopped_and_destroyed_loops_stay_quiet()
    {
        var backend = new FakeSoundBackend();
        using var device = new RaylibAudioDevice(backend, _test.World.Log);
        var stopped = device.CreateVoice(_clip);
        var destroyed = device.CreateVoice(_clip);
        foreach (var voice in new[] { stopped, destroyed })
        {
            device.SetLoop(voice, true);
            device.Play(voice);
        }

        device.Stop(stopped);
        device.DestroyVoice(destroyed);
        device.Update();

        Assert.Equal(1, backend.Sounds[stopped].Plays);
        Assert.False(backend.Sounds.ContainsKey(destroyed));
        // The stopped voice still counts, since stopping does not give it up.
        Assert.Equal(1, device.VoiceCount);
        // The device itself must ignore the destroyed voice, because the fake's Play would throw
        // for it.
        device.Play(destroyed);
        Assert.False(device.IsPlaying(destroyed));
    }

    [Fact]
    public void Attached_it_restarts_loops_every_frame_and_dispose_frees_everything_once()
    {
        var backend = new FakeSoundBackend();
        // Declared without using, because the test disposes the device itself and counts the
        // closes.
        var device = new RaylibAudioDevice(backend, _test.World.Log);
        device.Attach(_test.World);
        var voice = device.CreateVoice(_clip);
        device.SetLoop(voice, true);
        device.Play(voice);

        backend.RunOut(voice);
        // Update is not called here: stepping the world must reach the device through Attach.
        _test.World.Step(1f / 60f);
        Assert.Equal(2, backend.Sounds[voice].Plays);

        device.Dispose();
        device.Dispose();
        // A step after disposal must do nothing, so the device may not restart loops on a closed
        // backend.
        _test.World.Step(1f / 60f);

        Assert.Equal(1, backend.CloseCalls);
        Assert.Empty(backend.Sounds);
        Assert.False(device.IsOpen);
        Assert.Equal(0, device.CreateVoice(_clip));
    }

    [Fact]
    public void An_audio_source_plays_its_loop_through_the_device()
    {
        var backend = new FakeSoundBackend();
        using var device = new RaylibAudioDevice(backend, _test.World.Log);
        device.Attach(_test.World);
        // The source is not given the device directly. It reaches it through the world's listener,
        // so this must be set before Play.
        _test.World.AudioListener.Device = device;
        var source = new GameObject(_test.World, "music").AddComponent<AudioSource>();
        source.Clip = _clip;
        source.Loop = true;
        source.Volume = 0.5f;

        source.Play();
        // Takes the handle from the backend and checks at the same time that playing created
        // exactly one sound.
        var voice = Assert.Single(backend.Sounds).Key;
        backend.RunOut(voice);
        _test.World.Step(1f / 60f);

        Assert.True(backend.Sounds[voice].Playing);
        Assert.Equal(0.5f, backend.Sounds[voice].Volume);
        source.Stop();
        Assert.False(device.IsPlaying(voice));
    }
}

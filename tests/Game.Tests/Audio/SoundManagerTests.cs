/*
 * Tests SoundManager in a small canvas world without an audio device, by reading the clips,
 * volumes, pitches and play counts of its sources. The constructor makes a fresh manager for each
 * test case. The gem island music gets its clip later than the effects do, so tests that depend on
 * it await WaitForMusic before they go on. Time moves only when a test calls Frames or Run, which
 * makes fades and restarts repeatable.
 */
using TidyIsles.Engine;
using TidyIsles.Engine.Audio;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Audio;

/// <summary>
/// SoundManager.Instance is static, so a test creating a manager elsewhere at the same time would
/// disturb these; classes in one collection run one after another.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly CanvasWorld _scene = new();
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        _sound = new GameObject(_scene.World, "Sound Manager").AddComponent<SoundManager>();
    }

    /// <summary>
    /// The name is also the expected clip name. The sources are given as selectors because this
    /// static data exists before any manager does. A new effect needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, Func<SoundManager, AudioSource>> OneShots => new()
    {
        { "BoosterAppeared", s => s.BoosterAppeared },
        { "MiniGameGemShown", s => s.MiniGameGemShown },
        { "GemOfferOpened", s => s.GemOfferOpened },
        { "GemOfferGemsCollected", s => s.GemOfferGemsCollected },
        { "NewIslandUnlocked", s => s.NewIslandUnlocked },
        { "ProgressBarCoinStart", s => s.ProgressBarCoinStart },
        { "ProgressBarCoinsCollected", s => s.ProgressBarCoinsCollected },
        { "BuyButton", s => s.BuyButton },
        { "GenericButton", s => s.GenericButton },
        { "PopUpShown", s => s.PopUpShown },
        { "MetaIslandTransition", s => s.MetaIslandTransition },
        { "NewIslandTransition", s => s.NewIslandTransition },
        { "MiniGameGemClick", s => s.MiniGameGemClick },
        { "MetaIslandBuild", s => s.MetaIslandBuild },
        { "CollectGarbage", s => s.CollectGarbage },
    };

    public void Dispose() => _scene.Dispose();

    [Fact]
    public async Task AFadeAskedForBeforeTheMusicIsReadyCarriesOn()
    {
        var scene = new CanvasWorld();
        try
        {
            var early = new GameObject(scene.World, "Early").AddComponent<SoundManager>();
            // Asked for without waiting for the music, so the request must survive until the clip
            // is there.
            early.SetMetaIslandMusicVolume(1f);
            await scene.WaitForMusic(early);
            // Longer than the one-second fade, so the volume must have arrived at its target.
            scene.Run(1.5f);
            Assert.True(early.MetaIslandMusic.IsPlaying);
            Assert.Equal(1f, early.MetaIslandMusic.Volume, 4);
        }
        finally
        {
            scene.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void EveryEffectIsAShortAudibleOneShotOnAChildThatPlaysFromTheStart(string name, Func<SoundManager, AudioSource> pick)
    {
        var source = pick(_sound);
        Assert.Same(_sound.Transform, source.Transform.Parent);
        var clip = source.Clip!;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, 1.7f);
        Assert.InRange(clip.Peak, 0.5f, 1f);
        Assert.False(source.Loop);
        Assert.False(source.IsPlaying);
        Assert.InRange(source.Volume, 0.3f, 1f);

        source.Play();
        _scene.Frames(1);
        // The frame in between lets the sound move on; without it, position zero would not show
        // that the second Play starts again from the beginning.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackPosition);
    }

    [Fact]
    public async Task TheLoopsRunFromTheStartTheEngineQuietAndTheMusicSilent()
    {
        await _scene.WaitForMusic(_sound);
        Assert.Equal(17, _sound.GetComponentsInChildren<AudioSource>().Length);
        Assert.True(_sound.EngineSound.Loop && _sound.EngineSound.IsPlaying);
        Assert.Equal(0.05f, _sound.EngineSound.Volume, 5);
        Assert.True(_sound.MetaIslandMusic.Loop && _sound.MetaIslandMusic.IsPlaying);
        Assert.Equal(0f, _sound.MetaIslandMusic.Volume);
    }

    [Theory]
    [InlineData("EngineHum", 1f)]
    [InlineData("MetaIslandMusic", 10f)]
    public async Task LoopClipsJoinWithoutAClick(string name, float seconds)
    {
        await _scene.WaitForMusic(_sound);
        var clip = name == "EngineHum" ? _sound.EngineSound.Clip! : _sound.MetaIslandMusic.Clip!;
        Assert.Equal(name, clip.Name);
        Assert.Equal(seconds, clip.Length, 2);

        var samples = clip.Samples;
        // Finds the largest jump between neighbouring samples as the measure of what is normal
        // inside this clip.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        // When the clip loops, its last sample is followed by its first. If neighbours differ by
        // at most 0.02, a seam of 0.01 passes and one of 0.3 fails, as it would be heard as a
        // click.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= largestStep, $"the seam jumps by {seam}, the largest step inside is {largestStep}");
    }

    [Fact]
    public void EffectsPlayedCountsEveryOneShotStartWithoutADeviceAndNeitherLoop()
    {
        Assert.Equal(0, _sound.EffectsPlayed);
        _sound.PlayCollectGarbage();
        _sound.PlayCollectGarbage();
        _sound.BuyButton.Play();
        _sound.PopUpShown.Play();
        _sound.PopUpShown.Play();
        // Both loops are started as well, to show that they leave the total alone: 2 garbage, 1
        // buy and 2 pop-up plays make 5.
        _sound.EngineSound.Play();
        _sound.MetaIslandMusic.FadeIn(1f, 0f);
        _scene.Frames(1);

        Assert.Null(_scene.World.AudioListener.Device);
        Assert.Equal(5, _sound.EffectsPlayed);
        Assert.Equal((2, 1, 2), (_sound.CollectGarbage.PlayCount, _sound.BuyButton.PlayCount, _sound.PopUpShown.PlayCount));
        Assert.DoesNotContain(_sound.EngineSound, _sound.Effects);
        Assert.DoesNotContain(_sound.MetaIslandMusic, _sound.Effects);
    }

    [Fact]
    public void ClipsAreMadeOncePerProcess()
    {
        // Managers share the same clip objects, so a change made to a clip through one manager
        // would be heard through the others too.
        var second = new GameObject(_scene.World, "Second").AddComponent<SoundManager>();
        Assert.Same(_sound.GenericButton.Clip, second.GenericButton.Clip);
        Assert.Same(_sound.EngineSound.Clip, second.EngineSound.Clip);
    }

    [Fact]
    public void InstanceIsTheLatestManagerAndClearsWithIt()
    {
        Assert.Same(_sound, SoundManager.Instance);
        var later = new GameObject(_scene.World, "Later").AddComponent<SoundManager>();
        Assert.Same(later, SoundManager.Instance);

        // Destroying the older manager must leave Instance alone; only the end of the current one
        // clears it.
        _scene.World.DestroyImmediate(_sound.GameObject);
        Assert.Same(later, SoundManager.Instance);
        _scene.World.DestroyImmediate(later.GameObject);
        Assert.Null(SoundManager.Instance);
    }

    /// <summary>
    /// The volume is 0.05 + 0.10 × the fraction, with the fraction held between 0 and 1: 0.5 gives
    /// 0.10 and 3 counts as 1. NaN needs its own row because a plain clamp lets it through; it has
    /// to count as standing still.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(1f, 0.15f)]
    [InlineData(0.5f, 0.10f)]
    [InlineData(3f, 0.15f)]
    [InlineData(-2f, 0.05f)]
    [InlineData(float.NaN, 0.05f)]
    public void EngineVolumeFollowsTheSpeedFraction(float speedFraction, float volume)
    {
        _sound.SetEngineSoundVolume(speedFraction);
        Assert.Equal(volume, _sound.EngineSound.Volume, 5);
    }

    [Fact]
    public void SetEngineActiveMutesWithoutStopping()
    {
        // Passing true silences the engine and false brings it back, whatever the method's name
        // suggests. The source keeps playing in both cases, so the check is on EffectiveVolume.
        _sound.SetEngineActive(true);
        _scene.Frames(2);
        Assert.True(_sound.EngineSound.IsPlaying);
        Assert.Equal(0f, _sound.EngineSound.EffectiveVolume);

        _sound.SetEngineActive(false);
        Assert.True(_sound.EngineSound.IsPlaying);
        Assert.Equal(0.05f, _sound.EngineSound.EffectiveVolume, 5);
    }

    [Fact]
    public async Task MusicFadesToItsVolumeInOneSecond()
    {
        await _scene.WaitForMusic(_sound);
        _sound.SetMetaIslandMusicVolume(1f);
        _scene.Run(0.5f);
        // Halfway through the fade the volume is near 0.5; the range leaves room for the length of
        // a frame.
        Assert.InRange(_sound.MetaIslandMusic.Volume, 0.4f, 0.6f);
        _scene.Run(0.5f);
        Assert.Equal(1f, _sound.MetaIslandMusic.Volume, 4);

        // Fading to zero only lowers the volume: the loop must still be playing afterwards.
        _sound.SetMetaIslandMusicVolume(0f);
        _scene.Run(1f);
        Assert.Equal(0f, _sound.MetaIslandMusic.Volume, 4);
        Assert.True(_sound.MetaIslandMusic.IsPlaying);
    }

    /// <summary>
    /// The pitch is 0.8 + 0.025 × the index wrapped into 0 to 16, so 8 gives 1.0, 17 starts over at
    /// 0.8 and 33 lands on 16 again. -1 must wrap to 16 as well; the bare C# remainder would stay
    /// at -1 and give 0.775.
    /// </summary>
    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(1, 0.825f)]
    [InlineData(8, 1.0f)]
    [InlineData(15, 1.175f)]
    [InlineData(16, 1.2f)]
    [InlineData(17, 0.8f)]
    [InlineData(33, 1.2f)]
    [InlineData(-1, 1.2f)]
    public void GarbagePitchRisesStepByStepOverSeventeenPlays(int playIndex, float pitch) =>
        Assert.Equal(pitch, SoundManager.CollectGarbagePitch(playIndex), 4);

    [Fact]
    public void EachGarbagePlayRestartsTheSoundOneStepHigher()
    {
        var pitches = new List<float>();
        // Eighteen plays are one full round of seventeen pitches and the first of the next.
        for (var i = 0; i < 18; i++)
        {
            _sound.PlayCollectGarbage();
            pitches.Add(_sound.CollectGarbage.Pitch);
            Assert.True(_sound.CollectGarbage.IsPlaying);
            Assert.Equal(0f, _sound.CollectGarbage.PlaybackPosition);
            // Lets the sound advance, so that position zero after the next play shows a restart.
            _scene.Frames(1);
        }

        // The index itself counts on past the round; only the pitch wraps.
        Assert.Equal(18, _sound.CollectGarbagePitchIndex);
        Assert.Equal(0.8f, pitches[0], 4);
        Assert.Equal(1.2f, pitches[16], 4);
        Assert.Equal(0.8f, pitches[17], 4);
        // Stops at 16, because play 17 falls back to the lowest pitch.
        for (var i = 1; i < 17; i++)
        {
            Assert.True(pitches[i] > pitches[i - 1]);
        }
    }
}

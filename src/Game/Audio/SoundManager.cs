using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Engine.Audio;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Game.Audio;

/// <summary>
/// Holds every sound player of the scene, each an <see cref="AudioSource"/> on a child object: the one-shot effects,
/// the looping vehicle engine and the looping gem island music. Gameplay reaches it through <see cref="Instance"/>
/// and plays an effect by starting its source from the beginning.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Engine volume at a standstill and at full speed.</summary>
    public const float EngineMinVolume = 0.05f;
    public const float EngineMaxVolume = 0.15f;

    /// <summary>Pitch of the first and of the seventeenth garbage sound of a run; the run then starts again.</summary>
    public const float CollectGarbageMinPitch = 0.8f;
    public const float CollectGarbageMaxPitch = 1.2f;
    public const int CollectGarbagePitchSteps = 17;

    /// <summary>Seconds the gem island music takes to reach a new volume.</summary>
    public const float MusicFadeSeconds = 1f;

    private AudioSource _engineSound = null!;
    private AudioSource _collectGarbage = null!;
    private AudioSource _boosterAppeared = null!;
    private AudioSource _miniGameGemShown = null!;
    private AudioSource _gemOfferOpened = null!;
    private AudioSource _gemOfferGemsCollected = null!;
    private AudioSource _newIslandUnlocked = null!;
    private AudioSource _progressBarCoinStart = null!;
    private AudioSource _progressBarCoinsCollected = null!;
    private AudioSource _buyButton = null!;
    private AudioSource _genericButton = null!;
    private AudioSource _popUpShown = null!;
    private AudioSource _metaIslandTransition = null!;
    private AudioSource _newIslandTransition = null!;
    private AudioSource _miniGameGemClick = null!;
    private AudioSource _metaIslandMusic = null!;
    private AudioSource _metaIslandBuild = null!;
    private int _collectGarbagePitchIndex;
    private float _musicVolumeTarget;
    private AudioSource[] _effects = [];
    private bool _soundOn = true;
    private bool _musicOn = true;
    private bool _engineMuted;
    private bool _paused;

    /// <summary>The manager of the loaded scene; null while no scene has one.</summary>
    public static SoundManager? Instance { get; private set; }

    public AudioSource BoosterAppeared => _boosterAppeared;

    public AudioSource MiniGameGemShown => _miniGameGemShown;

    public AudioSource GemOfferOpened => _gemOfferOpened;

    public AudioSource GemOfferGemsCollected => _gemOfferGemsCollected;

    public AudioSource NewIslandUnlocked => _newIslandUnlocked;

    public AudioSource ProgressBarCoinStart => _progressBarCoinStart;

    public AudioSource ProgressBarCoinsCollected => _progressBarCoinsCollected;

    public AudioSource BuyButton => _buyButton;

    public AudioSource GenericButton => _genericButton;

    public AudioSource PopUpShown => _popUpShown;

    public AudioSource MetaIslandTransition => _metaIslandTransition;

    public AudioSource NewIslandTransition => _newIslandTransition;

    public AudioSource MiniGameGemClick => _miniGameGemClick;

    public AudioSource MetaIslandBuild => _metaIslandBuild;

    internal AudioSource EngineSound => _engineSound;

    internal AudioSource CollectGarbage => _collectGarbage;

    internal AudioSource MetaIslandMusic => _metaIslandMusic;

    internal int CollectGarbagePitchIndex => _collectGarbagePitchIndex;

    /// <summary>The one-shot effects, the garbage sound first; the two loops are not among them.</summary>
    public IReadOnlyList<AudioSource> Effects => _effects;

    /// <summary>How many effects have been started since the manager woke, heard or not (no device, muted).</summary>
    public int EffectsPlayed
    {
        get
        {
            var played = 0;
            foreach (var effect in _effects)
            {
                played += effect.PlayCount;
            }

            return played;
        }
    }

    /// <summary>
    /// The pitch of the garbage sound for the <paramref name="playIndex"/>-th play: a steady rise from 0.8 to 1.2
    /// over 17 plays, one step of 0.025 each, then back to 0.8, so that a pile collected piece by piece climbs.
    /// </summary>
    public static float CollectGarbagePitch(int playIndex)
    {
        var step = ((playIndex % CollectGarbagePitchSteps) + CollectGarbagePitchSteps) % CollectGarbagePitchSteps;
        var fraction = step / (float)(CollectGarbagePitchSteps - 1);
        return Mathf.Lerp(CollectGarbageMinPitch, CollectGarbageMaxPitch, fraction);
    }

    /// <summary>Plays the garbage sound from the beginning, one pitch step higher than the last time.</summary>
    public void PlayCollectGarbage()
    {
        var index = _collectGarbagePitchIndex;
        _collectGarbagePitchIndex++;
        _collectGarbage.Pitch = CollectGarbagePitch(index);
        _collectGarbage.Play();
    }

    /// <summary>Mutes the engine with true and makes it heard again with false; it keeps running either way.</summary>
    public void SetEngineActive(bool value)
    {
        _engineMuted = value;
        ApplyMutes();
    }

    /// <summary>The player's settings, applied at once: effects and the engine with <paramref name="sound"/>, the music with <paramref name="music"/>.</summary>
    public void ApplySettings(bool sound, bool music)
    {
        _soundOn = sound;
        _musicOn = music;
        ApplyMutes();
    }

    /// <summary>A paused game falls quiet: the engine stops humming until play goes on.</summary>
    public void SetPaused(bool paused)
    {
        _paused = paused;
        ApplyMutes();
    }

    public bool SoundOn => _soundOn;

    public bool MusicOn => _musicOn;

    private void ApplyMutes()
    {
        if (_engineSound is null)
        {
            return;
        }

        _engineSound.Mute = _engineMuted || _paused || !_soundOn;
        foreach (var effect in _effects)
        {
            effect.Mute = !_soundOn;
        }

        _metaIslandMusic.Mute = !_musicOn;
    }

    /// <summary>Engine volume from the vehicle's speed as a fraction of its top speed (clamped to 0..1).</summary>
    public void SetEngineSoundVolume(float value)
    {
        // A speed fraction from a vehicle with no top speed arrives as NaN: treat it as standing still.
        var fraction = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
        _engineSound.Volume = EngineMinVolume + (EngineMaxVolume - EngineMinVolume) * fraction;
    }

    /// <summary>Fades the gem island music to <paramref name="value"/> over one second.</summary>
    public void SetMetaIslandMusicVolume(float value)
    {
        _musicVolumeTarget = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
        _metaIslandMusic.FadeTo(_musicVolumeTarget, MusicFadeSeconds);
    }

    /// <summary>
    /// Ends once the music made in the background has been handed to the main thread, whose next frame attaches it;
    /// already ended when the music was there at wake-up. Tests wait for it instead of racing the worker.
    /// </summary>
    internal Task MusicHandedOver { get; private set; } = Task.CompletedTask;

    /// <summary>Starts synthesising the game's sounds on a worker, so that they are ready when the game scene wakes the manager.</summary>
    public static void PrepareClips() => _ = Task.Run(() => SoundClips.Shared);

    /// <summary>Forgets the manager, as at process start; tests use it to stay independent.</summary>
    internal static void ResetInstance() => Instance = null;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        var firstBuild = !SoundClips.IsBuilt;
        var clips = SoundClips.Shared;
        if (firstBuild)
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Sound clips synthesized in {0:0.0} ms.", clips.BuildMilliseconds));
        }

        _engineSound = Source("Engine Sound", clips.EngineHum, EngineMinVolume, loop: true);
        _collectGarbage = Source("Collect Garbage", clips.CollectGarbage, 0.55f);
        _boosterAppeared = Source("Booster Appeared", clips.BoosterAppeared, 0.6f);
        _miniGameGemShown = Source("Mini Game Gem Shown", clips.MiniGameGemShown, 0.6f);
        _gemOfferOpened = Source("Gem Offer Opened", clips.GemOfferOpened, 0.6f);
        _gemOfferGemsCollected = Source("Gem Offer Gems Collected", clips.GemOfferGemsCollected, 0.7f);
        _newIslandUnlocked = Source("New Island Unlocked", clips.NewIslandUnlocked, 0.7f);
        _progressBarCoinStart = Source("Progress Bar Coin Start", clips.ProgressBarCoinStart, 0.5f);
        _progressBarCoinsCollected = Source("Progress Bar Coins Collected", clips.ProgressBarCoinsCollected, 0.6f);
        _buyButton = Source("Buy Button", clips.BuyButton, 0.65f);
        _genericButton = Source("Generic Button", clips.GenericButton, 0.5f);
        _popUpShown = Source("Pop Up Shown", clips.PopUpShown, 0.55f);
        _metaIslandTransition = Source("Meta Island Transition", clips.MetaIslandTransition, 0.6f);
        _newIslandTransition = Source("New Island Transition", clips.NewIslandTransition, 0.6f);
        _miniGameGemClick = Source("Mini Game Gem Click", clips.MiniGameGemClick, 0.55f);
        _metaIslandMusic = Source("Meta Island Music", null, 0f, loop: true);
        _metaIslandBuild = Source("Meta Island Build", clips.MetaIslandBuild, 0.65f);
        _effects =
        [
            _collectGarbage, _boosterAppeared, _miniGameGemShown, _gemOfferOpened, _gemOfferGemsCollected, _newIslandUnlocked,
            _progressBarCoinStart, _progressBarCoinsCollected, _buyButton, _genericButton, _popUpShown, _metaIslandTransition,
            _newIslandTransition, _miniGameGemClick, _metaIslandBuild,
        ];
        ApplyMutes();
        var music = clips.MetaIslandMusic;
        if (music.IsCompletedSuccessfully)
        {
            AttachMusic(music.Result);
        }
        else
        {
            MusicHandedOver = music.ContinueWith(task => World.Post(() => OnMusicMade(task)), TaskScheduler.Default);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Runs on the main thread once the music has been made.</summary>
    private void OnMusicMade(Task<AudioClip> task)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (task.IsCompletedSuccessfully)
        {
            AttachMusic(task.Result);
        }
        else
        {
            World.Log.Error($"The gem island music could not be made: {task.Exception?.GetBaseException().Message}");
        }
    }

    /// <summary>The music loops from then on, at whatever volume it has been faded to meanwhile.</summary>
    private void AttachMusic(AudioClip clip)
    {
        // Giving a source its clip ends a fade in progress: pick it up again.
        _metaIslandMusic.Clip = clip;
        if (_metaIslandMusic.Volume != _musicVolumeTarget)
        {
            _metaIslandMusic.FadeTo(_musicVolumeTarget, MusicFadeSeconds);
        }

        if (_metaIslandMusic.IsActiveAndEnabled)
        {
            _metaIslandMusic.Play();
        }
    }

    /// <summary>A child source; the loops start with the scene (the music silent until it is faded up).</summary>
    private AudioSource Source(string name, AudioClip? clip, float volume, bool loop = false)
    {
        var child = new GameObject(World, name, Transform);
        var source = new AudioSource { Clip = clip, Volume = volume, Loop = loop, PlayOnEnable = loop };
        return child.AddComponent(source);
    }
}

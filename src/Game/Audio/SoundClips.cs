using System.Diagnostics;
using TidyIsles.Engine.Audio;
using static TidyIsles.Game.Audio.SoundDesign;

namespace TidyIsles.Game.Audio;

/// <summary>
/// Every clip of the game, synthesized once per process on first use (the game ships no sound files). Effects are
/// normalized to the same peak, so that the sources' volumes alone set how loud each one is.
/// </summary>
internal sealed class SoundClips
{
    private const float EffectPeak = 0.85f;
    private const float EngineLoopSeconds = 1f;
    private const float MusicBeat = 0.625f;
    private const float MusicLoopSeconds = 16 * MusicBeat;
    private const float MusicBar = 4 * MusicBeat;
    private const float MusicTailSeconds = 2.5f;
    private const float MusicPeak = 0.55f;

    private static readonly int[][] MusicChords =
    {
        new[] { 48, 55, 64, 71 },
        new[] { 45, 52, 60, 67 },
        new[] { 41, 48, 57, 64 },
        new[] { 43, 50, 59, 64 },
    };

    // The tune in eighths; 0 is a rest.
    private static readonly int[] MusicTuneKeys =
    {
        76, 0, 79, 0, 81, 79, 76, 0,
        84, 0, 81, 0, 79, 0, 76, 0,
        81, 0, 84, 0, 81, 79, 81, 0,
        79, 0, 74, 0, 76, 0, 74, 72,
    };

    private static readonly Lazy<SoundClips> _shared = new(() => new SoundClips(), LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundClips()
    {
        var watch = Stopwatch.StartNew();

        // The music is heard only on the gem island, long after start-up: it is made in the background.
        MetaIslandMusic = Task.Run(MakeMusic);
        (string Name, Func<float[]> Make, float Peak)[] recipes =
        {
            ("CollectGarbage", Pop, EffectPeak),
            ("BoosterAppeared", Sparkle, EffectPeak),
            ("MiniGameGemShown", GemShimmer, EffectPeak),
            ("GemOfferOpened", GemArpeggio, EffectPeak),
            ("GemOfferGemsCollected", GemShower, EffectPeak),
            ("NewIslandUnlocked", Fanfare, EffectPeak),
            ("ProgressBarCoinStart", CoinBlip, EffectPeak),
            ("ProgressBarCoinsCollected", CoinChime, EffectPeak),
            ("BuyButton", CashRegister, EffectPeak),
            ("GenericButton", SoftClick, EffectPeak),
            ("PopUpShown", Bloop, EffectPeak),
            ("MetaIslandTransition", () => Whoosh(1.0f, 2600f, 11), EffectPeak),
            ("NewIslandTransition", IslandWhoosh, EffectPeak),
            ("MiniGameGemClick", GlassTick, EffectPeak),
            ("MetaIslandBuild", Build, EffectPeak),
            ("EngineHum", Engine, 0.9f),
        };

        // A few plain tasks share the work with this thread; the parallel loop helpers cost more to start than they save here.
        var clips = new AudioClip[recipes.Length];
        var workers = Math.Clamp(Environment.ProcessorCount, 1, 4);
        var helpers = new Task[workers - 1];
        for (var w = 1; w < workers; w++)
        {
            var first = w;
            helpers[w - 1] = Task.Run(() => Render(recipes, clips, first, workers));
        }

        Render(recipes, clips, 0, workers);
        Task.WaitAll(helpers);
        var next = 0;
        CollectGarbage = clips[next++];
        BoosterAppeared = clips[next++];
        MiniGameGemShown = clips[next++];
        GemOfferOpened = clips[next++];
        GemOfferGemsCollected = clips[next++];
        NewIslandUnlocked = clips[next++];
        ProgressBarCoinStart = clips[next++];
        ProgressBarCoinsCollected = clips[next++];
        BuyButton = clips[next++];
        GenericButton = clips[next++];
        PopUpShown = clips[next++];
        MetaIslandTransition = clips[next++];
        NewIslandTransition = clips[next++];
        MiniGameGemClick = clips[next++];
        MetaIslandBuild = clips[next++];
        EngineHum = clips[next];
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The clips of this process.</summary>
    public static SoundClips Shared => _shared.Value;

    /// <summary>Whether the clips have been made already.</summary>
    public static bool IsBuilt => _shared.IsValueCreated;

    /// <summary>How long the synthesis of the effects and the engine hum took, for the start-up log.</summary>
    public double BuildMilliseconds { get; }

    public AudioClip CollectGarbage { get; }

    public AudioClip BoosterAppeared { get; }

    public AudioClip MiniGameGemShown { get; }

    public AudioClip GemOfferOpened { get; }

    public AudioClip GemOfferGemsCollected { get; }

    public AudioClip NewIslandUnlocked { get; }

    public AudioClip ProgressBarCoinStart { get; }

    public AudioClip ProgressBarCoinsCollected { get; }

    public AudioClip BuyButton { get; }

    public AudioClip GenericButton { get; }

    public AudioClip PopUpShown { get; }

    public AudioClip MetaIslandTransition { get; }

    public AudioClip NewIslandTransition { get; }

    public AudioClip MiniGameGemClick { get; }

    public AudioClip MetaIslandBuild { get; }

    /// <summary>A one-second loop.</summary>
    public AudioClip EngineHum { get; }

    /// <summary>A ten-second loop, ready a little after the other clips.</summary>
    public Task<AudioClip> MetaIslandMusic { get; }

    private static float Hz(int key) => Synth.KeyToFrequency(key);

    /// <summary>A bright, quick upward pop with a glassy top.</summary>
    private static float[] Pop()
    {
        var buffer = Buffer(0.16f);
        Partial(buffer, 0f, 0.16f, 480f, 1180f, 0.035f, 0.7f, 0.002f, 28f);
        Partial(buffer, 0f, 0.16f, 960f, 2360f, 0.035f, 0.18f, 0.002f, 45f);
        Partial(buffer, 0.012f, 0.12f, 2800f, 2800f, 0f, 0.06f, 0.001f, 60f);
        return buffer;
    }

    /// <summary>A sparkling C-major run for a booster landing on the ground.</summary>
    private static float[] Sparkle()
    {
        var buffer = Buffer(0.7f);
        Arpeggio(buffer, 0f, 0.055f, 0.45f, 7f, 72, 76, 79, 84, 88);
        Bell(buffer, 0.28f, Hz(96), 0.08f, 9f);
        return buffer;
    }

    /// <summary>A quick, high E-major glint when a gem appears.</summary>
    private static float[] GemShimmer()
    {
        var buffer = Buffer(0.6f);
        Arpeggio(buffer, 0f, 0.045f, 0.4f, 8f, 88, 92, 95);
        Partial(buffer, 0f, 0.5f, 2637f, 2637f, 0f, 0.05f, 0.08f, 6f);
        return buffer;
    }

    /// <summary>A rising A-major arpeggio for the gem offer opening.</summary>
    private static float[] GemArpeggio()
    {
        var buffer = Buffer(1.0f);
        Arpeggio(buffer, 0f, 0.07f, 0.45f, 5f, 69, 73, 76, 81, 85);
        Partial(buffer, 0f, 0.9f, Hz(57), Hz(57), 0f, 0.12f, 0.05f, 3.5f);
        Partial(buffer, 0f, 0.9f, Hz(64), Hz(64), 0f, 0.08f, 0.05f, 3.5f);
        return buffer;
    }

    /// <summary>A two-octave shower of gem notes with a shimmering tail, for claiming gems.</summary>
    private static float[] GemShower()
    {
        var buffer = Buffer(1.2f);
        Arpeggio(buffer, 0f, 0.045f, 0.42f, 5f, 76, 80, 83, 88, 92, 95, 100);
        Bell(buffer, 0.34f, Hz(100), 0.12f, 3f);
        Bell(buffer, 0.40f, Hz(107), 0.06f, 4f);
        return buffer;
    }

    /// <summary>A bright rising fanfare that settles on a ringing C-major chord, for a new island.</summary>
    private static float[] Fanfare()
    {
        var buffer = Buffer(1.6f);
        int[] run = { 60, 64, 67, 72 };
        for (var i = 0; i < run.Length; i++)
        {
            var hz = Hz(run[i]);
            var start = i * 0.11f;
            Partial(buffer, start, 0.3f, hz, hz, 0f, 0.35f, 0.01f, 6f);
            Partial(buffer, start, 0.3f, hz * 2f, hz * 2f, 0f, 0.15f, 0.01f, 8f);
            Partial(buffer, start, 0.3f, hz * 3f, hz * 3f, 0f, 0.08f, 0.01f, 10f);
        }

        foreach (var key in new[] { 72, 76, 79, 84 })
        {
            var hz = Hz(key);
            Partial(buffer, 0.44f, 1.15f, hz, hz, 0f, 0.22f, 0.02f, 2.2f);
            Partial(buffer, 0.44f, 1.15f, hz * 2f, hz * 2f, 0f, 0.07f, 0.02f, 3.5f);
        }

        Bell(buffer, 0.44f, Hz(96), 0.1f, 3f);
        return buffer;
    }

    /// <summary>A classic two-note coin blip (B to E).</summary>
    private static float[] CoinBlip()
    {
        var buffer = Buffer(0.3f);
        Partial(buffer, 0f, 0.07f, Hz(83), Hz(83), 0f, 0.4f, 0.002f, 4f);
        Partial(buffer, 0f, 0.07f, Hz(83) * 3f, Hz(83) * 3f, 0f, 0.1f, 0.002f, 4f);
        Partial(buffer, 0.065f, 0.23f, Hz(88), Hz(88), 0f, 0.4f, 0.002f, 14f);
        Partial(buffer, 0.065f, 0.23f, Hz(88) * 3f, Hz(88) * 3f, 0f, 0.1f, 0.002f, 18f);
        return buffer;
    }

    /// <summary>A cheerful chime when the star bar's coins arrive.</summary>
    private static float[] CoinChime()
    {
        var buffer = Buffer(0.8f);
        Bell(buffer, 0f, Hz(88), 0.4f, 5f);
        Bell(buffer, 0.08f, Hz(95), 0.35f, 4.5f);
        Bell(buffer, 0.16f, Hz(100), 0.15f, 5f);
        return buffer;
    }

    /// <summary>A cash register: the drawer's clack, then a two-bell "ka-ching".</summary>
    private static float[] CashRegister()
    {
        var buffer = Buffer(0.9f);
        Noise(buffer, 0f, 0.05f, 0.5f, 3, 5000f, 2500f, 800f, 0.1f);
        Partial(buffer, 0f, 0.08f, 180f, 90f, 0.05f, 0.4f, 0.001f, 40f);
        Bell(buffer, 0.05f, Hz(91), 0.35f, 6f);
        Bell(buffer, 0.13f, Hz(96), 0.45f, 3.2f);
        return buffer;
    }

    /// <summary>A short, soft click that does not tire the ear after hundreds of taps.</summary>
    private static float[] SoftClick()
    {
        var buffer = Buffer(0.06f);
        Partial(buffer, 0f, 0.06f, 1400f, 700f, 0.02f, 0.5f, 0.001f, 90f);
        Noise(buffer, 0f, 0.012f, 0.25f, 5, 3500f, 2500f, 1500f, 0.15f);
        return buffer;
    }

    /// <summary>A soft rising bloop for a popup.</summary>
    private static float[] Bloop()
    {
        var buffer = Buffer(0.25f);
        Partial(buffer, 0f, 0.25f, 330f, 700f, 0.07f, 0.6f, 0.004f, 14f);
        Partial(buffer, 0f, 0.25f, 660f, 1400f, 0.07f, 0.12f, 0.004f, 20f);
        return buffer;
    }

    /// <summary>Air rushing past: noise whose brightness and loudness swell and fall, with a faint rising tone inside.</summary>
    private static float[] Whoosh(float seconds, float brightest, int seed)
    {
        var buffer = Buffer(seconds);
        Noise(buffer, 0f, seconds, 0.9f, seed, 250f, brightest, 300f, 0.45f);
        Noise(buffer, 0f, seconds, 0.35f, seed + 1, 120f, brightest * 0.3f, 120f, 0.5f);
        Partial(buffer, 0f, seconds, 220f, 660f, seconds * 0.5f, 0.05f, seconds * 0.4f, 2f);
        return buffer;
    }

    /// <summary>A longer, brighter whoosh that lands on a chime: off to another island.</summary>
    private static float[] IslandWhoosh()
    {
        var buffer = Whoosh(1.3f, 4200f, 17);
        Arpeggio(buffer, 0.8f, 0.06f, 0.12f, 5f, 79, 84, 88);
        return buffer;
    }

    /// <summary>A crisp glass tick for a tap in the gem mini-game.</summary>
    private static float[] GlassTick()
    {
        var buffer = Buffer(0.15f);
        Partial(buffer, 0f, 0.15f, Hz(100), Hz(100), 0f, 0.4f, 0.001f, 35f);
        Partial(buffer, 0f, 0.15f, Hz(88), Hz(88), 0f, 0.3f, 0.001f, 25f);
        Noise(buffer, 0f, 0.01f, 0.2f, 7, 8000f, 6000f, 4000f, 0.1f);
        return buffer;
    }

    /// <summary>Something set down firmly, then a sparkle as it appears: building on the gem island.</summary>
    private static float[] Build()
    {
        var buffer = Buffer(1.0f);
        Partial(buffer, 0f, 0.3f, 150f, 55f, 0.12f, 0.8f, 0.002f, 12f);
        Noise(buffer, 0f, 0.08f, 0.45f, 9, 1800f, 900f, 300f, 0.1f);
        Arpeggio(buffer, 0.14f, 0.05f, 0.28f, 5f, 79, 83, 86, 91);
        return buffer;
    }

    /// <summary>
    /// A warm engine hum: a low fundamental with rounded harmonics, pulsed like firing cylinders, over a soft rumble.
    /// Every tone has a whole number of cycles per second, so the one-second loop joins without a seam.
    /// </summary>
    private static float[] Engine()
    {
        float[] hz = { 55f, 110f, 165f, 220f, 275f };
        float[] amplitude = { 0.5f, 0.3f, 0.16f, 0.07f, 0.04f };
        var tones = Buffer(EngineLoopSeconds);
        for (var i = 0; i < tones.Length; i++)
        {
            var t = i / Rate;
            var sample = 0f;
            for (var k = 0; k < hz.Length; k++)
            {
                sample += amplitude[k] * MathF.Sin(MathF.Tau * hz[k] * t);
            }

            tones[i] = sample;
        }

        Synth.Tremolo(tones, 12f, 0.3f);
        var rumble = Synth.Noise(EngineLoopSeconds + 0.1f, 1f, seed: 21, smoothing: 0.97f);
        return Synth.Mix(tones, Synth.Gain(Synth.MakeLoopable(rumble, 0.1f), 0.25f));
    }

    // The gem island music: a calm ten-second loop at 96 beats a minute, soft pads on Cmaj7, Am7, Fmaj7 and G6, a
    // round bass and a pentatonic mallet tune. Each layer runs past the loop and is folded back onto its start
    // afterwards, so that notes ringing over the loop point carry into the next pass.
    /// <summary>Makes every <paramref name="stride"/>-th clip from <paramref name="first"/> on.</summary>
    private static void Render((string Name, Func<float[]> Make, float Peak)[] recipes, AudioClip[] clips, int first, int stride)
    {
        for (var i = first; i < recipes.Length; i += stride)
        {
            clips[i] = new AudioClip(recipes[i].Name, Synth.Normalize(recipes[i].Make(), recipes[i].Peak));
        }
    }

    private static AudioClip MakeMusic()
    {
        // The three layers are played into one buffer: a buffer each, and their mix, would be three more of these
        // seconds of samples for the collector to take back.
        var mixed = Buffer(MusicLoopSeconds + MusicTailSeconds);
        MusicPads(mixed);
        MusicBass(mixed);
        MusicTune(mixed);
        return new AudioClip("MetaIslandMusic", Synth.Normalize(FoldLoop(mixed, MusicLoopSeconds), MusicPeak));
    }

    private static void MusicPads(float[] buffer)
    {
        for (var c = 0; c < MusicChords.Length; c++)
        {
            var notes = MusicChords[c];
            for (var n = 1; n < notes.Length; n++)
            {
                Note(buffer, Pad, c * MusicBar, MusicBar + 0.6f, Hz(notes[n]), 0.1f, 0.4f, 0.9f);
            }
        }
    }

    private static void MusicBass(float[] buffer)
    {
        for (var c = 0; c < MusicChords.Length; c++)
        {
            var start = c * MusicBar;
            var root = MusicChords[c][0];
            Pluck(buffer, start, Hz(root), 0.3f, 3.5f);
            Pluck(buffer, start + 2 * MusicBeat, Hz(root), 0.22f, 3.5f);
            Pluck(buffer, start + 3.5f * MusicBeat, Hz(root + 7), 0.12f, 4f);
        }
    }

    private static void MusicTune(float[] buffer)
    {
        var eighth = MusicBeat / 2f;
        for (var i = 0; i < MusicTuneKeys.Length; i++)
        {
            if (MusicTuneKeys[i] != 0)
            {
                Pluck(buffer, i * eighth, Hz(MusicTuneKeys[i]), i % 8 == 0 ? 0.26f : 0.2f, 4f);
            }
        }
    }
}

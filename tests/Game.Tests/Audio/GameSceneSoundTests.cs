/*
 * Steps the real game scene with scripted input and reads the sound manager's sources to see what
 * was started. The constructor hooks one input snapshot into the world and plays on until the
 * first island is reached. Each test then changes that snapshot, moves the vehicle or calls the
 * interface, and steps the world. Effects are judged by how far PlayCount rose from a value taken
 * just before, because reaching the island may already have played some.
 */
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Audio;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Composition.Builders;
using TidyIsles.Game.Core;
using TidyIsles.Game.Debug;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Progression.Upgrades;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Audio;

/// <summary>The sound of the real game scene: the manager is there from the start, and play reaches its sources.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class GameSceneSoundTests : IDisposable
{
    private readonly GameSceneWorld _game = new();
    /// <summary>
    /// Shared by the hook and the tests: a test changes it between steps and the next frame picks
    /// it up. No pointer exists until Tap puts one there.
    /// </summary>
    private readonly InputSnapshot _input = new() { PointerPresent = false };

    public GameSceneSoundTests()
    {
        // ClearEdges has to follow SetSnapshot, or a press set by a test would be wiped before the
        // world received it. Clearing every frame keeps a press from repeating on the next one.
        _game.World.AddHook(LoopPhase.Input, () =>
        {
            _game.World.Input.SetSnapshot(_input);
            _input.ClearEdges();
        });
        _game.StartAndArrive();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task TheSceneStartsWithItsSoundManagerTheEngineRunningAndTheMusicSilent()
    {
        var sound = SoundManager.Instance;
        Assert.NotNull(sound);
        Assert.Same(_game.World.Find(GameSceneBuilder.SoundManagerName), sound.GameObject);
        Assert.False(sound.GameObject.SurvivesSceneChange, "the manager goes with the game scene");
        // Fifteen one-shot effects plus the engine loop and the gem island music make seventeen.
        Assert.Equal(17, sound.GetComponentsInChildren<AudioSource>().Length);
        Assert.Equal(15, sound.Effects.Distinct().Count());
        Assert.All(sound.Effects, effect => Assert.True(effect.Clip is not null && !effect.Loop, effect.GameObject.Name + " is a one-shot with its clip"));
        Assert.True(sound.EngineSound is { Loop: true, IsPlaying: true, Mute: false }, "the engine loop runs from the start");
        Assert.Equal(SoundManager.EngineMinVolume, sound.EngineSound.Volume, 5);

        // The clip comes from a task that does not depend on game time, so it is awaited in real
        // time first; only then can stepping the scene hand it to the source.
        await SoundClips.Shared.MetaIslandMusic.WaitAsync(TimeSpan.FromSeconds(30));
        _game.Until("the gem island music is handed to its source", () => sound.MetaIslandMusic.Clip is not null, 1f);
        Assert.True(sound.MetaIslandMusic is { Loop: true, IsPlaying: true, Volume: 0f }, "the gem island music loops at silence");

        // Driving off: the vehicle turns the engine up with its speed, and down again when the stick is let go.
        _game.UI.HideMainMenuTutorial();
        _game.RunFor(2.5f);
        _input.Stick = new Vector2(0f, -1f);
        _game.RunFor(1f);
        // The volume runs from 0.05 at rest to 0.15 at full speed, so more than 0.12 means over
        // seven tenths of full speed.
        Assert.True(sound.EngineSound.Volume > 0.12f, $"the engine is louder at speed (volume {sound.EngineSound.Volume})");
        _input.Stick = Vector2.Zero;
        _game.RunFor(0.1f);
        Assert.Equal(SoundManager.EngineMinVolume, sound.EngineSound.Volume, 5);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void CollectingHandingToATrolleyAndBuyingAnUpgradeEachPlayTheirEffect()
    {
        var sound = SoundManager.Instance;
        Assert.NotNull(sound);
        var collect = sound.CollectGarbage;
        var facade = _game.SceneContext.Resolve<PlayerFacade>();
        var bucket = facade.GetComponentInChildren<PlayerBucketTrigger>()!.Transform;
        var island = _game.Loader.loadedLevel!;
        // Taken before the vehicle is moved; the later checks add the expected plays to these.
        var (plays, pitchIndex) = (collect.PlayCount, sound.CollectGarbagePitchIndex);

        var piece = island.GetComponentsInChildren<GarbageCollectible>().First(p => p.CanBePicked);
        // Moves the vehicle by the gap between bucket and piece, so that the bucket, not the
        // vehicle's origin, lands on it. With the vehicle at x 10, the bucket at 12 and the piece
        // at 20, the vehicle goes to 18.
        facade.Transform.Position += piece.Transform.Position - bucket.Position;
        _game.World.Step(_game.World.Time.FixedDeltaTime);
        _game.World.Step(_game.World.Time.FixedDeltaTime);
        // The bucket may reach several pieces at once, so the expected number of plays is read
        // from the load instead of being fixed at one.
        var collected = facade.CurrentPlayerSkin.PlacedGarbageCount;
        Assert.False(piece.CanBePicked, "the piece under the bucket is collected");
        Assert.Equal(plays + collected, collect.PlayCount);
        Assert.Equal(pitchIndex + collected, sound.CollectGarbagePitchIndex);
        Assert.True(collect.IsPlaying);

        var trolley = island.GetComponentInChildren<TrolleyFacade>()!;
        trolley.Unlock();
        facade.Transform.Position += trolley.trolleyTrigger.Transform.Position - bucket.Position;
        _game.Until("the trolley leaves with the cargo", () => trolley.IsMoving, 1f);
        // The integer division rounds up: the handover plays the sound once for each started group
        // of four pieces, so 4 pieces add 1 play and 5 add 2.
        Assert.Equal(plays + collected + (collected + 3) / 4, collect.PlayCount);

        _game.UI.OpenUpgradeScreen();
        var screen = _game.UI.Upgrade!;
        screen.ChangeTab(1);
        _game.RunFor(0.5f);
        var element = screen.GetComponentsInChildren<UpgradeElement>(includeInactive: true).Single(e => e.upgradeType == UpgradeType.playerCapacityLevel);
        var save = _game.Save;
        // Adds only the difference, so that the balance equals the price: at a cost of 50 with 20
        // coins in hand it adds 30.
        save.AddCurrency(CurrencyType.Coins, save.GetUpgradeCost(UpgradeType.playerCapacityLevel) - save.GetCurrency(CurrencyType.Coins));
        // Read after the screen is open and the tab changed, so sounds from those steps do not
        // count towards the tap.
        var (buys, clicks) = (sound.BuyButton.PlayCount, sound.GenericButton.PlayCount);

        Tap(element.buyButton!.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.Equal(1, save.GetUpgradeLevel(UpgradeType.playerCapacityLevel));
        Assert.Equal(buys + 1, sound.BuyButton.PlayCount);
        Assert.Equal(clicks + 1, sound.GenericButton.PlayCount);
        Assert.True(sound.BuyButton.IsPlaying && sound.GenericButton.IsPlaying);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void TheTravelKeyPlaysTheIslandWhooshAsTheIslandLeaves()
    {
        var sound = SoundManager.Instance;
        Assert.NotNull(sound);
        var whooshes = sound.NewIslandTransition.PlayCount;

        _input.SetKey(DebugTravel.TravelKey, held: true, down: true);
        // A single frame must be enough: the level index and the whoosh are checked without
        // another step.
        _game.World.Step(GameSceneWorld.FrameSeconds);
        _input.SetKey(DebugTravel.TravelKey, held: false, down: false);

        Assert.Equal(1, _game.Save.GameSaveData.currentLevelIndex);
        Assert.Equal(whooshes + 1, sound.NewIslandTransition.PlayCount);
        Assert.True(sound.NewIslandTransition.IsPlaying);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Presses and releases in two separate frames at a screen position. The second step relies on
    /// the hook having cleared PointerDown, and the pointer stays present afterwards.
    /// </summary>
    private void Tap(Vector2 position)
    {
        _input.PointerPresent = true;
        _input.PointerPosition = position;
        _input.PointerDown = true;
        _input.PointerHeld = true;
        _game.World.Step(GameSceneWorld.FrameSeconds);
        _input.PointerUp = true;
        _input.PointerHeld = false;
        _game.World.Step(GameSceneWorld.FrameSeconds);
    }
}

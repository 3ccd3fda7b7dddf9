using System.Globalization;
using TarnbySerialization;
using TarnbyUtils;
using TidyIsles.App.CommandLine;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Composition.Builders;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.SellBonus;
using TidyIsles.Game.Save;

namespace TidyIsles.App.Hosts;

/// <summary>The real game started on a host's world: its main camera once there, and its state in one line.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly World _world;
    private readonly GameBootstrap _bootstrap;
    private Camera? _camera;

    private GameRun(World world, GameBootstrap bootstrap)
    {
        _world = world;
        _bootstrap = bootstrap;
    }


    /// <summary>
    /// Starts the game in the language of the command line (else the remembered one); null, with the message for the
    /// player in <paramref name="problem"/>, when a shipped file it cannot do without is damaged.
    /// <paramref name="contentFolder"/> replaces the folder beside the executable.
    /// </summary>
    /// <param name="islands">The islands read already; null to read them here.</param>
    /// <param name="islandReading">The islands as a worker reads them (<see cref="IslandReading"/>), waited for only once the start needs them.</param>
    /// <param name="recording">The run kept as a replay, for the pause menu's replay switch and bug report.</param>
    public static GameRun? Start(World world, AppOptions options, out string? problem, string? contentFolder = null, IReadOnlyList<IslandDefinition>? islands = null,
        Engine.Replays.ReplayRecorder? recording = null, Func<string>? machine = null, IslandReading? islandReading = null)
    {
        var bootstrap = GameBootstrap.Start(world, new GameBootstrapOptions
        {
            ContentFolder = contentFolder ?? GameSettings.DefaultContentFolder,
            // Without --language the game speaks the language the player chose last time, else the system's.
            Language = Engine.Desktop.UI.UILanguage.Resolve(options.Language),
            Autoplay = options.Autoplay,
            AdNetworkOverrides = options.AdNetwork,
            Islands = islands,
            IslandReading = islandReading is null ? null : () => (islandReading.Finish(world.Log, out var problem), problem),
            Recording = recording,
            MachineDescription = machine,
        }, out problem);
        return bootstrap is null ? null : new GameRun(world, bootstrap);
    }

    /// <summary>True once the ship, the first island and the menu are there and no cover hides them.</summary>
    public bool ShowsScene => _bootstrap.ShowsScene;

    /// <summary>True once the player has chosen to quit; the host then ends the run.</summary>
    public bool QuitRequested => _bootstrap.Quit.Requested;

    /// <summary>The camera the game is seen through, kept at <paramref name="pixelSize"/>; null until the game scene is open.</summary>
    public Camera? MainCamera(System.Numerics.Vector2 pixelSize)
    {
        if (_camera is null || _camera.IsDestroyed || !_camera.IsActiveAndEnabled)
        {
            _camera = _world.FindMainCamera();
        }

        if (_camera is not null)
        {
            _camera.PixelSize = pixelSize;
        }

        return _camera;
    }

    /// <summary>The game's state for the end of a headless run: mode, island and balances.</summary>
    public string DescribeState()
    {
        var scene = _bootstrap.Catalog.ActiveScene;
        if (scene is not { Key: GameSceneBuilder.SceneKey, IsLoaded: true } || scene.Container is not { } sceneContext
            || _bootstrap.ProcessContext is not { } processContext)
        {
            return "the game scene is not open yet.";
        }

        var state = sceneContext.TryResolve<GameStateService>(out var states) ? states.CurrentGameState.ToString() : "unknown";
        var loader = processContext.TryResolve<ContentLoader>(out var contentLoader) ? contentLoader : null;
        var island = loader?.loadedLevel is { } level
            ? $"island '{level.Name}' {(level.IsMoving ? "still moving" : "moored")}"
            : "no island";
        if (!processContext.TryResolve<GameSaveService>(out var save))
        {
            return $"state {state}, {island}.";
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"state {state}, {island}, level index {save.GameSaveData.currentLevelIndex}, {save.GetCurrency(CurrencyType.Coins):0} coins, " +
            $"{save.GetCurrency(CurrencyType.Gems):0} gems, {save.GetCurrency(CurrencyType.Stars):0} stars; gem island buildings " +
            $"[{string.Join(", ", save.GameSaveData.GemIslandSaveData.constructedBuildingIDs)}] making {save.GetGemIslandIncome():0} gems an hour, " +
            $"skins owned [{string.Join(", ", save.GameSaveData.unlockedSkins)}], skin {save.GameSaveData.currentSkinIndex} worn; " +
            $"{DescribeIslandWork(sceneContext)}.");
    }

    /// <summary>What play holds open: the cargo bed's load against its capacity, and the sell bonus's time left.</summary>
    private string DescribeIslandWork(TidyIsles.Engine.DI.Container sceneContext)
    {
        var cargo = sceneContext.TryResolve<PlayerFacade>(out var vehicle) && vehicle.CurrentPlayerSkin is { } skin
            ? string.Create(CultureInfo.InvariantCulture, $"cargo {skin.PlacedGarbageCount}/{skin.MaxCapacity(false)}")
            : "no cargo bed";
        var bonus = _world.FindObjectOfType<SellPercentWatchAdButton>(includeInactive: true) is { currentTimerValue: > 0f } sellBonus
            ? $"sell bonus {sellBonus.currentTimerValue.FloatToTime()} left"
            : "no sell bonus";
        return cargo + ", " + bonus;
    }

    /// <summary>
    /// The sound of a run for its end: how many one-shot effects were started, whether or not a device played them, with
    /// the busiest first. The engine loop and the gem island music are not counted.
    /// </summary>
    public string DescribeSound()
    {
        if (SoundManager.Instance is not { IsDestroyed: false } sound || sound.World != _world)
        {
            return "no sound manager, the game scene is not open yet.";
        }

        var played = string.Join(", ", sound.Effects.Where(effect => effect.PlayCount > 0).OrderByDescending(effect => effect.PlayCount)
            .Select(effect => string.Create(CultureInfo.InvariantCulture, $"{effect.GameObject.Name} {effect.PlayCount}")));
        return string.Create(CultureInfo.InvariantCulture,
            $"{sound.EffectsPlayed} sound effects played{(played.Length > 0 ? " (" + played + ")" : "")}; the engine and gem island music loops are not counted.");
    }

    /// <summary>The run's writes of the save file: how many, and the most one frame spent on them.</summary>
    public string DescribeSaves()
    {
        if (_bootstrap.ProcessContext is not { } processContext || !processContext.TryResolve<GameSaveService>(out var save))
        {
            return "no save service.";
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"{save.SavesWritten} saves written, the longest frame spent {save.LongestFrameSaveTime.TotalMilliseconds:0.000} ms writing, the most writes in one frame {save.MostSavesInOneFrame}.");
    }

    /// <summary>The run's ads in one sentence: what was shown, what was paid, and what the network did.</summary>
    public string DescribeAds()
    {
        if (TidyIsles.Game.Ads.AdsManager.instance is not { IsDestroyed: false } ads || ads.World != _world)
        {
            return "no ad manager.";
        }

        var text = string.Create(CultureInfo.InvariantCulture,
            $"{ads.InterstitialsShown} interstitials and {ads.RewardedShown} rewarded ads shown, {ads.RewardsPaid} rewards paid");
        if (ads.GetComponent<TidyIsles.Game.Ads.LocalAdNetwork>() is { } network)
        {
            text += string.Create(CultureInfo.InvariantCulture,
                $"; the local network loaded {network.LoadsRequested - network.LoadsFailed} of {network.LoadsRequested} ads, displayed {network.ShowsRequested - network.ShowsFailed} of {network.ShowsRequested}, and reported {network.RewardsGiven} rewards");
        }

        return text + ".";
    }

    /// <summary>Ends the game: whatever the last frame changed is written before the host lets the process go.</summary>
    public void Dispose()
    {
        if (_bootstrap.ProcessContext is { } processContext && processContext.TryResolve<GameSaveService>(out var save) && !save.IsDestroyed)
        {
            save.SaveNow();
        }

        _bootstrap.Dispose();
    }
}

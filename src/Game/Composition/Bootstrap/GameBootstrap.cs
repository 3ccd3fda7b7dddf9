using System.Text.Json;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Assets;
using TidyIsles.Engine.DI;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Storage;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Composition.Builders;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Core;
using TidyIsles.Game.Debug;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Models;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Composition.Bootstrap;

/// <summary>
/// Starts the game on a world in one call: reads the islands, registers them and the two scenes in the asset
/// catalog, and opens the start scene, whose process context and <see cref="GameInitializer"/> take it from there.
/// </summary>
public sealed class GameBootstrap : IDisposable
{
    public const string StartSceneKey = "Start";
    public const string GarbageFileName = GarbagePieces.FileName;

    private static readonly Color _overlayColor = new(0.56f, 0.8f, 0.96f);

    private readonly World _world;
    private readonly GameBootstrapOptions _options;
    private readonly ModelKit _kit;
    private GameSettings? _settings;

    // Makes all that needs no island; AddIslands adds the rest.
    private GameBootstrap(World world, GameBootstrapOptions options, Localizer localizer)
    {
        _world = world;
        _options = options;
        Catalog = new AssetCatalog(world);
        Pooler = new ObjectPooler(world);
        Localizer = localizer;
        Localizer.SetLanguage(options.Language ?? SettingsSaveService.RememberedLanguage(world.Prefs)
            ?? Localizer.LanguageFor(System.Globalization.CultureInfo.CurrentUICulture));
        ControlsPrefs.Attach(world);
        _kit = new ModelKit(options.Meshes ?? new MeshLibrary());
        GarbagePieces.AddPool(Pooler, _kit, options.ContentFolder, world);
        CurrencyIcons.AddPools(Pooler, _kit);
        EffectBursts.AddPools(Pooler, _kit);
    }

    public AssetCatalog Catalog { get; }

    /// <summary>The parts of the shipped content the game plays on without, told to the player once on screen.</summary>
    public ContentProblems ContentProblems { get; } = new();

    /// <summary>The shipped identifiers, addresses and ad network settings from content/settings.json.</summary>
    public GameSettings Settings => _settings ??= LoadSettings();

    public ObjectPooler Pooler { get; }

    public Localizer Localizer { get; }

    /// <summary>The usable islands, in the order of their files.</summary>
    public IReadOnlyList<IslandDefinition> Islands { get; private set; } = [];

    /// <summary>Raised when the player chooses to quit; the host ends the program when it sees it.</summary>
    public QuitRequest Quit => _options.Quit;

    /// <summary>The process-wide context, once the start scene has been built.</summary>
    public Container? ProcessContext { get; private set; }

    /// <summary>The start scene's load; the game scene follows on its own.</summary>
    public LoadHandle<Scene>? StartScene { get; private set; }

    /// <summary>
    /// Reads the content and opens the start scene on <paramref name="world"/>. Returns null, after one error line,
    /// when no island is usable: the game cannot be played without one.
    /// </summary>
    public static GameBootstrap? Start(World world, GameBootstrapOptions? options = null) => Start(world, options, out _);

    /// <summary>
    /// As <see cref="Start(World, GameBootstrapOptions?)"/>; when the game cannot start, <paramref name="problem"/> is the
    /// one message for the player: which shipped file is at fault, why, and that reinstalling the game mends it.
    /// </summary>
    public static GameBootstrap? Start(World world, GameBootstrapOptions? options, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new GameBootstrapOptions();
        var localizationFolder = Path.Combine(options.ContentFolder, Localizer.FolderName);
        GameBootstrap? early = null;
        List<IslandDefinition> islands;
        if (options.Islands is { } read)
        {
            islands = new List<IslandDefinition>(read);
        }
        else if (options.IslandReading is { } reading)
        {
            // What needs no island is made while another thread still reads them.
            early = new GameBootstrap(world, options, LoadLocalizer(world, localizationFolder));
            (var readThere, problem) = reading();
            islands = new List<IslandDefinition>(readThere);
            if (problem is not null)
            {
                early.Dispose();
                return null;
            }
        }
        else
        {
            islands = ReadIslands(options.ContentFolder, world.Log, out problem);
            if (problem is not null)
            {
                return null;
            }
        }

        if (islands.Count == 0)
        {
            problem = CannotStart($"no island in {Path.Combine(options.ContentFolder, IslandLoader.FolderName)} is usable (the reasons are in the log)");
            world.Log.Error(problem);
            early?.Dispose();
            return null;
        }

        // Every other table falls back to English; English has nothing to fall back to.
        var localizer = early?.Localizer ?? LoadLocalizer(world, localizationFolder);
        if (!localizer.HasTable(Localizer.DefaultLanguage))
        {
            problem = CannotStart($"the localization table {Path.Combine(localizationFolder, Localizer.DefaultLanguage + ".json")} could not be read (the reason is in the log)");
            world.Log.Error(problem);
            early?.Dispose();
            return null;
        }

        problem = null;
        var bootstrap = early ?? new GameBootstrap(world, options, localizer);
        bootstrap.AddIslands(islands);
        bootstrap.NoteSkippedContent(islands, localizationFolder);
        bootstrap.StartScene = bootstrap.Catalog.LoadScene(StartSceneKey);
        return bootstrap;
    }

    /// <summary>The camera the game is seen through; null until the game scene is open, a frame or two after the start.</summary>
    public Camera? FindMainCamera() => _world.FindMainCamera();

    /// <summary>
    /// True once the game scene and its first island are there and the start's cover no longer hides them: the first
    /// frame drawn from then on shows the ship, the island arriving and the menu.
    /// </summary>
    public bool ShowsScene =>
        ProcessContext is { } context && _world.FindMainCamera() is not null
        && context.TryResolve<ContentLoader>(out var loader) && loader.loadedLevel is not null
        && context.TryResolve<TransitionScreen>(out var cover) && cover.canvasGroup is not { Alpha: > 0f };

    public void Dispose() => Catalog.Dispose();

    /// <summary>
    /// The islands of a content folder, each file checked against the garbage config; the bad ones are skipped with an
    /// error line each. Touches no world, so a host may read them on a worker thread while its window opens.
    /// </summary>
    public static List<IslandDefinition> ReadIslands(string contentFolder, Log log) => ReadIslands(contentFolder, log, out _);

    /// <summary>
    /// As <see cref="ReadIslands(string, Log)"/>; when the garbage config cannot be read the islands cannot be checked,
    /// and <paramref name="problem"/> is the message that ends the start (also written to <paramref name="log"/>).
    /// </summary>
    public static List<IslandDefinition> ReadIslands(string contentFolder, Log log, out string? problem)
    {
        var garbageTypes = CountGarbageTypes(contentFolder, out var reason);
        if (reason is not null)
        {
            problem = CannotStart(reason);
            log.Error(problem);
            return new List<IslandDefinition>();
        }

        problem = null;
        return IslandLoader.LoadFolder(Path.Combine(contentFolder, IslandLoader.FolderName), garbageTypes, log);
    }

    private static Localizer LoadLocalizer(World world, string folder)
    {
        var localizer = new Localizer(world.Log);
        localizer.LoadFolder(folder);
        return localizer;
    }

    /// <summary>Registers the islands' templates and the two scenes, which know the islands.</summary>
    private void AddIslands(IReadOnlyList<IslandDefinition> islands)
    {
        Islands = islands;
        var templates = new IslandTemplates(_kit) { ArriveAtOnce = _options.ArriveAtOnce };
        foreach (var island in islands)
        {
            Catalog.AddTemplate(island.Key, templates.Create(island));
        }

        Catalog.AddScene(GameSceneBuilder.SceneKey, new GameSceneBuilder(_kit) { Autoplay = _options.Autoplay, ArriveAtOnce = _options.ArriveAtOnce, Islands = islands, ContentFolder = _options.ContentFolder }.Build);
        Catalog.AddScene(StartSceneKey, BuildStartScene);
    }

    /// <summary>Notes the island files and language tables that were skipped: the game plays on without them.</summary>
    private void NoteSkippedContent(List<IslandDefinition> islands, string localizationFolder)
    {
        var islandFolder = Path.Combine(_options.ContentFolder, IslandLoader.FolderName);
        if (_options.Islands is null && Directory.Exists(islandFolder))
        {
            var kept = new HashSet<string>(StringComparer.Ordinal);
            foreach (var island in islands)
            {
                kept.Add(island.Key);
            }

            foreach (var entry in Directory.GetFileSystemEntries(islandFolder, "*.json"))
            {
                if (!kept.Contains(Path.GetFileNameWithoutExtension(entry)))
                {
                    ContentProblems.Add(entry);
                }
            }
        }

        foreach (var language in Localizer.Languages)
        {
            if (!Localizer.HasTable(language))
            {
                ContentProblems.Add(Path.Combine(localizationFolder, language + ".json"));
            }
        }
    }

    /// <summary>The one message that ends a start for a shipped file at fault: <paramref name="reason"/> names the file.</summary>
    public static string CannotStart(string reason) => $"The game cannot start: {reason}. Reinstall the game to restore its files.";

    /// <summary>The number of garbage types in the garbage config; 0, with the reason, when it cannot be read or lists none.</summary>
    internal static int CountGarbageTypes(string contentFolder, out string? reason)
    {
        var path = Path.Combine(contentFolder, GarbageFileName);
        reason = null;
        if (CheckedFile.ReadText(path, out var problem) is not { } text)
        {
            reason = $"the garbage config {path} could not be read: {problem}";
            return 0;
        }

        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("types", out var types)
                && types.ValueKind == JsonValueKind.Array
                && types.GetArrayLength() > 0)
            {
                return types.GetArrayLength();
            }

            reason = $"the garbage config {path} lists no garbage types (\"types\" must be a list of at least one)";
        }
        catch (JsonException exception)
        {
            reason = $"the garbage config {path} is not valid JSON: {exception.Message}";
        }

        return 0;
    }

    private void BuildStartScene(Scene scene)
    {
        var world = scene.World;
        var loader = new GameObject(world, nameof(ContentLoader)) { SurvivesSceneChange = true }.AddComponent<ContentLoader>();
        loader.gameScene = new AssetReference(GameSceneBuilder.SceneKey);
        loader.assetCatalog = Catalog;
        loader.objectPooler = Pooler;

        var levels = new AssetReference[Islands.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = new AssetReference(Islands[i].Key);
        }

        var debugLevel = new AssetReference(_options.DebugLevel);
        var context = new Container(world, name: "process context");
        context.Install(new ProjectInstaller
        {
            levelManager = new Template(nameof(LevelManager), w =>
            {
                var gameObject = new GameObject(w, nameof(LevelManager));
                var levelManager = gameObject.AddComponent<LevelManager>();
                levelManager.allLevels = levels;
                levelManager.debugLevel = debugLevel;
                return gameObject;
            }),
            gameSaveService = new Template(nameof(GameSaveService), w =>
            {
                var gameObject = new GameObject(w, nameof(GameSaveService));
                var save = gameObject.AddComponent<GameSaveService>();
                save.islandCount = Islands.Count;
                save.skinCount = VehicleSkinStyle.All.Count;
                return gameObject;
            }),
            settingsSaveService = Single<SettingsSaveService>(nameof(SettingsSaveService)),
            contentLoader = loader,
            transitionScreen = new Template(nameof(TransitionScreen), BuildTransitionScreen),
            objectPooler = Pooler,
            localizer = Localizer,
            quitRequest = Quit,
            notificationSettings = NotificationSettings.Load(_options.ContentFolder, world.Log),
            contentProblems = ContentProblems,
            bugReport = new BugReport(world, _options.Recording, _options.MachineDescription),
        });
        scene.UseContainer(context);
        ProcessContext = context;

        BuildAds(world);
        var initializer = new GameObject(world, nameof(GameInitializer)).AddComponent<GameInitializer>();
        if (_options.ConnectServices)
        {
            initializer.connectServices = ConnectServices;
            new GameObject(world, nameof(OpenEventScript)).AddComponent<OpenEventScript>();
        }
    }

    private void ConnectServices()
    {
        AnalyticsManager.UseDefaultServices(_world.PersistentDataPath, _world.Log, _world.Clock);
        RemoteConfigs.Connect(_world, Settings.RemoteConfigUrl);
    }

    /// <summary>The ad manager with the local network, tuned by the settings file and the command line, or the SDK the options give.</summary>
    private void BuildAds(World world)
    {
        var network = Settings.AdNetwork.Clamped();
        if (_options.AdNetworkOverrides is { Length: > 0 } overrides)
        {
            network = network.WithOverrides(overrides, out var error) ?? network;
            if (error is not null)
            {
                world.Log.Error("The ad network settings were left as they are: " + error);
            }
        }

        AdsBuilder.Build(world, Settings, network, _options.AdSdk?.Invoke());
    }

    private GameSettings LoadSettings()
    {
        var settings = GameSettings.Load(_options.ContentFolder, out var error);
        if (error is not null)
        {
            _world.Log.Error(error);
            ContentProblems.Add(Path.Combine(_options.ContentFolder, GameSettings.FileName));
        }

        return settings;
    }

    private static Template Single<T>(string name)
        where T : Component, new() => new(name, world =>
    {
        var gameObject = new GameObject(world, name);
        gameObject.AddComponent<T>();
        return gameObject;
    });

    // Opaque at first, so that the start shows one calm colour until the game scene and its island are there; it goes
    // at once then.
    private static GameObject BuildTransitionScreen(World world)
    {
        var root = new GameObject(world, nameof(TransitionScreen));
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        var raycaster = root.AddComponent<GraphicRaycaster>();
        var group = root.AddComponent<CanvasGroup>();
        var cover = new GameObject(world, "Cover", root.Transform).AddComponent<Image>();
        cover.Color = _overlayColor;
        cover.RectTransform.Stretch();
        var screen = root.AddComponent<TransitionScreen>();
        screen.canvasGroup = group;
        screen.graphicRaycaster = raycaster;

        // The window's host builds the start's first frames before it draws one, so the first picture is the finished
        // scene: a fade would only veil it.
        screen.hideDuration = 0f;
        return root;
    }
}

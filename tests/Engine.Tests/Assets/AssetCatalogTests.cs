/*
 * Drives AssetCatalog through a TestWorld to pin down when loads finish, how they fail and what a
 * scene change does to objects and containers. A load returns a handle at once, and the handle
 * completes during a later world step, so tests request, step the world, then read status, error
 * and result. Scenes are registered as callbacks that build their objects in the world when
 * loaded. The probe components at the end record what they saw in Awake, in OnDestroy or after a
 * coroutine resumed, for the tests to check afterwards.
 */
using System.Collections;
using System.Globalization;
using TidyIsles.Engine.Assets;
using TidyIsles.Engine.DI;
using TidyIsles.Engine.Tests.DI;

namespace TidyIsles.Engine.Tests.Assets;

public sealed class AssetCatalogTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly AssetCatalog _catalog;

    public AssetCatalogTests()
    {
        // The field initialisers have run by now, so the test world exists when the catalog is
        // tied to it.
        _catalog = new AssetCatalog(World);
    }

    private World World => _test.World;

    /// <summary>
    /// The catalog goes first because it was built on the world that is disposed after it.
    /// </summary>
    public void Dispose()
    {
        _catalog.Dispose();
        _test.Dispose();
    }

    /// <summary>
    /// Each row holds the kind of load, the key and the expected status. The failures cover an
    /// unknown key, a template's key asked for as a scene, an absent file and a parser that throws;
    /// keys therefore count per kind.
    /// </summary>
    public static TheoryData<string, string, LoadStatus> Loads => new()
    {
        { "template", "Island", LoadStatus.Succeeded },
        { "scene", "Game", LoadStatus.Succeeded },
        { "text", "Config", LoadStatus.Succeeded },
        { "template file", "IslandFile", LoadStatus.Succeeded },
        { "template", "NoSuchIsland", LoadStatus.Failed },
        { "scene", "Island", LoadStatus.Failed },
        { "text", "MissingFile", LoadStatus.Failed },
        { "template file", "BadIslandFile", LoadStatus.Failed },
    };

    /// <summary>
    /// Registers the same set of assets for each row, requests one and checks the whole life of its
    /// handle: not done at first, done after one step, completed once, and either a result or an
    /// error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loads))]
    public async Task LoadsCompleteOnALaterFrameWithTheirStatus(string kind, string key, LoadStatus expected)
    {
        var island = new Template("Island", w => new GameObject(w, "Island"));
        var file = Path.Combine(_test.DataPath, "island.txt");
        File.WriteAllText(file, "Coral Reef");
        _catalog.AddTemplate(island);
        _catalog.AddScene("Game", _ => { });
        _catalog.AddTextFile("Config", file);
        _catalog.AddTextFile("MissingFile", Path.Combine(_test.DataPath, "absent.txt"));
        _catalog.AddTemplateFile("IslandFile", file, text => new Template(text, w => new GameObject(w, text)));
        // The exception must end up as the handle's Failed status and error text, not escape from
        // the world step.
        _catalog.AddTemplateFile("BadIslandFile", file, _ => throw new FormatException("island.txt: 'ground' is missing"));

        var completions = new List<int>();
        // The handles have different result types, so each case wraps its own in this delegate and
        // the checks below can be shared. It reads the handle anew on each call.
        Func<(bool Done, LoadStatus Status, string? Error, object? Result)> outcome;
        var requestFrame = World.Time.FrameCount;
        switch (kind)
        {
            case "template":
            case "template file":
                var template = _catalog.LoadTemplate(key);
                template.Completed += _ => completions.Add(World.Time.FrameCount);
                outcome = () => (template.IsDone, template.Status, template.Error, template.Result);
                break;
            case "scene":
                var scene = _catalog.LoadScene(key);
                scene.Completed += _ => completions.Add(World.Time.FrameCount);
                outcome = () => (scene.IsDone, scene.Status, scene.Error, scene.Result);
                break;
            default:
                var text = _catalog.LoadText(key);
                text.Completed += _ => completions.Add(World.Time.FrameCount);
                outcome = () => (text.IsDone, text.Status, text.Error, text.Result);
                break;
        }

        // Even a key that is bound to fail isn't reported until the world has stepped.
        Assert.False(outcome().Done);
        // File reads may still be under way. Without this wait the single step below could come
        // before the text is there, and the test would pass or fail by timing.
        await _catalog.WhenReadsHandedOver();
        World.Step(1f / 60f);

        var (done, status, error, result) = outcome();
        Assert.True(done, "the load is done on the frame after its request");
        Assert.Equal(expected, status);
        Assert.Single(completions);
        Assert.True(completions[0] > requestFrame);
        Assert.Equal(0, _catalog.PendingCount);
        if (expected == LoadStatus.Succeeded)
        {
            Assert.NotNull(result);
            Assert.Null(error);
            Assert.Empty(_test.Errors);
        }
        else
        {
            Assert.Null(result);
            Assert.False(string.IsNullOrEmpty(error));
            // The same log line must name the key and repeat the handle's error, and the next
            // check allows no second error.
            Assert.Contains(_test.Errors, line => line.Contains(key, StringComparison.Ordinal) && line.Contains(error, StringComparison.Ordinal));
            Assert.Single(_test.Errors);
        }

        if (kind == "template file" && expected == LoadStatus.Succeeded)
        {
            // The parser names the template after the file's text, so the name proves that the
            // content was read and handed over.
            Assert.Equal("Coral Reef", ((Template)result!).Name);
        }
    }

    [Fact]
    public void UnknownKeyFailsWithoutThrowingAndLateHandlersRunAtOnce()
    {
        var handle = _catalog.LoadTemplate(new AssetReference("Atlantis"));
        Assert.Equal(LoadStatus.None, handle.Status);

        World.Step(1f / 60f);

        Assert.Equal(LoadStatus.Failed, handle.Status);
        Assert.Contains("Atlantis", handle.Error);
        var late = 0;
        // The handle is already done, so the handler runs inside the += and no further step is
        // needed.
        handle.Completed += _ => late++;
        Assert.Equal(1, late);
        Assert.False(new AssetReference(null).RuntimeKeyIsValid);
    }

    [Fact]
    public void LoadRequestedInsideACompletionWaitsForTheNextFrame()
    {
        _catalog.AddTemplate(new Template("Island", w => new GameObject(w, "Island")));
        LoadHandle<Template>? second = null;
        var first = _catalog.LoadTemplate("Island");
        // Requests the same key again from within the completion. If such a request could finish
        // in the same step, a chain of loads would run in one frame.
        first.Completed += _ => second = _catalog.LoadTemplate("Island");

        World.Step(1f / 60f);
        Assert.True(first.IsDone);
        Assert.NotNull(second);
        Assert.False(second.IsDone);

        World.Step(1f / 60f);
        Assert.Equal(LoadStatus.Succeeded, second.Status);
    }

    [Fact]
    public void RoutineWaitsForAHandle()
    {
        _catalog.AddTemplate(new Template("Island", w => new GameObject(w, "Island")));
        var loader = new GameObject(World, "Loader").AddComponent<LoaderProbe>();
        loader.Catalog = _catalog;

        // Starting the coroutine leaves it waiting on the handle, so no status is recorded yet.
        loader.StartCoroutine(loader.Load("Island"));
        Assert.Null(loader.ResumedStatus);

        World.RunFrames(2);

        Assert.Equal(LoadStatus.Succeeded, loader.ResumedStatus);
        // Two frames were run, yet the routine must resume exactly one frame after its request; a
        // resume one frame late fails here.
        Assert.Equal(loader.RequestFrame + 1, loader.ResumedFrame);
    }

    /// <summary>
    /// Loads one scene over another and sorts the old objects into kept and destroyed. Menu and
    /// Button go, ContentLoader stays, and Overlay stays although its parent goes.
    /// </summary>
    [Fact]
    public void SceneReplacementKeepsSurvivorsAndDestroysTheRest()
    {
        var destroyed = new List<string>();
        _catalog.AddScene("Start", _ =>
        {
            var loader = new GameObject(World, "ContentLoader") { SurvivesSceneChange = true };
            loader.AddComponent<DestroyProbe>().Log = destroyed;
            var menu = new GameObject(World, "Menu");
            menu.AddComponent<DestroyProbe>().Log = destroyed;
            var overlay = new GameObject(World, "Overlay", menu.Transform) { SurvivesSceneChange = true };
            // A local offset of (1, 2, 3) under a menu at (10, 0, 0) makes the world position (11,
            // 2, 3), which must be kept when Overlay becomes a root.
            overlay.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
            menu.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
            new GameObject(World, "Button", menu.Transform).AddComponent<DestroyProbe>().Log = destroyed;
        });
        _catalog.AddScene("Game", _ => new GameObject(World, "Ship"));

        var start = _catalog.LoadScene("Start");
        World.RunUntil(() => start.IsDone);
        // Made after the scene was built and outside its callback, yet it still belongs to what
        // the next scene replaces.
        var spawned = new GameObject(World, "SpawnedAtRunTime");
        var game = _catalog.LoadScene("Game");
        World.RunUntil(() => game.IsDone);

        Assert.Equal(LoadStatus.Succeeded, game.Status);
        Assert.Same(game.Result, _catalog.ActiveScene);
        Assert.False(start.Result!.IsLoaded);
        Assert.True(game.Result!.IsLoaded);
        Assert.Equal(new[] { "ContentLoader", "Overlay", "Ship" }, NamesOfRoots());
        // Sorted before comparing, so the order of destruction is left open. ContentLoader carries
        // a probe too, and its absence shows that it wasn't destroyed.
        Assert.Equal(new[] { "Button", "Menu" }, destroyed.Order(StringComparer.Ordinal).ToArray());
        Assert.True(spawned.IsDestroyed);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), World.Find("Overlay")!.Transform.Position);
        Assert.True(game.Result.BuildSeconds >= 0);
    }

    /// <summary>
    /// Awake has to wait until the scene's callback has returned and its container has injected the
    /// objects. The probes note in Awake what they had been given, so an injection that came later
    /// would show up as missing.
    /// </summary>
    [Fact]
    public void SceneObjectsAreInjectedFromTheScenesOwnContextBeforeAnyAwake()
    {
        var process = new Container(World);
        // Only the outer container knows SaveService. The game scene's own container must reach it
        // through its parent.
        process.Bind<SaveService>().FromNew();
        _catalog.AddScene("Start", scene =>
        {
            scene.UseContainer(process);
            new GameObject(World, "Initializer").AddComponent<SceneProbe>();
        });
        _catalog.AddScene("Game", scene =>
        {
            // The scene's objects come first; the context that finds them is made last, as the game scene installer does.
            var ui = new GameObject(World, "UI");
            // The Hud sits on an inactive object, and the hierarchy lookup has to find it all the
            // same.
            ui.SetActive(false);
            ui.AddComponent<Hud>();
            var piece = new Template("Vehicle", w =>
            {
                var root = new GameObject(w, "Vehicle");
                root.AddComponent<SceneProbe>();
                return root;
            });
            // Instantiated before the container exists, so the probe gets its services only if
            // injection and Awake are held back until the build ends.
            World.Instantiate(piece);
            var context = scene.CreateContainer();
            context.Bind<Hud>().FromComponentInHierarchy();
        });

        var start = _catalog.LoadScene("Start");
        World.RunUntil(() => start.IsDone);
        Assert.True(World.FindObjectOfType<SceneProbe>()!.HadSaveInAwake);
        Assert.Same(process, World.Injector);

        var game = _catalog.LoadScene("Game");
        World.RunUntil(() => game.IsDone);

        var sceneContext = game.Result!.Container!;
        Assert.Same(process, sceneContext.Parent);
        Assert.True(sceneContext.IsStarted);
        Assert.Same(sceneContext, World.Injector);
        // The probe from the first scene is gone by now, so the one found is the Vehicle's.
        var probe = World.FindObjectOfType<SceneProbe>()!;
        Assert.Equal("Vehicle", probe.Name);
        Assert.True(probe.HadSaveInAwake);
        Assert.True(probe.HadHudInAwake);

        var again = _catalog.LoadScene("Start");
        World.RunUntil(() => again.IsDone);
        // A container made by the scene ends with the scene, while the one passed to UseContainer
        // belongs to its caller, outlives the change and becomes the injector again.
        Assert.True(sceneContext.IsDisposed);
        Assert.False(process.IsDisposed);
        Assert.Same(process, World.Injector);
    }

    [Fact]
    public void StartUpRoutineOnASurvivorLoadsTheGameSceneAndTimesIt()
    {
        var lines = new List<string>();
        World.Log.LineWritten += line => lines.Add(line.Message);
        _catalog.AddScene("Start", _ =>
        {
            // The coroutine runs on this object, so it must survive the scene change that the
            // coroutine itself asks for; otherwise the lines after the yield would not run.
            var loader = new GameObject(World, "ContentLoader") { SurvivesSceneChange = true }.AddComponent<LoaderProbe>();
            loader.Catalog = _catalog;
            new GameObject(World, "StartOnly");
        });
        _catalog.AddScene("Game", _ => new GameObject(World, "ContentParent") { Tag = "ContentParent" });
        var start = _catalog.LoadScene("Start");
        World.RunUntil(() => start.IsDone);
        var loader = World.FindObjectOfType<LoaderProbe>()!;

        loader.StartCoroutine(loader.Load("Game", sceneLoad: true));
        World.RunUntil(() => loader.ResumedStatus is not null);

        Assert.Equal(LoadStatus.Succeeded, loader.ResumedStatus);
        Assert.NotNull(World.FindWithTag("ContentParent"));
        Assert.Null(World.Find("StartOnly"));
        // The seconds in the middle vary with time and culture, so just the fixed text around them
        // is compared. It has to match the format string in LoaderProbe.Load.
        Assert.Contains(lines, l => l.StartsWith("Game scene loaded in ", StringComparison.Ordinal) && l.EndsWith(" sec.", StringComparison.Ordinal));
    }

    [Fact]
    public void SceneWhoseWiringFailsCompletesAsFailedWithTheCulpritNamed()
    {
        // Needs a world of its own that doesn't rethrow, because here the logged error is the
        // expected outcome.
        using var test = new TestWorld(rethrowExceptions: false);
        using var catalog = new AssetCatalog(test.World);
        catalog.AddScene("Game", scene =>
        {
            new GameObject(test.World, "Vehicle").AddComponent<SceneProbe>();
            // Nothing binds SaveService, which the probe's Construct requires. The error must name
            // both the component and the missing service.
            scene.CreateContainer();
        });

        var handle = catalog.LoadScene("Game");
        test.World.RunUntil(() => handle.IsDone);

        Assert.Equal(LoadStatus.Failed, handle.Status);
        Assert.Contains(nameof(SceneProbe), handle.Error);
        Assert.Contains(nameof(SaveService), handle.Error);
        Assert.Single(test.Errors);
    }

    /// <summary>
    /// Keeps the order of World.RootObjects, which the scene replacement test compares as well.
    /// </summary>
    private string[] NamesOfRoots()
    {
        var names = new List<string>();
        foreach (var root in World.RootObjects)
        {
            names.Add(root.Name);
        }

        return names.ToArray();
    }

    private sealed class SaveService
    {
    }

    private sealed class Hud : Component
    {
    }

    private sealed class SceneProbe : Component
    {
        private SaveService? _save;
        private Hud? _hud;

        public bool HadSaveInAwake { get; private set; }

        public bool HadHudInAwake { get; private set; }

        /// <summary>
        /// Receives the injected services. SaveService is required, while Hud may stay null, as in
        /// the first scene where nothing binds it.
        /// </summary>
        public void Construct(SaveService save, Hud? hud = null)
        {
            _save = save;
            _hud = hud;
        }

        protected internal override void Awake()
        {
            HadSaveInAwake = _save is not null;
            HadHudInAwake = _hud is not null;
        }
    }

    private sealed class DestroyProbe : Component
    {
        public List<string>? Log { get; set; }

        /// <summary>
        /// The name is read while the object is being destroyed, so it must still be available at
        /// that point. Without a Log nothing is recorded.
        /// </summary>
        protected internal override void OnDestroy() => Log?.Add(Name);
    }

    private sealed class LoaderProbe : Component
    {
        public AssetCatalog? Catalog { get; set; }

        public int RequestFrame { get; private set; }

        public int ResumedFrame { get; private set; }

        public LoadStatus? ResumedStatus { get; private set; }

        /// <summary>
        /// Yields the handle itself, which suspends the routine until the load is done, whether it
        /// succeeded or failed. Status and frame are stored in the same resumption, so a test that
        /// sees ResumedStatus can read ResumedFrame too.
        /// </summary>
        public IEnumerator Load(string key, bool sceneLoad = false)
        {
            RequestFrame = Time.FrameCount;
            var started = Time.CurrentTime;
            if (sceneLoad)
            {
                var scene = Catalog!.LoadScene(key);
                yield return scene;
                if (scene.Status == LoadStatus.Succeeded)
                {
                    World.Log.Info(string.Format(CultureInfo.CurrentCulture, "Game scene loaded in {0} sec.", Time.CurrentTime - started));
                }

                ResumedStatus = scene.Status;
            }
            else
            {
                var template = Catalog!.LoadTemplate(key);
                yield return template;
                ResumedStatus = template.Status;
            }

            ResumedFrame = Time.FrameCount;
        }
    }
}

/*
 * Pins down the rules of the dependency container: how bindings are made, injected, shared,
 * reported when faulty and disposed. A test binds types, calls Start, which makes the bound
 * objects, and then resolves or inspects them; objects receive their dependencies through methods
 * named Construct. A started container also becomes the World's injector, so later object creation
 * in the same world is injected by it, and some tests clear World.Injector to keep that out of the
 * way. The private types at the end are small services and consumers, several of which record what
 * was injected, how often or in what order.
 */
using TidyIsles.Engine.DI;

namespace TidyIsles.Engine.Tests.DI;

public sealed class ContainerTests : IDisposable
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Lookup goes one way, from scene to process: the scene hands out the very SaveService its
    /// parent made, while the process fails on Hud, with false from TryResolve and an exception
    /// naming the type from Resolve.
    /// </summary>
    [Fact]
    public void SceneContextResolvesFromItsParentButTheParentCannotSeeTheScene()
    {
        var process = new Container(World);
        process.Bind<SaveService>().FromNew();
        process.Start();

        var scene = new Container(World, process);
        scene.Bind<Hud>().FromNew();
        scene.Bind<NeedsBoth>().FromNew();
        scene.Start();

        var consumer = scene.Resolve<NeedsBoth>();
        Assert.Same(process.Resolve<SaveService>(), consumer.Save);
        Assert.Same(scene.Resolve<Hud>(), consumer.Hud);
        Assert.Same(process.Resolve<SaveService>(), scene.Resolve<SaveService>());

        Assert.False(process.TryResolve<Hud>(out _));
        var error = Assert.Throws<InjectionException>(() => process.Resolve<Hud>());
        Assert.Contains(nameof(Hud), error.Message);
    }

    [Fact]
    public void StartedSceneContextIsTheWorldInjectorUntilDisposedAndDisposesWhatItMade()
    {
        var process = new Container(World);
        process.Start();
        Assert.Same(process, World.Injector);

        var scene = new Container(World, process);
        scene.Bind<DisposableService>().FromNew();
        // Made by the test and bound with FromInstance, so the container does not own it:
        // disposing the scene must leave it alone, while the FromNew service is disposed.
        var shared = new DisposableService();
        scene.Bind<SaveService>().FromInstance(new SaveService());
        scene.Bind<IDisposable>().FromInstance(shared);
        scene.Start();
        Assert.Same(scene, World.Injector);

        var made = scene.Resolve<DisposableService>();
        scene.Dispose();

        // Disposing the scene hands the injector role back to its parent, so objects created
        // afterwards are still injected.
        Assert.Same(process, World.Injector);
        Assert.True(made.IsDisposed);
        Assert.False(shared.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => scene.Resolve<SaveService>());
    }

    /// <summary>
    /// Two Construct methods run on LevelManager, the inherited one first, which is why its line
    /// comes before the save service's. When the GameSaveService binding has its own turn the
    /// object already exists, so no lines repeat.
    /// </summary>
    [Fact]
    public void BindingsAreMadeEagerlyInBindingOrderWithDependenciesFirst()
    {
        var order = new List<string>();
        var container = new Container(World);
        container.Bind<Recorder>().FromInstance(new Recorder(order));
        container.Bind<LevelManager>().FromComponentInNewTemplate(ServiceTemplate<LevelManager>("LevelManager"));
        container.Bind<GameSaveService>().FromComponentInNewTemplate(ServiceTemplate<GameSaveService>("GameSaveService"));
        container.Bind<TransitionScreen>().FromComponentInNewTemplate(ServiceTemplate<TransitionScreen>("TransitionScreen"));

        Assert.Empty(order);
        container.Start();

        // LevelManager is bound first; its injection needs the save service, which is therefore made and woken before it.
        Assert.Equal(
            new[] { "Construct LevelManager", "Construct GameSaveService", "Awake GameSaveService", "Awake LevelManager", "Construct TransitionScreen", "Awake TransitionScreen" },
            order);
        Assert.Same(container.Resolve<GameSaveService>(), container.Resolve<LevelManager>().Save);
        Assert.True(container.Resolve<LevelManager>().GameObject.SurvivesSceneChange);
    }

    /// <summary>
    /// The cycle can be closed because both sides take the other in Construct, not in a
    /// constructor: each object exists before its dependencies are handed over.
    /// </summary>
    [Fact]
    public void ServicesMayHoldEachOther()
    {
        var container = new Container(World);
        container.Bind<PingService>().FromComponentInNewTemplate(ServiceTemplate<PingService>("Ping"));
        container.Bind<PongService>().FromNew();
        container.Start();

        Assert.Same(container.Resolve<PongService>(), container.Resolve<PingService>().Pong);
        Assert.Same(container.Resolve<PingService>(), container.Resolve<PongService>().Ping);
    }

    public static TheoryData<string> Sources => new() { "instance", "new", "template", "hierarchy" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void EachSourceHandsOutOneInjectedInstance(string source)
    {
        var container = new Container(World);
        container.Bind<SaveService>().FromNew();
        // Stays null where the container makes the object itself, since the test then has no
        // reference to compare with.
        object? expected = null;
        switch (source)
        {
            case "instance":
                expected = new PlainConsumer();
                container.Bind<PlainConsumer>().FromInstance((PlainConsumer)expected).As<IConsumer>();
                break;
            case "new":
                container.Bind<PlainConsumer>().FromNew().As<IConsumer>();
                break;
            case "template":
                var template = new Template("Vehicle", world =>
                {
                    var root = new GameObject(world, "Vehicle");
                    var body = new GameObject(world, "Body", root.Transform);
                    // The wanted component sits on an inactive child of the template, so it must
                    // be found below the root and injected although its object is not active.
                    body.SetActive(false);
                    body.AddComponent<ComponentConsumer>();
                    return root;
                });
                container.Bind<ComponentConsumer>().FromComponentInNewTemplate(template).AsInterfaces();
                break;
            case "hierarchy":
                // The component exists before the container starts, so Start has to find it in the
                // world, even on an inactive object, and inject it there.
                var hidden = new GameObject(World, "Hidden");
                expected = hidden.AddComponent<ComponentConsumer>();
                hidden.SetActive(false);
                container.Bind<ComponentConsumer>().FromComponentInHierarchy().AsInterfaces();
                break;
        }

        container.Start();

        var consumer = container.Resolve<IConsumer>();
        if (expected is not null)
        {
            Assert.Same(expected, consumer);
        }

        Assert.Same(container.Resolve<SaveService>(), consumer.Save);
        Assert.Equal(1, consumer.ConstructCalls);
        // The interface and the concrete type must lead to the same object, not to one each.
        Assert.Same(consumer, source is "template" or "hierarchy" ? container.Resolve<ComponentConsumer>() : container.Resolve<PlainConsumer>());
    }

    /// <summary>
    /// The base method runs first, then the middle class's virtual method through its override,
    /// then the derived class's own overload. The unbound optional MissingService falls back to
    /// null and count to its default of 7.
    /// </summary>
    [Fact]
    public void ConstructRunsOnBaseThenDerivedAndAVirtualOneOnce()
    {
        var container = new Container(World);
        container.Bind<SaveService>().FromNew();
        container.Bind<Hud>().FromNew();
        container.Start();

        var target = new DerivedConsumer();
        container.Inject(target);

        Assert.Equal(new[] { "base", "virtual derived", "derived" }, target.Calls);
        Assert.Same(container.Resolve<SaveService>(), target.BaseSave);
        Assert.Same(container.Resolve<Hud>(), target.DerivedHud);
        Assert.Equal(7, target.Count);
    }

    public static TheoryData<string> ConsumerSources => new() { "new", "template", "hierarchy" };

    [Theory]
    [MemberData(nameof(ConsumerSources))]
    public void MissingBindingFailsAtStartNamingConsumerAndMissingType(string source)
    {
        var process = new Container(World);
        process.Start();
        var scene = new Container(World, process);
        switch (source)
        {
            case "new":
                scene.Bind<NeedsMissing>().FromNew();
                break;
            case "template":
                scene.Bind<NeedsMissingComponent>().FromComponentInNewTemplate(ServiceTemplate<NeedsMissingComponent>("Needy"));
                break;
            case "hierarchy":
                // By now process is the World's injector and would inject the component as soon as
                // it is added. Clearing it leaves the missing service to be reported by
                // scene.Start, where the exception is expected.
                World.Injector = null;
                new GameObject(World, "Needy").AddComponent<NeedsMissingComponent>();
                scene.Bind<NeedsMissingComponent>().FromComponentInHierarchy();
                break;
        }

        var error = Assert.Throws<InjectionException>(scene.Start);

        Assert.Contains(source == "new" ? nameof(NeedsMissing) : nameof(NeedsMissingComponent), error.Message);
        Assert.Contains(nameof(MissingService), error.Message);
    }

    [Theory]
    [InlineData("no source")]
    [InlineData("bound twice")]
    [InlineData("template without the component")]
    [InlineData("nothing in the hierarchy")]
    [InlineData("component from new")]
    public void WiringFaultsAreReportedByName(string fault)
    {
        var container = new Container(World);
        // Holds both binding and starting, so the fault may be raised by either step and still be
        // caught.
        void Act()
        {
            switch (fault)
            {
                case "no source":
                    container.Bind<SaveService>();
                    break;
                case "bound twice":
                    container.Bind<PlainConsumer>().FromNew().As<IConsumer>();
                    container.Bind<ComponentConsumer>().FromComponentInHierarchy().As<IConsumer>();
                    break;
                case "template without the component":
                    container.Bind<LevelManager>().FromComponentInNewTemplate(new Template("Empty", w => new GameObject(w, "Empty")));
                    break;
                case "nothing in the hierarchy":
                    container.Bind<ComponentConsumer>().FromComponentInHierarchy();
                    break;
                case "component from new":
                    container.Bind<ComponentConsumer>().FromNew();
                    break;
            }

            container.Start();
        }

        var error = Assert.Throws<InjectionException>(Act);
        // Picks what the message must mention: the contract for a double binding, the template for
        // one that lacks the component, otherwise the bound type.
        var named = fault switch
        {
            "no source" => nameof(SaveService),
            "bound twice" => nameof(IConsumer),
            "template without the component" => "Empty",
            _ => nameof(ComponentConsumer),
        };
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void InstantiatedTemplatesAreInjectedBeforeAwake()
    {
        var container = new Container(World);
        container.Bind<SaveService>().FromNew();
        container.Start();
        // Carries one probe on the root and one on a child, so injection has to reach the child as
        // well before it wakes.
        var template = new Template("Piece", world =>
        {
            var root = new GameObject(world, "Piece");
            root.AddComponent<AwakeProbe>();
            new GameObject(world, "Child", root.Transform).AddComponent<AwakeProbe>();
            return root;
        });

        var viaWorldInjector = World.Instantiate(template);
        var viaContainer = container.Instantiate(template);
        // A component added straight to a new object goes through the World's injector too,
        // without a template.
        var added = new GameObject(World, "Late").AddComponent<AwakeProbe>();

        foreach (var root in new[] { viaWorldInjector, viaContainer })
        {
            var probes = root.GetComponentsInChildren<AwakeProbe>();
            Assert.Equal(2, probes.Length);
            Assert.All(probes, p => Assert.True(p.HadServiceInAwake));
        }

        Assert.True(added.HadServiceInAwake);
    }

    [Fact]
    public void InjectGameObjectFillsTheWholeTreeOnce()
    {
        var container = new Container(World);
        container.Bind<SaveService>().FromNew();
        container.Start();
        // Without this, AddComponent would inject the components at once and the explicit calls
        // below would have nothing left to do.
        World.Injector = null;
        var root = new GameObject(World, "Root");
        var first = root.AddComponent<ComponentConsumer>();
        var hiddenChild = new GameObject(World, "Child", root.Transform);
        hiddenChild.SetActive(false);
        var second = new GameObject(World, "Grandchild", hiddenChild.Transform).AddComponent<ComponentConsumer>();

        container.InjectGameObject(root);
        // The second pass must skip objects that are already injected; otherwise ConstructCalls
        // would be 2.
        container.InjectGameObject(root);

        Assert.All(new[] { first, second }, c => Assert.Equal(1, c.ConstructCalls));
        Assert.All(new[] { first, second }, c => Assert.Same(container.Resolve<SaveService>(), c.Save));
    }

    /// <summary>
    /// Both containers bind SaveService, so the instance a component holds tells which of them
    /// injected it.
    /// </summary>
    [Fact]
    public void NestedScopeInjectsOnlyItsOwnObjects()
    {
        var outer = new Container(World, name: "outer");
        outer.Bind<SaveService>().FromNew();
        outer.Start();
        var inner = new Container(World, name: "inner");
        inner.Bind<SaveService>().FromNew();
        inner.Start();
        var template = new Template("Inner", world =>
        {
            var root = new GameObject(world, "Inner");
            root.AddComponent<ComponentConsumer>();
            return root;
        });

        // Between BeginConstruction and EndConstruction, the component added here waits for outer:
        // before has no service until the end, while the nested Instantiate with inner injects its
        // own tree at once and leaves before alone.
        World.BeginConstruction(outer);
        var before = new GameObject(World, "Before").AddComponent<ComponentConsumer>();
        var nested = World.Instantiate(template, null, inner).GetComponent<ComponentConsumer>()!;
        Assert.Same(inner.Resolve<SaveService>(), nested.Save);
        Assert.Null(before.Save);
        World.EndConstruction();

        Assert.Same(outer.Resolve<SaveService>(), before.Save);
        Assert.Equal(1, nested.ConstructCalls);
    }

    /// <summary>
    /// Builds a template whose root carries one T. The factory makes its object in the world it is
    /// given, when the template is instantiated, so nothing wakes while bindings are being
    /// declared.
    /// </summary>
    private static Template ServiceTemplate<T>(string name)
        where T : Component, new() =>
        new(name, world =>
        {
            var root = new GameObject(world, name);
            root.AddComponent<T>();
            return root;
        });

    private sealed class Recorder
    {
        public Recorder(List<string> lines)
        {
            Lines = lines;
        }

        public List<string> Lines { get; }
    }

    /// <summary>
    /// Writes its Construct and Awake calls to the shared Recorder under the concrete class name
    /// from GetType. If Awake ran before injection, _recorder would be null and the Awake line
    /// would be missing, so the expected order also proves injection before waking.
    /// </summary>
    private abstract class RecordingService : Component
    {
        private Recorder? _recorder;

        public void Construct(Recorder recorder)
        {
            _recorder = recorder;
            recorder.Lines.Add("Construct " + GetType().Name);
        }

        protected internal override void Awake() => _recorder?.Lines.Add("Awake " + GetType().Name);
    }

    private sealed class GameSaveService : RecordingService
    {
    }

    private sealed class TransitionScreen : RecordingService
    {
    }

    private sealed class LevelManager : RecordingService
    {
        public GameSaveService? Save { get; private set; }

        public void Construct(GameSaveService save) => Save = save;
    }

    private sealed class PingService : Component
    {
        public PongService? Pong { get; private set; }

        public void Construct(PongService pong) => Pong = pong;
    }

    /// <summary>
    /// A plain class opposite a Component, so the cycle crosses both ways of making an object.
    /// </summary>
    private sealed class PongService
    {
        public PingService? Ping { get; private set; }

        public void Construct(PingService ping) => Ping = ping;
    }

    private sealed class SaveService
    {
    }

    private sealed class Hud
    {
    }

    /// <summary>
    /// No test binds this type: consumers that require it must fail, and the one that takes it as
    /// an optional parameter gets null.
    /// </summary>
    private sealed class MissingService
    {
    }

    private sealed class DisposableService : IDisposable
    {
        public bool IsDisposed { get; private set; }

        public void Dispose() => IsDisposed = true;
    }

    private sealed class NeedsBoth
    {
        public SaveService? Save { get; private set; }

        public Hud? Hud { get; private set; }

        public void Construct(SaveService save, Hud hud)
        {
            Save = save;
            Hud = hud;
        }
    }

    /// <summary>
    /// Lets one test check plain objects and components alike, and serves as the second contract
    /// they are bound under.
    /// </summary>
    private interface IConsumer
    {
        SaveService? Save { get; }

        int ConstructCalls { get; }
    }

    private sealed class PlainConsumer : IConsumer
    {
        public SaveService? Save { get; private set; }

        public int ConstructCalls { get; private set; }

        public void Construct(SaveService save)
        {
            Save = save;
            // Counts instead of setting a flag, so a repeated injection is visible.
            ConstructCalls++;
        }
    }

    private sealed class ComponentConsumer : Component, IConsumer
    {
        public SaveService? Save { get; private set; }

        public int ConstructCalls { get; private set; }

        public void Construct(SaveService save)
        {
            Save = save;
            ConstructCalls++;
        }
    }

    /// <summary>
    /// Stores in Awake whether the service was there at that moment. Checking _save afterwards
    /// would not tell injection before Awake from injection after it.
    /// </summary>
    private sealed class AwakeProbe : Component
    {
        private SaveService? _save;

        public bool HadServiceInAwake { get; private set; }

        public void Construct(SaveService save) => _save = save;

        protected internal override void Awake() => HadServiceInAwake = _save is not null;
    }

    private class BaseConsumer
    {
        public List<string> Calls { get; } = new();

        public SaveService? BaseSave { get; private set; }

        public void Construct(SaveService save)
        {
            BaseSave = save;
            Calls.Add("base");
        }
    }

    private class MiddleConsumer : BaseConsumer
    {
        /// <summary>
        /// Its text must not reach Calls in the test, as DerivedConsumer overrides the method;
        /// seeing it, or two virtual entries, would mean that the method was called once per class.
        /// </summary>
        protected virtual void Construct(Hud hud) => Calls.Add("virtual middle");
    }

    private sealed class DerivedConsumer : MiddleConsumer
    {
        public Hud? DerivedHud { get; private set; }

        public int Count { get; private set; }

        public void Construct(Hud hud, MissingService? optional = null, int count = 7)
        {
            Assert.Null(optional);
            DerivedHud = hud;
            Count = count;
            Calls.Add("derived");
        }

        protected override void Construct(Hud hud) => Calls.Add("virtual derived");
    }

    private sealed class NeedsMissing
    {
        public void Construct(MissingService missing)
        {
        }
    }

    private sealed class NeedsMissingComponent : Component
    {
        public void Construct(MissingService missing)
        {
        }
    }
}

/*
 * Builds a small world around one vehicle, so that tests can drive it, load it and read its
 * numbers without the full game scene. The constructor makes the services, the ground and the
 * three buildings first, binds the services in a container, builds the vehicle inside the world's
 * construction phase and ends with one step. After that a test changes the input, the save or the
 * load through the rig and advances time with the step methods. Input set on the rig reaches the
 * world only in the input phase of a step, so a change without a step has no effect on the
 * vehicle.
 */
using System.Numerics;
using System.Reflection;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.DI;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.Gameplay.Player;

/// <summary>
/// The game's vehicle, built as in the game scene, on a flat ground of its own with the services it talks to and a
/// stick the test pushes. One frame is one physics step, so that a step's numbers can be read off exactly.
/// </summary>
public sealed class VehicleRig : IDisposable
{
    public const float Step = 0.02f;
    public const double PieceValue = 5d;

    /// <summary>
    /// Static, so that the rigs of a test run share one set of meshes instead of each building its
    /// own.
    /// </summary>
    private static readonly MeshLibrary _meshes = new();

    private readonly GameWorld _game = new();
    private readonly InputSnapshot _input = new() { PointerPresent = false };
    private readonly GarbageConfig _config = new() { garbageData = [new GarbageData { sellValue = PieceValue, bumpStrength = 1f }] };

    /// <param name="prepare">Changes the fresh save record before the vehicle is built, as a save from an earlier session would.</param>
    public VehicleRig(Action<GameSaveData>? prepare = null)
    {
        // Recording starts before the vehicle exists, so whatever it raises of these while being
        // built is already in the list when a test begins.
        _game.Record(EventName.CapacityChanged, EventName.CapacityLimitReached, EventName.AllGarbageSold, EventName.SkinChanged);
        World.Input.SetSnapshot(_input);
        // Hands the input over anew in each step, then clears the edges in the rig's own snapshot.
        // A key press set once is therefore not handed over again as a new press in the following
        // step.
        World.AddHook(LoopPhase.Input, () =>
        {
            World.Input.SetSnapshot(_input);
            _input.ClearEdges();
        });
        Save = _game.CreateSaveService();
        // Has to come before the services and the vehicle are set up, so that they meet the
        // changed record from their first read on.
        prepare?.Invoke(Save.GameSaveData);

        var services = new GameObject(World, "Services");
        UI = services.AddComponent<UIFacade>();
        Boosters = services.AddComponent<BoosterService>();
        var cameras = services.AddComponent<CameraService>();
        State = services.AddComponent<GameStateService>();
        State.Construct(Save, UI, cameras);

        var joystick = new GameObject(World, "Joystick").AddComponent<FloatingJoystick>();
        // Keys pressed by a test must not steer; the vehicle is driven through the stick alone.
        joystick.KeyboardEnabled = false;

        Ground = new GameObject(World, "Ground") { Tag = ShipModels.GroundTag }.AddComponent<BoxCollider>();
        // The box is 0.2 high and centred at -0.1, so its top lies at height 0, where the vehicle
        // is placed. It reaches 200 units to each side of the origin.
        Ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        Ground.Size = new Vector3(400f, 0.2f, 400f);

        // The buildings stand 30 units from the origin on three different sides, clear of the
        // vehicle's starting place, so a test has to go to one on purpose.
        Sell = Building<BuildingSellTrigger>("Sell building", new Vector3(-30f, 0f, 0f));
        Sell.dropPivot = ModelKit.Node(World, "DropPivot", Sell.Transform, new Vector3(0f, 5f, 0f)).Transform;
        Upgrade = Building<BuildingUpgradeTrigger>("Upgrade building", new Vector3(0f, 0f, -30f)).Transform;
        Map = Building<BuildingMapTrigger>("Map building", new Vector3(30f, 0f, 0f)).Transform;

        var container = new Container(World, name: "vehicle rig");
        container.Bind<GameSaveService>().FromInstance(Save);
        container.Bind<UIFacade>().FromInstance(UI);
        container.Bind<BoosterService>().FromInstance(Boosters);
        container.Bind<GameStateService>().FromInstance(State);
        container.Bind<CameraService>().FromInstance(cameras);
        container.Bind<PlayerFacade>().FromComponentInHierarchy();
        container.Bind<ObjectPooler>().FromInstance(new ObjectPooler(World));
        // The bindings must be complete here: the vehicle's components are created between this
        // call and the end of construction and get their services from this container. The vehicle
        // is also connected to buildings and joystick before the container starts.
        World.BeginConstruction(container);
        // Beds of four pivots, two by two, keep the stack's numbers easy to follow in the tests.
        Facade = new VehicleModels(new ModelKit(_meshes)) { StackPivots = VehicleModels.StackGrid(2, 2, 1f, 1.1f) }.Build(World, Vector3.Zero);
        VehicleModels.Connect(Facade, Sell.Transform, Upgrade, Map, joystick, camera: null);
        container.Start();
        World.EndConstruction();

        Root = Facade.Transform;
        CameraPivot = Facade.playerCameraPivotController.Transform;
        Move = Facade.playerMoveController;
        Skins = Facade.playerSkinController.playerSkins;
        Container = container;
        // One step is already spent when a test gets the rig, so that first-frame work is behind
        // it.
        World.Step(Step);
    }

    public World World => _game.World;

    public Container Container { get; }

    public GameSaveService Save { get; }

    public UIFacade UI { get; }

    public BoosterService Boosters { get; }

    public GameStateService State { get; }

    public BoxCollider Ground { get; }

    public BuildingSellTrigger Sell { get; }

    public Transform Upgrade { get; }

    public Transform Map { get; }

    public Transform Root { get; }

    public Transform CameraPivot { get; }

    public PlayerFacade Facade { get; }

    public PlayerMoveController Move { get; }

    public PlayerSkin[] Skins { get; }

    /// <summary>
    /// Asked of the facade on each read, so it follows a change of skin during a test.
    /// </summary>
    public PlayerSkin Skin => Facade.CurrentPlayerSkin;

    /// <summary>The events recorded since the rig was built, in order.</summary>
    public List<EventName> Raised => _game.Raised;

    /// <summary>The info lines the world has logged.</summary>
    public IReadOnlyList<string> Infos => _game.Infos;

    public double Coins => Save.GetCurrency(CurrencyType.Coins);

    public Vector2 Stick
    {
        set => _input.Stick = value;
    }

    /// <summary>
    /// The key counts as newly pressed and held for one step and is let go afterwards; the release
    /// reaches the world with the next step.
    /// </summary>
    public void PressKey(Key key)
    {
        _input.SetKey(key, held: true, down: true);
        World.Step(Step);
        _input.SetKey(key, held: false);
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Step);
        }
    }

    /// <summary>
    /// Rounds rather than cuts off, because the division may land just below a whole number: 0.5
    /// seconds must give 25 steps, not 24.
    /// </summary>
    public void RunFor(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>A garbage piece lying on the ground in front of the vehicle.</summary>
    public GarbageCollectible Piece()
    {
        var piece = new GameObject(World, "Piece").AddComponent<GarbageCollectible>();
        piece.garbageConfig = _config;
        piece.Transform.Position = new Vector3(0f, 0f, 6f);
        return piece;
    }

    /// <summary>Stacks <paramref name="count"/> pieces on the current skin and returns them in their order.</summary>
    public List<GarbageCollectible> Load(int count)
    {
        // Holds each piece offered to the skin, in order. Whether the skin took it is not checked
        // here, so a test that loads beyond the capacity has to compare counts itself.
        var pieces = new List<GarbageCollectible>(count);
        for (var i = 0; i < count; i++)
        {
            var piece = Piece();
            Skin.PlaceGarbage(piece);
            pieces.Add(piece);
        }

        return pieces;
    }

    /// <summary>Switches a booster on the way its countdown would.</summary>
    public void ActivateBooster(BoosterType booster)
    {
        // Reaches into the service's private list by name, so renaming the field or changing its
        // type fails the assertion below. Nothing but the list changes: no countdown is started,
        // and the booster stays on until something removes it from the list.
        var field = typeof(BoosterService).GetField("_activeBoosters", BindingFlags.NonPublic | BindingFlags.Instance);
        Assert.True(field?.GetValue(Boosters) is List<BoosterType>, "the booster service keeps its active boosters in a list");
        ((List<BoosterType>)field!.GetValue(Boosters)!).Add(booster);
    }

    public void SetLevel(UpgradeType upgrade, int level)
    {
        // The reference writes into the save record itself; a plain local of a struct would change
        // only a copy. The level is set without going through the save service, and an upgrade
        // without a case below is ignored.
        ref var upgrades = ref Save.GameSaveData.UpgradeSaveData;
        switch (upgrade)
        {
            case UpgradeType.playerSawCountLevel:
                upgrades.playerSawCountLevel = level;
                break;
            case UpgradeType.playerSawSpikeCountLevel:
                upgrades.playerSawSpikeCountLevel = level;
                break;
            case UpgradeType.playerSawSpikeSizeLevel:
                upgrades.playerSawSpikeSizeLevel = level;
                break;
            case UpgradeType.playerSawRotationSpeedLevel:
                upgrades.playerSawRotationSpeedLevel = level;
                break;
            case UpgradeType.playerMoveSpeedLevel:
                upgrades.playerMoveSpeedLevel = level;
                break;
            case UpgradeType.playerCapacityLevel:
                upgrades.playerCapacityLevel = level;
                break;
        }
    }

    public void Dispose()
    {
        // The container was made on this world, so it goes before the world does.
        Container.Dispose();
        _game.Dispose();
    }

    private T Building<T>(string name, Vector3 position)
        where T : Component, new()
    {
        var building = new GameObject(World, name);
        // Placed before the component is added, so that whatever the component does on being added
        // finds the building where it belongs.
        building.Transform.Position = position;
        return building.AddComponent<T>();
    }
}

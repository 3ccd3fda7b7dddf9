using System.Numerics;
using TarnbyUtils;
using TarnbyUtils.Effects;
using TidyIsles.Engine;
using TidyIsles.Engine.Assets;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Debug;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.GemIsland;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// Builds the game scene: the sea, the ship with its buildings and bridge, the gem island's place, the parent of the
/// islands, the seven virtual cameras and the main camera, and the UI root; then its context.
/// </summary>
public sealed partial class GameSceneBuilder
{
    public const string SceneKey = "Game";
    public const string ContentParentName = "ContentParent";
    public const string UIRootName = "UI";

    private const float SeaSize = 1200f;
    private const int SeaCells = 8;
    private const float SeaTiles = 80f;
    private static readonly Vector2 _seaDrift = new(0.004f, 0.002f);
    private static readonly Color _sky = new(0.56f, 0.8f, 0.96f);
    private static readonly Vector3 _upgradeCameraOffset = new(14f, 6.5f, -3f);
    private static readonly Vector3 _upgradeCameraAim = new(0f, 0.4f, -5f);
    private static readonly Vector3 _homeCameraAim = new(0f, 0f, 5f);

    private readonly ModelKit _kit;
    private readonly ShipModels _ship;

    /// <summary>Whether a bot drives the vehicle (--autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The folder of the shipped content, where the gem island's prices and the skin prices are read.</summary>
    public string ContentFolder { get; init; } = Core.GameSettings.DefaultContentFolder;

    /// <summary>The islands of the content, in the order the loader knows them; the map shows one element for each.</summary>
    public IReadOnlyList<IslandDefinition> Islands { get; init; } = Array.Empty<IslandDefinition>();

    /// <summary>Whether the islands arrive at once: the ship's water then does not scroll in as it sails up to the first one.</summary>
    public bool ArriveAtOnce { get; init; }

    public GameSceneBuilder(ModelKit kit)
    {
        _kit = kit;
        _ship = new ShipModels(kit);
    }

    /// <summary>
    /// Builds the scene, one step after the other: each step gets what it needs of the earlier ones and hands back
    /// what the later ones need.
    /// </summary>
    public void Build(Scene scene)
    {
        var world = scene.World;
        BuildSound(world);
        var water = BuildSea(world);
        var buildings = _ship.BuildShip(world);
        _ship.BuildBridge(world, water).arrivalScrollDuration = ArriveAtOnce ? 0f : Gameplay.Islands.ShipBridgeAnimator.ArrivalScrollDuration;
        var gemIslandConfig = GemIslandConstructionConfig.Load(ContentFolder, world.Log);
        BuildGemIsland(world, gemIslandConfig);
        _ = new GameObject(world, ContentParentName) { Tag = ContentLoader._contentParentTag };
        var vehicle = BuildVehicle(world);
        var mainCamera = BuildCameras(world, vehicle.playerCameraPivotController.Transform);
        var ui = BuildUI(world, gemIslandConfig);
        var gameplay = ui.Gameplay;
        BuildIslandAvailableTutorial(world, buildings.Map.Transform.Parent!);
        VehicleModels.Connect(vehicle, buildings.Sell.Transform, buildings.Upgrade.Transform, buildings.Map.Transform, ui.Joystick, mainCamera);
        gameplay.buildingSellTrigger = buildings.Sell;
        gameplay.mainCamera = mainCamera;
        BuildBoosterUI(world, gameplay, mainCamera);
        BuildBuildingNames(world, gameplay, buildings, mainCamera);
        ConnectGuideArrow(vehicle.playerGps, mainCamera, ui.TopBarScaler);
        var pauseMenu = BuildPauseMenu(world, gameplay.Transform.Parent!, gameplay, ui.Map, BuildCameraShake(world, mainCamera));
        BuildDebugConsole(world);
        if (Autoplay)
        {
            new GameObject(world, nameof(AutoplayPause)).AddComponent<AutoplayPause>().pauseMenu = pauseMenu;
        }
        if (Autoplay)
        {
            WithComponent<AutoplayBot>(world, nameof(AutoplayBot)).GetComponent<AutoplayBot>()!.Connect(vehicle, mainCamera.Transform, buildings.Sell, buildings.Upgrade, buildings.Map);
        }
        _ = WithComponent<BoosterService>(world, nameof(BoosterService));
        _ = WithComponent<DebugTravel>(world, nameof(DebugTravel));

        var container = scene.CreateContainer("game scene context");
        container.Install(new GameSceneInstaller { gameStateService = new Template("GameStateService", w => WithComponent<GameStateService>(w, "GameStateService")) });
    }

    private static GameObject WithComponent<T>(World world, string name)
        where T : Component, new()
    {
        var gameObject = new GameObject(world, name);
        gameObject.AddComponent<T>();
        return gameObject;
    }

    private MeshRenderer BuildSea(World world)
    {
        var material = new Material("Sea", Color.White) { TextureName = ProceduralTextures.Water };
        var sea = ModelKit.Node(world, "Sea", null, new Vector3(0f, GameSceneLayout.WaterLevel, 0f));
        var renderer = sea.AddComponent<MeshRenderer>();
        renderer.Mesh = ProceduralMeshes.Plane(SeaSize, SeaCells, SeaTiles);
        renderer.Material = material;
        renderer.CastShadow = false;
        var drift = sea.AddComponent<FakeWoter_Original>();
        drift.Scrollx = _seaDrift.X;
        drift.Scrolly = _seaDrift.Y;
        return renderer;
    }

    private void BuildGemIsland(World world, GemIslandConstructionConfig config)
    {
        var ground = new GroundShape
        {
            Kind = GroundKind.Ellipse,
            Size = new Vector2(44f, 36f),
            Height = 1f,
            GrassColor = new Color(0.55f, 0.78f, 0.5f),
            SandColor = new Color(0.95f, 0.88f, 0.7f),
        };
        var island = ModelKit.Node(world, "GemIsland", null, GameSceneLayout.GemIslandCentre);
        ModelKit.Part(island.Transform, "Ground", GroundMesh.Build(ground, "Gem island ground", GameSceneLayout.WaterLevel), _kit.Material("Island ground", Color.White, ProceduralTextures.Speckle), Vector3.Zero, Vector3.One, castShadow: false);
        var crystal = _kit.Material("Gem", new Color(0.3f, 0.9f, 1f));
        _kit.Part(island.Transform, "Crystal", MeshShape.Cone, crystal, new Vector3(0f, 3f, 0f), new Vector3(2.4f, 4f, 2.4f));
        _kit.Part(island.Transform, "Crystal", MeshShape.Cone, crystal, new Vector3(2f, 2f, 1f), new Vector3(1.4f, 2.4f, 1.4f), ModelKit.Euler(0f, 0f, -15f));
        _kit.Part(island.Transform, "Crystal", MeshShape.Cone, crystal, new Vector3(-1.8f, 1.8f, -0.8f), new Vector3(1.2f, 2f, 1.2f), ModelKit.Euler(10f, 0f, 12f));
        BuildGemIslandBuildings(world, island.Transform, config);
        ModelKit.SetShadowHeight(island, ground.Height);
    }

    private static Camera BuildCameras(World world, Transform vehicle)
    {
        var main = new GameObject(world, "Main Camera") { Tag = Extensions.MainCameraTag };
        main.Transform.Position = new Vector3(0f, 40f, -90f);
        var camera = main.AddComponent<Camera>();
        camera.Background = _sky;
        camera.FieldOfView = 50f;
        main.AddComponent<CameraBrain>();

        var rig = new GameObject(world, "Cameras");
        var service = rig.AddComponent<CameraService>();
        var ship = GameSceneLayout.ShipCentre;

        // Before the first state change the menu shot is live: the ship and the vehicle on its deck, turned towards the
        // open sea in the east, where the first island comes from, so that the island is in sight for most of its slide.
        service.mainMenuCamera = Fixed(world, rig.Transform, "MainMenuCamera", new Vector3(-44f, 40f, ship.Z - 48f), Focus(world, rig.Transform, "MainMenuFocus", new Vector3(22f, -5f, ship.Z + 14f)), 50f, CameraService.ActivePriority);
        // On the deck the play shot looks a little ahead of the vehicle, over the buildings' fronts to the island.
        service.gameplayHomeCamera = Following(world, rig.Transform, "GameplayHomeCamera", vehicle, new Vector3(0f, 24f, -20f), 0.35f);
        service.gameplayHomeCamera.LookAtOffset = _homeCameraAim;
        service.gameplayIslandCamera = Following(world, rig.Transform, "GameplayIslandCamera", vehicle, new Vector3(0f, 28f, -18f), 0.25f);

        // At the upgrade building, whose door faces east, the vehicle turns to yaw 60, its front towards the north-east;
        // the close-up looks at it from the east, so that the front and the left side show, and aims past it, so that it stands right of the
        // upgrade panel on the left. It follows the vehicle, which stops in a slightly different place on each visit.
        service.upgradeCamera = Following(world, rig.Transform, "UpgradeCamera", vehicle, _upgradeCameraOffset, 0.3f);
        service.upgradeCamera.LookAtOffset = _upgradeCameraAim;
        service.upgradeCamera.FieldOfView = 40f;
        service.gemMiniGameCamera = Following(world, rig.Transform, "GemMiniGameCamera", null, new Vector3(0f, 12f, -10f), 0.2f);
        service.gemMiniGameCamera.Transform.Rotation = Engine.Mathematics.VectorMath.LookRotation(Vector3.Normalize(new Vector3(0f, -12f, 10f)));
        service.gemMiniGameCamera.LookAt = null;
        service.islandTransitionCamera = Fixed(world, rig.Transform, "IslandTransitionCamera", new Vector3(0f, 46f, ship.Z - 58f), Focus(world, rig.Transform, "IslandTransitionFocus", new Vector3(0f, 0f, ship.Z + 22f)), 55f, CameraService.InactivePriority);
        var gemIsland = GameSceneLayout.GemIslandCentre;
        service.gemIslandCamera = Fixed(world, rig.Transform, "GemIslandCamera", gemIsland + new Vector3(0f, 27f, -33f), Focus(world, rig.Transform, "GemIslandFocus", gemIsland + new Vector3(0f, 0f, -5f)), 50f, CameraService.InactivePriority);
        return camera;
    }

    private static Transform Focus(World world, Transform parent, string name, Vector3 position) => ModelKit.Node(world, name, parent, position).Transform;

    private static VirtualCamera Fixed(World world, Transform parent, string name, Vector3 position, Transform lookAt, float fieldOfView, int priority)
    {
        var node = ModelKit.Node(world, name, parent, position);
        var camera = node.AddComponent<VirtualCamera>();
        camera.LookAt = lookAt;
        camera.FieldOfView = fieldOfView;
        camera.Priority = priority;
        return camera;
    }

    private static VirtualCamera Following(World world, Transform parent, string name, Transform? target, Vector3 offset, float damping)
    {
        var node = ModelKit.Node(world, name, parent, (target?.Position ?? Vector3.Zero) + offset);
        var camera = node.AddComponent<VirtualCamera>();
        camera.Follow = target;
        camera.LookAt = target;
        camera.FollowOffset = offset;
        camera.PositionDamping = damping;
        camera.FieldOfView = 50f;
        camera.Priority = CameraService.InactivePriority;
        return camera;
    }
}

/*
 * Assembles the player's vehicle as a tree of scene nodes and wires its gameplay components
 * together. Build makes the root and its helpers first, then the model with one shared bucket,
 * then a body for each entry of VehicleSkinStyle.All, and last fills in the facade and the
 * movement controller. The bucket has to exist before the skins, because each skin hangs its own
 * bucket model on it. Connect comes after Build and supplies the references that live outside the
 * vehicle. The builder keeps only its kit, its meshes and the pivot layout, and the private Build
 * methods add their nodes beneath the parent they are given.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Effects;
using TidyIsles.Engine.Particles;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>
/// The player's vehicle: the root with its movement and facade, the camera pivot, the guide arrow, the magnet volume,
/// and the model with the shared bucket and one complete body per skin (cab, cargo bed with its stack pivots and
/// capacity indicator, the saw stand with four spiked saws, and four wheels in ten variants). The model faces +z and
/// stands on y = 0.
/// </summary>
public sealed class VehicleModels
{
    public const string VehicleName = "Vehicle";
    public const string ModelName = "Model";
    public const string CameraPivotName = "CameraPivot";
    /// <summary>
    /// The saws stand 0.9 apart starting at x = -1.35, so four of them end at 1.35, inside the
    /// brackets at 1.62. A fifth would land at 2.25, outside the stand, unless the start and the
    /// step change too.
    /// </summary>
    public const int SawCount = 4;
    /// <summary>
    /// Tied to _spikeSlots, which is read once per spike. A larger number runs off the end of that
    /// array, and a smaller one makes slots wrap onto each other: with 8, slot 9 falls on the same
    /// angle as slot 1.
    /// </summary>
    public const int SpikesPerSaw = 10;

    /// <summary>
    /// The stack pivots of every cargo bed: six across and eight along, so that a full bed of 600 is a heap some
    /// thirteen levels high rather than four thin towers.
    /// </summary>
    public static readonly Vector3[] DefaultStackPivots = StackGrid(6, 8, 1.9f, 2.6f);

    /// <summary>The stack pivots of the beds this builder makes.</summary>
    public Vector3[] StackPivots { get; init; } = DefaultStackPivots;

    /// <summary>An even grid of pivots over a bed of <paramref name="width"/> by <paramref name="length"/>, row by row from the front.</summary>
    public static Vector3[] StackGrid(int columns, int rows, float width, float length)
    {
        // The pivot at a given row and column has index row * columns + column, so a whole row is
        // filled before the next one starts. A count of zero in either direction gives an empty
        // array.
        var pivots = new Vector3[columns * rows];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // The first and last columns lie on the edges, which leaves columns - 1 gaps. Six
                // columns over 1.9 give -0.95, -0.57 and so on up to 0.95. A single column has no
                // gap to divide by, so it is centred instead of becoming 0 / 0.
                var x = columns == 1 ? 0f : -width / 2f + width * column / (columns - 1);
                // Here the sign is reversed: row 0 lies at +length / 2, the end towards the cab,
                // and later rows move back. Eight rows over 2.6 start at 1.3, then about 0.93, and
                // end at -1.3.
                var z = rows == 1 ? 0f : length / 2f - length * row / (rows - 1);
                pivots[row * columns + column] = new Vector3(x, 0f, z);
            }
        }

        return pivots;
    }

    /// <summary>
    /// Distance of a wheel from the centre line, multiplied by -1 or 1 for the two sides. The
    /// fenders, mud flaps and trails use it as well, so they follow a change of track width.
    /// </summary>
    private const float WheelX = 1.42f;
    private const float FrontAxleZ = 1.5f;
    private const float RearAxleZ = -1.85f;
    /// <summary>
    /// Height of the wheel hubs. The fenders and mud flaps have heights of their own written where
    /// they are built, and those do not follow this value.
    /// </summary>
    private const float AxleY = 0.57f;
    /// <summary>
    /// Middle of the cargo bed, not its front edge. With a length of 3.1 the bed reaches from z =
    /// -2.9, just ahead of the rear bumper, to 0.2, just behind the cab.
    /// </summary>
    private const float BedZ = -1.35f;
    private const float BedFloorY = 0.95f;
    /// <summary>
    /// Relative to the model. The trigger centre and size below are relative to the bucket in turn,
    /// so the middle of the trigger is at (0, 0.87, 3.17) in the model.
    /// </summary>
    private static readonly Vector3 _bucketPlace = new(0f, 0.42f, 2.72f);
    private static readonly Vector3 _bucketTriggerCentre = new(0f, 0.45f, 0.45f);
    /// <summary>
    /// Wider than the three units of the open scoop, so that items just beside the bucket still
    /// touch the volume.
    /// </summary>
    private static readonly Vector3 _bucketTriggerSize = new(3.4f, 1.8f, 1.9f);
    /// <summary>
    /// Relative to the skin. It puts the saws almost straight above the bucket, which sits at z =
    /// 2.72.
    /// </summary>
    private static readonly Vector3 _sawStandPlace = new(0f, 1.5f, 2.7f);
    private const float MagnetRadius = 7.5f;

    // 24 a second living at most 0.6 s, or a burst of 14: never near the engine's default of 1,000.
    private const int MaxSparks = 32;

    // Spikes appear in this order around the blade, so that every level spreads them evenly.
    private static readonly int[] _spikeSlots = [0, 5, 2, 7, 4, 9, 1, 6, 3, 8];

    /// <summary>
    /// Supplies materials and the parts made from a MeshShape. Parts with a mesh of their own go
    /// through the static ModelKit.Part instead.
    /// </summary>
    private readonly ModelKit _kit;
    /// <summary>
    /// Wheel, blade and spike meshes, held once per builder and used by all the skins it makes.
    /// </summary>
    private readonly VehicleMeshes _meshes = new();

    public VehicleModels(ModelKit kit)
    {
        _kit = kit;
    }

    /// <summary>Builds the vehicle at <paramref name="position"/> and returns its facade; its camera pivot is the point the gameplay cameras follow.</summary>
    public PlayerFacade Build(World world, Vector3 position)
    {
        // The root has no parent, so the position is in world space. Everything else is placed
        // relative to the root or to one of its descendants.
        var root = ModelKit.Node(world, VehicleName, null, position);
        var body = root.AddComponent<Rigidbody>();
        // A kinematic body is not pushed by forces or collisions. The vehicle moves only when code
        // moves it, and the movement controller is handed this body below.
        body.IsKinematic = true;
        body.UseGravity = false;
        // The facade is needed early because the bucket trigger keeps a reference to it, but its
        // fields and those of the movement controller stay unset until the end of this method.
        // Nothing called in between may read them.
        var facade = root.AddComponent<PlayerFacade>();
        var move = root.AddComponent<PlayerMoveController>();

        // Hangs on the root beside the model, so neither the turning of the model nor the shake of
        // the skins reaches the cameras through it.
        var pivot = ModelKit.Node(world, CameraPivotName, root.Transform, Vector3.Zero);
        var cameraPivot = pivot.AddComponent<PlayerCameraPivotController>();

        var gps = BuildGuideArrow(world, root.Transform);

        // Also on the root and not on a skin, so the pull zone stays the same whichever body is
        // shown. Its centre lies 0.8 ahead of the root, so the sphere reaches a little further
        // forward than back.
        var magnet = ModelKit.Node(world, "Magnet", root.Transform, new Vector3(0f, 0.6f, 0.8f));
        var magnetVolume = magnet.AddComponent<SphereCollider>();
        magnetVolume.Radius = MagnetRadius;
        magnetVolume.IsTrigger = true;
        magnet.AddComponent<PlayerMagnetTrigger>();

        // A node apart from the root, so that the movement controller can turn the visible vehicle
        // without turning the guide arrow, the camera pivot or the magnet.
        var model = ModelKit.Node(world, ModelName, root.Transform, Vector3.Zero);
        var highlight = model.AddComponent<HighlightEffect>();
        highlight.OverlayColor = new Color(1f, 0.3f, 0.22f);
        // Only the skins hang below this node. The bucket and the raycast pivot are its siblings,
        // so the shake moves the body while the pick-up volume and the ray origin stay steady.
        var shaker = ModelKit.Node(world, "Shaker", model.Transform, Vector3.Zero);
        var shake = shaker.AddComponent<TweenAnimation>();
        shake.AnimationType = TweenAnimationType.ShakePosition;
        shake.EndValue = new Vector3(0.09f, 0.05f, 0.09f);
        shake.Duration = 0.12f;
        shake.Vibrato = 30;
        // Without a fade the shake keeps its full strength to the end, so it can be repeated back
        // to back without pulsing. It does not start by itself, because AutoPlay is off; the
        // movement controller gets the reference.
        shake.FadeOut = false;
        shake.AutoPlay = false;

        var bucket = BuildBucket(world, model.Transform, facade, highlight);
        // A child of the model, so the point turns with the vehicle and stays 2.8 ahead of it,
        // over the bucket.
        var raycastPivot = ModelKit.Node(world, "RaycastPivot", model.Transform, new Vector3(0f, 1f, 2.8f));

        var skinsNode = ModelKit.Node(world, "Skins", shaker.Transform, Vector3.Zero);
        // Skin i comes from style i, and the controller receives the array in that order, so
        // reordering the style list changes what a given skin index means.
        var skins = new PlayerSkin[VehicleSkinStyle.All.Count];
        for (var i = 0; i < skins.Length; i++)
        {
            skins[i] = BuildSkin(world, skinsNode.Transform, bucket.Transform, VehicleSkinStyle.All[i]);

            // Only the first skin is awake in the built scene; the skin controller then shows the saved one.
            if (i > 0)
            {
                skins[i].SetShown(false);
            }
        }

        var skinController = skinsNode.AddComponent<PlayerSkinController>();
        skinController.playerSkins = skins;

        // From here on the parts are joined up, which is possible only now that all of them exist.
        move.raycastPivot = raycastPivot.Transform;
        move.characterModelTransform = model.Transform;
        move.shakeAnimation = shake;
        move.rigidbody = body;

        facade.playerMoveController = move;
        facade.playerGps = gps;
        // BuildBucket returns the node and not the animator, because the skins need its transform
        // too. The lookup finds the component since BuildBucket has just added it, which is what
        // the null-forgiving mark relies on.
        facade.playerBucketAnimator = bucket.GetComponent<PlayerBucketAnimator>()!;
        facade.playerSkinController = skinController;
        facade.playerCameraPivotController = cameraPivot;

        // Comes last, when the whole tree stands. The model rests on y = 0 of the root, so the
        // height of the root is also the height of the ground under the wheels.
        ModelKit.SetShadowHeight(root, position.Y);
        return facade;
    }

    /// <summary>Gives the vehicle what it steers by and points at: the ship's buildings, the stick and the main camera.</summary>
    public static void Connect(PlayerFacade vehicle, Transform sell, Transform upgrade, Transform map, FloatingJoystick joystick, Camera? camera)
    {
        // Needs a vehicle from Build, because it goes through facade fields that Build fills in at
        // its end. The map transform is handed out twice, to the guide arrow and to the camera
        // pivot. The camera may be null and is passed on as it is.
        vehicle.playerGps.buildingSellTrigger = sell;
        vehicle.playerGps.buildingUpgradeTrigger = upgrade;
        vehicle.playerGps.buildingMapTrigger = map;
        vehicle.playerMoveController.floatingJoystick = joystick;
        vehicle.playerMoveController.camera = camera;
        vehicle.playerCameraPivotController.mapTransform = map;
    }

    private PlayerGps BuildGuideArrow(World world, Transform root)
    {
        var arrow = ModelKit.Node(world, "GuideArrow", root, new Vector3(0f, 4.4f, 0.4f));
        // The visible parts sit one level below the node that carries PlayerGps, so they can be
        // moved or hidden without touching the arrow node itself.
        var content = ModelKit.Node(world, "Content", arrow.Transform, Vector3.Zero);
        // Orange with a dark rim: it stands out on grass, sand, water and the ship's deck alike. The rim is a slightly
        // larger dark copy just beneath, which shows around the edges from every angle the cameras take.
        var fill = _kit.Material("Guide arrow", new Color(1f, 0.6f, 0.1f));
        var rim = _kit.Material("Guide arrow rim", new Color(0.08f, 0.1f, 0.18f));
        var shine = _kit.Material("Guide arrow shine", new Color(1f, 0.93f, 0.7f));
        var t = content.Transform;
        // A quarter turn about X takes +Y to +Z, so a cone that points up points forward. The
        // scale applies before the turn: for the head, 1.1 in Y becomes its length and 0.3 in Z
        // its thickness.
        var pointForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        _kit.Part(t, "Shaft", MeshShape.Cube, fill, new Vector3(0f, 0f, 0.1f), new Vector3(0.55f, 0.22f, 1.5f), castShadow: false);
        _kit.Part(t, "Head", MeshShape.Cone, fill, new Vector3(0f, 0f, 1.35f), new Vector3(1.5f, 1.1f, 0.3f), pointForward, castShadow: false);
        // Its top lies at 0.12, just above the top of the shaft at 0.11, so the stripe is visible
        // and does not flicker against the orange.
        _kit.Part(t, "Shine", MeshShape.Cube, shine, new Vector3(0f, 0.1f, 0.2f), new Vector3(0.18f, 0.04f, 1.1f), castShadow: false);
        // Stands out about 0.15 on each side of the shaft. Its top is at 0.08, below the 0.11 of
        // the shaft, so from above the dark copy shows only as an outline.
        _kit.Part(t, "Shaft rim", MeshShape.Cube, rim, new Vector3(0f, -0.05f, 0.02f), new Vector3(0.85f, 0.26f, 1.82f), castShadow: false);
        _kit.Part(t, "Head rim", MeshShape.Cone, rim, new Vector3(0f, -0.05f, 1.38f), new Vector3(1.92f, 1.5f, 0.34f), pointForward, castShadow: false);
        return arrow.AddComponent<PlayerGps>();
    }

    /// <summary>
    /// Makes the one pick-up volume that all skins share, without any visible shape. BuildSkin adds
    /// the shapes later, so a change of skin alters the look of the bucket but not its reach.
    /// </summary>
    private GameObject BuildBucket(World world, Transform model, PlayerFacade facade, HighlightEffect highlight)
    {
        var bucket = ModelKit.Node(world, "Bucket", model, _bucketPlace);
        var volume = bucket.AddComponent<BoxCollider>();
        volume.Center = _bucketTriggerCentre;
        volume.Size = _bucketTriggerSize;
        volume.IsTrigger = true;
        // Only the reference is stored here. The facade is still mostly empty at this point, so it
        // must not be used before Build returns.
        bucket.AddComponent<PlayerBucketTrigger>().playerFacade = facade;
        var animator = bucket.AddComponent<PlayerBucketAnimator>();
        animator.highlightEffect = highlight;
        animator.infinitePowerFX = Sparks(world, bucket.Transform, "InfinitePowerFX", new Vector3(0f, 0.6f, 0.2f), new Color(1f, 0.85f, 0.25f), new Color(1f, 0.45f, 0.1f), looping: true);
        return bucket;
    }

    /// <summary>
    /// Builds one complete body under its parent, except for the bucket model, which goes on the
    /// shared bucket. The cargo bed hands its key nodes back as a tuple, so that they can be passed
    /// to PlayerSkin without being looked up by name.
    /// </summary>
    private PlayerSkin BuildSkin(World world, Transform parent, Transform bucket, VehicleSkinStyle style)
    {
        var skinObject = ModelKit.Node(world, style.Name, parent, Vector3.Zero);
        var t = skinObject.Transform;
        // Materials whose colour depends on the skin carry the style's name, while those with a
        // fixed colour, such as the underside and the lamps, use a plain one. That keeps a name
        // tied to one colour, provided that style names differ.
        var bodyPaint = _kit.Material(style.Name + " body", style.Body);
        var trim = _kit.Material(style.Name + " trim", style.Trim);
        var glass = _kit.Material(style.Name + " glass", style.Glass);
        var accent = _kit.Material(style.Name + " accent", style.Accent);
        var dark = _kit.Material("Vehicle underside", new Color(0.18f, 0.18f, 0.2f));
        var lamp = _kit.Material("Head lamp", new Color(1f, 0.96f, 0.78f));
        var tail = _kit.Material("Tail lamp", new Color(0.95f, 0.18f, 0.15f));

        // Chassis, fenders and lamps, common to every body.
        _kit.Part(t, "Chassis", MeshShape.Cube, dark, new Vector3(0f, 0.72f, -0.3f), new Vector3(2.3f, 0.32f, 5.3f));
        _kit.Part(t, "Rear bumper", MeshShape.Cube, trim, new Vector3(0f, 0.62f, -3.0f), new Vector3(2.7f, 0.26f, 0.22f));
        foreach (var z in new[] { FrontAxleZ, RearAxleZ })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Both offsets are measured back from the axle, so the flap hangs behind its
                // wheel: the front pair at z = 0.82 and the rear pair at -2.53.
                _kit.Part(t, "Mud flap", MeshShape.Cube, dark, new Vector3(side * WheelX, 0.55f, z - 0.68f), new Vector3(0.5f, 0.5f, 0.05f));
                _kit.Part(t, "Fender", MeshShape.Cube, bodyPaint, new Vector3(side * (WheelX - 0.12f), 1.02f, z - 0.55f), new Vector3(0.36f, 0.08f, 0.32f));
            }
        }

        foreach (var side in new[] { -1f, 1f })
        {
            _kit.Part(t, "Tail lamp", MeshShape.Cube, tail, new Vector3(side * 0.95f, 0.8f, -3.05f), new Vector3(0.36f, 0.18f, 0.08f), castShadow: false);
        }

        BuildCab(t, style, bodyPaint, trim, glass, accent, lamp);
        var cargo = BuildCargoBed(world, t, style, trim, accent);
        var wheels = BuildWheels(world, t);
        BuildSawStand(world, t, trim);

        // Placed under the shared bucket and not under the skin, so that it keeps still while the
        // body shakes.
        var bucketModel = ModelKit.Node(world, style.Name + " bucket", bucket, Vector3.Zero);
        BuildBucketModel(bucketModel.Transform, style, trim);

        var skin = skinObject.AddComponent<PlayerSkin>();
        skin.playerWheels = wheels;
        skin.pivotParent = cargo.Pivots;
        skin.capacityIndicator = cargo.Indicator;
        skin.cargoTransform = cargo.Bed;
        skin.magnetParticles = cargo.Magnet;
        // The bucket model lies outside the skin's own subtree. Switching off the skin's node
        // would leave it visible, so the skin needs this reference to reach it.
        skin.bucketModel = bucketModel;
        return skin;
    }

    private void BuildCab(Transform t, VehicleSkinStyle style, Material body, Material trim, Material glass, Material accent, Material lamp)
    {
        // A height of 0.88 is the top of the chassis (0.72 plus half of 0.32), so y = 0 in the cab
        // is its floor. The world is taken from the parent because this method is not given one.
        var cab = ModelKit.Node(t.GameObject.World, "Cab", t, new Vector3(0f, 0.88f, 1.05f)).Transform;
        switch (style.Cab)
        {
            case VehicleCab.Box:
                _kit.Part(cab, "Cab", MeshShape.Cube, body, new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 1.4f, 1.5f));
                // The pane is centred at 0.76 while the front of the cab is at 0.75. It sinks
                // slightly into the body and still stands proud of it, which keeps the two faces
                // from lying in one plane. The side windows do the same at 1.11 against 1.1.
                _kit.Part(cab, "Windscreen", MeshShape.Cube, glass, new Vector3(0f, 0.95f, 0.76f), new Vector3(1.9f, 0.6f, 0.04f));
                _kit.Part(cab, "Side window", MeshShape.Cube, glass, new Vector3(1.11f, 0.95f, 0.15f), new Vector3(0.04f, 0.55f, 0.9f));
                _kit.Part(cab, "Side window", MeshShape.Cube, glass, new Vector3(-1.11f, 0.95f, 0.15f), new Vector3(0.04f, 0.55f, 0.9f));
                _kit.Part(cab, "Roof", MeshShape.Cube, trim, new Vector3(0f, 1.44f, 0f), new Vector3(2.26f, 0.1f, 1.56f));
                _kit.Part(cab, "Beacon", MeshShape.Sphere, accent, new Vector3(0f, 1.6f, -0.2f), new Vector3(0.34f, 0.3f, 0.34f));
                _kit.Part(cab, "Hood", MeshShape.Cube, body, new Vector3(0f, 0.3f, 1.05f), new Vector3(2.1f, 0.6f, 0.7f));
                break;
            case VehicleCab.Rounded:
                _kit.Part(cab, "Cab", MeshShape.Cube, body, new Vector3(0f, 0.55f, 0f), new Vector3(2.2f, 1.1f, 1.6f));
                // The turn about Z lays the capsule across the cab, so its Y scale sets the width
                // of the roof and its X scale the height.
                _kit.Part(cab, "Roof", MeshShape.Capsule, body, new Vector3(0f, 1.08f, 0f), new Vector3(1.2f, 1.1f, 0.62f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                _kit.Part(cab, "Stripe", MeshShape.Cube, trim, new Vector3(0f, 0.45f, 0f), new Vector3(2.24f, 0.16f, 1.64f));
                _kit.Part(cab, "Windscreen", MeshShape.Cube, glass, new Vector3(0f, 0.95f, 0.8f), new Vector3(1.8f, 0.5f, 0.04f));
                _kit.Part(cab, "Siren", MeshShape.Cube, accent, new Vector3(-0.45f, 1.62f, 0.1f), new Vector3(0.5f, 0.18f, 0.3f));
                // The accent colour covers one siren only; the other is the same red whatever the
                // style.
                _kit.Part(cab, "Siren", MeshShape.Cube, _kit.Material("Siren red", new Color(1f, 0.2f, 0.2f)), new Vector3(0.45f, 1.62f, 0.1f), new Vector3(0.5f, 0.18f, 0.3f));
                _kit.Part(cab, "Hood", MeshShape.Cube, body, new Vector3(0f, 0.25f, 1.05f), new Vector3(2.1f, 0.5f, 0.7f));
                _kit.Part(cab, "Grille", MeshShape.Cube, trim, new Vector3(0f, 0.25f, 1.41f), new Vector3(1.2f, 0.3f, 0.04f));
                break;
            case VehicleCab.Dome:
                _kit.Part(cab, "Cab base", MeshShape.Cube, body, new Vector3(0f, 0.35f, 0.1f), new Vector3(2.2f, 0.7f, 1.8f));
                _kit.Part(cab, "Dome", MeshShape.Sphere, glass, new Vector3(0f, 0.75f, 0.05f), new Vector3(1.8f, 1.5f, 1.6f));
                _kit.Part(cab, "Dome ring", MeshShape.Torus, trim, new Vector3(0f, 0.72f, 0.05f), new Vector3(2.3f, 1.2f, 2.1f));
                _kit.Part(cab, "Sprout stem", MeshShape.Cylinder, _kit.Material("Sprout stem", new Color(0.4f, 0.62f, 0.26f)), new Vector3(0f, 1.65f, 0f), new Vector3(0.08f, 0.5f, 0.08f));
                _kit.Part(cab, "Leaf", MeshShape.Sphere, accent, new Vector3(0.22f, 1.88f, 0f), new Vector3(0.5f, 0.12f, 0.26f), ModelKit.Euler(0f, 0f, 25f));
                _kit.Part(cab, "Leaf", MeshShape.Sphere, accent, new Vector3(-0.22f, 1.88f, 0f), new Vector3(0.5f, 0.12f, 0.26f), ModelKit.Euler(0f, 0f, -25f));
                _kit.Part(cab, "Hood", MeshShape.Cube, body, new Vector3(0f, 0.25f, 1.1f), new Vector3(2f, 0.5f, 0.6f));
                break;
            case VehicleCab.Wedge:
                _kit.Part(cab, "Cab", MeshShape.Cube, body, new Vector3(0f, 0.6f, -0.2f), new Vector3(2.2f, 1.2f, 1.2f));
                _kit.Part(cab, "Windscreen", MeshShape.Cube, glass, new Vector3(0f, 0.62f, 0.62f), new Vector3(2.1f, 0.08f, 1.3f), ModelKit.Euler(-50f, 0f, 0f));
                _kit.Part(cab, "Roof", MeshShape.Cube, trim, new Vector3(0f, 1.24f, -0.2f), new Vector3(2.2f, 0.1f, 1.2f));
                _kit.Part(cab, "Stripe", MeshShape.Cube, accent, new Vector3(0f, 0.3f, -0.2f), new Vector3(2.24f, 0.14f, 1.24f));
                _kit.Part(cab, "Antenna", MeshShape.Cylinder, trim, new Vector3(0.8f, 1.7f, -0.6f), new Vector3(0.05f, 0.9f, 0.05f));
                _kit.Part(cab, "Antenna", MeshShape.Cylinder, trim, new Vector3(-0.8f, 1.7f, -0.6f), new Vector3(0.05f, 0.9f, 0.05f));
                _kit.Part(cab, "Hood", MeshShape.Cube, body, new Vector3(0f, 0.2f, 1.1f), new Vector3(2.1f, 0.4f, 0.7f));
                break;
            case VehicleCab.Bubble:
                _kit.Part(cab, "Bubble", MeshShape.Sphere, body, new Vector3(0f, 0.7f, 0.1f), new Vector3(2.2f, 1.7f, 2f));
                _kit.Part(cab, "Window", MeshShape.Sphere, glass, new Vector3(0f, 0.95f, 0.45f), new Vector3(1.7f, 1.1f, 1.4f));
                _kit.Part(cab, "Belt", MeshShape.Torus, trim, new Vector3(0f, 0.5f, 0.1f), new Vector3(2.7f, 1.4f, 2.5f));
                _kit.Part(cab, "Lollipop stick", MeshShape.Cylinder, _kit.Material("Lollipop stick", new Color(0.98f, 0.97f, 0.94f)), new Vector3(-0.6f, 1.9f, -0.2f), new Vector3(0.06f, 0.8f, 0.06f));
                _kit.Part(cab, "Lollipop", MeshShape.Cylinder, accent, new Vector3(-0.6f, 2.4f, -0.2f), new Vector3(0.55f, 0.1f, 0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                // Sits 0.06 in front of the middle of the lollipop, whose disc is 0.1 thick, so
                // the ring shows on the front face.
                _kit.Part(cab, "Lollipop swirl", MeshShape.Torus, trim, new Vector3(-0.6f, 2.4f, -0.14f), new Vector3(0.4f, 0.4f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                break;
            // Takes each cab kind that has no case above. A new kind that is added without a case
            // therefore gets this low body with its visor and exhausts, without any error.
            default:
                _kit.Part(cab, "Cab", MeshShape.Cube, body, new Vector3(0f, 0.45f, 0.1f), new Vector3(2.3f, 0.9f, 1.7f));
                _kit.Part(cab, "Visor", MeshShape.Cube, glass, new Vector3(0f, 0.9f, 0.2f), new Vector3(2f, 0.36f, 1.3f), ModelKit.Euler(-12f, 0f, 0f));
                _kit.Part(cab, "Gold line", MeshShape.Cube, trim, new Vector3(0f, 0.62f, 0.1f), new Vector3(2.34f, 0.08f, 1.74f));
                foreach (var side in new[] { -1f, 1f })
                {
                    _kit.Part(cab, "Exhaust", MeshShape.Cylinder, trim, new Vector3(side * 0.95f, 1.1f, -0.75f), new Vector3(0.2f, 1.6f, 0.2f));
                    // The pipe is centred at 1.1 and 1.6 tall, so it ends at 1.9. The soot disc at
                    // 1.91 caps it with a thin dark rim.
                    _kit.Part(cab, "Exhaust tip", MeshShape.Cylinder, _kit.Material("Exhaust soot", new Color(0.1f, 0.1f, 0.1f)), new Vector3(side * 0.95f, 1.91f, -0.75f), new Vector3(0.16f, 0.04f, 0.16f));
                }

                _kit.Part(cab, "Hood", MeshShape.Cube, body, new Vector3(0f, 0.2f, 1.1f), new Vector3(2.2f, 0.4f, 0.7f));
                _kit.Part(cab, "Hood scoop", MeshShape.Cube, trim, new Vector3(0f, 0.44f, 1.05f), new Vector3(0.6f, 0.12f, 0.5f));
                break;
        }

        // Shared by all cab kinds. The hoods above end between z = 1.40 and 1.45, so lamps at 1.42
        // sit in their front face; a hood of another length would bury them or leave them hanging.
        foreach (var side in new[] { -0.75f, 0.75f })
        {
            _kit.Part(cab, "Head lamp", MeshShape.Sphere, lamp, new Vector3(side, 0.3f, 1.42f), new Vector3(0.3f, 0.24f, 0.12f), castShadow: false);
        }
    }

    private (Transform Bed, Transform Pivots, Transform Indicator, ParticleSystem Magnet) BuildCargoBed(World world, Transform t, VehicleSkinStyle style, Material trim, Material accent)
    {
        // The origin is the middle of the bed at floor height, so the walls, pivots and indicator
        // below can be laid out symmetrically around zero.
        var cargo = ModelKit.Node(world, "Cargo", t, new Vector3(0f, BedFloorY, BedZ)).Transform;
        // Only the planks have a texture; the other beds pass null and show the plain colour.
        var bed = _kit.Material(style.Name + " bed", style.Bed, style.CargoBed == VehicleBed.Planks ? ProceduralTextures.Planks : null);
        var bedTrim = _kit.Material(style.Name + " bed trim", style.BedTrim);
        const float width = 2.3f;
        const float length = 3.1f;
        // The heights of the walls and most of the trim are worked out from this one value, so a
        // new bed kind needs only a height here and its decoration below.
        var wall = style.CargoBed == VehicleBed.Panels ? 0.9f : style.CargoBed == VehicleBed.Rails ? 0.3f : 0.55f;

        _kit.Part(cargo, "Bed floor", MeshShape.Cube, bed, new Vector3(0f, -0.05f, 0f), new Vector3(width, 0.14f, length));
        _kit.Part(cargo, "Side wall", MeshShape.Cube, bed, new Vector3(width / 2f, wall / 2f, 0f), new Vector3(0.12f, wall, length));
        _kit.Part(cargo, "Side wall", MeshShape.Cube, bed, new Vector3(-width / 2f, wall / 2f, 0f), new Vector3(0.12f, wall, length));
        _kit.Part(cargo, "Tail gate", MeshShape.Cube, bed, new Vector3(0f, wall / 2f, -length / 2f), new Vector3(width, wall, 0.12f));
        // Its foot is level with the walls and its top 1.2 times as high: a wall of 0.55 gives a
        // head board of 0.66 towards the cab.
        _kit.Part(cargo, "Head board", MeshShape.Cube, bed, new Vector3(0f, wall * 0.6f, length / 2f), new Vector3(width, wall * 1.2f, 0.12f));

        switch (style.CargoBed)
        {
            case VehicleBed.Ribbed:
                for (var i = 0; i < 4; i++)
                {
                    // Gives -1.1, -0.37, 0.36 and 1.09, which is close to even about the middle of
                    // the 3.1 long bed. Another length would need another step.
                    var z = -length / 2f + 0.45f + i * 0.73f;
                    _kit.Part(cargo, "Rib", MeshShape.Cube, bedTrim, new Vector3(width / 2f + 0.05f, wall / 2f, z), new Vector3(0.08f, wall, 0.12f));
                    _kit.Part(cargo, "Rib", MeshShape.Cube, bedTrim, new Vector3(-width / 2f - 0.05f, wall / 2f, z), new Vector3(0.08f, wall, 0.12f));
                }

                _kit.Part(cargo, "Hazard band", MeshShape.Cube, accent, new Vector3(0f, wall * 0.5f, -length / 2f - 0.07f), new Vector3(width * 0.8f, 0.14f, 0.04f));
                break;
            case VehicleBed.Ladders:
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = side * (width / 2f + 0.1f);
                    _kit.Part(cargo, "Ladder rail", MeshShape.Cube, bedTrim, new Vector3(x, wall + 0.05f, 0f), new Vector3(0.06f, 0.06f, length - 0.2f));
                    _kit.Part(cargo, "Ladder rail", MeshShape.Cube, bedTrim, new Vector3(x, wall * 0.35f, 0f), new Vector3(0.06f, 0.06f, length - 0.2f));
                    for (var i = 0; i < 7; i++)
                    {
                        // The seven rungs run from z = -1.3 to 1.28, inside the rails, which end
                        // at 1.45 on either side.
                        _kit.Part(cargo, "Rung", MeshShape.Cube, bedTrim, new Vector3(x, wall * 0.7f, -length / 2f + 0.25f + i * 0.43f), new Vector3(0.06f, wall * 0.7f, 0.05f));
                    }
                }

                break;
            case VehicleBed.Planks:
                foreach (var side in new[] { -1f, 1f })
                {
                    // The centre is raised by half of the extra 0.1, so the post still starts at
                    // the floor and only its top stands above the wall. The flower rests on that
                    // top.
                    _kit.Part(cargo, "Post", MeshShape.Cube, bedTrim, new Vector3(side * (width / 2f + 0.02f), wall / 2f + 0.05f, length / 2f - 0.1f), new Vector3(0.16f, wall + 0.1f, 0.16f));
                    _kit.Part(cargo, "Post", MeshShape.Cube, bedTrim, new Vector3(side * (width / 2f + 0.02f), wall / 2f + 0.05f, -length / 2f + 0.1f), new Vector3(0.16f, wall + 0.1f, 0.16f));
                    _kit.Part(cargo, "Flower", MeshShape.Sphere, _kit.Material("Bed flower", new Color(1f, 0.85f, 0.3f)), new Vector3(side * (width / 2f + 0.02f), wall + 0.16f, length / 2f - 0.1f), new Vector3(0.22f));
                }

                break;
            case VehicleBed.Panels:
                _kit.Part(cargo, "Stripe", MeshShape.Cube, bedTrim, new Vector3(width / 2f + 0.02f, wall * 0.55f, 0f), new Vector3(0.1f, 0.18f, length));
                _kit.Part(cargo, "Stripe", MeshShape.Cube, bedTrim, new Vector3(-width / 2f - 0.02f, wall * 0.55f, 0f), new Vector3(0.1f, 0.18f, length));
                _kit.Part(cargo, "Stripe", MeshShape.Cube, bedTrim, new Vector3(0f, wall * 0.55f, -length / 2f - 0.02f), new Vector3(width, 0.18f, 0.1f));
                break;
            case VehicleBed.Rounded:
                foreach (var x in new[] { -width / 2f, width / 2f })
                {
                    foreach (var z in new[] { -length / 2f, length / 2f })
                    {
                        _kit.Part(cargo, "Corner", MeshShape.Cylinder, bedTrim, new Vector3(x, wall / 2f + 0.04f, z), new Vector3(0.34f, wall + 0.08f, 0.34f));
                        _kit.Part(cargo, "Corner cap", MeshShape.Sphere, accent, new Vector3(x, wall + 0.1f, z), new Vector3(0.3f));
                    }
                }

                break;
            // Takes Rails, the bed with the lowest wall, and any other kind without a case of its
            // own.
            default:
                foreach (var side in new[] { -1f, 1f })
                {
                    // The cylinder is scaled to the bed length along Y and then turned to lie
                    // along z.
                    _kit.Part(cargo, "Gold rail", MeshShape.Cylinder, bedTrim, new Vector3(side * width / 2f, wall + 0.35f, 0f), new Vector3(0.09f, length, 0.09f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                    for (var i = 0; i < 4; i++)
                    {
                        // Reaches from 0.01 below the top of the wall to 0.35 above it, which is
                        // where the rail runs, so no gap shows at either end.
                        _kit.Part(cargo, "Rail post", MeshShape.Cylinder, bedTrim, new Vector3(side * width / 2f, wall + 0.17f, -length / 2f + 0.2f + i * 0.9f), new Vector3(0.07f, 0.36f, 0.07f));
                    }
                }

                _kit.Part(cargo, "Glow strip", MeshShape.Cube, accent, new Vector3(0f, 0.05f, -length / 2f - 0.07f), new Vector3(width * 0.9f, 0.08f, 0.04f), castShadow: false);
                break;
        }

        // The top of the floor is at 0.02, so the pivots at 0.03 keep the lowest layer of the
        // stack just clear of it.
        var pivots = ModelKit.Node(world, "Pivots", cargo, new Vector3(0f, 0.03f, 0f)).Transform;
        for (var i = 0; i < StackPivots.Length; i++)
        {
            // Created in the order of StackPivots, and the number in the name is the index in that
            // array.
            ModelKit.Node(world, "Pivot " + i, pivots, StackPivots[i]);
        }

        // The indicator is one stack level tall per row; the frame squeezes it to the stack's own height.
        var frame = ModelKit.Node(world, "IndicatorFrame", cargo, new Vector3(0f, 0.03f, 0f)).Transform;
        frame.LocalScale = new Vector3(1f, 0.6f, 1f);
        // The posts are one unit tall and centred on this node, so at 0.5 their feet touch the
        // floor of the frame. Stretching the indicator moves both ends: at three levels it has to
        // stand at 1.5 to keep its feet down. One level measures 0.6 in the bed because of the
        // frame.
        var indicator = ModelKit.Node(world, "CapacityIndicator", frame, new Vector3(0f, 0.5f, 0f));
        var red = _kit.Material("Capacity full", new Color(1f, 0.22f, 0.2f));
        var white = _kit.Material("Capacity full stripe", new Color(1f, 0.96f, 0.9f));
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            foreach (var z in new[] { -1.2f, 1.2f })
            {
                _kit.Part(indicator.Transform, "Full post", MeshShape.Cube, red, new Vector3(x, 0f, z), new Vector3(0.12f, 1f, 0.12f), castShadow: false);
                // The factors put the white strip at 1.113 and 1.26, on the outer corner of the
                // red post, so that it is seen from two sides.
                _kit.Part(indicator.Transform, "Full post edge", MeshShape.Cube, white, new Vector3(x * 1.06f, 0f, z * 1.05f), new Vector3(0.05f, 1f, 0.05f), castShadow: false);
            }
        }

        // Starts hidden. The skin gets its transform and can bring it up when it is needed.
        indicator.SetActive(false);

        var magnet = Sparks(world, cargo, "MagnetParticles", new Vector3(0f, 0.4f, 0f), new Color(0.45f, 0.75f, 1f), new Color(0.85f, 0.5f, 1f), looping: true);
        return (cargo, pivots, indicator.Transform, magnet);
    }

    private PlayerWheels BuildWheels(World world, Transform t)
    {
        var wheelsNode = ModelKit.Node(world, "Wheels", t, Vector3.Zero);
        var wheels = wheelsNode.AddComponent<PlayerWheels>();
        var hubs = new List<Transform>();
        // Slot v collects whatever belongs to wheel style v: its four wheels, one per hub, and
        // after them a trail if the style has one. That makes four or five objects.
        var variants = new List<GameObject>[VehicleWheelStyle.Count];
        for (var v = 0; v < variants.Length; v++)
        {
            variants[v] = new List<GameObject>();
        }

        // Turns the Y axis of the wheel mesh to lie across the vehicle, along the axle.
        var spin = ModelKit.Euler(0f, 0f, 90f);
        foreach (var z in new[] { FrontAxleZ, RearAxleZ })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The hub has no mesh of its own. All variants hang below it, so turning the hub
                // turns whichever one is shown. The order in the list is front -x, front +x, rear
                // -x, rear +x.
                var hub = ModelKit.Node(world, "Wheel", wheelsNode.Transform, new Vector3(side * WheelX, AxleY, z)).Transform;
                hubs.Add(hub);
                for (var v = 0; v < VehicleWheelStyle.Count; v++)
                {
                    var variant = ModelKit.Node(world, VehicleWheelStyle.All[v].Name, hub, Vector3.Zero);
                    ModelKit.Part(variant.Transform, "Tyre", _meshes.Wheel(v), _kit.Material("Vehicle wheel", Color.White), Vector3.Zero, Vector3.One, spin);
                    // Only the first style is shown in the built scene, the same on each of the
                    // four hubs.
                    variant.SetActive(v == 0);
                    variants[v].Add(variant);
                }
            }
        }

        for (var v = 0; v < VehicleWheelStyle.Count; v++)
        {
            // A style without a trail has null here and is skipped. Trails go in after the hubs
            // are complete, so a trail is the last object in its slot. It comes back inactive,
            // even when it belongs to the first style.
            if (VehicleWheelStyle.All[v].Trail is { } colours)
            {
                variants[v].Add(BuildTrail(world, wheelsNode.Transform, colours));
            }
        }

        wheels.allWheels = hubs.ToArray();
        // The index in this array is the index of the wheel style, so it must keep the order of
        // VehicleWheelStyle.All.
        wheels.wheelUpdates = variants.Select(list => new WheelUpdates { objectsToActivate = list.ToArray() }).ToArray();
        return wheels;
    }

    /// <summary>A streak behind each rear wheel that fades off in steps.</summary>
    private GameObject BuildTrail(World world, Transform wheels, Color[] colours)
    {
        // Hangs on the wheels node and not on a hub, so it does not spin. The name is taken from
        // PlayerWheels, so both sides use the same one.
        var trail = ModelKit.Node(world, PlayerWheels.TrailName, wheels, new Vector3(0f, 0.06f, RearAxleZ - 0.55f));
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < colours.Length; i++)
            {
                var material = _kit.Material("Trail " + colours[i], colours[i]);
                // Shrinks by a quarter per step: 1, 0.75, 0.5, 0.25. A fifth colour would have
                // size zero, so a trail can have four at most.
                var size = 1f - i * 0.25f;
                // The streaks are 0.8 long and start 0.75 apart, so neighbours overlap by 0.05.
                // Each lies 0.02 lower than the one before it, which keeps the overlapping faces
                // out of one plane.
                _kit.Part(trail.Transform, "Streak", MeshShape.Cube, material, new Vector3(side * WheelX, 0.02f * (colours.Length - i), -0.45f - i * 0.75f), new Vector3(0.42f * size, 0.05f, 0.8f), castShadow: false);
                // Even steps put the spark outside the line of the wheel and odd steps inside,
                // which gives a zigzag.
                _kit.Part(trail.Transform, "Spark", MeshShape.Sphere, material, new Vector3(side * (WheelX + 0.3f * (i % 2 == 0 ? 1f : -1f)), 0.25f + 0.12f * i, -0.6f - i * 0.7f), new Vector3(0.2f * size), castShadow: false);
            }
        }

        trail.SetActive(false);
        return trail;
    }

    /// <summary>
    /// Gives this skin its own stand with SawCount saws. Each saw is a node that carries PlayerSaw,
    /// with a Models node below it holding the blade and spikes, so the visible parts can be scaled
    /// or turned as one.
    /// </summary>
    private void BuildSawStand(World world, Transform t, Material trim)
    {
        var stand = ModelKit.Node(world, "SawStand", t, _sawStandPlace);
        var steel = _kit.Material("Saw stand steel", new Color(0.42f, 0.45f, 0.5f));
        _kit.Part(stand.Transform, "Cross bar", MeshShape.Cylinder, steel, new Vector3(0f, -0.1f, 0f), new Vector3(0.16f, 3.3f, 0.16f), ModelKit.Euler(0f, 0f, 90f));
        _kit.Part(stand.Transform, "Bracket", MeshShape.Cube, trim, new Vector3(-1.62f, -0.35f, -0.15f), new Vector3(0.16f, 0.7f, 0.3f), ModelKit.Euler(-20f, 0f, 0f));
        _kit.Part(stand.Transform, "Bracket", MeshShape.Cube, trim, new Vector3(1.62f, -0.35f, -0.15f), new Vector3(0.16f, 0.7f, 0.3f), ModelKit.Euler(-20f, 0f, 0f));
        var sparks = _kit.Material("Saw sparks", new Color(1f, 0.85f, 0.3f));
        for (var i = 0; i < SawCount; i++)
        {
            var x = -1.35f + i * 0.9f;
            // Neighbours turn at different heights, so that large blades overlap without touching.
            var y = i % 2 == 0 ? 0.12f : 0.3f;
            const float z = 0f;
            // The centre and height are chosen so that the post starts at -0.1, the middle of the
            // cross bar, and ends at y, the middle of the blade. For y = 0.3 it is 0.4 tall around
            // 0.1.
            _kit.Part(stand.Transform, "Saw post", MeshShape.Cylinder, steel, new Vector3(x, y / 2f - 0.05f, z), new Vector3(0.08f, y + 0.1f, 0.08f));
            var saw = ModelKit.Node(world, "Saw " + i, stand.Transform, new Vector3(x, y, z));
            // Turns the saw's own X axis upright. The spikes lie in its YZ plane, which thereby
            // becomes level, and a spin about local X is a spin about the post.
            saw.Transform.LocalRotation = ModelKit.Euler(0f, 0f, 90f);
            var models = ModelKit.Node(world, "Models", saw.Transform, Vector3.Zero).Transform;
            // Turned once more within the saw, which brings the mesh's Y axis back to vertical, so
            // that the blade lies in the same level plane as the spikes.
            var blade = ModelKit.Part(models, "Blade", _meshes.SawBlade, _kit.Material("Saw", Color.White), Vector3.Zero, new Vector3(0.9f, 1f, 0.9f), ModelKit.Euler(0f, 0f, 90f));
            var spikes = new MeshRenderer[SpikesPerSaw];
            for (var s = 0; s < SpikesPerSaw; s++)
            {
                // One slot is 36 degrees. The third spike has slot 2 and so stands at 72 degrees.
                var angle = _spikeSlots[s] * MathF.Tau / SpikesPerSaw;
                var position = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle)) * 0.4f;
                // The position points along (cos, sin) in the YZ plane, and a turn about X by the
                // same angle takes +Y there, so each spike points straight out from the hub.
                spikes[s] = ModelKit.Part(models, "Spike", _meshes.Spike, _kit.Material("Saw", Color.White), position, new Vector3(0.16f, 0.28f, 0.16f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
            }

            var component = saw.AddComponent<PlayerSaw>();
            component.sawMeshRenderer = blade;
            // The array follows the order of _spikeSlots and not the order around the blade.
            // Showing the first n entries therefore gives a spread set.
            component.spikes = spikes;
            component.modelsParent = models;
            // Hangs on the stand and not on the saw, so the burst does not turn or scale with the
            // blade. The material made above serves only for its colour; the particles get one of
            // their own in Sparks.
            component.rotationParticles = Sparks(world, stand.Transform, "RotationParticles", new Vector3(x, y + 0.05f, z), sparks.Color, new Color(1f, 0.5f, 0.15f), looping: false);
        }

        // Added last, when all the saws are already below the stand.
        stand.AddComponent<PlayerSawStand>();
    }

    /// <summary>
    /// Draws the arms for each shape and then splits: Plough and Round draw themselves and return,
    /// while the other shapes share the open scoop below and differ in teeth and lip.
    /// </summary>
    private void BuildBucketModel(Transform bucket, VehicleSkinStyle style, Material trim)
    {
        var paint = _kit.Material(style.Name + " bucket", style.Bucket);
        var teeth = _kit.Material("Bucket teeth", new Color(0.7f, 0.72f, 0.76f));
        var arms = _kit.Material("Bucket arms", new Color(0.3f, 0.32f, 0.36f));
        foreach (var side in new[] { -1f, 1f })
        {
            _kit.Part(bucket, "Arm", MeshShape.Cube, arms, new Vector3(side * 0.9f, 0.55f, -0.45f), new Vector3(0.16f, 0.16f, 0.9f), ModelKit.Euler(-25f, 0f, 0f));
        }

        switch (style.BucketShape)
        {
            case VehicleBucket.Plough:
                _kit.Part(bucket, "Blade", MeshShape.Cube, paint, new Vector3(0f, 0.3f, 0.3f), new Vector3(3.1f, 0.8f, 0.12f), ModelKit.Euler(-20f, 0f, 0f));
                _kit.Part(bucket, "Blade edge", MeshShape.Cube, trim, new Vector3(0f, -0.08f, 0.45f), new Vector3(3.1f, 0.1f, 0.14f));
                _kit.Part(bucket, "Wing", MeshShape.Cube, paint, new Vector3(1.62f, 0.3f, 0.55f), new Vector3(0.12f, 0.8f, 0.6f), ModelKit.Yaw(-25f));
                _kit.Part(bucket, "Wing", MeshShape.Cube, paint, new Vector3(-1.62f, 0.3f, 0.55f), new Vector3(0.12f, 0.8f, 0.6f), ModelKit.Yaw(25f));
                return;
            case VehicleBucket.Round:
                _kit.Part(bucket, "Scoop", MeshShape.Cylinder, paint, new Vector3(0f, 0.2f, 0.25f), new Vector3(0.9f, 3f, 0.9f), ModelKit.Euler(0f, 0f, 90f));
                _kit.Part(bucket, "Scoop lip", MeshShape.Cylinder, trim, new Vector3(0f, 0.02f, 0.62f), new Vector3(0.22f, 3.04f, 0.22f), ModelKit.Euler(0f, 0f, 90f));
                foreach (var side in new[] { -1f, 1f })
                {
                    _kit.Part(bucket, "Sprinkle", MeshShape.Sphere, trim, new Vector3(side * 0.8f, 0.55f, 0.3f), new Vector3(0.18f));
                }

                return;
        }

        // An open scoop: floor, back, sides and a row of teeth along the front edge.
        _kit.Part(bucket, "Floor", MeshShape.Cube, paint, new Vector3(0f, -0.22f, 0.35f), new Vector3(3f, 0.1f, 1f));
        _kit.Part(bucket, "Back", MeshShape.Cube, paint, new Vector3(0f, 0.2f, -0.12f), new Vector3(3f, 0.85f, 0.1f), ModelKit.Euler(12f, 0f, 0f));
        _kit.Part(bucket, "Side", MeshShape.Cube, paint, new Vector3(1.5f, 0.08f, 0.3f), new Vector3(0.1f, 0.6f, 1f));
        _kit.Part(bucket, "Side", MeshShape.Cube, paint, new Vector3(-1.5f, 0.08f, 0.3f), new Vector3(0.1f, 0.6f, 1f));
        // The plain Scoop has no teeth and gets a rounded lip at the end instead. Shapes that are
        // not named here have seven.
        var toothCount = style.BucketShape switch
        {
            VehicleBucket.Scoop => 0,
            VehicleBucket.Chrome => 5,
            VehicleBucket.Spiked => 9,
            _ => 7,
        };
        var toothMaterial = style.BucketShape == VehicleBucket.Spiked ? trim : teeth;
        for (var i = 0; i < toothCount; i++)
        {
            // Spreads the teeth from -1.3 to 1.3, so five stand 0.65 apart and nine 0.325.
            // Math.Max keeps a count of one from dividing by zero; that single tooth would stand
            // at -1.3.
            var x = -1.3f + i * 2.6f / Math.Max(1, toothCount - 1);
            if (style.BucketShape == VehicleBucket.Spiked)
            {
                // The quarter turn about X points the cone forward, so its Y scale of 0.4 is the
                // length that sticks out.
                _kit.Part(bucket, "Spike", MeshShape.Cone, toothMaterial, new Vector3(x, -0.2f, 0.98f), new Vector3(0.22f, 0.4f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            }
            else
            {
                _kit.Part(bucket, "Tooth", MeshShape.Cube, toothMaterial, new Vector3(x, -0.22f, 0.92f), new Vector3(0.16f, 0.08f, 0.26f));
            }
        }

        if (style.BucketShape == VehicleBucket.Scoop)
        {
            _kit.Part(bucket, "Lip", MeshShape.Cylinder, trim, new Vector3(0f, -0.2f, 0.86f), new Vector3(0.16f, 3f, 0.16f), ModelKit.Euler(0f, 0f, 90f));
        }
    }

    /// <summary>
    /// Makes one of two kinds of effect. A looping one, used for infinite power and the magnet,
    /// emits steadily over a wide sphere; the other, used for the saws, throws a single burst from
    /// a small one.
    /// </summary>
    private ParticleSystem Sparks(World world, Transform parent, string name, Vector3 position, Color from, Color to, bool looping)
    {
        var node = ModelKit.Node(world, name, parent, position);
        var particles = node.AddComponent<ParticleSystem>();
        // Showing the node does not start the effect. Whoever holds the reference has to play it.
        particles.PlayOnEnable = false;
        // Has to cover the larger of rate times longest lifetime, 24 * 0.6 = 14.4, and the burst
        // of 14. Raising the rate, the burst or the lifetime below means checking this limit.
        particles.MaxParticles = MaxSparks;
        particles.Looping = looping;
        particles.Duration = looping ? 1f : 0.4f;
        // A burst effect has no steady emission; its 14 particles come at time 0 through the burst
        // alone.
        particles.EmissionRate = looping ? 24f : 0f;
        if (!looping)
        {
            particles.AddBurst(0f, 14);
        }

        particles.StartLifetime = new FloatRange(0.3f, 0.6f);
        particles.StartSpeed = new FloatRange(1.5f, 3.5f);
        particles.StartSize = new FloatRange(0.08f, 0.18f);
        particles.StartColor = new ColorRange(from, to);
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = looping ? 1.2f : 0.3f;
        // Sparks stay where they were born while the vehicle drives on, so they trail behind
        // instead of moving along with it.
        particles.SimulationSpace = ParticleSimulationSpace.World;
        // White, so that the start colours chosen above show without a tint. The name is built
        // from the effect's name, so the magnets of all skins ask for the same material.
        particles.Material = _kit.Material(name + " particles", Color.White);
        return particles;
    }
}

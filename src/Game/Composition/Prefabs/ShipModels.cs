/*
 * Builds the ship and its bridge from simple shapes, colliders and tweens, through two separate
 * entry points. BuildShip lays down hull, deck and rails, names the buildings' physics layer, lets
 * one method per building add its drawn parts, solid wall and door trigger, then adds the drivable
 * ground and the zone box, and returns the four triggers. BuildBridge makes its own root beside
 * the ship and gives it the state machine from BridgeController, which swings the hinge node.
 * Drawn parts and colliders are sized separately, so resizing one means resizing the other by
 * hand.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Animation;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Islands;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>
/// The home base: a cargo ship whose deck carries the sell, upgrade, map and skin-shop buildings, each with the
/// trigger volume the vehicle drives into, the zone around the ship, and the bridge that reaches the island.
/// </summary>
public sealed class ShipModels
{
    public const string ShipName = "Ship";
    public const string BridgeName = "Bridge";
    /// <summary>
    /// The clips in BridgeController address the node they turn by this name, so the node and the
    /// curves must keep sharing it.
    /// </summary>
    public const string HingeName = "Hinge";

    /// <summary>The tag of every collider the vehicle may drive on.</summary>
    public const string GroundTag = "Ground";

    /// <summary>The hinge's pitch while the bridge is raised; 0 when it lies flat on the island.</summary>
    public const float RaisedPitch = -80f;

    /// <summary>
    /// Time of the last key in the opening clip, and so how long the swing from RaisedPitch down to
    /// flat takes.
    /// </summary>
    private const float OpenSeconds = 0.8f;
    private const float CloseSeconds = 0.6f;
    /// <summary>
    /// Width across the door, height, and depth of a door trigger. Half the height, 1.5, is also
    /// the y the buildings pass for the trigger's centre, which puts the box's bottom on the deck;
    /// a taller box needs a higher centre.
    /// </summary>
    private static readonly Vector3 _triggerSize = new(6f, 3f, 4f);

    /// <summary>The physics layer of the buildings' solid walls.</summary>
    public const int BuildingLayer = 9;

    /// <summary>
    /// The buildings stand in pairs either side of the bridge, every door turned towards the landing at the bridge's deck
    /// end: the sell building and the skin shop at the ends of the north rail, the upgrade and map buildings further
    /// south, nearer the bridge. So the straight way from the landing to each door crosses no other building's pad
    /// or wall, and the open deck between the pairs stays free for the start and the way to the bridge.
    /// </summary>
    private const float OuterX = 21f;

    /// <summary>
    /// A yaw of 90 degrees turns the trigger's width of 6 along z, so the outer pads cover z 4 to
    /// 10. The upgrade building's wall, 8 wide around InnerZ, ends at z 3, which leaves 1 unit
    /// between that wall and the sell building's pad. Moving either row closer eats into this gap.
    /// </summary>
    private const float OuterZ = 7f;

    /// <summary>
    /// The inner triggers reach 2.5 to 6.5 in front of their building's centre, so they cover x 9.5
    /// to 5.5 on either side. That keeps a strip 11 units wide free of pads in the middle of the
    /// deck.
    /// </summary>
    private const float InnerX = 12f;

    private const float InnerZ = -1f;

    /// <summary>The door's trigger, in the building's own space: in front of its door, reaching 0.5 into the front wall.</summary>
    private const float TriggerZ = 4.5f;

    private readonly ModelKit _kit;

    public ShipModels(ModelKit kit)
    {
        _kit = kit;
    }

    /// <summary>Where each building stands on the deck (ship space) and the yaw that turns its door (+z) to the landing.</summary>
    private static (Vector3 Position, float Yaw) Sell => (new Vector3(-OuterX, GameSceneLayout.DeckHeight, OuterZ), 90f);

    /// <summary>
    /// The upgrade and map buildings mirror each other across x = 0: the signs of x and yaw flip
    /// together. With only one of them flipped, the door would turn its back to the landing.
    /// </summary>
    private static (Vector3 Position, float Yaw) Upgrade => (new Vector3(-InnerX, GameSceneLayout.DeckHeight, InnerZ), 90f);

    private static (Vector3 Position, float Yaw) Map => (new Vector3(InnerX, GameSceneLayout.DeckHeight, InnerZ), -90f);

    private static (Vector3 Position, float Yaw) SkinShop => (new Vector3(OuterX, GameSceneLayout.DeckHeight, OuterZ), -90f);

    /// <summary>Builds the ship and returns the triggers of its four buildings, for the scene to wire to the vehicle and the UI.</summary>
    public ShipBuildings BuildShip(World world)
    {
        // The origin lies in the middle of the hull's height, so the deck's surface is at y =
        // deckY and not at 0. The positions below are in this space.
        var ship = ModelKit.Node(world, ShipName, null, GameSceneLayout.ShipCentre);
        var t = ship.Transform;
        var hullRed = _kit.Material("Hull red", new Color(0.78f, 0.2f, 0.2f));
        var hullWhite = _kit.Material("Hull white", new Color(0.95f, 0.95f, 0.93f));
        var deck = _kit.Material("Deck", new Color(0.82f, 0.66f, 0.46f), ProceduralTextures.Planks);
        var rail = _kit.Material("Railing", new Color(0.96f, 0.8f, 0.24f));
        const float length = GameSceneLayout.ShipLength;
        const float width = GameSceneLayout.ShipWidth;
        const float deckY = GameSceneLayout.DeckHeight;

        // The keel spans y -2.2 to -0.6 and the hull begins at -1.2, so they overlap by 0.6 and
        // show no gap. Being 2 units shorter and narrower, the keel stays inside the hull where
        // they overlap.
        _kit.Part(t, "Keel", MeshShape.Cube, hullRed, new Vector3(0f, -1.4f, 0f), new Vector3(length - 2f, 1.6f, width - 2f), castShadow: false);
        _kit.Part(t, "Hull", MeshShape.Cube, hullWhite, new Vector3(0f, 0f, 0f), new Vector3(length, 2.4f, width), castShadow: false);
        // A cylinder squashed to an ellipse and centred on the hull's end: one half is buried in
        // the hull, the other sticks out by 0.35 of the width as a rounded bow.
        _kit.Part(t, "Bow", MeshShape.Cylinder, hullWhite, new Vector3(length / 2f, 0f, 0f), new Vector3(width * 0.7f, 2.4f, width), castShadow: false);
        _kit.Part(t, "Bow keel", MeshShape.Cylinder, hullRed, new Vector3(length / 2f - 1f, -1.4f, 0f), new Vector3(width * 0.6f, 1.6f, width - 2f), castShadow: false);
        _kit.Part(t, "Deck", MeshShape.Cube, deck, new Vector3(0f, deckY - 0.05f, 0f), new Vector3(length + 0.2f, 0.1f, width + 0.2f), castShadow: false);
        // Its top ends at deckY - 0.02, just under the main deck's top at deckY. The two overlap,
        // and surfaces at exactly the same height would flicker.
        _kit.Part(t, "Bow deck", MeshShape.Cylinder, deck, new Vector3(length / 2f, deckY - 0.07f, 0f), new Vector3(width * 0.7f + 0.2f, 0.1f, width + 0.2f), castShadow: false);

        // Railings on every side but the bridge's gap in the north rail.
        var gap = GameSceneLayout.BridgeWidth / 2f + 0.5f;
        AddRail(t, rail, new Vector3(-length / 2f, deckY, -width / 2f), new Vector3(length / 2f, deckY, -width / 2f));
        AddRail(t, rail, new Vector3(-length / 2f, deckY, width / 2f), new Vector3(-gap, deckY, width / 2f));
        AddRail(t, rail, new Vector3(gap, deckY, width / 2f), new Vector3(length / 2f, deckY, width / 2f));
        // This one closes the -x end. The +x end gets no rail, since the deck goes on there over
        // the bow.
        AddRail(t, rail, new Vector3(-length / 2f, deckY, -width / 2f), new Vector3(-length / 2f, deckY, width / 2f));

        var funnel = _kit.Material("Funnel", new Color(0.2f, 0.5f, 0.8f));
        _kit.Part(t, "Funnel", MeshShape.Cylinder, funnel, new Vector3(-length / 2f + 3.5f, deckY + 2.5f, -width / 2f + 3f), new Vector3(2.2f, 5f, 2.2f));
        _kit.Part(t, "Funnel band", MeshShape.Cylinder, hullRed, new Vector3(-length / 2f + 3.5f, deckY + 4.6f, -width / 2f + 3f), new Vector3(2.3f, 0.6f, 2.3f));

        // The solid counterpart of the drawn funnel: the same centre and height, and a radius of
        // half its 2.2 width. Move or resize the two together.
        var funnelWall = ModelKit.Node(world, "Funnel wall", t, new Vector3(-length / 2f + 3.5f, deckY + 2.5f, -width / 2f + 3f));
        funnelWall.Layer = BuildingLayer;
        var funnelCollider = funnelWall.AddComponent<CylinderCollider>();
        funnelCollider.Radius = 1.1f;
        funnelCollider.Height = 5f;

        // Walls carry their layer as a number; this call ties that number to the name by which
        // PlayerMoveController refers to it.
        RegisterBuildingLayer(world);
        var buildings = new ShipBuildings(BuildSellBuilding(world, t), BuildUpgradeBuilding(world, t), BuildMapBuilding(world, t), BuildSkinShop(world, t));

        ModelKit.SetShadowHeight(ship, deckY);
        // The box is 0.2 thick and centred 0.1 below deckY, so its top is level with the drawn
        // deck and the vehicle neither floats nor sinks.
        AddGround(world, t, "Deck ground", new Vector3(0f, deckY - 0.1f, 0f), new Vector3(length, 0.2f, width));
        var bowGround = ModelKit.Node(world, "Bow ground", t, new Vector3(length / 2f, deckY - 0.1f, 0f));
        bowGround.Tag = GroundTag;
        var bow = bowGround.AddComponent<CylinderCollider>();
        // Half the drawn bow's reach along x. The collider is a circle and the drawn bow an
        // ellipse that is longer in z, so the circle stays within the planks.
        bow.Radius = width * 0.35f;
        bow.Height = 0.2f;
        var zone = ModelKit.Node(world, "ShipZone", t, new Vector3(0f, deckY + 1.5f, 0f));
        zone.AddComponent<ShipZoneTrigger>();
        var zoneBox = zone.AddComponent<BoxCollider>();
        // The box is centred on the ship, so adding 0.7 of the width to the length makes it reach
        // the bow's tip, and equally far past the other end. It also sticks out 1 unit over each
        // long side, and spans from 0.5 below the deck to 3.5 above it.
        zoneBox.Size = new Vector3(length + width * 0.7f, 4f, width + 2f);
        zoneBox.IsTrigger = true;
        return buildings;
    }

    /// <summary>The bridge on the ship's north rail, raised until an island has arrived, with the tutorial arrow above its end.</summary>
    public ShipBridgeAnimator BuildBridge(World world, MeshRenderer water)
    {
        // The root has no parent and never turns here; the hinge below it does. What should swing,
        // the planks, sides and ground box, hangs on the hinge, while the axle and the arrow hang
        // on the root and stay put.
        var bridge = ModelKit.Node(world, BridgeName, null, GameSceneLayout.BridgeHinge);
        var hinge = ModelKit.Node(world, HingeName, bridge.Transform, Vector3.Zero);
        // The same pose as the controller's Closed clip, so the hinge does not jump when the
        // animator takes over.
        hinge.Transform.LocalRotation = ModelKit.Euler(RaisedPitch, 0f, 0f);
        var planks = _kit.Material("Bridge planks", new Color(0.72f, 0.55f, 0.36f), ProceduralTextures.Planks);
        var steel = _kit.Material("Bridge steel", new Color(0.35f, 0.38f, 0.44f));
        const float length = GameSceneLayout.BridgeLength;
        const float width = GameSceneLayout.BridgeWidth;
        // Shifted by half its length, so that the hinge sits at the deck's near edge and not in
        // its middle. The top face is at the hinge's y = 0, and the ground box on the next line
        // has the same centre and size, so it swings along with the planks.
        _kit.Part(hinge.Transform, "Deck", MeshShape.Cube, planks, new Vector3(0f, -0.1f, length / 2f), new Vector3(width, 0.2f, length));
        AddGround(world, hinge.Transform, "Bridge ground", new Vector3(0f, -0.1f, length / 2f), new Vector3(width, 0.2f, length));
        _kit.Part(hinge.Transform, "Side", MeshShape.Cube, steel, new Vector3(-width / 2f, 0.15f, length / 2f), new Vector3(0.25f, 0.5f, length));
        _kit.Part(hinge.Transform, "Side", MeshShape.Cube, steel, new Vector3(width / 2f, 0.15f, length / 2f), new Vector3(0.25f, 0.5f, length));
        // A cylinder stands along y; the quarter turn about z lays it along x, across the bridge.
        // Its y size is therefore the axle's length, sticking out 0.3 on either side.
        _kit.Part(bridge.Transform, "Axle", MeshShape.Cylinder, steel, Vector3.Zero, new Vector3(0.6f, width + 0.6f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

        var animator = bridge.AddComponent<Animator>();
        animator.Controller = BridgeController();

        var arrowRoot = ModelKit.Node(world, "TutorialArrow", bridge.Transform, new Vector3(0f, 4f, length + 2f));
        // At scale zero the arrow is invisible until something scales this node up.
        arrowRoot.Transform.LocalScale = Vector3.Zero;
        // The up-and-down movement runs on a node of its own below the scaled one, so the tween
        // moves the arrow without touching the root's position or scale.
        var bob = ModelKit.Node(world, "Bob", arrowRoot.Transform, Vector3.Zero);
        var arrowMaterial = _kit.Material("Tutorial arrow", new Color(1f, 0.55f, 0.15f));
        // The half turn about x points the cone's tip down at the bridge's end. The head then
        // spans y -0.9 to 0.5 and the shaft starts at 0.4, so they join without a gap.
        _kit.Part(bob.Transform, "Head", MeshShape.Cone, arrowMaterial, new Vector3(0f, -0.2f, 0f), new Vector3(1.6f, 1.4f, 1.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), castShadow: false);
        _kit.Part(bob.Transform, "Shaft", MeshShape.Cylinder, arrowMaterial, new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 1.6f, 0.6f), castShadow: false);
        var bobbing = bob.AddComponent<TweenAnimation>();
        bobbing.AnimationType = TweenAnimationType.LocalMove;
        // With Yoyo the arrow rises 0.8 in 0.6 seconds and returns in the same time, so one full
        // bob takes 1.2 seconds. AutoPlay is off, so it waits for whoever holds the tween to start
        // it.
        bobbing.EndValue = new Vector3(0f, 0.8f, 0f);
        bobbing.Duration = 0.6f;
        bobbing.Ease = Ease.InOutSine;
        bobbing.Loops = -1;
        bobbing.LoopType = LoopType.Yoyo;
        bobbing.AutoPlay = false;

        var animatorComponent = bridge.AddComponent<ShipBridgeAnimator>();
        animatorComponent.animator = animator;
        animatorComponent.waterPlaneMesh = water;
        animatorComponent.tutorialArrow = arrowRoot.Transform;
        animatorComponent.tutorialArrowAnimation = bobbing;
        return animatorComponent;
    }

    /// <summary>
    /// The bridge's state machine, a ring of Closed, Opening, Open and Closing. Closed and Open
    /// hold a single key and so keep the hinge still; Opening and Closing run between the same two
    /// poses.
    /// </summary>
    private static AnimatorController BridgeController()
    {
        // Both poses sit at time 0, to serve as the start of one clip. The moving clips use a copy
        // made by "with" at a later time as their end, so the four clips cannot drift apart when
        // RaisedPitch changes.
        var raised = new Keyframe(0f, new Vector3(RaisedPitch, 0f, 0f));
        var lowered = new Keyframe(0f, Vector3.Zero);
        var controller = new AnimatorController("Bridge");
        controller.AddParameter(ShipBridgeAnimator.OpenTrigger, AnimatorParameterType.Trigger)
            .AddParameter(ShipBridgeAnimator.CloseTrigger, AnimatorParameterType.Trigger);
        var closed = controller.AddState("Closed", new AnimationClip("Closed").AddCurve(HingeName, AnimatedProperty.LocalRotation, AnimationInterpolation.Linear, raised));
        var opening = controller.AddState("Opening", new AnimationClip("Opening").AddCurve(HingeName, AnimatedProperty.LocalRotation, AnimationInterpolation.Smooth, raised, lowered with { Time = OpenSeconds }));
        var open = controller.AddState("Open", new AnimationClip("Open").AddCurve(HingeName, AnimatedProperty.LocalRotation, AnimationInterpolation.Linear, lowered));
        var closing = controller.AddState("Closing", new AnimationClip("Closing").AddCurve(HingeName, AnimatedProperty.LocalRotation, AnimationInterpolation.Smooth, lowered, raised with { Time = CloseSeconds }));
        closed.AddTransition(opening, AnimatorCondition.If(ShipBridgeAnimator.OpenTrigger));
        // Has no condition, so reaching Open needs no second trigger; the same holds for Closing
        // to Closed below.
        opening.AddTransition(open);
        // Lets a close request turn the bridge back while it is still opening, say 0.3 seconds
        // into the 0.8, without going through Open first. Closing to Opening does the same the
        // other way round.
        opening.AddTransition(closing, AnimatorCondition.If(ShipBridgeAnimator.CloseTrigger));
        open.AddTransition(closing, AnimatorCondition.If(ShipBridgeAnimator.CloseTrigger));
        closing.AddTransition(closed);
        closing.AddTransition(opening, AnimatorCondition.If(ShipBridgeAnimator.OpenTrigger));
        return controller;
    }

    /// <summary>A solid box tagged as ground, so that the vehicle's probe finds it.</summary>
    private static void AddGround(World world, Transform parent, string name, Vector3 centre, Vector3 size)
    {
        // The centre is that of the box, not of its surface: the drivable height is centre.Y plus
        // half of size.Y.
        var ground = ModelKit.Node(world, name, parent, centre);
        ground.Tag = GroundTag;
        ground.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Draws a handrail 1 unit above the line between two deck points, with posts under it. The
    /// line must run along x or along z, because the bar is stretched on one axis and not rotated;
    /// a diagonal would get a bar that misses its posts.
    /// </summary>
    private void AddRail(Transform parent, Material material, Vector3 from, Vector3 to)
    {
        var span = to - from;
        var length = span.Length();
        var alongX = MathF.Abs(span.X) > MathF.Abs(span.Z);
        var middle = (from + to) / 2f;
        _kit.Part(parent, "Rail", MeshShape.Cube, material, middle + new Vector3(0f, 1f, 0f), alongX ? new Vector3(length, 0.14f, 0.14f) : new Vector3(0.14f, 0.14f, length), castShadow: false);
        // Number of gaps between posts, aiming at 3 units or a bit more each. A rail of 10 gives 3
        // gaps of 3.33 and, as the loop includes both ends, 4 posts. A rail shorter than 3 would
        // give 0 and a division by zero below, so the minimum is 1, with a post at either end.
        var posts = Math.Max(1, (int)(length / 3f));
        for (var i = 0; i <= posts; i++)
        {
            // The cast keeps the fraction; with whole numbers it would be 0 for all but the last
            // post.
            _kit.Part(parent, "Post", MeshShape.Cube, material, from + span * (i / (float)posts) + new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f), castShadow: false);
        }
    }

    /// <summary>
    /// Makes a door's trigger volume: a node named after the component's type, holding a box that
    /// detects without blocking, and the component itself on the same node. The box is in place
    /// before the component is added.
    /// </summary>
    private static T Trigger<T>(World world, Transform building, Vector3 localCentre)
        where T : Component, new()
    {
        var trigger = ModelKit.Node(world, typeof(T).Name, building, localCentre);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = _triggerSize;
        box.IsTrigger = true;
        return trigger.AddComponent<T>();
    }

    /// <summary>Names the buildings' layer on the world's physics, once.</summary>
    private static void RegisterBuildingLayer(World world)
    {
        // A negative answer means that the name is not known yet. The check lets a second ship be
        // built in the same world without registering the layer again.
        if (world.Physics.Layers.NameToLayer(PlayerMoveController.BuildingLayerName) < 0)
        {
            world.Physics.Layers.Register(BuildingLayer, PlayerMoveController.BuildingLayerName);
        }
    }

    /// <summary>A solid box on the buildings' layer, which the vehicle cannot drive into.</summary>
    private static void Wall(World world, Transform parent, Vector3 centre, Vector3 size)
    {
        // The box is separate from the drawn body, so callers must pass a centre and size that
        // match what they drew. It gets the layer but no ground tag, unlike the boxes from
        // AddGround.
        var wall = ModelKit.Node(world, "Wall", parent, centre);
        wall.Layer = BuildingLayer;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A building at <paramref name="place"/> on the deck, turned so that its door (its local +z side) faces the landing.</summary>
    private GameObject Building(World world, Transform ship, string name, (Vector3 Position, float Yaw) place, Color mat)
    {
        // The origin is at deck level under the building's middle, with the door towards +z.
        // Callers can therefore lay out walls, door and trigger without regard to where the
        // building stands or how it is turned.
        var building = ModelKit.Node(world, name, ship, place.Position, place.Yaw);

        // A mat of the building's colour in front of its door shows where to drive in.
        _kit.Part(building.Transform, "Door mat", MeshShape.Cube, _kit.Material(name + " mat", mat), new Vector3(0f, 0.02f, 4.6f), new Vector3(5f, 0.04f, 3.2f), castShadow: false);
        return building;
    }

    /// <summary>A gable roof of two slabs over walls of <paramref name="width"/> by <paramref name="depth"/>, the ridge along x.</summary>
    private void GableRoof(Transform parent, Material material, float eaveHeight, float width, float depth, float pitchDegrees)
    {
        // Works out the slope from a right triangle: "half" is its base, from the ridge to 0.4
        // past the wall, "slab" the sloping side and "rise" the height. The workshop's depth of 6
        // at 22 degrees gives a base of 3.4, a slab of about 3.67 and a rise of about 1.37. The
        // pitch must stay well below 90 degrees, where the cosine reaches zero.
        var pitch = pitchDegrees * MathF.PI / 180f;
        var half = depth / 2f + 0.4f;
        var slab = half / MathF.Cos(pitch);
        var rise = half * MathF.Tan(pitch);
        for (var side = -1; side <= 1; side += 2)
        {
            // The middle of the slope, halfway out and halfway up, because a part turns about its
            // centre. Multiplying both z and the angle by the side mirrors the slab, so that the
            // outer edge dips on both sides.
            var centre = new Vector3(0f, eaveHeight + rise / 2f + 0.1f, side * half / 2f);
            _kit.Part(parent, "Roof", MeshShape.Cube, material, centre, new Vector3(width + 0.8f, 0.3f, slab), Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * pitch));
        }

        _kit.Part(parent, "Ridge", MeshShape.Cube, material, new Vector3(0f, eaveHeight + rise + 0.12f, 0f), new Vector3(width + 0.9f, 0.3f, 0.4f));
    }

    /// <summary>A door in the front wall at <paramref name="frontZ"/>: a dark leaf in a frame, with a step of the frame's colour.</summary>
    private void Door(Transform parent, Material leaf, Material frame, float frontZ, float width, float height)
    {
        // The frame's front lies at frontZ + 0.09 and the leaf's at frontZ + 0.14, so the leaf
        // covers the middle and the frame shows only as a border around it.
        _kit.Part(parent, "Door frame", MeshShape.Cube, frame, new Vector3(0f, height / 2f + 0.1f, frontZ + 0.04f), new Vector3(width + 0.5f, height + 0.3f, 0.1f));
        _kit.Part(parent, "Door", MeshShape.Cube, leaf, new Vector3(0f, height / 2f, frontZ + 0.1f), new Vector3(width, height, 0.08f));
    }

    /// <summary>A sign board above the door, leaning out a little so that the play camera sees it; returns the node the emblem goes on.</summary>
    private Transform Sign(World world, Transform parent, Material board, Material rim, Vector3 position, Vector2 size)
    {
        var sign = ModelKit.Node(world, "Sign", parent, position);
        // A negative pitch lifts +z, as it does for the raised bridge, so the board's face tips
        // upwards. Rim, board and emblem all hang below this node and tilt as one.
        sign.Transform.LocalRotation = ModelKit.Euler(-20f, 0f, 0f);
        _kit.Part(sign.Transform, "Sign rim", MeshShape.Cube, rim, Vector3.Zero, new Vector3(size.X + 0.24f, size.Y + 0.24f, 0.12f));
        _kit.Part(sign.Transform, "Sign board", MeshShape.Cube, board, new Vector3(0f, 0f, 0.06f), new Vector3(size.X, size.Y, 0.08f));
        // The board's front is at z 0.10. An emblem part 0.12 thick and centred on this node
        // begins right there; thinner ones stand slightly clear of it.
        return ModelKit.Node(world, "Emblem", sign.Transform, new Vector3(0f, 0f, 0.16f)).Transform;
    }

    /// <summary>
    /// A quarter turn about x that points a part's y axis out along +z, so that a flat cylinder or
    /// ring shows its round face to the front. The y size then is the thickness.
    /// </summary>
    private static Quaternion FacingOut => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private BuildingSellTrigger BuildSellBuilding(World world, Transform ship)
    {
        var building = Building(world, ship, "SellBuilding", Sell, new Color(0.3f, 0.75f, 0.48f));
        var t = building.Transform;
        var green = _kit.Material("Depot green", new Color(0.26f, 0.66f, 0.42f));
        var dark = _kit.Material("Depot dark", new Color(0.16f, 0.3f, 0.26f));
        var trim = _kit.Material("Depot trim", new Color(0.95f, 0.95f, 0.9f));
        var coin = _kit.Material("Coin gold", new Color(1f, 0.8f, 0.2f));
        var coinDark = _kit.Material("Coin rim", new Color(0.86f, 0.58f, 0.1f));
        // The drawn parts get a node of their own because the punch tween scales it. The wall, the
        // trigger and the drop pivot stay outside, so their size and place do not change with it.
        var body = ModelKit.Node(world, "Body", t, Vector3.Zero);
        _kit.Part(body.Transform, "Depot", MeshShape.Cube, green, new Vector3(0f, 1.8f, 0f), new Vector3(7f, 3.6f, 6f));
        _kit.Part(body.Transform, "Eaves", MeshShape.Cube, trim, new Vector3(0f, 3.7f, 0f), new Vector3(7.6f, 0.3f, 6.6f));
        Door(body.Transform, dark, trim, 3f, 3.6f, 2.4f);
        // Turned upside down, the cone becomes a funnel with its wide mouth at y 5.8. The rim and
        // the drop pivot use the same height.
        _kit.Part(body.Transform, "Hopper", MeshShape.Cone, green, new Vector3(0f, 4.8f, 0f), new Vector3(5f, 2f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        _kit.Part(body.Transform, "Hopper rim", MeshShape.Torus, dark, new Vector3(0f, 5.8f, 0f), new Vector3(5f, 1f, 5f));
        var emblem = Sign(world, body.Transform, trim, dark, new Vector3(0f, 3.05f, 3.2f), new Vector2(2.2f, 1f));
        _kit.Part(emblem, "Coin", MeshShape.Cylinder, coinDark, Vector3.Zero, new Vector3(0.9f, 0.12f, 0.9f), FacingOut);
        _kit.Part(emblem, "Coin face", MeshShape.Cylinder, coin, new Vector3(0f, 0f, 0.05f), new Vector3(0.72f, 0.1f, 0.72f), FacingOut);
        // The layers of the coin end further and further out, at 0.06, 0.10 and 0.12, so none
        // hides the next. The star is a cube turned 45 degrees into a diamond.
        _kit.Part(emblem, "Coin star", MeshShape.Cube, coinDark, new Vector3(0f, 0f, 0.1f), new Vector3(0.26f, 0.26f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
        // The same footprint as the depot, 7 by 6. It is 4 high and centred at 2, so it stands on
        // the deck.
        Wall(world, t, new Vector3(0f, 2f, 0f), new Vector3(7f, 4f, 6f));

        var drop = ModelKit.Node(world, "DropPivot", t, new Vector3(0f, 5.8f, 0f));
        var punch = body.AddComponent<TweenAnimation>();
        punch.AnimationType = TweenAnimationType.PunchScale;
        punch.EndValue = new Vector3(0.08f, 0.12f, 0.08f);
        punch.Duration = 0.25f;
        punch.Vibrato = 0;
        punch.Elasticity = 0f;
        // The tween does not start by itself; the sell trigger receives it below and can play it.
        punch.AutoPlay = false;
        var trigger = Trigger<BuildingSellTrigger>(world, t, new Vector3(0f, 1.5f, TriggerZ));
        trigger.dropPivot = drop.Transform;
        trigger.animation = punch;
        return trigger;
    }

    private BuildingUpgradeTrigger BuildUpgradeBuilding(World world, Transform ship)
    {
        var building = Building(world, ship, "UpgradeBuilding", Upgrade, new Color(0.96f, 0.6f, 0.22f));
        var t = building.Transform;
        var wall = _kit.Material("Workshop wall", new Color(0.45f, 0.55f, 0.7f));
        var roof = _kit.Material("Workshop roof", new Color(0.9f, 0.5f, 0.18f));
        var gear = _kit.Material("Gear", new Color(0.98f, 0.78f, 0.22f));
        var door = _kit.Material("Garage door", new Color(0.82f, 0.84f, 0.88f));
        var slat = _kit.Material("Garage slat", new Color(0.6f, 0.63f, 0.68f));
        var board = _kit.Material("Workshop sign", new Color(0.2f, 0.26f, 0.36f));
        _kit.Part(t, "Workshop", MeshShape.Cube, wall, new Vector3(0f, 1.8f, 0f), new Vector3(8f, 3.6f, 6f));
        // The eave height equals the top of the walls, 1.8 + 3.6 / 2, so a change to the walls
        // must be repeated here.
        GableRoof(t, roof, 3.6f, 8f, 6f, 22f);
        Door(t, door, roof, 3f, 4.6f, 2.6f);
        for (var i = 0; i < 4; i++)
        {
            // Slats at y 0.45, 1.05, 1.65 and 2.25 on a door 2.6 high. They begin at z 3.14,
            // exactly where the door leaf's front ends.
            _kit.Part(t, "Garage slat", MeshShape.Cube, slat, new Vector3(0f, 0.45f + i * 0.6f, 3.16f), new Vector3(4.5f, 0.08f, 0.04f), castShadow: false);
        }

        var emblem = Sign(world, t, board, roof, new Vector3(0f, 4.2f, 3.25f), new Vector2(1.9f, 1.5f));
        _kit.Part(emblem, "Gear ring", MeshShape.Torus, gear, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), FacingOut);
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth at steps of 45 degrees on a circle of radius 0.5. Each is also turned by
            // its own angle, so that it points away from the centre; the second sits at about
            // (0.35, 0.35).
            var angle = i * MathF.Tau / 8f;
            _kit.Part(emblem, "Tooth", MeshShape.Cube, gear, new Vector3(MathF.Cos(angle) * 0.5f, MathF.Sin(angle) * 0.5f, 0f), new Vector3(0.18f, 0.18f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        }

        _kit.Part(emblem, "Wrench", MeshShape.Cube, slat, new Vector3(0f, 0f, 0.08f), new Vector3(0.16f, 1.2f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f));
        Wall(world, t, new Vector3(0f, 2f, 0f), new Vector3(8f, 4f, 6f));
        return Trigger<BuildingUpgradeTrigger>(world, t, new Vector3(0f, 1.5f, TriggerZ));
    }

    private BuildingMapTrigger BuildMapBuilding(World world, Transform ship)
    {
        var building = Building(world, ship, "MapBuilding", Map, new Color(0.3f, 0.58f, 0.92f));
        var t = building.Transform;
        var stone = _kit.Material("Map tower", new Color(0.93f, 0.88f, 0.78f));
        var sea = _kit.Material("Globe sea", new Color(0.24f, 0.55f, 0.9f));
        var land = _kit.Material("Globe land", new Color(0.4f, 0.78f, 0.36f));
        var brass = _kit.Material("Brass", new Color(0.86f, 0.68f, 0.3f));
        var flag = _kit.Material("Flag", new Color(0.9f, 0.26f, 0.3f));
        var roof = _kit.Material("Tower roof", new Color(0.22f, 0.42f, 0.72f));
        var leaf = _kit.Material("Tower door", new Color(0.42f, 0.28f, 0.18f));
        _kit.Part(t, "Tower", MeshShape.Cylinder, stone, new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 6f));
        _kit.Part(t, "Roof", MeshShape.Cone, roof, new Vector3(0f, 4.6f, 0f), new Vector3(6.8f, 1.4f, 6.8f));
        // Gives the round tower a flat front for the door. It ends at z 3.4, which is the frontZ
        // passed to Door.
        _kit.Part(t, "Porch", MeshShape.Cube, stone, new Vector3(0f, 1.6f, 2.9f), new Vector3(3.6f, 3.2f, 1f));
        Door(t, leaf, brass, 3.4f, 2.2f, 2.4f);
        _kit.Part(t, "Globe", MeshShape.Sphere, sea, new Vector3(0f, 6.6f, 0f), new Vector3(3f));
        // The continents are spheres sunk into the globe. This one's centre lies about 1.1 from
        // the globe's centre, and with its radius of 0.6 to 0.7 it pokes out through the globe's
        // surface at 1.5.
        _kit.Part(t, "Continent", MeshShape.Sphere, land, new Vector3(0.6f, 7.1f, 0.8f), new Vector3(1.4f, 1.2f, 1.3f));
        _kit.Part(t, "Continent", MeshShape.Sphere, land, new Vector3(-0.8f, 6.2f, 0.6f), new Vector3(1.2f, 1.1f, 1.3f));
        // The ring lies flat by default, as the hopper's rim does; the quarter turn stands it
        // upright around the globe.
        _kit.Part(t, "Meridian", MeshShape.Torus, brass, new Vector3(0f, 6.6f, 0f), new Vector3(3.6f, 1f, 3.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        _kit.Part(t, "Stand", MeshShape.Cylinder, brass, new Vector3(0f, 5.1f, 0f), new Vector3(0.5f, 0.6f, 0.5f));
        _kit.Part(t, "Flag pole", MeshShape.Cylinder, brass, new Vector3(2.2f, 5.4f, -1.4f), new Vector3(0.15f, 2.4f, 0.15f));
        _kit.Part(t, "Flag", MeshShape.Cube, flag, new Vector3(2.8f, 6.2f, -1.4f), new Vector3(1.2f, 0.7f, 0.05f));
        var emblem = Sign(world, t, stone, brass, new Vector3(0f, 3.55f, 3.45f), new Vector2(1.6f, 0.9f));
        _kit.Part(emblem, "Map sea", MeshShape.Cube, sea, Vector3.Zero, new Vector3(1.3f, 0.66f, 0.06f));
        _kit.Part(emblem, "Map land", MeshShape.Cube, land, new Vector3(-0.25f, 0.06f, 0.05f), new Vector3(0.5f, 0.36f, 0.04f));
        _kit.Part(emblem, "Map pin", MeshShape.Sphere, flag, new Vector3(0.35f, 0.05f, 0.08f), new Vector3(0.22f));
        // The tower is round, so it gets a cylinder of the drawn radius in place of Wall's box,
        // whose corners would stop the vehicle in thin air. The porch needs a box of its own as it
        // sticks out in front.
        var wall = ModelKit.Node(world, "Wall", t, new Vector3(0f, 2f, 0f));
        wall.Layer = BuildingLayer;
        var tower = wall.AddComponent<CylinderCollider>();
        tower.Radius = 3f;
        tower.Height = 4f;
        Wall(world, t, new Vector3(0f, 1.6f, 2.9f), new Vector3(3.6f, 3.2f, 1f));
        // The porch reaches 0.4 further out than the other buildings' front walls, so here 0.9 of
        // the trigger's depth lies inside the building and 3.1 in front of it.
        return Trigger<BuildingMapTrigger>(world, t, new Vector3(0f, 1.5f, TriggerZ));
    }

    private BuildingSkinShopTrigger BuildSkinShop(World world, Transform ship)
    {
        var building = Building(world, ship, "SkinShopBuilding", SkinShop, new Color(0.7f, 0.45f, 0.9f));
        var t = building.Transform;
        var wall = _kit.Material("Boutique wall", new Color(0.96f, 0.62f, 0.74f));
        var stripeA = _kit.Material("Awning white", new Color(0.98f, 0.98f, 0.96f));
        var stripeB = _kit.Material("Awning violet", new Color(0.56f, 0.36f, 0.86f));
        var window = _kit.Material("Shop window", new Color(0.6f, 0.85f, 0.98f));
        var paint = _kit.Material("Paint drop", new Color(0.2f, 0.78f, 0.86f));
        var roof = _kit.Material("Boutique roof", new Color(0.5f, 0.3f, 0.78f));
        var leaf = _kit.Material("Boutique door", new Color(0.36f, 0.22f, 0.5f));
        _kit.Part(t, "Boutique", MeshShape.Cube, wall, new Vector3(0f, 1.9f, 0f), new Vector3(7f, 3.8f, 6f));
        GableRoof(t, roof, 3.8f, 7f, 6f, 18f);
        Door(t, leaf, stripeA, 3f, 2.4f, 2.6f);
        _kit.Part(t, "Shop window", MeshShape.Cube, window, new Vector3(-2.4f, 1.6f, 3.01f), new Vector3(1.6f, 1.6f, 0.1f));
        _kit.Part(t, "Shop window", MeshShape.Cube, window, new Vector3(2.4f, 1.6f, 3.01f), new Vector3(1.6f, 1.6f, 0.1f));
        for (var i = 0; i < 7; i++)
        {
            // Seven strips, each 1 wide and centred at x -3 to 3, cover the wall's full width of
            // 7. The odd count gives both ends the white stripe, and the tilt of 0.45 radians,
            // about 26 degrees, dips the outer edge.
            _kit.Part(t, "Awning", MeshShape.Cube, i % 2 == 0 ? stripeA : stripeB, new Vector3(-3f + i, 3.1f, 3.6f), new Vector3(1f, 0.12f, 1.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f));
        }

        var emblem = Sign(world, t, stripeA, stripeB, new Vector3(0f, 4.25f, 3.3f), new Vector2(1.8f, 1.2f));
        _kit.Part(emblem, "Shirt", MeshShape.Cube, paint, new Vector3(0f, -0.08f, 0f), new Vector3(0.6f, 0.75f, 0.06f));
        // The sleeves mirror each other in x and in angle, so that both outer ends hang down.
        _kit.Part(emblem, "Sleeve", MeshShape.Cube, paint, new Vector3(-0.4f, 0.16f, 0f), new Vector3(0.36f, 0.26f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
        _kit.Part(emblem, "Sleeve", MeshShape.Cube, paint, new Vector3(0.4f, 0.16f, 0f), new Vector3(0.36f, 0.26f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f));
        _kit.Part(emblem, "Collar", MeshShape.Cube, stripeA, new Vector3(0f, 0.27f, 0.04f), new Vector3(0.22f, 0.1f, 0.04f));
        _kit.Part(t, "Paint drop", MeshShape.Sphere, paint, new Vector3(0f, 6.2f, -0.6f), new Vector3(1.4f));
        // The cone's base, 0.5 in radius at y 6.55, is hidden inside the sphere, which is about
        // 0.6 in radius at that height. The two therefore read as one drop.
        _kit.Part(t, "Paint tip", MeshShape.Cone, paint, new Vector3(0f, 7.1f, -0.6f), new Vector3(1f, 1.1f, 1f));
        Wall(world, t, new Vector3(0f, 2f, 0f), new Vector3(7f, 4f, 6f));
        return Trigger<BuildingSkinShopTrigger>(world, t, new Vector3(0f, 1.5f, TriggerZ));
    }
}

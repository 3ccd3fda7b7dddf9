/*
 * Assembles one hidden pick-up per requested booster kind and hands the finished set to a
 * BoosterPickups component. Build creates a shared root, calls BuildPickup for each list entry and
 * stores the resulting triggers in list order. BuildPickup nests nodes so that each level moves by
 * itself: the outer node carries the trigger volume, a look node holds everything visible, and
 * below that sit a pulsing halo and a spinning model. KindColor gives the tint from which the pad,
 * beam, marker and model materials are made.
 */
using System.Numerics;
using TarnbyUtils.Effects;
using TidyIsles.Engine;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Core;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.Boosters;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>
/// The booster pick-ups of an island, waiting out of sight until the booster service lays one where a piece was
/// collected. Each kind has a model of its own on a glowing pad in its colour: a golden infinity sign (no cargo
/// limit), an orange lightning bolt (no slowing down), a wide blue scoop (a wider bucket), a red horseshoe magnet.
/// </summary>
public sealed class BoosterPickupModels
{
    public const string PickupsName = "Boosters";

    /// <summary>The pick-up's volume: the vehicle takes the offer while its bucket is inside.</summary>
    public const float PickupRadius = 2.2f;

    /// <summary>
    /// Height of the spinner's origin. Model parts are placed relative to it and scaled by
    /// ModelScale: the magnet's poles at -0.5 end up centred at 2.1 - 0.5 * 1.5 = 1.35.
    /// </summary>
    private const float ModelHeight = 2.1f;
    private const float ModelScale = 1.5f;
    private const float SpinDegreesPerSecond = 90f;
    private const float MarkerHeight = 4.6f;
    private const float MarkerSize = 0.6f;

    // The pad and its ring swell and shrink by a tenth, a second each way, so that the pick-up catches the eye.
    private const float GlowSpeed = 1f;
    /// <summary>
    /// Y stays at 1 in both limits, so the glow changes in width but not in thickness: the pad's
    /// 2.6 runs from about 2.39 to 2.86.
    /// </summary>
    private static readonly Vector3 _glowMinScale = new(0.92f, 1f, 0.92f);
    private static readonly Vector3 _glowMaxScale = new(1.1f, 1f, 1.1f);

    private readonly ModelKit _kit;

    public BoosterPickupModels(ModelKit kit) => _kit = kit;

    /// <summary>
    /// The last arm takes the magnet and any kind not listed, like the default case in BuildPickup.
    /// A new kind needs an entry in both, or it appears as a red magnet.
    /// </summary>
    public static Color KindColor(BoosterType boosterType) => boosterType switch
    {
        BoosterType.InfiniteCapacity => new Color(1f, 0.78f, 0.18f),
        BoosterType.InfinitePower => new Color(1f, 0.48f, 0.1f),
        BoosterType.WiderBucket => new Color(0.25f, 0.62f, 1f),
        _ => new Color(0.92f, 0.18f, 0.2f),
    };

    /// <summary>One inactive pick-up per entry of <paramref name="boosters"/> under <paramref name="parent"/>, and the component that lends them to the service.</summary>
    public void Build(World world, IReadOnlyList<BoosterType> boosters, Transform parent)
    {
        var root = ModelKit.Node(world, PickupsName, parent, Vector3.Zero);
        // Slot i belongs to boosters[i]. A kind listed twice gets two separate pick-ups, and an
        // empty list still leaves a root with an empty array.
        var triggers = new BoosterTrigger[boosters.Count];
        for (var i = 0; i < boosters.Count; i++)
        {
            triggers[i] = BuildPickup(world, boosters[i], root.Transform);
        }

        root.AddComponent<BoosterPickups>().pickUps = triggers;
    }

    private BoosterTrigger BuildPickup(World world, BoosterType boosterType, Transform parent)
    {
        var node = ModelKit.Node(world, "Booster " + boosterType, parent, Vector3.Zero);
        var volume = node.AddComponent<SphereCollider>();
        volume.Radius = PickupRadius;
        // Raised by 0.8, the sphere spans from -1.4 to 3.0 around the node's origin, so it also
        // reaches below the pad.
        volume.Center = new Vector3(0f, 0.8f, 0f);
        volume.IsTrigger = true;

        var colour = KindColor(boosterType);
        // Lifts each channel from the range 0 to 1 into 0.45 to 1, a paler shade of the kind's
        // colour: the red (0.92, 0.18, 0.2) becomes about (0.96, 0.55, 0.56).
        var glow = _kit.Material("Booster pad " + boosterType, new Color(0.45f + colour.R * 0.55f, 0.45f + colour.G * 0.55f, 0.45f + colour.B * 0.55f));
        var look = ModelKit.Node(world, "Model", node.Transform, Vector3.Zero);
        // Only the pad and ring hang here, so the pulsing scale leaves the beam, marker and model
        // alone.
        var halo = ModelKit.Node(world, "Glow", look.Transform, Vector3.Zero);
        var breathing = halo.AddComponent<GlowAnimator>();
        breathing.rotate = false;
        breathing.minScale = _glowMinScale;
        breathing.maxScale = _glowMaxScale;
        breathing.scaleSpeed = GlowSpeed;
        _kit.Part(halo.Transform, "Pad", MeshShape.Cylinder, glow, new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.08f, 2.6f), castShadow: false);
        _kit.Part(halo.Transform, "Ring", MeshShape.Torus, _kit.Material("Booster ring", Color.White), new Vector3(0f, 0.12f, 0f), new Vector3(2.9f, 0.5f, 2.9f), castShadow: false);
        _kit.Part(look.Transform, "Beam", MeshShape.Cylinder, glow, new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 1.1f, 0.12f), castShadow: false);
        // Attached to the look node rather than the spinner, so it takes on neither the spin nor
        // the 1.5 scale.
        _kit.MarkerArrow(look.Transform, new Vector3(0f, MarkerHeight, 0f), _kit.Material("Booster marker", colour), MarkerSize);

        var spinner = ModelKit.Node(world, "Spinner", look.Transform, new Vector3(0f, ModelHeight, 0f));
        spinner.Transform.LocalScale = new Vector3(ModelScale);
        spinner.AddComponent<Rotate>().eulerAngles = new Vector3(0f, SpinDegreesPerSecond, 0f);
        var material = _kit.Material("Booster " + boosterType, colour);
        var s = spinner.Transform;
        switch (boosterType)
        {
            // An unturned torus lies flat, as the pad's ring does; the quarter turn about X stands
            // each loop up.
            case BoosterType.InfiniteCapacity:
                // Two upright rings side by side read as the infinity sign.
                _kit.Part(s, "Left loop", MeshShape.Torus, material, new Vector3(-0.42f, 0f, 0f), new Vector3(0.9f, 0.9f, 0.9f), ModelKit.Euler(90f, 0f, 0f));
                _kit.Part(s, "Right loop", MeshShape.Torus, material, new Vector3(0.42f, 0f, 0f), new Vector3(0.9f, 0.9f, 0.9f), ModelKit.Euler(90f, 0f, 0f));
                break;
            case BoosterType.InfinitePower:
                _kit.Part(s, "Bolt top", MeshShape.Cube, material, new Vector3(0.16f, 0.42f, 0f), new Vector3(0.42f, 0.8f, 0.34f), ModelKit.Euler(0f, 0f, -28f));
                _kit.Part(s, "Bolt middle", MeshShape.Cube, material, new Vector3(0f, 0.02f, 0f), new Vector3(0.8f, 0.3f, 0.34f), ModelKit.Euler(0f, 0f, -15f));
                // 152 is -28 plus 180, so the cone keeps the slant of the top piece but points
                // downwards.
                _kit.Part(s, "Bolt bottom", MeshShape.Cone, material, new Vector3(-0.16f, -0.45f, 0f), new Vector3(0.5f, 0.8f, 0.34f), ModelKit.Euler(0f, 0f, 152f));
                break;
            case BoosterType.WiderBucket:
                var arrow = _kit.Material("Booster arrows", Color.White);
                _kit.Part(s, "Scoop floor", MeshShape.Cube, material, new Vector3(0f, -0.3f, 0f), new Vector3(1.5f, 0.12f, 0.7f));
                _kit.Part(s, "Scoop back", MeshShape.Cube, material, new Vector3(0f, 0f, 0.3f), new Vector3(1.5f, 0.6f, 0.12f));
                _kit.Part(s, "Scoop left", MeshShape.Cube, material, new Vector3(-0.72f, -0.05f, 0f), new Vector3(0.1f, 0.5f, 0.7f));
                _kit.Part(s, "Scoop right", MeshShape.Cube, material, new Vector3(0.72f, -0.05f, 0f), new Vector3(0.1f, 0.5f, 0.7f));
                // A turn of +90 about Z swings the cone's tip from up to -X, and -90 swings it to
                // +X, so both arrows point outwards.
                _kit.Part(s, "Arrow left", MeshShape.Cone, arrow, new Vector3(-1.15f, 0.45f, 0f), new Vector3(0.32f, 0.4f, 0.32f), ModelKit.Euler(0f, 0f, 90f));
                _kit.Part(s, "Arrow right", MeshShape.Cone, arrow, new Vector3(1.15f, 0.45f, 0f), new Vector3(0.32f, 0.4f, 0.32f), ModelKit.Euler(0f, 0f, -90f));
                _kit.Part(s, "Arrow shaft", MeshShape.Cube, arrow, new Vector3(0f, 0.45f, 0f), new Vector3(2f, 0.1f, 0.1f));
                break;
            default:
                var pole = _kit.Material("Magnet pole", new Color(0.86f, 0.88f, 0.92f));
                _kit.Part(s, "Magnet top", MeshShape.Cube, material, new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.32f, 0.32f));
                _kit.Part(s, "Magnet left", MeshShape.Cube, material, new Vector3(-0.44f, 0f, 0f), new Vector3(0.32f, 0.8f, 0.32f));
                _kit.Part(s, "Magnet right", MeshShape.Cube, material, new Vector3(0.44f, 0f, 0f), new Vector3(0.32f, 0.8f, 0.32f));
                // Slightly thicker than the arms (0.34 against 0.32), so the pole's sides don't
                // coincide with the arm's where the two meet.
                _kit.Part(s, "Pole left", MeshShape.Cube, pole, new Vector3(-0.44f, -0.5f, 0f), new Vector3(0.34f, 0.26f, 0.34f));
                _kit.Part(s, "Pole right", MeshShape.Cube, pole, new Vector3(0.44f, -0.5f, 0f), new Vector3(0.34f, 0.26f, 0.34f));
                break;
        }

        var trigger = node.AddComponent<BoosterTrigger>();
        trigger.boosterType = boosterType;
        // The look node is the whole visible part without the collider, which stays on the outer
        // node.
        trigger.model = look;
        // Switched off last, once the components and children are set up; whoever lays the pick-up
        // must activate this node.
        node.SetActive(false);
        return trigger;
    }
}

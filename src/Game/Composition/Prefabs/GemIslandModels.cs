/*
 * Assembles the gem island's buildings from primitive shapes, two alternative models per slot. The
 * constructor asks the kit for the materials; Build then makes a node per slot and hands each
 * model's transform to Kinds, which picks the building method by slot number. Those methods hang
 * parts on that transform in its local coordinates: first what both versions have, with sizes or
 * materials chosen by the up flag, then an early return for the plain one, then the extras.
 * SlotPositions, Names and the cases in Kinds are all keyed by slot number, so their order has to
 * stay the same.
 */
using System.Numerics;
using TarnbyUtils.Effects;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.GemIsland;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>
/// The gem island's buildings: for every slot a plot, and on it a plain and an upgraded model of the slot's building.
/// An upgraded model is the same building grown: taller, with gold trim and more gems on show.
/// </summary>
public sealed class GemIslandModels
{
    /// <summary>
    /// Where the slots lie on the island, in building order: first the two in front, then the sides and the back; none
    /// lies where the income card covers the island's west end.
    /// </summary>
    public static readonly Vector3[] SlotPositions =
    [
        new(-8f, 1f, -6f), new(8f, 1f, -6f), new(15f, 1f, 2f), new(-10f, 1f, 3f), new(-6f, 1f, 11f), new(6f, 1f, 11f),
    ];

    /// <summary>
    /// Kept after construction because Build and the building methods add parts through it, and
    /// because some materials, such as the mine's rock or the forge's brick, are asked for only
    /// where they are used.
    /// </summary>
    private readonly ModelKit _kit;
    private readonly Material _stone;
    private readonly Material _dark;
    private readonly Material _gold;
    private readonly Material _gem;
    private readonly Material _gemPink;
    private readonly Material _wood;
    private readonly Material _white;
    private readonly Material _plot;
    private readonly Material _glass;

    public GemIslandModels(ModelKit kit)
    {
        _kit = kit;
        _stone = kit.Material("Gem island stone", new Color(0.72f, 0.7f, 0.68f));
        _dark = kit.Material("Gem island dark", new Color(0.22f, 0.2f, 0.24f));
        _gold = kit.Material("Gem island gold", new Color(1f, 0.78f, 0.2f));
        // GemPileModels asks for a material of the same name and colour; keep the two calls alike
        // so that the gems match.
        _gem = kit.Material("Gem", new Color(0.3f, 0.9f, 1f));
        _gemPink = kit.Material("Gem pink", new Color(1f, 0.4f, 0.8f));
        _wood = kit.Material("Gem island wood", new Color(0.62f, 0.42f, 0.25f));
        _white = kit.Material("Gem island white", new Color(0.96f, 0.95f, 0.92f));
        _plot = kit.Material("Gem island plot", new Color(0.84f, 0.72f, 0.5f));
        _glass = kit.Material("Gem island glass", new Color(0.7f, 0.92f, 1f));
    }

    /// <summary>
    /// Builds a plot and both models for each of <paramref name="slotCount"/> slots under <paramref name="island"/>; the
    /// models start hidden, for the controller to show.
    /// </summary>
    public GemIslandConstruction[] Build(World world, Transform island, int slotCount)
    {
        // Capped at the known positions, since a higher slot would index past the end of
        // SlotPositions. Asking for 8 slots gives 6 slots and 12 constructions, so callers should
        // go by the length of the returned array. Zero gives an empty array.
        var count = Math.Min(slotCount, SlotPositions.Length);
        var constructions = new GemIslandConstruction[count * 2];
        for (var slot = 0; slot < count; slot++)
        {
            // Plot and both models hang under this node, so moving an entry of SlotPositions moves
            // the whole slot.
            var place = ModelKit.Node(world, "Slot " + slot, island, SlotPositions[slot], slot % 2 == 0 ? 12f : -12f);
            _kit.Part(place.Transform, "Plot", MeshShape.Cylinder, _plot, new Vector3(0f, 0.05f, 0f), new Vector3(8f, 0.1f, 8f), castShadow: false);
            for (var version = 0; version < 2; version++)
            {
                // Even ids are plain models and odd ids upgraded ones: slot 3 gets 6 and 7. The id
                // is also the index in the returned array, so id / 2 gives the slot back.
                var id = (slot * 2) + version;
                var upgraded = version == 1;
                var node = ModelKit.Node(world, (upgraded ? "Upgraded " : "Default ") + Names[slot], place.Transform, Vector3.Zero);
                var model = node.Transform;
                Kinds(slot, model, upgraded);
                var construction = node.AddComponent<GemIslandConstruction>();
                construction.id = id;
                constructions[id] = construction;
                // Only the model's node is switched off. The plot belongs to the place node, so it
                // is not hidden along with the models.
                node.SetActive(false);
            }
        }

        return constructions;
    }

    /// <summary>The building of each slot, in the player's words.</summary>
    public static readonly string[] Names = ["Gem mine", "Crystal greenhouse", "Gem mill", "Gem beacon", "Gem forge", "Gem palace"];

    /// <summary>
    /// The default case takes slot 5 and anything above it. A seventh slot therefore needs a
    /// position, a name and a case here: without the name Build fails on Names, and without the
    /// case the slot would get a second palace.
    /// </summary>
    private void Kinds(int slot, Transform t, bool up)
    {
        switch (slot)
        {
            case 0: Mine(t, up); break;
            case 1: Greenhouse(t, up); break;
            case 2: Mill(t, up); break;
            case 3: Beacon(t, up); break;
            case 4: Forge(t, up); break;
            default: Palace(t, up); break;
        }
    }

    /// <summary>
    /// Takes the point where the crystal stands, not its middle, and lifts the cone by half its
    /// size: size 2 at height 0.6 is centred at 1.6 and ends at 2.6. The width is half the height,
    /// and lean is the tilt about z in degrees.
    /// </summary>
    private void Crystal(Transform t, Material material, Vector3 position, float size, float lean = 0f) =>
        _kit.Part(t, "Crystal", MeshShape.Cone, material, position + new Vector3(0f, size * 0.5f, 0f), new Vector3(size * 0.5f, size, size * 0.5f), ModelKit.Euler(0f, 0f, lean));

    // A rocky hill with a timbered mouth and a cart of gems; upgraded, a headframe with its wheel rises over it.
    private void Mine(Transform t, bool up)
    {
        var rock = _kit.Material("Gem island rock", new Color(0.55f, 0.5f, 0.48f));
        // The centre stays at 0.6 and only the height grows, so the hill's top rises from 2.4 to
        // 3.1 while its lower part sinks into the ground. Width and depth stay the same, which
        // lets the mouth and its timbers fit both versions.
        _kit.Part(t, "Hill", MeshShape.Sphere, rock, new Vector3(0f, 0.6f, 1f), new Vector3(6f, up ? 5f : 3.6f, 5f));
        _kit.Part(t, "Mouth", MeshShape.Cube, _dark, new Vector3(0f, 1.1f, -1.2f), new Vector3(1.8f, 2.2f, 1f));
        _kit.Part(t, "Beam", MeshShape.Cube, _wood, new Vector3(0f, 2.3f, -1.5f), new Vector3(2.6f, 0.35f, 0.5f));
        _kit.Part(t, "Post", MeshShape.Cube, _wood, new Vector3(-1.1f, 1.1f, -1.5f), new Vector3(0.35f, 2.2f, 0.5f));
        _kit.Part(t, "Post", MeshShape.Cube, _wood, new Vector3(1.1f, 1.1f, -1.5f), new Vector3(0.35f, 2.2f, 0.5f));
        _kit.Part(t, "Cart", MeshShape.Cube, _dark, new Vector3(2f, 0.5f, -2.4f), new Vector3(1.4f, 0.8f, 1f));
        // 0.9 is the top of the cart, its centre at 0.5 plus half its height of 0.8, so the gems
        // stand on it.
        Crystal(t, _gem, new Vector3(1.8f, 0.9f, -2.4f), 0.7f, 10f);
        Crystal(t, _gem, new Vector3(2.2f, 0.9f, -2.3f), 0.5f, -12f);
        if (!up)
        {
            return;
        }

        // Lies exactly on the beam, whose top is 2.3 + 0.175 = 2.475; the trim spans 2.475 to
        // 2.625. Raise the two together.
        _kit.Part(t, "Trim", MeshShape.Cube, _gold, new Vector3(0f, 2.55f, -1.55f), new Vector3(2.8f, 0.15f, 0.55f));
        // The two legs mirror each other about x = 0, where the wheel sits, so their positions and
        // angles must keep opposite signs.
        _kit.Part(t, "Leg", MeshShape.Cube, _wood, new Vector3(-1f, 3.2f, 1.4f), new Vector3(0.3f, 6.4f, 0.3f), ModelKit.Euler(0f, 0f, -8f));
        _kit.Part(t, "Leg", MeshShape.Cube, _wood, new Vector3(1f, 3.2f, 1.4f), new Vector3(0.3f, 6.4f, 0.3f), ModelKit.Euler(0f, 0f, 8f));
        // An unturned torus lies flat, like the rings of the greenhouse, so it takes 90 degrees
        // about x to stand this one up as a wheel.
        var wheel = _kit.Part(t, "Wheel", MeshShape.Torus, _gold, new Vector3(0f, 6.2f, 1.2f), new Vector3(1.8f, 1.8f, 1.8f), ModelKit.Euler(90f, 0f, 0f));
        wheel.GameObject.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 90f, 0f);
        Crystal(t, _gem, new Vector3(-2.2f, 2.4f, 0.6f), 1.6f, 15f);
        Crystal(t, _gemPink, new Vector3(2.4f, 1.8f, 1f), 1.2f, -20f);
        Crystal(t, _gem, new Vector3(-2.6f, 0.2f, -2.2f), 1f, 5f);
    }

    // A glass dome over a bed of crystals; upgraded, a second dome and a gold ring round the pair.
    private void Greenhouse(Transform t, bool up)
    {
        _kit.Part(t, "Base", MeshShape.Cylinder, _white, new Vector3(0f, 0.3f, 0f), new Vector3(5f, 0.6f, 5f));
        // Centred on the top of the base, at 0.6, so that only the upper half of the sphere shows
        // as a dome, reaching 0.6 + 2.2 = 2.8.
        _kit.Part(t, "Dome", MeshShape.Sphere, _glass, new Vector3(0f, 0.6f, 0f), new Vector3(4.4f, 4.4f, 4.4f));
        _kit.Part(t, "Frame", MeshShape.Torus, _white, new Vector3(0f, 0.8f, 0f), new Vector3(4.6f, 2f, 4.6f));
        // Stands on the base and ends at 2.6, just below the dome's top at 2.8; a size above 2.2
        // would pierce the glass.
        Crystal(t, _gemPink, new Vector3(0f, 0.6f, 0f), 2f);
        Crystal(t, _gem, new Vector3(-0.8f, 0.6f, 0.4f), 1.2f, 18f);
        if (!up)
        {
            return;
        }

        // The second base is about 3.8 away from the first, less than their radii of 2.5 and 1.7
        // together, so the two overlap and read as one building.
        _kit.Part(t, "Base", MeshShape.Cylinder, _white, new Vector3(3.2f, 0.3f, 2f), new Vector3(3.4f, 0.6f, 3.4f));
        _kit.Part(t, "Dome", MeshShape.Sphere, _glass, new Vector3(3.2f, 0.6f, 2f), new Vector3(3f, 3f, 3f));
        Crystal(t, _gem, new Vector3(3.2f, 0.6f, 2f), 1.6f);
        _kit.Part(t, "Gold ring", MeshShape.Torus, _gold, new Vector3(0f, 0.65f, 0f), new Vector3(5.2f, 2f, 5.2f));
        // Starts at 2.5, inside the dome's top, and ends at 3.9. The crystal above it starts at
        // 3.8, so no gap opens between dome, spire and gem.
        _kit.Part(t, "Spire", MeshShape.Cone, _gold, new Vector3(0f, 3.2f, 0f), new Vector3(0.5f, 1.4f, 0.5f));
        Crystal(t, _gemPink, new Vector3(0f, 3.8f, 0f), 1.2f);
    }

    // A round mill that grinds gems from stone; upgraded, a taller stone tower with gold sails turning faster.
    private void Mill(Transform t, bool up)
    {
        // Tower, cap, sails, band and top gem are all placed from this height, so changing it
        // moves them together. The cap starts 0.1 below the tower's top to close the joint; door,
        // sacks and the gems on the ground do not depend on it.
        var height = up ? 6.5f : 4.2f;
        _kit.Part(t, "Tower", MeshShape.Cylinder, up ? _stone : _white, new Vector3(0f, height * 0.5f, 0f), new Vector3(3f, height, 3f));
        _kit.Part(t, "Cap", MeshShape.Cone, _wood, new Vector3(0f, height + 0.8f, 0f), new Vector3(3.4f, 1.8f, 3.4f));
        _kit.Part(t, "Door", MeshShape.Cube, _dark, new Vector3(0f, 0.8f, -1.45f), new Vector3(0.9f, 1.6f, 0.2f));
        // Set 1.8 in front of the axis, so the sails turn clear of the tower (radius 1.5) and the
        // cap (radius 1.7). Their tips reach 3.1 from the hub, which leaves 1.1 above the ground
        // on the plain mill.
        var hub = ModelKit.Node(t.GameObject.World, "Sails", t, new Vector3(0f, height, -1.8f));
        var sail = up ? _gold : _white;
        for (var i = 0; i < 4; i++)
        {
            var arm = ModelKit.Node(t.GameObject.World, "Arm", hub.Transform, Vector3.Zero);
            // The quarter turn is on the arm and the offset on the sail below it, so the offset
            // swings round too: arm 0 points up, arm 1 to the side, arm 2 down. Turning the sail
            // itself would leave all four in one place.
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 2f);
            _kit.Part(arm.Transform, "Sail", MeshShape.Cube, sail, new Vector3(0f, 1.6f, 0f), new Vector3(0.7f, 3f, 0.1f));
        }

        // Sits on the hub, so that one component turns all four arms.
        hub.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 0f, up ? 90f : 45f);
        Crystal(t, _gem, new Vector3(1.9f, 0f, -1f), 0.9f, -10f);
        if (!up)
        {
            return;
        }

        // Slightly wider than the tower, 3.1 against 3, or it would vanish inside the wall.
        _kit.Part(t, "Band", MeshShape.Cylinder, _gold, new Vector3(0f, height * 0.6f, 0f), new Vector3(3.1f, 0.3f, 3.1f));
        _kit.Part(t, "Sacks", MeshShape.Bag, _wood, new Vector3(-2f, 0.5f, -1.2f), new Vector3(1f, 1f, 1f));
        Crystal(t, _gemPink, new Vector3(-1.9f, 0f, 1.2f), 1.4f, 12f);
        Crystal(t, _gem, new Vector3(0f, height + 1.6f, 0f), 1f);
    }

    // A striped tower with a gem for a lamp; upgraded, taller, gold-topped, the gem grown big and turning.
    private void Beacon(Transform t, bool up)
    {
        var red = _kit.Material("Gem island red", new Color(0.85f, 0.25f, 0.25f));
        // Both counts are odd, so the tower begins and ends with a white stripe. Each stripe is
        // 0.15 narrower than the one below: 2.4 at the foot, 2.1 at the third and 1.8 at the
        // fifth.
        var stripes = up ? 5 : 3;
        for (var i = 0; i < stripes; i++)
        {
            _kit.Part(t, "Stripe", MeshShape.Cylinder, i % 2 == 0 ? _white : red, new Vector3(0f, 0.6f + (i * 1.2f), 0f), new Vector3(2.4f - (i * 0.15f), 1.2f, 2.4f - (i * 0.15f)));
        }

        // The height where the stripes end, 3.6 for three and 6 for five; gallery, lantern, lamp
        // and roof are stacked from here. The factor has to match the stripes' height and spacing
        // of 1.2, or the lantern would float or sink.
        var top = stripes * 1.2f;
        _kit.Part(t, "Gallery", MeshShape.Cylinder, up ? _gold : _dark, new Vector3(0f, top + 0.1f, 0f), new Vector3(2.6f, 0.2f, 2.6f));
        _kit.Part(t, "Lantern", MeshShape.Cylinder, _glass, new Vector3(0f, top + 0.8f, 0f), new Vector3(1.4f, 1.2f, 1.4f));
        // Even the larger gem, 1.1 across, fits within the lantern, which is 1.4 wide and 1.2
        // high.
        var lamp = _kit.Part(t, "Lamp gem", MeshShape.Sphere, up ? _gemPink : _gem, new Vector3(0f, top + 0.8f, 0f), new Vector3(up ? 1.1f : 0.8f));
        _kit.Part(t, "Roof", MeshShape.Cone, up ? _gold : red, new Vector3(0f, top + 1.9f, 0f), new Vector3(1.7f, 1.2f, 1.7f));
        _kit.Part(t, "Hut", MeshShape.Cube, _white, new Vector3(1.8f, 0.7f, 0.6f), new Vector3(1.6f, 1.4f, 1.8f));
        if (!up)
        {
            return;
        }

        lamp.GameObject.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 120f, 0f);
        _kit.Part(t, "Hut roof", MeshShape.Cone, _gold, new Vector3(1.8f, 1.8f, 0.6f), new Vector3(1.5f, 0.8f, 1.7f));
        Crystal(t, _gem, new Vector3(-1.8f, 0f, -0.8f), 1.3f, 10f);
        Crystal(t, _gemPink, new Vector3(-1.4f, 0f, 1.2f), 0.9f, -14f);
    }

    // A brick forge with its chimney and anvil; upgraded, a second storey, two chimneys and a gem over the door.
    private void Forge(Transform t, bool up)
    {
        var brick = _kit.Material("Gem island brick", new Color(0.72f, 0.38f, 0.28f));
        var roof = _kit.Material("Gem island slate", new Color(0.3f, 0.35f, 0.45f));
        // Roof, chimneys, windows and trim follow this height, while door, glow and anvil stay at
        // ground level in both versions.
        var height = up ? 4.6f : 2.6f;
        _kit.Part(t, "Forge", MeshShape.Cube, brick, new Vector3(0f, height * 0.5f, 0.4f), new Vector3(4.4f, height, 3.4f));
        _kit.Part(t, "Roof", MeshShape.Cube, roof, new Vector3(0f, height + 0.25f, 0.4f), new Vector3(4.8f, 0.5f, 3.8f));
        _kit.Part(t, "Chimney", MeshShape.Cube, brick, new Vector3(1.4f, height + 1.2f, 1f), new Vector3(0.8f, 2f, 0.8f));
        // The front wall lies at z = 0.4 - 1.7 = -1.3. Centred at -1.32 and 0.1 thick, the door
        // stands 0.07 proud of it and does not share its plane; glow and windows use the same
        // depth.
        _kit.Part(t, "Door", MeshShape.Cube, _dark, new Vector3(-0.8f, 0.9f, -1.32f), new Vector3(1.2f, 1.8f, 0.1f));
        _kit.Part(t, "Glow", MeshShape.Cube, _kit.Material("Gem island ember", new Color(1f, 0.55f, 0.15f)), new Vector3(1f, 0.8f, -1.32f), new Vector3(1f, 0.8f, 0.1f));
        _kit.Part(t, "Anvil", MeshShape.Cube, _dark, new Vector3(2.4f, 0.4f, -1.8f), new Vector3(0.9f, 0.8f, 0.5f));
        Crystal(t, _gem, new Vector3(2.4f, 0.8f, -1.8f), 0.5f);
        if (!up)
        {
            return;
        }

        _kit.Part(t, "Chimney", MeshShape.Cube, brick, new Vector3(-1.4f, height + 1.2f, 1f), new Vector3(0.8f, 2f, 0.8f));
        // Spans 3.3 to 4.1, above the plain forge's whole wall of 2.6, which is what makes the
        // upper part read as a second storey.
        _kit.Part(t, "Windows", MeshShape.Cube, _glass, new Vector3(0f, height - 0.9f, -1.32f), new Vector3(3f, 0.8f, 0.1f));
        _kit.Part(t, "Trim", MeshShape.Cube, _gold, new Vector3(0f, height + 0.55f, 0.4f), new Vector3(4.9f, 0.12f, 3.9f));
        // Directly over the door, which has the same x and ends at 1.8.
        Crystal(t, _gemPink, new Vector3(-0.8f, 2f, -1.45f), 0.8f);
        Crystal(t, _gem, new Vector3(-2.6f, 0f, -1.4f), 1.2f, 12f);
    }

    // A little keep with a gem on its flag; upgraded, a palace of four gold-capped turrets round a great gem.
    private void Palace(Transform t, bool up)
    {
        var wall = _kit.Material("Gem island palace", new Color(0.9f, 0.86f, 0.96f));
        var roof = _kit.Material("Gem island violet", new Color(0.55f, 0.35f, 0.85f));
        _kit.Part(t, "Keep", MeshShape.Cube, wall, new Vector3(0f, 1.6f, 0.4f), new Vector3(3.4f, 3.2f, 3.4f));
        _kit.Part(t, "Gate", MeshShape.Cube, _dark, new Vector3(0f, 0.8f, -1.32f), new Vector3(1.1f, 1.6f, 0.1f));
        _kit.Part(t, "Keep roof", MeshShape.Cone, up ? _gold : roof, new Vector3(0f, 4f, 0.4f), new Vector3(3.6f, 1.8f, 3.6f));
        // The foot is at 4.9, the tip of the keep's roof (centre 4 plus half of 1.8).
        Crystal(t, _gem, new Vector3(0f, 4.9f, 0.4f), up ? 1.6f : 0.9f);
        if (!up)
        {
            _kit.Part(t, "Turret", MeshShape.Cylinder, wall, new Vector3(2f, 1.3f, -0.8f), new Vector3(1.2f, 2.6f, 1.2f));
            _kit.Part(t, "Turret roof", MeshShape.Cone, roof, new Vector3(2f, 3.1f, -0.8f), new Vector3(1.4f, 1f, 1.4f));
            return;
        }

        for (var i = 0; i < 4; i++)
        {
            // The bits of i give the corners: even left and odd right, the first two in front and
            // the last two behind. The z values average 0.4, the keep's own centre, so the turrets
            // stand evenly round it.
            var x = i % 2 == 0 ? -2.2f : 2.2f;
            var z = i < 2 ? -1.4f : 2.2f;
            _kit.Part(t, "Turret", MeshShape.Cylinder, wall, new Vector3(x, 1.8f, z), new Vector3(1.3f, 3.6f, 1.3f));
            _kit.Part(t, "Turret roof", MeshShape.Cone, _gold, new Vector3(x, 4.1f, z), new Vector3(1.5f, 1.2f, 1.5f));
            Crystal(t, i % 2 == 0 ? _gemPink : _gem, new Vector3(x, 4.7f, z), 0.6f);
        }

        // Hangs above the gate, from 2.1 to 3.1, just in front of the wall at -1.3. It takes the
        // violet that the roof has on the plain keep.
        _kit.Part(t, "Banner", MeshShape.Cube, roof, new Vector3(0f, 2.6f, -1.33f), new Vector3(0.9f, 1f, 0.08f));
    }
}

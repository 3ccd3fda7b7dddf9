/*
 * Assembles scenery from primitive meshes. The constructor fetches the materials once from the
 * kit, and Build then makes a root node with the decoration's position, turn and scale and lets
 * the branch for its kind hang parts below it. Part positions and sizes are therefore local to
 * that root, with y = 0 on the ground, and scale along with it. Build keeps no record of what it
 * makes; the models share only their materials and the kit's meshes.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Content.Islands;

namespace TidyIsles.Game.Models;

/// <summary>The small scenery models of the islands, one recognisable shape per <see cref="DecorationKind"/>.</summary>
public sealed class DecorationModels
{
    private readonly ModelKit _kit;
    private readonly Material _trunk;
    private readonly Material _palmLeaf;
    private readonly Material _pineLeaf;
    private readonly Material _bushLeaf;
    private readonly Material _rock;
    private readonly Material _wood;
    private readonly Material _woodDark;
    private readonly Material _roof;
    private readonly Material _wall;
    private readonly Material _metal;
    private readonly Material _barrel;
    private readonly Material _white;
    private readonly Material _red;
    private readonly Material _lamp;
    private readonly Material _stem;
    /// <summary>
    /// Flowers picks from this array modulo its length, so a colour can be added without touching
    /// that method, though existing flower beds then change colour.
    /// </summary>
    private readonly Material[] _petals;
    private readonly Material _flowerHeart;

    /// <summary>
    /// The kit looks materials up by name alone, so a name already registered there returns the
    /// earlier material and the colour given here is ignored. A new material needs a name of its
    /// own.
    /// </summary>
    public DecorationModels(ModelKit kit)
    {
        _kit = kit;
        _trunk = kit.Material("Palm trunk", new Color(0.62f, 0.45f, 0.3f));
        _palmLeaf = kit.Material("Palm leaf", new Color(0.3f, 0.7f, 0.34f));
        _pineLeaf = kit.Material("Pine needles", new Color(0.16f, 0.48f, 0.32f));
        _bushLeaf = kit.Material("Bush leaves", new Color(0.36f, 0.66f, 0.3f));
        _rock = kit.Material("Rock", Color.White);
        _wood = kit.Material("Wood", new Color(0.78f, 0.58f, 0.36f), ProceduralTextures.Planks);
        _woodDark = kit.Material("Dark wood", new Color(0.5f, 0.34f, 0.22f));
        _roof = kit.Material("Thatch", new Color(0.86f, 0.7f, 0.38f));
        _wall = kit.Material("Hut wall", new Color(0.95f, 0.88f, 0.72f));
        _metal = kit.Material("Metal band", new Color(0.4f, 0.42f, 0.46f));
        _barrel = kit.Material("Barrel", new Color(0.2f, 0.46f, 0.78f));
        _white = kit.Material("White paint", new Color(0.96f, 0.96f, 0.94f));
        _red = kit.Material("Red paint", new Color(0.86f, 0.22f, 0.2f));
        _lamp = kit.Material("Lamp", new Color(1f, 0.92f, 0.5f));
        _stem = kit.Material("Stem", new Color(0.3f, 0.6f, 0.28f));
        _petals =
        [
            kit.Material("Petals pink", new Color(0.98f, 0.5f, 0.7f)),
            kit.Material("Petals yellow", new Color(1f, 0.85f, 0.3f)),
            kit.Material("Petals violet", new Color(0.66f, 0.5f, 0.95f)),
        ];
        _flowerHeart = kit.Material("Flower heart", new Color(1f, 0.75f, 0.2f));
    }

    /// <summary>Builds one decoration under <paramref name="parent"/>, standing on the ground at <paramref name="groundHeight"/>.</summary>
    public GameObject Build(World world, DecorationDefinition decoration, Transform parent, float groundHeight, int index)
    {
        // The decoration's position is two-dimensional: its X becomes x, its Y becomes z, and the
        // height comes from groundHeight. Position and turn are relative to parent.
        var root = ModelKit.Node(world, decoration.Kind.ToString(), parent, new Vector3(decoration.Position.X, groundHeight, decoration.Position.Y), decoration.RotationY);
        // One factor for all three axes, so a model keeps its proportions and still stands on the
        // ground, because it grows from the root's origin.
        root.Transform.LocalScale = new Vector3(decoration.Scale);
        var t = root.Transform;
        switch (decoration.Kind)
        {
            case DecorationKind.Palm:
                Palm(t);
                break;
            case DecorationKind.Pine:
                Pine(t);
                break;
            case DecorationKind.Bush:
                Bush(t);
                break;
            case DecorationKind.Rock:
                _kit.Part(t, "Boulder", MeshShape.Rock, _rock, Vector3.Zero, new Vector3(2.4f, 1.8f, 2f));
                _kit.Part(t, "Pebble", MeshShape.Rock, _rock, new Vector3(1.3f, 0f, 0.6f), new Vector3(1f, 0.8f, 0.9f), ModelKit.Yaw(70f));
                break;
            case DecorationKind.Hut:
                Hut(t);
                break;
            case DecorationKind.Crate:
                _kit.Part(t, "Crate", MeshShape.Cube, _wood, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f));
                // Centre height 1.6 less half of 0.8 puts the underside at 1.2, exactly the top of
                // the large crate.
                _kit.Part(t, "Small crate", MeshShape.Cube, _wood, new Vector3(0.2f, 1.6f, 0.1f), new Vector3(0.8f), ModelKit.Yaw(25f));
                break;
            case DecorationKind.Barrel:
                Barrel(t);
                break;
            case DecorationKind.Fence:
                Fence(t);
                break;
            case DecorationKind.Lighthouse:
                Lighthouse(t);
                break;
            // Any kind without a case of its own is built as flowers, so a new kind needs a case
            // above to get its own shape. This is also the only branch that uses index.
            default:
                Flowers(t, index);
                break;
        }

        return root;
    }

    private void Palm(Transform t)
    {
        // A trunk of tilted segments bending away from the wind, then a crown of drooping leaves.
        var top = Vector3.Zero;
        // top carries the running end of the trunk from one segment to the next. After five
        // segments it is (1.2, 5.5, 0), since the x steps are 0, 0.12, 0.24, 0.36 and 0.48; the
        // crown hangs from that point.
        for (var i = 0; i < 5; i++)
        {
            // The lean grows from 4 to 16 degrees; the minus sign below tips each segment towards
            // +x, the way top moves.
            var lean = 4f + i * 3f;
            var segment = new Vector3(0.12f * i, 1.1f, 0f);
            // Each segment sits midway between its two ends and is 1.15 long for a rise of 1.1, so
            // that neighbours overlap and the bends show no gaps. The thickness falls from 0.42 to
            // 0.26.
            _kit.Part(t, "Trunk", MeshShape.Cylinder, _trunk, top + segment / 2f, new Vector3(0.42f - i * 0.04f, 1.15f, 0.42f - i * 0.04f), ModelKit.Euler(0f, 0f, -lean));
            top += segment;
        }

        for (var i = 0; i < 6; i++)
        {
            var yaw = i * 60f;
            var direction = Vector3.Transform(Vector3.UnitX, ModelKit.Yaw(yaw));
            // The right-hand rotation acts first: the leaf is tipped about z by 0.35 radians,
            // about 20 degrees, so that its +x end drops, and only then turned to its yaw.
            // Swapping the factors would tip all leaves about the same fixed axis. The centre lies
            // 1.2 out, half the leaf's length, which brings the inner end close to the trunk.
            _kit.Part(t, "Leaf", MeshShape.Cube, _palmLeaf, top + direction * 1.2f + new Vector3(0f, -0.2f, 0f), new Vector3(2.4f, 0.08f, 0.6f), ModelKit.Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f));
        }

        _kit.Part(t, "Coconuts", MeshShape.Sphere, _woodDark, top + new Vector3(0f, -0.25f, 0f), new Vector3(0.5f));
    }

    private void Pine(Transform t)
    {
        // The trunk is placed at half its height, so it spans 0 to 1.2. The boughs above get
        // narrower and shorter as they rise.
        _kit.Part(t, "Trunk", MeshShape.Cylinder, _woodDark, new Vector3(0f, 0.6f, 0f), new Vector3(0.45f, 1.2f, 0.45f));
        _kit.Part(t, "Lower boughs", MeshShape.Cone, _pineLeaf, new Vector3(0f, 1.8f, 0f), new Vector3(3f, 1.8f, 3f));
        _kit.Part(t, "Middle boughs", MeshShape.Cone, _pineLeaf, new Vector3(0f, 2.9f, 0f), new Vector3(2.3f, 1.6f, 2.3f));
        _kit.Part(t, "Top boughs", MeshShape.Cone, _pineLeaf, new Vector3(0f, 3.9f, 0f), new Vector3(1.5f, 1.4f, 1.5f));
    }

    private void Bush(Transform t)
    {
        _kit.Part(t, "Leaves", MeshShape.Sphere, _bushLeaf, new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 1.2f, 1.5f));
        _kit.Part(t, "Leaves", MeshShape.Sphere, _bushLeaf, new Vector3(0.8f, 0.4f, 0.3f), new Vector3(1.1f, 0.9f, 1.1f));
        _kit.Part(t, "Leaves", MeshShape.Sphere, _bushLeaf, new Vector3(-0.6f, 0.35f, -0.4f), new Vector3(1f, 0.8f, 1f));
    }

    private void Hut(Transform t)
    {
        _kit.Part(t, "Walls", MeshShape.Cube, _wall, new Vector3(0f, 1.1f, 0f), new Vector3(3.6f, 2.2f, 3f));
        // The wall's face is at z = -1.5 and the door spans -1.49 to -1.55, so it stands slightly
        // proud. Flush faces would flicker against each other; the window does the same at x =
        // 1.8.
        _kit.Part(t, "Door", MeshShape.Cube, _woodDark, new Vector3(0f, 0.75f, -1.52f), new Vector3(0.9f, 1.5f, 0.06f));
        _kit.Part(t, "Window", MeshShape.Cube, _barrel, new Vector3(1.82f, 1.3f, 0f), new Vector3(0.06f, 0.7f, 0.8f));
        _kit.Part(t, "Roof", MeshShape.Cone, _roof, new Vector3(0f, 2.9f, 0f), new Vector3(5f, 1.6f, 4.4f), ModelKit.Yaw(45f));
    }

    private void Barrel(Transform t)
    {
        _kit.Part(t, "Barrel", MeshShape.Cylinder, _barrel, new Vector3(0f, 0.65f, 0f), new Vector3(0.9f, 1.3f, 0.9f));
        // The bands are 0.95 wide against the barrel's 0.9, so they show outside its wall.
        _kit.Part(t, "Lower band", MeshShape.Torus, _metal, new Vector3(0f, 0.3f, 0f), new Vector3(0.95f, 0.5f, 0.95f));
        _kit.Part(t, "Upper band", MeshShape.Torus, _metal, new Vector3(0f, 1f, 0f), new Vector3(0.95f, 0.5f, 0.95f));
        // The lid spans 1.29 to 1.33 and so pokes just above the barrel's top at 1.3.
        _kit.Part(t, "Lid", MeshShape.Cylinder, _metal, new Vector3(0f, 1.31f, 0f), new Vector3(0.7f, 0.04f, 0.7f));
    }

    private void Fence(Transform t)
    {
        const int posts = 5;
        const float spacing = 1.4f;
        // Centres the row on the root: five posts with four gaps of 1.4 run from -2.8 to 2.8.
        var start = -(posts - 1) * spacing / 2f;
        for (var i = 0; i < posts; i++)
        {
            _kit.Part(t, "Post", MeshShape.Cube, _woodDark, new Vector3(start + i * spacing, 0.55f, 0f), new Vector3(0.2f, 1.1f, 0.2f));
        }

        // Both rails reach 0.05 past the outer faces of the end posts: 5.6 + 0.3 = 5.9 long,
        // ending at 2.95, where the posts end at 2.9.
        var length = (posts - 1) * spacing + 0.3f;
        _kit.Part(t, "Lower rail", MeshShape.Cube, _wood, new Vector3(0f, 0.4f, 0f), new Vector3(length, 0.14f, 0.08f));
        _kit.Part(t, "Upper rail", MeshShape.Cube, _wood, new Vector3(0f, 0.85f, 0f), new Vector3(length, 0.14f, 0.08f));
    }

    private void Lighthouse(Transform t)
    {
        _kit.Part(t, "Base", MeshShape.Cylinder, _rock, new Vector3(0f, 0.4f, 0f), new Vector3(4f, 0.8f, 4f));
        for (var i = 0; i < 4; i++)
        {
            // Four sections, each 2 high, stack without gaps on the base's top at 0.8 and end at
            // 8.8. Their widths are 2.6, 2.3, 2.0 and 1.7. The gallery, lamp and cap have fixed
            // heights, so a change to the section count or height must move them too.
            var width = 2.6f - i * 0.3f;
            _kit.Part(t, "Tower", MeshShape.Cylinder, i % 2 == 0 ? _white : _red, new Vector3(0f, 1.8f + i * 2f, 0f), new Vector3(width, 2f, width));
        }

        _kit.Part(t, "Gallery", MeshShape.Cylinder, _metal, new Vector3(0f, 8.9f, 0f), new Vector3(2.6f, 0.2f, 2.6f));
        _kit.Part(t, "Lamp", MeshShape.Cylinder, _lamp, new Vector3(0f, 9.6f, 0f), new Vector3(1.3f, 1.2f, 1.3f), castShadow: false);
        _kit.Part(t, "Cap", MeshShape.Cone, _red, new Vector3(0f, 10.7f, 0f), new Vector3(1.9f, 1f, 1.9f));
    }

    private void Flowers(Transform t, int index)
    {
        for (var i = 0; i < 5; i++)
        {
            // The five flowers stand 72 degrees apart on a circle of radius 0.6. Adding index as
            // radians turns the whole ring, so beds with different indices look different, while
            // the same index gives the same bed again.
            var angle = i * MathF.Tau / 5f + index;
            var spot = new Vector3(MathF.Cos(angle) * 0.6f, 0f, MathF.Sin(angle) * 0.6f);
            // Heights run 0.45, 0.55, 0.65, 0.45, 0.55. The stem is centred at half its height,
            // and the petals sit on its tip.
            var height = 0.45f + 0.1f * (i % 3);
            _kit.Part(t, "Stem", MeshShape.Cylinder, _stem, spot + new Vector3(0f, height / 2f, 0f), new Vector3(0.06f, height, 0.06f), castShadow: false);
            // Index 1 gives yellow, violet, pink, yellow, violet. The index must not be negative,
            // since % keeps the sign in C# and the array lookup would throw.
            _kit.Part(t, "Petals", MeshShape.Sphere, _petals[(index + i) % _petals.Length], spot + new Vector3(0f, height, 0f), new Vector3(0.34f, 0.14f, 0.34f), castShadow: false);
            _kit.Part(t, "Heart", MeshShape.Sphere, _flowerHeart, spot + new Vector3(0f, height + 0.06f, 0f), new Vector3(0.12f), castShadow: false);
        }
    }
}

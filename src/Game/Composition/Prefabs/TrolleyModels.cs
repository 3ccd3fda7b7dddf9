/*
 * Assembles one trolley as a tree of scene nodes: a root at the first track point, with the spline
 * track, the loading pad and the cart beneath it. Build creates the root and its TrolleyFacade,
 * fills the track with control points, and only then adds rails, pad and cart, since all three are
 * placed by evaluating that track. The facade is handed down so that the trigger, lock view, mover
 * and garbage holder refer back to it, while the facade receives the trigger, mover and holder.
 * Materials and finished rail meshes are kept in the instance and reused by later builds.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Splines;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Models;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>
/// A trolley of an island: the rails along its curved track, the loading pad at the start with its loading volume,
/// the buffer at the end, and the cart that runs the track with its bed of stack pivots.
/// </summary>
public sealed class TrolleyModels
{
    /// <summary>
    /// Distance between the centre lines of the two rails. The wheels, axles, sleepers, chassis and
    /// buffer are sized or placed from it, so changing it moves them together.
    /// </summary>
    public const float RailGauge = 2f;

    /// <summary>Width (x) and length (z) of the cart's bed; the pivots share it.</summary>
    public static readonly Vector2 BedSize = new(2.8f, 3.8f);

    /// <summary>Height of the bed's floor above the track.</summary>
    public const float BedFloor = 1.36f;

    /// <summary>
    /// Sizes the tyres and hubs, sets the height of the axles and is handed to TrolleyWheels, so
    /// the drawn wheel and the radius used there agree.
    /// </summary>
    public const float WheelRadius = 0.4f;

    /// <summary>The loading volume: the vehicle loads while its bucket is inside it.</summary>
    public static readonly Vector3 LoadingVolume = new(8.5f, 4f, 8.5f);

    /// <summary>
    /// Upper limit for the distance between sleepers; RailMeshes shrinks it so that a whole number
    /// of steps fills the track.
    /// </summary>
    private const float SleeperSpacing = 1.1f;
    /// <summary>
    /// Height of a rail's centre, not its top. Rails are 0.12 thick, so they run from 0.12 to 0.24
    /// and rest on sleepers whose top is at 0.12.
    /// </summary>
    private const float RailHeight = 0.18f;

    private readonly ModelKit _kit;
    private static readonly Color RailColor = new(0.55f, 0.57f, 0.62f);
    private static readonly Color SleeperColor = new(0.46f, 0.32f, 0.22f);

    // Three boxes a sleeper, 36 vertices a box.
    private const int VerticesPerSleeper = 3 * 36;

    /// <summary>
    /// White, because the rail meshes bring their own colours in their vertices.
    /// </summary>
    private readonly Material _track;
    private readonly Material _pad;
    private readonly Material _padInner;
    private readonly Material _chassis;
    private readonly Material _rubber;
    private readonly Material _hub;
    private readonly Material _rim;
    private readonly Material _floor;
    /// <summary>
    /// Body colours that BuildCart picks from by trolley id; reordering them or adding one
    /// recolours existing trolleys.
    /// </summary>
    private readonly Material[] _bodies;

    // A track's rails and sleepers are a mesh or a few, built once per trolley and shared by every copy of its island.
    private readonly Dictionary<TrolleyDefinition, List<Mesh>> _railMeshes = new(ReferenceEqualityComparer.Instance);

    public TrolleyModels(ModelKit kit)
    {
        _kit = kit;
        _track = kit.Material("Track", Color.White);
        _pad = kit.Material("Loading pad", new Color(0.98f, 0.78f, 0.2f));
        _padInner = kit.Material("Loading pad centre", new Color(0.62f, 0.62f, 0.6f));
        _chassis = kit.Material("Trolley chassis", new Color(0.24f, 0.25f, 0.28f));
        _rubber = kit.Material("Trolley wheel", new Color(0.16f, 0.16f, 0.18f));
        _hub = kit.Material("Trolley hub", new Color(0.78f, 0.8f, 0.84f));
        _rim = kit.Material("Trolley rim", new Color(1f, 0.84f, 0.26f));
        _floor = kit.Material("Trolley bed", new Color(0.42f, 0.3f, 0.2f), ProceduralTextures.Planks);
        _bodies =
        [
            kit.Material("Trolley body orange", new Color(0.95f, 0.5f, 0.15f)),
            kit.Material("Trolley body teal", new Color(0.15f, 0.62f, 0.62f)),
            kit.Material("Trolley body red", new Color(0.84f, 0.24f, 0.26f)),
            kit.Material("Trolley body blue", new Color(0.24f, 0.46f, 0.86f)),
        ];
    }

    /// <summary>
    /// Builds the trolley under <paramref name="parent"/>, whose space the track points are given in. The root stands at
    /// the loading pad, so that whatever points at the trolley (its popup) points at where it waits.
    /// </summary>
    public TrolleyFacade Build(World world, TrolleyDefinition definition, Transform parent)
    {
        // The track needs at least one point, because the first one becomes the root's position.
        var origin = definition.Track[0];
        var root = ModelKit.Node(world, "Trolley " + definition.Id, parent, origin);
        var facade = root.AddComponent<TrolleyFacade>();
        facade.id = definition.Id;

        var trackObject = ModelKit.Node(world, "Track", root.Transform, Vector3.Zero);
        var track = trackObject.AddComponent<SplineTrack>();
        foreach (var point in definition.Track)
        {
            // Points are made relative to the root, which already stands at the first one. Without
            // the subtraction that offset would count twice.
            track.AddControlPoint(point - origin);
        }

        // Needs every control point in place, because it reads the track's length and evaluates
        // its end.
        AddRails(trackObject.Transform, track, definition);

        // The track node sits at zero under the root and is not turned, so positions in the
        // track's space can be used directly for the pad and the cart, which are children of the
        // root.
        var start = track.EvaluateLocalPosition(0f);
        var startTurn = VectorMath.LookRotation(track.EvaluateLocalTangent(0f), Vector3.UnitY);
        facade.trolleyTrigger = AddLoadingPad(world, root.Transform, start, startTurn, facade);

        // BuildCart leaves the cart at the root's origin; the two lines after it set it on the
        // start of the track, facing along it.
        var cart = BuildCart(world, root.Transform, definition, track, facade);
        cart.Transform.LocalPosition = start;
        cart.Transform.LocalRotation = startTurn;
        return facade;
    }

    /// <summary>
    /// Hangs the rail meshes under the track node and stands the buffer past the far end. The
    /// buffer is made of separate parts on each call, while the rails come from the cache.
    /// </summary>
    private void AddRails(Transform parent, SplineTrack track, TrolleyDefinition definition)
    {
        var length = track.Length;
        // The key is the definition object itself, so two definitions with equal contents get
        // separate meshes. Because the points are relative to the first one, cached rails fit
        // under any parent. A definition whose track is altered after its first build keeps its
        // old rails.
        if (!_railMeshes.TryGetValue(definition, out var rails))
        {
            rails = RailMeshes(track, definition.Id);
            _railMeshes.Add(definition, rails);
        }

        foreach (var mesh in rails)
        {
            ModelKit.Part(parent, "Rails", mesh, _track, Vector3.Zero, Vector3.One, castShadow: false);
        }

        // Distance along the track is the parameter here, so its length gives the far end. The
        // buffer stands 0.6 further on in the direction of travel, and its pads, at negative z,
        // face the arriving cart.
        var end = track.EvaluateLocalPosition(length);
        var endTurn = VectorMath.LookRotation(track.EvaluateLocalTangent(length), Vector3.UnitY);
        var buffer = ModelKit.Node(parent.GameObject.World, "Buffer", parent, end + Vector3.Transform(new Vector3(0f, 0f, 0.6f), endTurn));
        buffer.Transform.LocalRotation = endTurn;
        var b = buffer.Transform;
        _kit.Part(b, "Beam", MeshShape.Cube, _pad, new Vector3(0f, 0.85f, 0f), new Vector3(RailGauge + 0.9f, 0.5f, 0.4f));
        _kit.Part(b, "Post", MeshShape.Cube, _chassis, new Vector3(-RailGauge / 2f, 0.45f, 0.1f), new Vector3(0.3f, 0.9f, 0.3f));
        _kit.Part(b, "Post", MeshShape.Cube, _chassis, new Vector3(RailGauge / 2f, 0.45f, 0.1f), new Vector3(0.3f, 0.9f, 0.3f));
        _kit.Part(b, "Pad", MeshShape.Cylinder, _chassis, new Vector3(-0.7f, 0.85f, -0.3f), new Vector3(0.32f, 0.3f, 0.32f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        _kit.Part(b, "Pad", MeshShape.Cylinder, _chassis, new Vector3(0.7f, 0.85f, -0.3f), new Vector3(0.32f, 0.3f, 0.32f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
    }

    /// <summary>
    /// The two rails and the sleepers along the track, in the track's space, coloured by their vertices: one mesh, or a
    /// mesh for each stretch of a track too long for one.
    /// </summary>
    private static List<Mesh> RailMeshes(SplineTrack track, int id)
    {
        var length = track.Length;
        // Rounding up keeps the spacing at or below SleeperSpacing and ends the last step exactly
        // at the track's end. A length of 10 gives 10 / 1.1 = 9.09, so 10 steps of 1.0. The
        // minimum of 1 avoids dividing by zero on a track without length.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / SleeperSpacing));
        var step = length / steps;
        var side = RailGauge / 2f;
        var meshes = new List<Mesh>();
        var builder = new MeshBuilder();
        var inBuilder = 0;
        for (var i = 0; i < steps; i++)
        {
            // Each step is drawn as a straight chord between two points of the curve, so bends are
            // made of short straight pieces.
            var from = track.EvaluateLocalPosition(i * step);
            var to = track.EvaluateLocalPosition((i + 1) * step);
            var direction = to - from;
            var span = direction.Length();
            // A step with almost no extent has no usable direction and would divide by nearly zero
            // below. If all steps are like this, the list stays empty and the track gets no rails.
            if (span < 1e-3f)
            {
                continue;
            }

            // Checked before adding, so that a piece's three boxes land in one mesh and no mesh
            // passes the limit.
            if ((inBuilder + 1) * VerticesPerSleeper > Mesh.MaxVertices)
            {
                meshes.Add(builder.Build("Trolley " + id + " rails " + meshes.Count));
                builder = new MeshBuilder();
                inBuilder = 0;
            }

            var turn = VectorMath.LookRotation(direction / span, Vector3.UnitY);
            var across = Vector3.Transform(Vector3.UnitX, turn);
            var middle = (from + to) / 2f;
            // The extra 0.04 makes each piece reach 0.02 past both ends, so neighbouring pieces
            // overlap instead of leaving gaps at the joints.
            var rail = new Vector3(0.14f, 0.12f, span + 0.04f);
            // The builder's colour applies to boxes added after it is set, so it is switched for
            // the rails and again for the sleeper.
            builder.Color = RailColor;
            builder.AddBox(middle + across * side + new Vector3(0f, RailHeight, 0f), rail, turn);
            builder.AddBox(middle - across * side + new Vector3(0f, RailHeight, 0f), rail, turn);
            builder.Color = SleeperColor;
            builder.AddBox(middle + new Vector3(0f, 0.07f, 0f), new Vector3(RailGauge + 0.8f, 0.1f, 0.34f), turn);
            inBuilder++;
        }

        // Stores the last, partly filled mesh; when nothing was added, no empty mesh is built.
        if (inBuilder > 0)
        {
            meshes.Add(builder.Build("Trolley " + id + " rails " + meshes.Count));
        }

        return meshes;
    }

    /// <summary>
    /// Builds the visible pad, the trigger zone above it and the padlock, and returns the trigger
    /// so that Build can store it on the facade. The discs are narrower than the zone: 7.9 for the
    /// ring against a zone 8.5 wide.
    /// </summary>
    private TrolleyTrigger AddLoadingPad(World world, Transform parent, Vector3 start, Quaternion turn, TrolleyFacade facade)
    {
        var pad = ModelKit.Node(world, "Loading pad", parent, start);
        pad.Transform.LocalRotation = turn;
        var t = pad.Transform;
        _kit.Part(t, "Pad ring", MeshShape.Cylinder, _pad, new Vector3(0f, 0.03f, 0f), new Vector3(LoadingVolume.X - 0.6f, 0.05f, LoadingVolume.Z - 0.6f), castShadow: false);
        // Lies 0.02 higher than the ring at the same thickness, so the two top faces don't
        // coincide and flicker.
        _kit.Part(t, "Pad centre", MeshShape.Cylinder, _padInner, new Vector3(0f, 0.05f, 0f), new Vector3(LoadingVolume.X - 2f, 0.05f, LoadingVolume.Z - 2f), castShadow: false);

        // Raised by half its height, 2, so that the box centred on it reaches from the pad's
        // ground up to 4.
        var zone = ModelKit.Node(world, "Loading volume", t, new Vector3(0f, LoadingVolume.Y / 2f, 0f));
        var box = zone.AddComponent<BoxCollider>();
        box.Size = LoadingVolume;
        box.IsTrigger = true;
        var trigger = zone.AddComponent<TrolleyTrigger>();
        trigger.trolleyFacade = facade;

        var view = pad.AddComponent<TrolleyLockView>();
        view.trolleyFacade = facade;
        view.padlock = BuildPadlock(world, t);
        return trigger;
    }

    /// <summary>
    /// Returns the padlock's top node, so TrolleyLockView holds the whole lock as one object.
    /// Keyhole and slot are made twice, at z of plus and minus 0.26, just outside the body's faces
    /// at 0.25, so they show from both sides.
    /// </summary>
    private GameObject BuildPadlock(World world, Transform parent)
    {
        var padlock = ModelKit.Node(world, "Padlock", parent, new Vector3(0f, 3.8f, 0f));
        var t = padlock.Transform;
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        _kit.Part(t, "Shackle", MeshShape.Torus, _hub, new Vector3(0f, 0.5f, 0f), new Vector3(1.5f, 1.3f, 1.5f), upright);
        _kit.Part(t, "Body", MeshShape.Cube, _rim, Vector3.Zero, new Vector3(1.3f, 1f, 0.5f));
        _kit.Part(t, "Keyhole", MeshShape.Cylinder, _chassis, new Vector3(0f, 0.08f, -0.26f), new Vector3(0.22f, 0.04f, 0.22f), upright);
        _kit.Part(t, "Keyhole", MeshShape.Cylinder, _chassis, new Vector3(0f, 0.08f, 0.26f), new Vector3(0.22f, 0.04f, 0.22f), upright);
        _kit.Part(t, "Slot", MeshShape.Cube, _chassis, new Vector3(0f, -0.12f, -0.26f), new Vector3(0.08f, 0.3f, 0.04f));
        _kit.Part(t, "Slot", MeshShape.Cube, _chassis, new Vector3(0f, -0.12f, 0.26f), new Vector3(0.08f, 0.3f, 0.04f));
        return padlock;
    }

    /// <summary>
    /// Builds the cart around its own origin at track level with its front toward positive z, the
    /// direction it is turned to along the track. The components are linked to each other and the
    /// facade first, and wheels and pivots are handed over once they exist.
    /// </summary>
    private GameObject BuildCart(World world, Transform parent, TrolleyDefinition definition, SplineTrack track, TrolleyFacade facade)
    {
        var cart = new GameObject(world, "Cart", parent);
        var follower = cart.AddComponent<SplineFollower>();
        follower.Track = track;
        var move = cart.AddComponent<TrolleyMoveController>();
        move.trolleyFacade = facade;
        move.splineFollower = follower;
        var holder = cart.AddComponent<TrolleyGarbageHolder>();
        holder.trolleyFacade = facade;
        facade.trolleyMoveController = move;
        facade.trolleyGarbageHolder = holder;

        var t = cart.Transform;
        // Wraps the id around the four colours: 6 gives index 2, red. Abs keeps a negative id from
        // giving a negative index, so -1 gives 1, teal.
        var body = _bodies[Math.Abs(definition.Id) % _bodies.Length];
        // Centre line of the side walls, 1.4 + 0.12 = 1.52. Walls are 0.16 thick, so their inner
        // face is at 1.44 and they stay clear of the bed that the pivots fill.
        var halfWidth = BedSize.X / 2f + 0.12f;
        var halfLength = BedSize.Y / 2f + 0.12f;
        const float wallHeight = 0.62f;
        // Sinks the walls 0.05 below the bed's floor, so no gap shows where they meet: they run
        // from 1.31 to 1.93.
        var wallY = BedFloor + wallHeight / 2f - 0.05f;

        _kit.Part(t, "Chassis", MeshShape.Cube, _chassis, new Vector3(0f, 1.02f, 0f), new Vector3(RailGauge - 0.5f, 0.26f, BedSize.Y - 0.3f));
        // The axle height is the rail's top, 0.18 + 0.06, plus the wheel radius: 0.64. The wheels
        // below repeat this height and the same distance along z, so all three must change
        // together.
        _kit.Part(t, "Axle", MeshShape.Cube, _chassis, new Vector3(0f, RailHeight + 0.06f + WheelRadius, BedSize.Y / 2f - 0.55f), new Vector3(RailGauge, 0.14f, 0.14f));
        _kit.Part(t, "Axle", MeshShape.Cube, _chassis, new Vector3(0f, RailHeight + 0.06f + WheelRadius, -(BedSize.Y / 2f - 0.55f)), new Vector3(RailGauge, 0.14f, 0.14f));
        // The box is 0.2 thick and centred 0.1 below BedFloor, which puts its top face exactly at
        // the height of the pivots.
        _kit.Part(t, "Bed", MeshShape.Cube, _floor, new Vector3(0f, BedFloor - 0.1f, 0f), new Vector3(BedSize.X + 0.24f, 0.2f, BedSize.Y + 0.24f));
        _kit.Part(t, "Side", MeshShape.Cube, body, new Vector3(-halfWidth, wallY, 0f), new Vector3(0.16f, wallHeight, BedSize.Y + 0.4f));
        _kit.Part(t, "Side", MeshShape.Cube, body, new Vector3(halfWidth, wallY, 0f), new Vector3(0.16f, wallHeight, BedSize.Y + 0.4f));
        _kit.Part(t, "End", MeshShape.Cube, body, new Vector3(0f, wallY, -halfLength), new Vector3(BedSize.X + 0.4f, wallHeight, 0.16f));
        _kit.Part(t, "End", MeshShape.Cube, body, new Vector3(0f, wallY, halfLength), new Vector3(BedSize.X + 0.4f, wallHeight, 0.16f));
        var rimY = BedFloor + wallHeight - 0.02f;
        _kit.Part(t, "Rim", MeshShape.Cube, _rim, new Vector3(-halfWidth, rimY, 0f), new Vector3(0.24f, 0.1f, BedSize.Y + 0.48f));
        _kit.Part(t, "Rim", MeshShape.Cube, _rim, new Vector3(halfWidth, rimY, 0f), new Vector3(0.24f, 0.1f, BedSize.Y + 0.48f));
        _kit.Part(t, "Rim", MeshShape.Cube, _rim, new Vector3(0f, rimY, -halfLength), new Vector3(BedSize.X + 0.48f, 0.1f, 0.24f));
        _kit.Part(t, "Rim", MeshShape.Cube, _rim, new Vector3(0f, rimY, halfLength), new Vector3(BedSize.X + 0.48f, 0.1f, 0.24f));
        for (var rib = -1; rib <= 1; rib += 2)
        {
            _kit.Part(t, "Rib", MeshShape.Cube, _rim, new Vector3(-halfWidth - 0.09f, wallY, rib * BedSize.Y / 4f), new Vector3(0.06f, wallHeight * 0.9f, 0.14f));
            _kit.Part(t, "Rib", MeshShape.Cube, _rim, new Vector3(halfWidth + 0.09f, wallY, rib * BedSize.Y / 4f), new Vector3(0.06f, wallHeight * 0.9f, 0.14f));
        }

        _kit.Part(t, "Bumper", MeshShape.Cube, _chassis, new Vector3(0f, 1.02f, halfLength + 0.2f), new Vector3(RailGauge - 0.2f, 0.22f, 0.22f));
        _kit.Part(t, "Bumper", MeshShape.Cube, _chassis, new Vector3(0f, 1.02f, -halfLength - 0.2f), new Vector3(RailGauge - 0.2f, 0.22f, 0.22f));
        // Only the positive z end has a lamp, which marks the front.
        _kit.Part(t, "Lamp", MeshShape.Sphere, _rim, new Vector3(0f, BedFloor + 0.3f, halfLength + 0.1f), new Vector3(0.3f, 0.3f, 0.18f));

        var wheels = new Transform[4];
        // Lays the cylinders on their side, with their axis along x. The turn is given to the
        // parts and not to the wheel node, so the node's own x stays the axle.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var index = 0;
        for (var end = -1; end <= 1; end += 2)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // One node per wheel at the wheel's centre, so turning it carries tyre, hub and
                // spoke round together. The array is filled rear pair first, negative x before
                // positive x.
                var wheel = ModelKit.Node(world, "Wheel", t, new Vector3(side * RailGauge / 2f, RailHeight + 0.06f + WheelRadius, end * (BedSize.Y / 2f - 0.55f)));
                _kit.Part(wheel.Transform, "Tyre", MeshShape.Cylinder, _rubber, Vector3.Zero, new Vector3(WheelRadius * 2f, 0.24f, WheelRadius * 2f), axle);
                _kit.Part(wheel.Transform, "Hub", MeshShape.Cylinder, _hub, new Vector3(side * 0.06f, 0f, 0f), new Vector3(WheelRadius * 1.1f, 0.2f, WheelRadius * 1.1f), axle);
                _kit.Part(wheel.Transform, "Spoke", MeshShape.Cube, _chassis, new Vector3(side * 0.17f, 0f, 0f), new Vector3(0.04f, WheelRadius * 1.5f, 0.12f));
                wheels[index++] = wheel.Transform;
            }
        }

        var spinner = cart.AddComponent<TrolleyWheels>();
        spinner.splineFollower = follower;
        spinner.wheels = wheels;
        spinner.wheelRadius = WheelRadius;

        // Sits at floor height, so the pivots below it need only x and z.
        var pivots = ModelKit.Node(world, "Pivots", t, new Vector3(0f, BedFloor, 0f));
        var columns = definition.PivotColumns;
        var rows = definition.PivotRows;
        // Splits the bed into equal cells, one pivot in each. With zero rows or columns the loops
        // add no pivots.
        var spacing = new Vector2(BedSize.X / columns, BedSize.Y / rows);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // Centres the columns on the middle of the bed. Two columns are 1.4 apart, at -0.7
                // and 0.7; three are about 0.93 apart, with one at 0. Dividing by 2f keeps the
                // half that even counts need.
                var x = (column - (columns - 1) / 2f) * spacing.X;
                var z = (row - (rows - 1) / 2f) * spacing.Y;
                // Pivots are created row by row from negative z, and by rising x within a row, so
                // the child order follows that sequence.
                ModelKit.Node(world, "Pivot", pivots.Transform, new Vector3(x, 0f, z));
            }
        }

        holder.pivotParent = pivots.Transform;
        return cart;
    }
}

/*
 * Follows garbage pieces from the spawner's points to the ground and back to the pool. Each test
 * gets its own GarbageWorld, since xUnit makes a new instance of the class per test. The spawner
 * tests build an island from groups of points, then call Step, because the counts are ready
 * straight after Build while the pieces are laid during later frames. Other tests take single
 * pieces with Piece and return them through Release or the ReleaseAllGarbageCollectibleOnGround
 * event, then compare the pool's taken and free counts.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Garbage;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These raise events through the static
/// EventManager, so a test running at the same time could have its pieces released by another's
/// event.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class GarbageTests : IDisposable
{
    private readonly GarbageWorld _garbage = new();

    public void Dispose() => _garbage.Dispose();

    [Fact]
    public void SpawnNumbersThePointsAcrossGroupsAndLeavesCollectedOnesEmpty()
    {
        // Collected ids must be in the save before Build, because the spawner's remaining count is
        // already fixed when Build returns. Ids start at 1 and run on across groups, so 2 is the
        // second point of the first group and 5 is the second point of the second group (3 + 2).
        _garbage.Save.SetGarbageCollected(2);
        _garbage.Save.SetGarbageCollected(5);
        Vector3[] points = [new(1f, 1f, 0f), new(2f, 1f, 0f), new(3f, 1f, 0f), new(10f, 1.5f, 4f), new(11f, 1.5f, 4f)];

        var island = _garbage.Build(world =>
        {
            var root = new GameObject(world, "Garbage");
            AddGroup(root.Transform, 0, points[..3]);
            AddGroup(root.Transform, 2, points[3..]);
            root.AddComponent<SpawnerGarbage>();
            return root;
        });

        _garbage.Step();
        var spawner = island.GetComponent<SpawnerGarbage>()!;
        var pieces = island.GetComponentsInChildren<GarbageDestructible>().OrderBy(p => p.saveId).ToArray();
        Assert.Equal(new[] { 1, 3, 4 }, pieces.Select(p => p.saveId));
        Assert.Equal(new[] { 0, 0, 2 }, pieces.Select(p => p.garbageId));
        // Ids 1, 3 and 4 belong to array indexes 0, 2 and 3: a skipped piece leaves its point
        // empty and does not move the later ones up.
        Assert.Equal(new[] { points[0], points[2], points[3] }, pieces.Select(p => p.Transform.Position));
        // Pieces hang under the spawner's own object, not under the group whose point they stand
        // on.
        Assert.All(pieces, p => Assert.Same(island.Transform, p.Transform.Parent));
        Assert.All(pieces, p => Assert.True(p.GetComponent<GarbageCollectible>()!.CanBePicked));
        // The total still includes the two collected pieces; just the remaining count leaves them
        // out.
        Assert.Equal((3, 5), (spawner.RemainingCount, spawner.TotalCount));
        Assert.Equal(3, _garbage.Taken);
    }

    [Fact]
    public void SaveIdsFollowTheGroupsDepthFirstAndThePointsInOrderSkippingInactiveGroups()
    {
        var island = _garbage.Build(world =>
        {
            var root = new GameObject(world, "Garbage");
            AddGroup(root.Transform, 1, [new(0f, 0f, 0f)]);
            // The inactive group's two points get no ids and are not counted, so id 2 goes to the
            // next active group that has points.
            AddGroup(root.Transform, 2, [new(5f, 0f, 0f), new(6f, 0f, 0f)]).GameObject.SetActive(false);
            // A group without points uses up no id.
            AddGroup(root.Transform, 2, []);
            // The wrapper carries no group data itself, which shows that the search goes on below
            // such a node.
            var wrapper = new GameObject(world, "Wrapper", root.Transform);
            AddGroup(wrapper.Transform, 0, [new(8f, 0f, 0f), new(9f, 0f, 0f)]);
            root.AddComponent<SpawnerGarbage>();
            return root;
        });

        _garbage.Step();
        var spawner = island.GetComponent<SpawnerGarbage>()!;
        var pieces = island.GetComponentsInChildren<GarbageDestructible>().OrderBy(p => p.saveId).ToArray();
        // Each tuple is save id, type and X position: the single point of the first group takes 1,
        // and the wrapped group's points at 8 and 9 take 2 and 3.
        Assert.Equal(new[] { (1, 1, 0f), (2, 0, 8f), (3, 0, 9f) }, pieces.Select(p => (p.saveId, p.garbageId, p.Transform.Position.X)));
        Assert.Equal((3, 3), (spawner.RemainingCount, spawner.TotalCount));
    }

    [Fact]
    public void AnIslandWithoutSpawnPointsReportsNothingToCollect()
    {
        var island = _garbage.Build(world =>
        {
            var root = new GameObject(world, "Garbage");
            root.AddComponent<SpawnerGarbage>();
            return root;
        });

        // No Step is needed here, because the counts are read from the points and not from pieces
        // already laid.
        var spawner = island.GetComponent<SpawnerGarbage>()!;
        Assert.Equal((0, 0), (spawner.RemainingCount, spawner.TotalCount));
        Assert.Equal(0, _garbage.Taken);
    }

    [Fact]
    public void ALargeIslandLaysItsPiecesABatchAFrameInOrderAndShowsThemOnlyOnceAllAreDown()
    {
        // Two full batches and 7 points more; with one piece collected, 6 are left for the third
        // frame.
        var count = SpawnerGarbage.PiecesPerFrame * 2 + 7;
        _garbage.Save.SetGarbageCollected(4);
        var points = Enumerable.Range(0, count).Select(i => new Vector3(i, 1f, 0f)).ToArray();
        var island = _garbage.Build(world =>
        {
            var root = new GameObject(world, "Garbage");
            AddGroup(root.Transform, 1, points);
            root.AddComponent<SpawnerGarbage>();
            return root;
        });

        // The counts are right at once, for the star bar; the pieces follow.
        var spawner = island.GetComponent<SpawnerGarbage>()!;
        Assert.Equal((count - 1, count), (spawner.RemainingCount, spawner.TotalCount));
        Assert.True(spawner.IsSpawning);
        Assert.Equal(0, _garbage.Taken);

        for (var frame = 0; frame < 3; frame++)
        {
            _garbage.Step();
            var pieces = island.GetComponentsInChildren<GarbageDestructible>();
            // The collected point takes no place in a batch, so the first two frames lay full
            // batches and the third stops at count - 1.
            Assert.Equal(Math.Min(SpawnerGarbage.PiecesPerFrame * (frame + 1), count - 1), pieces.Length);
            // Laid pieces stay invisible while others are still to come, so the visible count
            // jumps from 0 to all of them in the third frame.
            var shown = pieces.Count(p => p.meshRenderer!.Visible);
            Assert.Equal(frame < 2 ? 0 : count - 1, shown);
        }

        Assert.False(spawner.IsSpawning);
        var ids = island.GetComponentsInChildren<GarbageDestructible>().Select(p => p.saveId).ToArray();
        // The ids are deliberately not sorted first, so this also checks that the pieces were laid
        // in point order across the batches.
        Assert.Equal(Enumerable.Range(1, count).Where(id => id != 4), ids);
    }

    [Fact]
    public void AnIslandSentAwayWhileItsPiecesAreStillComingLaysNoMoreAndLeavesThePoolsPiecesShowing()
    {
        // Three batches of points and a single Step leave two batches still to come when the event
        // is raised.
        var points = Enumerable.Range(0, SpawnerGarbage.PiecesPerFrame * 3).Select(i => new Vector3(i, 1f, 0f)).ToArray();
        var island = _garbage.Build(world =>
        {
            var root = new GameObject(world, "Garbage");
            AddGroup(root.Transform, 0, points);
            root.AddComponent<SpawnerGarbage>();
            return root;
        });

        _garbage.Step();
        EventManager.Raise(EventName.ReleaseAllGarbageCollectibleOnGround);
        // Three more frames would be enough to lay the other two batches if the spawner had not
        // stopped.
        _garbage.Step(3);
        var spawner = island.GetComponent<SpawnerGarbage>()!;
        Assert.False(spawner.IsSpawning);
        Assert.Equal(0, _garbage.Taken);

        // A piece the pool hands out again is laid in view.
        var reused = _garbage.Piece(0, Vector3.Zero, _garbage.Node("Elsewhere").Transform);
        // The released pieces had been laid hidden, because their island never finished. A piece
        // taken from the pool afterwards must not keep that hidden state.
        Assert.True(reused.GetComponent<GarbageDestructible>()!.meshRenderer!.Visible);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void APieceTakesTheMaterialSellValueAndBumpOfItsTypeWhateverShapeItDrew(int type)
    {
        var parent = _garbage.Node("Garbage").Transform;
        var data = _garbage.Config.garbageData[type];
        var shapes = new HashSet<Mesh>();
        // Twelve draws from three meshes make it very unlikely that a single shape comes up each
        // time, which the last assertion relies on.
        for (var i = 0; i < 12; i++)
        {
            var piece = _garbage.Piece(type, new Vector3(i, 1f, 0f), parent, saveId: i + 1);
            var destructible = piece.GetComponent<GarbageDestructible>()!;
            var renderer = piece.GetComponent<MeshRenderer>()!;
            Assert.Same(_garbage.Materials[type], renderer.Material);
            Assert.Contains(renderer.Mesh!, _garbage.Config.destructibleGarbageMeshes);
            Assert.Equal(data.sellValue, piece.GetSellValue);
            Assert.Equal(data.bumpStrength, destructible.BumpStrength);
            Assert.Equal((type, type), (piece.garbageId, destructible.garbageId));
            // The turned up vector has Y = 1 for an upright piece, 0 for one on its side and -1
            // for one upside down. The small negative bound allows for rounding when a piece lies
            // exactly on its side.
            var up = Vector3.Transform(Vector3.UnitY, piece.Transform.Rotation);
            Assert.True(up.Y >= -1e-4f, "a piece may lie on its side but is never upside down");
            shapes.Add(renderer.Mesh!);
        }

        Assert.True(shapes.Count > 1, "the shapes are drawn at random");
    }

    [Fact]
    public void ReleaseBringsAPieceBackAtFullSizeAndNotPickableUntilItIsSetUpAgain()
    {
        var parent = _garbage.Node("Cargo pivot").Transform;
        var piece = _garbage.Piece(1, new Vector3(3f, 1f, 4f), parent);
        piece.SetInActive();
        // Together with SetInActive and the jump below, this gives the piece the state that
        // Release has to undo: not pickable, shrunk and being moved by a tween.
        piece.Transform.LocalScale = new Vector3(0.35f);
        piece.Transform.TweenLocalJump(new Vector3(0f, 5f, 0f), 2f, 1, 1f);
        _garbage.Step(5);

        piece.Release();

        Assert.False(piece.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.False(piece.CanBePicked);
        Assert.False(piece.collider!.Enabled);
        // The pool starts empty, so the one piece made for this test is the one that is now free.
        Assert.Equal((0, 1), (_garbage.Taken, _garbage.Free));

        // Taken straight from the pool without Setup, so that the state Release left behind can be
        // seen.
        var again = _garbage.Pooler.Take(ContentLoader.GarbagePoolName).GetComponent<GarbageCollectible>()!;
        Assert.Same(piece, again);
        var restingAt = again.Transform.LocalPosition;
        // If Release had left the jump running, it would move the reused piece during these
        // frames.
        _garbage.Step(30);
        Assert.Equal(restingAt, again.Transform.LocalPosition);
        Assert.False(again.CanBePicked);
        Assert.False(again.collider!.Enabled);

        // SetIndex makes the piece pickable and turns its collider on again; the new index, 2
        // instead of 1, shows that the old type does not stick.
        again.SetIndex(2);
        Assert.True(again.CanBePicked);
        Assert.True(again.collider.Enabled);
        Assert.Equal(2, again.garbageId);
        Assert.Empty(_garbage.Errors);
    }

    [Fact]
    public void LeavingTheIslandReleasesPiecesOnTheGroundAndInTrolleysButNotInTheCargo()
    {
        var ground = _garbage.Node("Garbage").Transform;
        var vehicle = _garbage.Node("Vehicle");
        // The PlayerFacade above the cargo pivot sets it apart from the trolley pivot. Both
        // carried pieces have had SetInActive called, so being carried does not by itself keep a
        // piece from being released.
        vehicle.AddComponent<PlayerFacade>();
        var cargoPivot = _garbage.Node("Cargo pivot", _garbage.Node("Cargo", vehicle.Transform).Transform).Transform;
        var trolleyPivot = _garbage.Node("Trolley pivot").Transform;

        var onGround = _garbage.Piece(0, new Vector3(1f, 1f, 1f), ground);
        var inCargo = _garbage.Piece(1, new Vector3(2f, 1f, 1f), cargoPivot);
        inCargo.SetInActive();
        var inTrolley = _garbage.Piece(2, new Vector3(3f, 1f, 1f), trolleyPivot);
        inTrolley.SetInActive();
        // This piece is back in the pool before the event is raised and must not be returned a
        // second time.
        _garbage.Piece(0, new Vector3(4f, 1f, 1f), ground).Release();

        EventManager.Raise(EventName.ReleaseAllGarbageCollectibleOnGround);

        Assert.False(onGround.GameObject.ActiveSelf);
        Assert.False(inTrolley.GameObject.ActiveSelf);
        Assert.True(inCargo.GameObject.ActiveInHierarchy);
        Assert.Same(cargoPivot, inCargo.Transform.Parent);
        // Four pieces were made: the one in the cargo stays taken, and the other three are free,
        // with the one released earlier counted once.
        Assert.Equal((1, 3), (_garbage.Taken, _garbage.Free));
        Assert.Empty(_garbage.Errors);
    }

    [Fact]
    public void PiecesAreSolidOnTheirOwnLayerSoAGroundProbeCanLookPastThem()
    {
        var piece = _garbage.Piece(0, new Vector3(0f, 1f, 0f), _garbage.Node("Garbage").Transform);
        var collider = Assert.IsAssignableFrom<Collider>(piece.collider);
        // A trigger would let bodies pass through, so the piece has to be an ordinary collider;
        // its own layer is what lets a ray mask leave it out.
        Assert.False(collider.IsTrigger);
        Assert.Equal(TidyIsles.Game.Composition.Prefabs.GarbagePieces.GarbageLayer, piece.GameObject.Layer);
        Assert.Equal(TidyIsles.Game.Composition.Prefabs.GarbagePieces.GarbageLayerName, _garbage.World.Physics.Layers.LayerToName(piece.GameObject.Layer));
    }

    private static Transform AddGroup(Transform parent, int garbageId, Vector3[] points)
    {
        var group = new GameObject(parent.GameObject.World, "Group", parent);
        var data = group.AddComponent<SpawnerGarbageData>();
        data.garbageId = garbageId;
        // Points are stored in the group's local space, so callers can write world positions and
        // compare the pieces' world positions with them.
        data.points = Array.ConvertAll(points, group.Transform.InverseTransformPoint);

        return group.Transform;
    }
}

/*
 * Runs trolleys on straight tracks in a small garbage world and checks their loading, trip,
 * return, upgrades and locks. Each test gets its trolley from one helper, which builds it in the
 * shared world and takes a step, and buys levels through the save service as the game's upgrades
 * do. Times follow from the track: the basic speed is 20 units a second, so a track of 20 is run
 * in one second, and the cart then shrinks back to the start. The garbage world's counts of taken
 * and free pieces show whether a load went back to the pool.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.Tests.Gameplay.Garbage;

namespace TidyIsles.Game.Tests.Gameplay.Trolleys;

/// <summary>
/// Events go through a static manager that all worlds share, so these tests must not run at the
/// same time as others that use it; classes of one collection run one after another.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class TrolleyTests : IDisposable
{
    /// <summary>
    /// Three columns by two rows give six pivots, so a stack level is six pieces.
    /// </summary>
    private const int Columns = 3;
    private const int Rows = 2;

    private readonly GarbageWorld _garbage = new();
    private readonly TrolleyModels _models = new(new ModelKit(GarbageWorld.Meshes));

    public void Dispose() => _garbage.Dispose();

    /// <summary>
    /// Capacity is 300 plus 100 for each level, so level 9 gives 1200. The values have to be
    /// multiples of four, since the loop below loads in fours and would otherwise overshoot.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(1, 400)]
    [InlineData(9, 1200)]
    public void ATrolleyTakesPiecesUpToItsCapacityStackedLevelByLevelOnItsPivots(int capacityLevel, int capacity)
    {
        Upgrade(UpgradeType.cartCapacityLevel, capacityLevel);
        var trolley = Trolley(0, 40f);
        var ground = _garbage.Node("Ground").Transform;
        var pieces = new List<GarbageCollectible>();
        while (pieces.Count < capacity)
        {
            var batch = new GarbageCollectible[4];
            for (var i = 0; i < batch.Length; i++)
            {
                batch[i] = _garbage.Piece(0, new Vector3(pieces.Count, 1f, 5f), ground);
                pieces.Add(batch[i]);
            }

            Assert.True(trolley.CanPlaceGarbage);
            trolley.trolleyTrigger.PlaceGarbage(batch);
        }

        // One piece more than the trolley can hold: it must stay free to pick, under its old
        // parent.
        var extra = _garbage.Piece(0, new Vector3(0f, 1f, 8f), ground);
        trolley.PlaceGarbage(extra);
        // Gives the pieces time to come to rest on their pivots before their places are compared.
        _garbage.RunFor(0.6f);

        Assert.Equal(capacity, trolley.PlacedGarbageCount);
        Assert.Equal(capacity, trolley.trolleyGarbageHolder.MaxCapacity);
        Assert.False(trolley.CanPlaceGarbage);
        Assert.True(extra.CanBePicked, "a full trolley leaves the piece where it is");
        Assert.Same(ground, extra.Transform.Parent);

        var pivots = trolley.trolleyGarbageHolder.pivotParent;
        // Checks the first piece, the last of the lowest level, the first of the second level and
        // the very last. Piece 6 is back on pivot 0 one step up; piece 299 of 300 lies on pivot 5,
        // 49 steps up. The division is a whole-number one and must happen before the
        // multiplication.
        foreach (var n in new[] { 0, Columns * Rows - 1, Columns * Rows, capacity - 1 })
        {
            var piece = pieces[n];
            Assert.False(piece.CanBePicked);
            Assert.Same(pivots.GetChild(n % (Columns * Rows)), piece.Transform.Parent);
            AssertClose(new Vector3(0f, n / (Columns * Rows) * TrolleyGarbageHolder._GarbageHeightStep, 0f), piece.Transform.LocalPosition);
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, piece.Transform.LocalRotation)) > 0.9999f, $"upright on its pivot, was {piece.Transform.LocalRotation}");
        }
    }

    [Fact]
    public void ACartSpeedLevelBoughtDuringATripSpeedsTheTrolleyUpAtOnceButNotOneWaitingAtTheStart()
    {
        var travelling = Trolley(0, 200f);
        var waiting = Trolley(1, 200f);
        var follower = travelling.trolleyMoveController.splineFollower;

        travelling.StartMovement();
        Assert.True(travelling.IsMoving);
        Assert.Equal(20f, follower.FollowSpeed);
        _garbage.RunFor(1f);
        Assert.InRange(follower.TravelledDistance, 19f, 21f);

        // No step follows the purchase, so the new speed must reach the moving cart within this
        // call.
        Upgrade(UpgradeType.cartSpeedLevel, 1);
        Assert.Equal(30f, follower.FollowSpeed);
        Assert.Equal(0f, waiting.trolleyMoveController.splineFollower.FollowSpeed);
        Assert.False(waiting.IsMoving);

        waiting.trolleyTrigger.StartMovement();
        Assert.Equal(30f, waiting.trolleyMoveController.splineFollower.FollowSpeed);
    }

    [Fact]
    public void AtTheEndOfItsTrackATrolleyReleasesItsLoadThenShrinksBackToTheStartAndTakesPiecesAgain()
    {
        var trolley = Trolley(0, 20f);
        var cart = trolley.trolleyMoveController.Transform;
        var start = cart.Position;
        var ground = _garbage.Node("Ground").Transform;
        for (var i = 0; i < 10; i++)
        {
            trolley.PlaceGarbage(_garbage.Piece(1, new Vector3(i, 1f, 3f), ground));
        }

        trolley.StartMovement();
        // Half a second at speed 20 brings the cart about 10 units along, with the load still on
        // it.
        _garbage.RunFor(0.5f);
        Assert.Equal(10, trolley.PlacedGarbageCount);
        Assert.True(Vector3.Distance(start, cart.Position) > 5f, "the cart runs along its track");

        // 1.05 seconds after the start the cart has just passed the end of its track: the load is
        // released, but the shrinking has only begun.
        _garbage.RunFor(0.55f);
        Assert.Equal(0, trolley.PlacedGarbageCount);
        Assert.Equal((0, 10), (_garbage.Taken, _garbage.Free));
        Assert.Equal(0f, trolley.trolleyMoveController.splineFollower.FollowSpeed);
        Assert.True(trolley.IsMoving, "still on its way back");
        Assert.True(cart.LocalScale.X < 1f, "shrinking");

        _garbage.RunFor(1.05f);
        Assert.False(trolley.IsMoving);
        Assert.Equal(Vector3.One, cart.LocalScale);
        Assert.Equal(0f, trolley.trolleyMoveController.splineFollower.TravelledDistance);
        AssertClose(start, cart.Position);
        Assert.True(trolley.CanPlaceGarbage);
        Assert.Empty(_garbage.Errors);
    }

    [Fact]
    public void ACartSpeedLevelBoughtWhileTheTrolleyShrinksBackLeavesItWaitingAtTheStart()
    {
        var trolley = Trolley(0, 20f);
        var follower = trolley.trolleyMoveController.splineFollower;
        trolley.StartMovement();
        // The cart arrived about 0.2 seconds ago and is on its way back, with its speed already at
        // zero.
        _garbage.RunFor(1.2f);
        Assert.True(follower.IsAtEnd);

        Upgrade(UpgradeType.cartSpeedLevel, 1);
        // The four checks cover 1.2 seconds, from the shrinking to well after the return, so that
        // a late restart would be caught too.
        for (var check = 0; check < 4; check++)
        {
            _garbage.RunFor(0.3f);
            Assert.Equal(0f, follower.FollowSpeed);
        }

        Assert.False(trolley.IsMoving);
        Assert.Equal(0f, follower.TravelledDistance);

        trolley.StartMovement();
        Assert.Equal(30f, follower.FollowSpeed);
    }

    [Fact]
    public void ATrolleyOnItsWayWhenTheIslandIsLeftDoesNotTakeBackPiecesTheNextIslandLaidOut()
    {
        var trolley = Trolley(0, 20f);
        var ground = _garbage.Node("Ground").Transform;
        for (var i = 0; i < 8; i++)
        {
            trolley.PlaceGarbage(_garbage.Piece(1, new Vector3(i, 1f, 3f), ground));
        }

        trolley.StartMovement();
        // The cart is about 6 of its 20 units along, still loaded.
        _garbage.RunFor(0.3f);
        EventManager.Raise(EventName.ReleaseAllGarbageCollectibleOnGround);
        Assert.Equal((0, 8), (_garbage.Taken, _garbage.Free));
        var nextIsland = _garbage.Node("Next island").Transform;
        // The pool has eight free pieces, so the new island can get the very objects the trolley
        // was carrying.
        var laidOut = Enumerable.Range(0, 8).Select(i => _garbage.Piece(0, new Vector3(i, 1f, -3f), nextIsland)).ToArray();

        // Carries the trip past the end of the track, where the load is released. A trolley that
        // still remembered its pieces would now take them off the new island.
        _garbage.RunFor(1.5f);

        Assert.All(laidOut, piece => Assert.True(piece.GameObject.ActiveInHierarchy && piece.CanBePicked));
        Assert.Equal(0, trolley.PlacedGarbageCount);
        Assert.Empty(_garbage.Errors);
    }

    [Fact]
    public void ATravellingTrolleyAndTheGarbageOnTheGroundAllocateNothingPerFrame()
    {
        // The track takes 100 seconds at the basic speed, so that the cart is still travelling
        // throughout the measurement.
        var trolley = Trolley(0, 2000f);
        var ground = _garbage.Node("Ground").Transform;
        for (var i = 0; i < 200; i++)
        {
            _garbage.Piece(i % 3, new Vector3(i % 20, 1f, i / 20), ground, saveId: i + 1);
        }

        trolley.StartMovement();
        // Lets one-time work, such as first calls and growing lists, happen before the count is
        // taken.
        _garbage.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _garbage.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(trolley.IsMoving);
    }

    [Fact]
    public void ATrolleyIsLockedUntilUnlockedOnThisIsland()
    {
        var first = Trolley(3, 20f);
        var second = Trolley(4, 20f);
        var padlock = first.GetComponentInChildren<TrolleyLockView>()!.padlock;
        Assert.False(first.IsUnlocked);
        Assert.False(_garbage.Save.WasTrolleyUnlockedOnce());
        Assert.True(padlock.ActiveSelf, "a locked trolley shows its padlock");

        first.Unlock();
        // The padlock views follow the change in a step, so they are read only after one.
        _garbage.Step();

        Assert.True(first.IsUnlocked);
        Assert.False(second.IsUnlocked);
        Assert.True(_garbage.Save.IsTrolleyUnlocked(3));
        Assert.True(_garbage.Save.WasTrolleyUnlockedOnce());
        Assert.Equal(3, first.ID);
        Assert.False(padlock.ActiveSelf);
        Assert.True(second.GetComponentInChildren<TrolleyLockView>()!.padlock.ActiveSelf);
    }

    private TrolleyFacade Trolley(int id, float length)
    {
        TrolleyFacade? facade = null;
        var definition = new TrolleyDefinition
        {
            Id = id,
            Track = [new Vector3(0f, 1f, id * 10f), new Vector3(length / 2f, 1f, id * 10f), new Vector3(length, 1f, id * 10f)],
            PivotColumns = Columns,
            PivotRows = Rows,
        };
        _garbage.Build(world =>
        {
            var root = new GameObject(world, "Tracks");
            facade = _models.Build(world, definition, root.Transform);
            return root;
        });
        // The build callback has filled in the facade by now; the step lets the new trolley start
        // up before a test uses it.
        _garbage.Step();
        return facade!;
    }

    private void Upgrade(UpgradeType type, int levels)
    {
        // Raises one level at a time, so the number given equals the level reached only from a
        // fresh save.
        for (var i = 0; i < levels; i++)
        {
            _garbage.Save.IncreaseUpgradeLevel(type);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}

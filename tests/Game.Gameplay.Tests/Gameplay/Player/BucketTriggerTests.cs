/*
 * Places a loose piece right at the bucket of a VehicleRig and lets a few steps pass so that the
 * two touch. With room in the bed, the touch must reach the save, the stack and the vehicle's
 * speed; with a full bed, it must change none of them. LoosePiece assembles the piece by hand,
 * with the collider and save id that the touch needs.
 */
using TidyIsles.Engine.Physics;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

/// <summary>What the bucket does with a loose piece it drives into: take it whole, or leave it be when the bed is full.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class BucketTriggerTests
{
    [Fact]
    public void APieceTouchedByTheBucketIsRecordedStackedAndBumpsTheVehicle()
    {
        using var rig = new VehicleRig();
        var piece = LoosePiece(rig, saveId: 7);

        rig.Steps(2);

        Assert.True(rig.Save.IsGarbageCollected(7));
        Assert.Equal(1, rig.Skin.PlacedGarbageCount);
        Assert.False(piece.CanBePicked);
        Assert.True(rig.Move.currentAccelerationSpeed < rig.Move.accelerationSpeed, "the piece bumps the vehicle");
    }

    [Fact]
    public void AFullBedLeavesATouchedPieceOnTheGroundUncountedAndStillPickable()
    {
        using var rig = new VehicleRig();
        // Fills the bed to its capacity before the piece appears, so that the first touch already
        // meets a full bed.
        rig.Load(rig.Skin.MaxCapacity(true));
        var piece = LoosePiece(rig, saveId: 8);

        // Touching the same piece again and again must not count it again and again.
        for (var touch = 0; touch < 3; touch++)
        {
            // Switching the piece off for a step ends the contact, so that switching it on again
            // counts as a new touch.
            piece.GameObject.SetActive(false);
            rig.Steps(1);
            piece.GameObject.SetActive(true);
            rig.Steps(2);
        }

        Assert.False(rig.Save.IsGarbageCollected(8));
        // Find gives null when the save has no entry for the current level; that is treated as an
        // empty list, since both mean that nothing was recorded.
        Assert.Empty(rig.Save.GameSaveData.LevelSaveData.Find(level => level.levelId == rig.Save.GameSaveData.currentLevelIndex)?.collectedGarbageIDs ?? []);
        Assert.True(piece.CanBePicked);
        Assert.Equal(rig.Skin.MaxCapacity(true), rig.Skin.PlacedGarbageCount);
        // A piece that stays on the ground must not slow the vehicle either.
        Assert.Equal(rig.Move.accelerationSpeed, rig.Move.currentAccelerationSpeed);
        Assert.True(rig.Skin.capacityIndicator!.GameObject.ActiveSelf);
    }

    private static GarbageCollectible LoosePiece(VehicleRig rig, int saveId)
    {
        var piece = rig.Piece();
        // Starts the piece at the bucket's own position, so the tests need no driving to bring
        // about a touch.
        piece.Transform.Position = rig.World.FindObjectOfType<PlayerBucketTrigger>()!.Transform.Position;
        piece.GameObject.AddComponent<SphereCollider>().Radius = 0.42f;
        var destructible = piece.GameObject.AddComponent<GarbageDestructible>();
        destructible.garbageConfig = piece.garbageConfig;
        destructible.saveId = saveId;
        // Comes last because it makes the piece pickable, and by then the collider, config and
        // save id must be in place.
        piece.SetIndex(0);
        return piece;
    }
}

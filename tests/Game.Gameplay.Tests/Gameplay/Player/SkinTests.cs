/*
 * Checks which vehicle skin is on show and what a change of skin does to the cargo, the save and
 * the events. SetCurrentPlayerSkin either previews a skin, which leaves the save alone, or chooses
 * it for good, and ReturnToCurrentSkin ends a preview by going back to the saved one. AssertShown
 * checks after each change that exactly one skin is visible. The last test covers the camera's
 * trip to the map building.
 */
using System.Numerics;
using TidyIsles.Engine.Input;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

[Collection(EventManagerCollection.Name)]
public sealed class SkinTests
{
    [Fact]
    public void TheSavedSkinIsOnShowFromTheStart()
    {
        using var rig = new VehicleRig(save => save.currentSkinIndex = 1);
        Assert.Equal(VehicleSkinStyle.All.Count, rig.Skins.Length);
        AssertShown(rig, 1);
        Assert.Equal(PlayerSkinController.NoPreview, rig.Facade.CurrentPreviewPlayerSkinIndex);
        Assert.Same(rig.Skins[1], rig.Facade.CurrentPlayerSkin);
    }

    [Fact]
    public void APreviewCarriesTheCargoOverAndClosingTheShopBringsBothBack()
    {
        using var rig = new VehicleRig(save => save.currentSkinIndex = 1);
        var pieces = rig.Load(6);
        rig.RunFor(0.6f);

        rig.Facade.SetCurrentPlayerSkin(3, isPreview: true);
        AssertShown(rig, 3);
        Assert.Equal(3, rig.Facade.CurrentPreviewPlayerSkinIndex);
        Assert.Equal(0, rig.Skins[1].PlacedGarbageCount);
        Assert.Equal(pieces, rig.Skins[3].placedGarbage);
        // The order of the pieces survives the move, so piece 5 sits on pivot 5 % 4 = 1 at level
        // 1, 0.6 up. No time passes before this check: the cargo changes skins without a flight.
        Assert.Same(rig.Skins[3].pivotParent.GetChild(1), pieces[5].Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.6f, 0f), pieces[5].Transform.LocalPosition);
        Assert.Equal(1, rig.Save.GameSaveData.currentSkinIndex);

        rig.Facade.ReturnToCurrentSkin();
        AssertShown(rig, 1);
        Assert.Equal(PlayerSkinController.NoPreview, rig.Facade.CurrentPreviewPlayerSkinIndex);
        Assert.Equal(pieces, rig.Skins[1].placedGarbage);
        // Neither the preview nor the way back counts as a change of skin.
        Assert.DoesNotContain(EventName.SkinChanged, rig.Raised);
    }

    [Fact]
    public void BuyingThePreviewedSkinKeepsItAndSavesIt()
    {
        using var rig = new VehicleRig(save => save.currentSkinIndex = 1);
        rig.Facade.SetCurrentPlayerSkin(3, isPreview: true);
        // Skin 3 is already visible from the preview, yet this call must still save it, end the
        // preview and raise the event once.
        rig.Facade.SetCurrentPlayerSkin(3, isPreview: false);

        AssertShown(rig, 3);
        Assert.Equal(PlayerSkinController.NoPreview, rig.Facade.CurrentPreviewPlayerSkinIndex);
        Assert.Equal(3, rig.Save.GameSaveData.currentSkinIndex);
        Assert.Single(rig.Raised, EventName.SkinChanged);

        // With the preview over, returning has nothing to undo and leaves the bought skin in
        // place.
        rig.Facade.ReturnToCurrentSkin();
        AssertShown(rig, 3);
    }

    [Fact]
    public void ChoosingTheShownSkinOrReturningWithoutAPreviewChangesNothing()
    {
        using var rig = new VehicleRig(save => save.currentSkinIndex = 2);
        rig.Facade.SetCurrentPlayerSkin(2, isPreview: false);
        // Previewing the skin already in use does not start a preview, so the index stays at
        // NoPreview.
        rig.Facade.SetCurrentPlayerSkin(2, isPreview: true);
        rig.Facade.ReturnToCurrentSkin();

        AssertShown(rig, 2);
        Assert.Equal(PlayerSkinController.NoPreview, rig.Facade.CurrentPreviewPlayerSkinIndex);
        Assert.DoesNotContain(EventName.SkinChanged, rig.Raised);
    }

    [Fact]
    public void TheVKeyShowsTheMapBuildingAndComesBackAfterFiveSeconds()
    {
        using var rig = new VehicleRig();
        rig.PressKey(Key.V);
        // Halfway through the five seconds, when the camera has arrived and not yet left.
        rig.RunFor(2.5f);
        var pivot = rig.CameraPivot.Position;
        Assert.Equal(0f, Vector2.Distance(new Vector2(rig.Map.Position.X, rig.Map.Position.Z), new Vector2(pivot.X, pivot.Z)), 2);
        // Only X and Z go to the building; the pivot keeps the height of the vehicle.
        Assert.Equal(rig.Root.Position.Y, pivot.Y, 2);

        // Brings the total to 5.1 s, just past the end of the visit, when the pivot must be
        // exactly back at its place on the vehicle.
        rig.RunFor(2.6f);
        Assert.Equal(Vector3.Zero, rig.CameraPivot.LocalPosition);
    }

    /// <summary>
    /// Goes through all skins, not just the expected one, so a skin or bucket model left on after a
    /// change fails too.
    /// </summary>
    private static void AssertShown(VehicleRig rig, int index)
    {
        for (var i = 0; i < rig.Skins.Length; i++)
        {
            Assert.Equal(i == index, rig.Skins[i].GameObject.ActiveSelf);
            Assert.Equal(i == index, rig.Skins[i].bucketModel!.ActiveSelf);
        }
    }
}

/*
 * Plays the first island's gem pile in the full game scene, with taps sent through the main
 * camera's router and the vehicle set down inside the pile's volume. One test follows a pile from
 * the first tap to the paid offer, checking screens, cameras, physics bodies and the save on the
 * way. The other starts from a written save file and checks whether the pile is still there.
 * DriveInto and Tap stand for the player's two actions.
 */
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Physics;
using TarnbyUtils;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Gems;

/// <summary>The gem pile of the first island, played as a player plays it: drive up, tap it down, take the gems.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class GemMiniGameTests
{
    [Fact]
    public void APileIsTappedDownLayerByLayerAndPaysFiveGemsOnce()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        game.UI.HideMainMenuTutorial();
        var pile = Assert.Single(game.World.FindObjectsOfType<GemMiniGameController>());
        var layers = pile.garbageParents.Length;
        Assert.Equal(3, layers);
        var router = game.World.FindMainCamera()!.GetComponent<PointerTapRouter>()!;

        // The pile has not been started yet, so a tap on it must not remove a layer.
        Tap(router, pile);
        Assert.Equal(0, pile.currentGarbageIndex);

        DriveInto(game, pile);
        Assert.True(pile.active, "driving into the pile's volume starts it");
        Assert.False(game.UI.Gameplay!.Opened, "the gameplay screen steps aside for the pile");
        Assert.Equal(CameraService.ActivePriority, game.Cameras.gemMiniGameCamera!.Priority);
        Assert.Same(pile.GetComponentInChildren<GemMiniGameTrigger>()!.Transform, game.Cameras.gemMiniGameCamera.Follow);
        game.RunFor(2.5f);
        Assert.Equal(Vector3.Zero, pile.tutorialArrow!.LocalScale);
        Assert.True(pile.tutorialTextCanvas!.Shown, "the tapping hint shows once the arrow has gone");

        for (var tap = 1; tap <= layers; tap++)
        {
            var layer = pile.garbageParents[tap - 1];
            // Collected before the tap, so the same bodies are checked on both sides of it: held
            // in place first, left to physics afterwards.
            var bodies = layer.GameObject.GetComponentsInChildren<Rigidbody>();
            Assert.All(bodies, body => Assert.True(body.IsKinematic));
            Assert.True(Tap(router, pile), $"tap {tap} reaches the pile through the main camera");
            Assert.Equal(tap, pile.currentGarbageIndex);
            Assert.All(bodies, body => Assert.False(body.IsKinematic));
            game.RunFor(0.1f);
        }

        var gemStart = pile.gemModel!.Position;
        // Tap runs first because of the order of the &&; an extra tap on the emptied pile must not
        // push the index past the number of layers.
        Assert.False(Tap(router, pile) && pile.currentGarbageIndex > layers);
        game.RunFor(0.75f);
        Assert.True(pile.gemModel.Position.Y > gemStart.Y + 2f, "the gem jumps out of the emptied pile");
        // The pile is not yet marked as used while the gem is in the air; that comes with the end
        // of the scene, when the pile is destroyed.
        Assert.False(game.Save.IsMiniGameUsed(0));

        game.RunFor(1f);
        Assert.True(pile.IsDestroyed);
        Assert.True(game.Save.IsMiniGameUsed(0));
        Assert.Contains(0, game.ReadSave().LevelSaveData.Single(level => level.levelId == 0).usedMiniGameIDs);
        Assert.True(game.UI.Gameplay.Opened);
        Assert.Equal(CameraService.ActivePriority, game.Cameras.gameplayIslandCamera!.Priority);
        var offer = game.UI.Gameplay.gemOfferPopup!;
        Assert.True(offer.IsOfferOpen);
        Assert.Equal(GemMiniGameController._GemAmount, offer.CurrentGemAmount);

        // Nobody answers the offer, so its countdown runs out and pays the plain five gems; the
        // extra seconds let them arrive.
        game.RunFor(GemOfferPopup._WaitingTime + 3f);
        Assert.Equal(5d, game.Save.GetCurrency(CurrencyType.Gems));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Id 0 is this island's pile. With [0,42] it is gone, while 42 matches nothing here and must
    /// cause neither an error nor a missing pile.
    /// </summary>
    [Theory]
    [InlineData("[0,42]", false)]
    [InlineData("[42]", true)]
    [InlineData("[]", true)]
    public void APlayedPileStaysGoneAndUnknownIdsInTheSaveAreIgnored(string usedIds, bool pileStands)
    {
        using var game = new GameSceneWorld();
        // The file has to be there before StartAndArrive, which is when the game takes up the
        // save. In the $$ string single braces are plain JSON and the doubled ones insert the ids.
        File.WriteAllText(
            Path.Combine(game.World.PersistentDataPath, SerializationManager.GameSaveFileName),
            $$"""{"currentLevelIndex":0,"LevelSaveData":[{"levelId":0,"usedMiniGameIDs":{{usedIds}}}]}""");
        game.StartAndArrive();
        game.RunFor(0.2f);

        Assert.Equal(pileStands, game.World.FindObjectsOfType<GemMiniGameController>().Count == 1);
        Assert.Empty(game.Errors);
    }

    /// <summary>Puts the vehicle beside the pile, inside its volume, and lets the physics notice.</summary>
    private static void DriveInto(GameSceneWorld game, GemMiniGameController pile)
    {
        var vehicle = game.SceneContext.Resolve<PlayerFacade>();
        // The position is set directly, without driving; the short run afterwards gives the
        // physics the steps it needs to report the overlap.
        vehicle.Transform.Position = pile.Transform.Position + new Vector3(3f, 0.2f, 0f);
        game.RunFor(0.1f);
    }

    /// <summary>A click on the top layer still standing (or on the pile), through the main camera's tap router.</summary>
    private static bool Tap(PointerTapRouter router, GemMiniGameController pile)
    {
        // Once the pile is cleared the index equals the array's length, so the pile's own
        // transform is used to avoid reading past the end.
        var layer = pile.Cleared ? pile.Transform : pile.garbageParents[pile.currentGarbageIndex];
        // Aims at a real piece of the layer where there is one, since the parent's own position
        // need not lie on anything that can be hit.
        var point = layer.ChildCount > 0 ? layer.GetChild(0).Position : layer.Position;
        var screen = router.Camera!.WorldToScreenPoint(point);
        var before = pile.currentGarbageIndex;
        router.Tap(new Vector2(screen.X, screen.Y));
        // True when this tap removed exactly one layer; a tap that misses or is ignored leaves the
        // index alone and gives false.
        return pile.currentGarbageIndex == before + 1;
    }
}

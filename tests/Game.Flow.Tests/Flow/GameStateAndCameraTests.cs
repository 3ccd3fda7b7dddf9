/*
 * Checks how the game state, the cameras and the screens act together in the running scene.
 * SetGameState picks a camera and a screen; CameraService marks its choice by giving one camera
 * the active priority and the others the inactive one, and CameraBrain takes up the camera it
 * finds there. AssertLive checks the priorities, while the brain's own choice is read after game
 * time has passed. The remaining tests cover camera targets, the opening shot and the step from
 * the main menu to play.
 */
using TidyIsles.Engine.Cameras;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Flow;

[Collection(EventManagerCollection.Name)]
public sealed class GameStateAndCameraTests
{
    /// <summary>
    /// AssertLive goes through this list, so a camera type missing from it would go unchecked. The
    /// sequence has no effect on the result.
    /// </summary>
    private static readonly CameraType[] _order =
    [
        CameraType.MainMenu, CameraType.GameplayHome, CameraType.GameplayIsland, CameraType.Upgrade,
        CameraType.GemMiniGame, CameraType.IslandTransition, CameraType.GemIsland,
    ];

    public static TheoryData<GameState, CameraType?, bool?> States => new()
    {
        // state, the camera made live (null: none changes), whether the gameplay screen is open after (null: untouched)
        { GameState.Transition, CameraType.IslandTransition, false },
        { GameState.Gameplay, CameraType.GameplayHome, true },
        { GameState.MainMenu, CameraType.GameplayHome, null },
        { (GameState)7, null, null },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EachStatePicksItsCameraAndScreen(GameState state, CameraType? live, bool? gameplayOpen)
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        // No row expects the Upgrade camera, so starting from it tells a state that switches
        // cameras from one that leaves them alone.
        game.Cameras.SetCameraActive(CameraType.Upgrade);
        var wasOpen = game.UI.Gameplay!.Opened;

        game.State.SetGameState(state);
        // The state is set twice to show that repeating it changes nothing further.
        game.State.SetGameState(state);

        Assert.Equal(state, game.State.CurrentGameState);
        AssertLive(game.Cameras, live ?? CameraType.Upgrade);
        Assert.Equal(gameplayOpen ?? wasOpen, game.UI.Gameplay.Opened);
        // Priorities change at once, but the brain is given 2.1 seconds before its live camera is
        // compared.
        game.RunFor(2.1f);
        Assert.Same(game.Cameras.GetCamera(live ?? CameraType.Upgrade), game.World.FindObjectOfType<CameraBrain>()!.ActiveVirtualCamera);
    }

    [Fact]
    public void CamerasTakeOnePriorityEachAndOnlyTheFollowingOnesTakeTargets()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        var cameras = game.Cameras;

        cameras.SetCameraActive(CameraType.GemIsland);
        AssertLive(cameras, CameraType.GemIsland);

        // A type without a camera leaves none active: GemIsland, live until now, must lose its
        // priority too.
        cameras.SetCameraActive((CameraType)9);
        Assert.All(_order, type => Assert.Equal(CameraService.InactivePriority, cameras.GetCamera(type)!.Priority));

        var target = game.World.Find("Vehicle")!.Transform;
        var transition = cameras.islandTransitionCamera!;
        // The present targets are noted first, since the transition camera has to keep them when
        // others are offered.
        var (follow, lookAt) = (transition.Follow, transition.LookAt);
        cameras.SetCameraTarget(CameraType.IslandTransition, target, target);
        cameras.SetCameraTarget(CameraType.GemIsland, target, target);
        Assert.Equal((follow, lookAt), (transition.Follow, transition.LookAt));
        Assert.NotSame(target, cameras.gemIslandCamera!.Follow);

        cameras.SetCameraTarget(CameraType.GemMiniGame, target, null);
        Assert.Same(target, cameras.gemMiniGameCamera!.Follow);
        // A null target is stored as given, so it clears LookAt and does not keep an earlier one.
        Assert.Null(cameras.gemMiniGameCamera.LookAt);
    }

    [Fact]
    public void TheMenuShotIsLiveUntilTheFirstIslandHasArrived()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        Assert.NotNull(game.Start());
        // The && binds tighter than the ||, so the wait ends on arrival, or once the Game scene is
        // active with a level loaded. Ending on arrival lets the camera check below fail instead
        // of the wait timing out.
        game.Until("the first island is on its way", () => game.IslandArrived || game.Bootstrap!.Catalog.ActiveScene?.Key == "Game" && game.Loader.loadedLevel is not null);
        game.RunFor(0.2f);
        Assert.Same(game.Cameras.mainMenuCamera, game.World.FindObjectOfType<CameraBrain>()!.ActiveVirtualCamera);

        game.Until("the first island has arrived", () => game.IslandArrived);
        AssertLive(game.Cameras, CameraType.GameplayHome);
    }

    [Fact]
    public void TheFirstMovementLeavesTheMainMenuForTheGameplayScreenOnce()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        // The quit popup sits under the main menu, so its labels are left out of the text
        // comparison.
        var quitPopup = game.UI.MainMenu!.quitPopup!.Transform;
        var menuTexts = game.UI.MainMenu.GetComponentsInChildren<Engine.UI.Label>()
            .Where(label => !label.Transform.IsChildOf(quitPopup))
            .Select(label => label.Text);
        Assert.Equal(new[] { "Tidy Isles", "Drag anywhere to drive", "or use WASD and the arrow keys" }, menuTexts);
        var joystick = game.UI.Gameplay!.floatingJoystick!;
        Assert.True(joystick.GameObject.ActiveSelf, "the stick is live on the main menu: the first drag drives and closes the menu");

        game.UI.HideMainMenuTutorial();
        Assert.False(game.UI.MainMenu!.Opened);
        Assert.True(game.UI.Gameplay.Opened);
        Assert.True(joystick.GameObject.ActiveSelf);

        // With both screens closed, a second call must not open the gameplay screen again; only
        // leaving an open menu does that.
        game.UI.CloseGameplayScreen();
        game.UI.HideMainMenuTutorial();
        Assert.False(game.UI.Gameplay.Opened);
        Assert.False(game.UI.MainMenu.Opened);
        Assert.False(joystick.GameObject.ActiveSelf);
        Assert.False(joystick.IsPressed);
    }

    /// <summary>
    /// Expects exactly one of the seven listed cameras at the active priority: for GameplayHome,
    /// that one is active and the other six are inactive. GetCamera must know every listed type.
    /// </summary>
    private static void AssertLive(CameraService cameras, CameraType live)
    {
        foreach (var type in _order)
        {
            Assert.Equal(type == live ? CameraService.ActivePriority : CameraService.InactivePriority, cameras.GetCamera(type)!.Priority);
        }
    }
}

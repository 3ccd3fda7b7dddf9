/*
 * Registers the game scene's shared services with its dependency container. Six of the seven
 * bindings look up a component in the scene hierarchy, while the game state service comes from a
 * template. GameSceneBuilder.Build therefore calls Install last, once the scene's objects stand.
 */
using TidyIsles.Engine;
using TidyIsles.Engine.DI;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>The composition root of the game scene; its services live as long as the game scene.</summary>
public sealed class GameSceneInstaller : IInstaller
{
    /// <summary>
    /// Build passes a template whose factory creates a GameObject carrying a GameStateService in
    /// the world it is given.
    /// </summary>
    public required Template gameStateService { get; init; }

    public void InstallBindings(Container container)
    {
        BindUIFacade(container);
        BindCameraService(container);
        BindGameStateService(container);
        BindPlayerFacade(container);
        BindBuildingSellTrigger(container);
        BindBoosterService(container);
        BindGemIslandIncomeService(container);
    }

    private static void BindUIFacade(Container container) => container.Bind<UIFacade>().FromComponentInHierarchy();

    private static void BindCameraService(Container container) => container.Bind<CameraService>().FromComponentInHierarchy();

    /// <summary>
    /// Not static like the other bindings, because it reads the template held by this instance.
    /// </summary>
    private void BindGameStateService(Container container) => container.Bind<GameStateService>().FromComponentInNewTemplate(gameStateService);

    private static void BindPlayerFacade(Container container) => container.Bind<PlayerFacade>().FromComponentInHierarchy();

    private static void BindBuildingSellTrigger(Container container) => container.Bind<BuildingSellTrigger>().FromComponentInHierarchy();

    /// <summary>
    /// Relies on the object that Build adds for BoosterService just before it creates the
    /// container.
    /// </summary>
    private static void BindBoosterService(Container container) => container.Bind<BoosterService>().FromComponentInHierarchy();

    private static void BindGemIslandIncomeService(Container container) => container.Bind<GemIslandIncomeService>().FromComponentInHierarchy();
}

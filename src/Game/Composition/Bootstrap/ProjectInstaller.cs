using TidyIsles.Engine;
using TidyIsles.Engine.DI;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Pools;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Composition.Bootstrap;

/// <summary>The composition root of the process-wide context; its services live until the process ends.</summary>
public sealed class ProjectInstaller : IInstaller
{
    public required Template gameSaveService { get; init; }

    public required Template settingsSaveService { get; init; }

    public required Template levelManager { get; init; }

    public required ContentLoader contentLoader { get; init; }

    public required Template transitionScreen { get; init; }

    /// <summary>The named pools of the process, for the game's pooled pieces and icons.</summary>
    public required ObjectPooler objectPooler { get; init; }

    /// <summary>The translations of the game's texts.</summary>
    public required Localizer localizer { get; init; }

    /// <summary>The player's wish to quit, which the host watches.</summary>
    public required QuitRequest quitRequest { get; init; }

    /// <summary>The texts of the local notifications, for the publisher layer.</summary>
    public required NotificationSettings notificationSettings { get; init; }

    /// <summary>The parts of the shipped content the game plays on without.</summary>
    public ContentProblems contentProblems { get; init; } = new();

    /// <summary>The pause menu's "Report a problem".</summary>
    public required BugReport bugReport { get; init; }

    public void InstallBindings(Container container)
    {
        BindLevelManager(container);
        BindGameSaveService(container);
        BindSettingsSaveService(container);
        BindContentLoader(container);
        BindTransitionScreen(container);
        BindObjectPooler(container);
        BindLocalizer(container);
        BindQuitRequest(container);
        BindNotificationSettings(container);
        container.Bind<ContentProblems>().FromInstance(contentProblems);
        container.Bind<BugReport>().FromInstance(bugReport);
    }

    private void BindLevelManager(Container container) => container.Bind<LevelManager>().FromComponentInNewTemplate(levelManager);

    private void BindGameSaveService(Container container) => container.Bind<GameSaveService>().FromComponentInNewTemplate(gameSaveService);

    private void BindSettingsSaveService(Container container) => container.Bind<SettingsSaveService>().FromComponentInNewTemplate(settingsSaveService);

    private void BindContentLoader(Container container) => container.Bind<ContentLoader>().FromInstance(contentLoader);

    private void BindTransitionScreen(Container container) => container.Bind<TransitionScreen>().FromComponentInNewTemplate(transitionScreen);

    private void BindObjectPooler(Container container) => container.Bind<ObjectPooler>().FromInstance(objectPooler);

    private void BindLocalizer(Container container) => container.Bind<Localizer>().FromInstance(localizer);

    private void BindQuitRequest(Container container) => container.Bind<QuitRequest>().FromInstance(quitRequest);

    private void BindNotificationSettings(Container container) => container.Bind<NotificationSettings>().FromInstance(notificationSettings);
}

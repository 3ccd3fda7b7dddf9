namespace TidyIsles.App.Scenes;

/// <summary>The scenes --scene can open: the game itself, which runs when no scene is named, and the showcases.</summary>
internal static class SceneCatalog
{
    public const string GameSceneName = "game";

    public static IReadOnlyList<string> Names { get; } = [GameSceneName, ShowcaseScene3D.SceneName, ShowcaseSceneUI.SceneName, BenchIslandScene.SceneName];

    /// <summary>Whether <paramref name="name"/> asks for the game rather than a showcase; no name means the game.</summary>
    public static bool IsGame(string? name) => name is null or GameSceneName;

    /// <summary>The showcase called <paramref name="name"/>; the game is started by the hosts, not here.</summary>
    public static Showcase Create(string name) => name switch
    {
        BenchIslandScene.SceneName => new BenchIslandScene(),
        ShowcaseSceneUI.SceneName => new ShowcaseSceneUI(),
        ShowcaseScene3D.SceneName => new ShowcaseScene3D(),
        _ => throw new ArgumentException($"There is no showcase '{name}'.", nameof(name)),
    };
}

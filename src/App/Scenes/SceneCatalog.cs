namespace TidyIsles.App.Scenes;

/// <summary>The scenes --scene can open: the showcases, and the game itself, which the hosts start instead of a showcase.</summary>
internal static class SceneCatalog
{
    public const string GameSceneName = "game";

    public static IReadOnlyList<string> Names { get; } = [GameSceneName, ShowcaseScene3D.SceneName, ShowcaseSceneUI.SceneName, BenchIslandScene.SceneName];

    /// <summary>Whether <paramref name="name"/> asks for the game rather than a showcase.</summary>
    public static bool IsGame(string? name) => name == GameSceneName;

    public static Showcase Create(string? name) => name switch
    {
        BenchIslandScene.SceneName => new BenchIslandScene(),
        ShowcaseSceneUI.SceneName => new ShowcaseSceneUI(),
        _ => new ShowcaseScene3D(),
    };
}

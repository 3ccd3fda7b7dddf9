namespace TidyIsles.App.Scenes;

/// <summary>The scenes --scene can open.</summary>
internal static class SceneCatalog
{
    public static IReadOnlyList<string> Names { get; } = [ShowcaseScene3D.SceneName, ShowcaseSceneUI.SceneName, BenchIslandScene.SceneName];

    public static Showcase Create(string? name) => name switch
    {
        BenchIslandScene.SceneName => new BenchIslandScene(),
        ShowcaseSceneUI.SceneName => new ShowcaseSceneUI(),
        _ => new ShowcaseScene3D(),
    };
}

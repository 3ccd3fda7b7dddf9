namespace TidyIsles.App.Scenes;

/// <summary>The scenes --scene can open.</summary>
internal static class SceneCatalog
{
    public static IReadOnlyList<string> Names { get; } = [ShowcaseScene3D.SceneName, BenchIslandScene.SceneName];

    public static Showcase Create(string? name) => name switch
    {
        BenchIslandScene.SceneName => new BenchIslandScene(),
        _ => new ShowcaseScene3D(),
    };
}

/*
 * Holds one kind and the payload that goes with it; AssetCatalog checks Kind before reading the
 * matching nullable property.
 */
namespace TidyIsles.Engine.Assets;

/// <summary>What one catalog key stands for.</summary>
internal sealed class CatalogEntry
{
    public CatalogEntry(CatalogEntryKind kind)
    {
        Kind = kind;
    }

    public CatalogEntryKind Kind { get; }

    public Action<Scene>? Build { get; init; }

    public Template? Template { get; init; }

    public string? Path { get; init; }

    public Func<string, Template>? FromText { get; init; }

    public string KindName => NameOf(Kind);

    /// <summary>
    /// Template and TemplateFile both reach the default arm, so load errors call either a template.
    /// </summary>
    public static string NameOf(CatalogEntryKind kind) => kind switch
    {
        CatalogEntryKind.Scene => "scene",
        CatalogEntryKind.TextFile => "text file",
        _ => "template",
    };
}

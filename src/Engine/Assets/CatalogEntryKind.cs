/*
 * Decides which AssetCatalog load methods accept an entry; a mismatch fails the handle.
 */
namespace TidyIsles.Engine.Assets;

internal enum CatalogEntryKind
{
    Scene,
    Template,
    TemplateFile,
    TextFile,
}

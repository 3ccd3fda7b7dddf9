namespace TidyIsles.Engine.Storage;

/// <summary>What stands at a data file's path, links followed.</summary>
internal enum DataFileKind
{
    Missing,
    Regular,
    Directory,
    Other,
}

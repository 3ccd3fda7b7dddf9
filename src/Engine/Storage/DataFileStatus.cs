namespace TidyIsles.Engine.Storage;

/// <summary>What <see cref="DataFile.Read"/> found.</summary>
internal enum DataFileStatus
{
    Missing,
    Read,
    Unreadable,
}

using TidyIsles.Engine.Storage;

namespace TidyIsles.TestSupport;

/// <summary>What a file with no read permission does for a user who is not root: reading or copying it is denied.</summary>
internal sealed class NoReadPermission : DataFileAccess
{
    public override Stream OpenRead(string path) => throw Denied(path);

    public override void Copy(string path, string target) => throw Denied(path);

    private static UnauthorizedAccessException Denied(string path) => new($"Access to the path '{path}' is denied.");
}

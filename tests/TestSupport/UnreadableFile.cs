using System.Diagnostics;

namespace TidyIsles.TestSupport;

/// <summary>
/// Puts something that cannot be read as a data file where one is expected: a folder, a named pipe (which would block a
/// plain read forever) or a link to a device that never ends. Each works for root as well, which a file without read
/// permission does not; that case goes through the products' file-access seam instead.
/// </summary>
public static class UnreadableFile
{
    public const string Folder = "folder";
    public const string Pipe = "pipe";
    public const string EndlessLink = "link to /dev/zero";

    /// <summary>The kinds this system can make; only the folder off Unix.</summary>
    public static TheoryData<string> Kinds => OperatingSystem.IsWindows() ? new() { Folder } : new() { Folder, Pipe, EndlessLink };

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case Pipe:
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case EndlessLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such kind of unreadable file");
        }
    }

    /// <summary>Whether <paramref name="path"/> still holds what <see cref="Make"/> put there.</summary>
    public static bool IsUntouched(string kind, string path) => kind switch
    {
        Folder => File.Exists(Path.Combine(path, "inside.txt")),
        EndlessLink => new FileInfo(path).LinkTarget == "/dev/zero",
        _ => File.Exists(path) && !Directory.Exists(path),
    };

    /// <summary>Runs <paramref name="action"/>, failing instead of hanging when it blocks on a pipe.</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 20)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "the read blocked");
        return task.Result;
    }
}

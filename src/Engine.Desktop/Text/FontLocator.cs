/*
 * Looks for a font by exact file name in the usual font folders and their subfolders, and asks
 * fontconfig's fc-match only when that search finds nothing. The public finders differ only in the
 * names and the pattern they hand to the shared search. Failures to read a folder or start the
 * tool turn into null, so callers handle one result for "not found". Nothing is cached: each call
 * walks the disk again.
 */
using System.Diagnostics;

namespace TidyIsles.Engine.Desktop.Text;

/// <summary>Finds TrueType font files installed on this machine.</summary>
public static class FontLocator
{
    private const int FcMatchTimeoutMilliseconds = 2000;
    /// <summary>
    /// Levels of subfolders searched below each font folder. A file at
    /// /usr/share/fonts/truetype/dejavu is two levels down, so it is reached with two to spare.
    /// </summary>
    private const int SearchDepth = 4;

    /// <summary>DejaVu Sans (bold or regular) for Latin, Greek and Cyrillic text.</summary>
    public static string? FindLatin(bool bold) =>
        Find(bold ? ["DejaVuSans-Bold.ttf", "DejaVuSansCondensed-Bold.ttf"] : ["DejaVuSans.ttf", "DejaVuSansCondensed.ttf"],
            bold ? "DejaVu Sans:style=Bold" : "DejaVu Sans");

    /// <summary>Noto Sans CJK for Japanese and Korean; null when it is not installed.</summary>
    public static string? FindCjk(bool bold) =>
        Find(bold
                ? ["NotoSansCJK-Bold.ttc", "NotoSansCJKjp-Bold.otf", "NotoSansCJKkr-Bold.otf", "NotoSansCJK-Regular.ttc"]
                : ["NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.otf", "NotoSansCJKkr-Regular.otf"],
            bold ? "Noto Sans CJK JP:style=Bold" : "Noto Sans CJK JP");

    /// <summary>The usual font folders of Linux, macOS and Windows, those that exist.</summary>
    public static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Order is priority: the user's own folders come before the system's, so a font installed
        // there wins.
        string[] candidates =
        [
            Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts"),
            Path.Combine(home, ".fonts"),
            "/usr/local/share/fonts",
            "/usr/share/fonts",
            "/Library/Fonts",
            "/System/Library/Fonts",
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        ];
        foreach (var folder in candidates)
        {
            // GetFolderPath gives an empty string for a folder the platform lacks, so blank
            // entries are dropped along with missing ones.
            if (!string.IsNullOrEmpty(folder) && Directory.Exists(folder))
            {
                yield return folder;
            }
        }
    }

    /// <summary>
    /// Folders form the outer loop, so a second-choice name in an earlier folder beats the first
    /// choice in a later one. Within one folder, the whole tree is searched for the first name
    /// before the second is tried.
    /// </summary>
    private static string? Find(string[] fileNames, string pattern)
    {
        foreach (var folder in FontFolders())
        {
            foreach (var name in fileNames)
            {
                var found = FindFile(folder, name, SearchDepth);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        var matched = AskFontconfig(pattern);
        // fc-match answers with its closest font even when the wanted one is absent, so its answer
        // counts only if the file name is one of those asked for.
        return matched is not null && Array.Exists(fileNames, name => string.Equals(Path.GetFileName(matched), name, StringComparison.OrdinalIgnoreCase))
            ? matched
            : null;
    }

    private static string? FindFile(string folder, string fileName, int depth)
    {
        try
        {
            var direct = Path.Combine(folder, fileName);
            if (File.Exists(direct))
            {
                return direct;
            }

            // At depth zero the folder's own files have been checked, but its subfolders are not
            // entered; this also ends any loop made by links.
            if (depth == 0)
            {
                return null;
            }

            foreach (var sub in Directory.EnumerateDirectories(folder))
            {
                // The recursive call catches its own read errors, so an unreadable subfolder
                // yields null and the search goes on with its siblings.
                var found = FindFile(sub, fileName, depth - 1);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return null;
    }

    /// <summary>Asks fc-match, when it is installed, which file serves the pattern.</summary>
    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            // Passed as a separate argument, so the spaces in a pattern such as "DejaVu
            // Sans:style=Bold" need no quoting.
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Output is read to its end before waiting, since a process blocked on a full pipe
            // would never exit.
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(FcMatchTimeoutMilliseconds) || process.ExitCode != 0)
            {
                return null;
            }

            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed, which counts as
            // no match.
            return null;
        }
    }
}

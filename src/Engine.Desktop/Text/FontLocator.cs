using System.Diagnostics;

namespace TidyIsles.Engine.Desktop.Text;

/// <summary>
/// Finds the font files text is drawn with: those the game ships in content/fonts first, then the system's font
/// folders and fontconfig, for a build without them or for characters the shipped CJK subset lacks.
/// </summary>
public static class FontLocator
{
    /// <summary>Set to 1 to keep the system's fonts out of reach, as on a machine that has none (the published build's check).</summary>
    public const string HideSystemFontsVariable = "TIDYISLES_HIDE_SYSTEM_FONTS";

    public const string LatinRegularFile = "DejaVuSans.ttf";
    public const string LatinBoldFile = "DejaVuSans-Bold.ttf";
    public const string CjkRegularFile = "NotoSansCJK-Regular-Subset.otf";
    public const string CjkBoldFile = "NotoSansCJK-Bold-Subset.otf";

    private const int FcMatchTimeoutMilliseconds = 2000;
    /// <summary>
    /// Levels of subfolders searched below each font folder. A file at
    /// /usr/share/fonts/truetype/dejavu is two levels down, so it is reached with two to spare.
    /// </summary>
    private const int SearchDepth = 4;

    /// <summary>The folder of the fonts that come with the game.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>Whether the system's fonts are hidden for this run (<see cref="HideSystemFontsVariable"/>).</summary>
    public static bool SystemFontsHidden => Environment.GetEnvironmentVariable(HideSystemFontsVariable) is "1" or "true";

    /// <summary>DejaVu Sans (bold or regular) for Latin, Greek and Cyrillic text.</summary>
    public static string? FindLatin(bool bold) =>
        Bundled(bold ? LatinBoldFile : LatinRegularFile) ??
        FindSystem(bold ? ["DejaVuSans-Bold.ttf", "DejaVuSansCondensed-Bold.ttf"] : ["DejaVuSans.ttf", "DejaVuSansCondensed.ttf"],
            bold ? "DejaVu Sans:style=Bold" : "DejaVu Sans");

    /// <summary>
    /// Noto Sans CJK for Japanese and Korean; null when neither the game's copy nor the system's is there. The game's
    /// copy holds only the characters of its own texts: when <paramref name="needed"/> has one it lacks, an installed
    /// full font is taken instead, if there is one.
    /// </summary>
    public static string? FindCjk(bool bold, IReadOnlyCollection<int>? needed = null)
    {
        var bundled = Bundled(bold ? CjkBoldFile : CjkRegularFile);
        if (bundled is not null && (needed is null || Covers(bundled, needed)))
        {
            return bundled;
        }

        return FindSystem(bold
                ? ["NotoSansCJK-Bold.ttc", "NotoSansCJKjp-Bold.otf", "NotoSansCJKkr-Bold.otf", "NotoSansCJK-Regular.ttc"]
                : ["NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.otf", "NotoSansCJKkr-Regular.otf"],
            bold ? "Noto Sans CJK JP:style=Bold" : "Noto Sans CJK JP") ?? bundled;
    }

    /// <summary>Whether <paramref name="path"/> names one of the fonts that come with the game.</summary>
    public static bool IsBundled(string? path) =>
        path is not null && string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(BundledFolder), StringComparison.Ordinal);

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

    private static string? Bundled(string fileName)
    {
        var path = Path.Combine(BundledFolder, fileName);
        return File.Exists(path) ? path : null;
    }

    private static bool Covers(string path, IReadOnlyCollection<int> needed)
    {
        var characters = FontCharacters.Read(path);
        if (characters is null)
        {
            return false;
        }

        foreach (var c in needed)
        {
            if (!characters.Contains(c))
            {
                return false;
            }
        }

        return true;
    }

    private static string? FindSystem(string[] fileNames, string pattern)
    {
        if (SystemFontsHidden)
        {
            return null;
        }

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

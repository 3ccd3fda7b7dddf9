using TidyIsles.App.CommandLine;
using TidyIsles.App.Scenes;
using TidyIsles.Engine;
using TidyIsles.Engine.Desktop.UI;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Storage;

namespace TidyIsles.App.Hosts;

/// <summary>What both hosts do first: make the world with the data folder and seed, read the input script and the language, and say what --autoplay will do.</summary>
internal static class HostSetup
{
    public const int DefaultSeed = 12345;

    public static World CreateWorld(AppOptions options, bool rethrow = false)
    {
        var stepped = options.Headless ? new SteppedClock() : null;
        var world = Build(options, stepped ?? (IClock)SystemClock.Instance, rethrow);
        stepped?.Follow(world);
        return world;
    }

    /// <summary>
    /// The world of a run, and in <paramref name="recording"/> the run's replay side: the world reads the wall clock
    /// once a frame through it, and a --replay run plays with the options and the data folder of its file.
    /// </summary>
    public static World CreateWorld(AppOptions given, out RunRecording recording, bool rethrow = false)
    {
        var stepped = given.Headless ? new SteppedClock() : null;
        recording = RunRecording.Prepare(given, stepped ?? (IClock)SystemClock.Instance);
        var world = Build(recording.Options, recording.Clock, rethrow);
        stepped?.Follow(world);
        return world;
    }

    private static World Build(AppOptions options, IClock clock, bool rethrow)
    {
        var world = new World(new WorldOptions
        {
            DataPath = options.DataDirectory ?? DataFolder.Default(),
            Seed = options.Seed ?? DefaultSeed,
            RethrowExceptions = rethrow,
            Clock = clock,
        });
        if (options.Autoplay)
        {
            world.Log.Info(SceneCatalog.IsGame(options.Scene)
                ? "Autoplay is on: a bot drives the vehicle (collect, unload at trolleys, sell, buy upgrades)."
                : $"Autoplay drives the game's vehicle; the showcase '{options.Scene}' has none, so --autoplay does nothing here.");
        }

        return world;
    }

    /// <summary>Reads the --script file; null without one. A file that cannot be read or parsed gives the reason in <paramref name="error"/>.</summary>
    public static InputScript? LoadScript(AppOptions options, out string? error)
    {
        error = null;
        return options.ScriptPath is { } path ? OptionFiles.LoadScript(path, out error) : null;
    }

    /// <summary>The language to show: the --language choice, else the system's, else English.</summary>
    public static string LanguageOf(AppOptions options) =>
        UILanguage.Resolve(options.Language) ?? Localizer.LanguageFor(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>
    /// The localizer with every table from the content folder beside the executable, set to <paramref name="language"/>.
    /// A table that cannot be read is told in the world's log unless <paramref name="report"/> is false: the game's own
    /// start reads the tables again and tells it there, once.
    /// </summary>
    public static Localizer CreateLocalizer(World world, string language, bool report = true)
    {
        var localizer = new Localizer(report ? world.Log : new Log(null, toConsole: false));
        localizer.LoadFolder(Path.Combine(AppContext.BaseDirectory, "content", Localizer.FolderName));
        localizer.SetLanguage(language);
        return localizer;
    }

    /// <summary>Every text of every table, so that the fonts hold each character the game can show.</summary>
    public static List<string> AllTexts(Localizer localizer)
    {
        var texts = new List<string>();
        foreach (var language in Localizer.Languages)
        {
            if (localizer.GetTable(language) is { } table)
            {
                texts.AddRange(table.Values);
            }
        }

        return texts;
    }
}

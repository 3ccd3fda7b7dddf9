/*
 * Turns the argument list into either a filled AppOptions or one error sentence. Parse walks the
 * arguments once: it settles the plain switches itself and hands each option with a value to
 * ApplyValue, and after the last argument Conflicts judges the combination. The helpers that can
 * refuse something return null for success and the error text otherwise, and the first text stops
 * the parse. AppOptions is immutable, so each accepted option swaps Parse's local copy for a
 * changed one through Set. Paths are checked here for their form only.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace TidyIsles.App.CommandLine;

/// <summary>Reads the command line into <see cref="AppOptions"/>; every option may also be written --name=value.</summary>
public static partial class CommandLineParser
{
    /// <summary>
    /// The three size limits are inclusive, so 320x240 and 16384x16384 both pass.
    /// </summary>
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;
    public const int MaximumSide = 16384;

    /// <summary>
    /// This is a composite format string: {0} takes the scene names in UsageText, so a literal
    /// brace added to the text must be doubled or the formatting throws.
    /// </summary>
    public const string Usage = """
        Usage: TidyIsles [options]

        Plays Tidy Isles in a window, or runs it headless with --headless.

          --headless            no window: run the player loop with fixed steps as fast as it can
          --size WxH            window size in pixels for this run (default: as the window was left, or 1280x720)
          --fullscreen          start in full screen for this run (F11 switches at any time)
          --seed N              seed of the game's random source
          --data-dir DIR        folder for saves, settings and logs (default: the user's data folder)
          --language NAME       language of the text, e.g. en, de, ja
          --scene NAME          what to open: the game (the default) or a showcase; one of {0}
          --screenshot FILE     save a PNG of the window, then quit
          --at SECONDS          game time of the screenshot (default 2); while the game is held (a
                                full-screen ad, the pause menu), the run's real time counts instead
          --quit-after SECONDS  quit after this much game time (real time while the game is held)
          --script FILE         feed timed inputs from FILE
          --record FILE         write this run as a replay to FILE when it ends
          --replay FILE         play back a replay, in the window or with --headless; the seed, size,
                                language, autoplay and ads come from the file, and without --data-dir it
                                plays in a fresh folder, never over the player's own save
          --autoplay            let a bot drive the vehicle: collect, unload at trolleys, sell, buy upgrades
          --ads SETTINGS        change the local ad network, e.g. fill=0.5,load-failure=0.5,display-failure=0.5;
                                names: init-delay, load-delay, interstitial, rewarded, skip-after, auto-close
                                (seconds) and fill, load-failure, display-failure (shares from 0 to 1)
          --bench               run the frame benchmarks (renderer, busy island) and print their figures;
                                with --screenshot, save the busy island's last frame
          --check-image FILE    report whether a PNG is blank or nearly one colour (exit 1 if so)
          --version             print the game's version
          --help                show this text

        Exit codes: 0 done, 1 failed, 2 bad command line.
        """;

    public static string UsageText(IReadOnlyCollection<string> scenes) => string.Format(CultureInfo.InvariantCulture, Usage, string.Join(", ", scenes));

    /// <summary>
    /// The result holds options and a null error, or null options and an error. The program's own
    /// name must not be in the list, because a first word without -- is refused.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> scenes)
    {
        var options = new AppOptions();
        // Holds names after any =value is cut off, so --seed=1 followed by --seed 2 counts as a
        // repeat. Names are case-sensitive here and in the switch below.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // ScreenshotAt has a default, so the options alone cannot tell whether --at was written;
        // Conflicts needs to know.
        var atGiven = false;
        var help = false;
        var version = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            // Only the first equals sign splits, so --ads=fill=0.5 becomes --ads with the value
            // fill=0.5. An index above 2 means at least one character of name after the dashes;
            // --=x stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            // Values written as separate words are skipped where they are read, so a word that
            // arrives here belongs to no option. A single dash, as in -h, is refused too.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                return Fail($"Unexpected argument '{arg}': options start with --.");
            }

            if (!seen.Add(arg))
            {
                return Fail($"{arg} is given more than once.");
            }

            string? error = null;
            switch (arg)
            {
                case "--help":
                    // The rest is still read, so that a bad option fails the same on either side of --help.
                    error = NoValue(arg, inlineValue);
                    help = true;
                    break;
                case "--version":
                    error = NoValue(arg, inlineValue);
                    version = true;
                    break;
                case "--headless":
                    // The right side of ?? runs only when NoValue found nothing wrong, so
                    // --headless=true fails and leaves the options as they were.
                    error = NoValue(arg, inlineValue) ?? Set(ref options, options with { Headless = true });
                    break;
                case "--fullscreen":
                    error = NoValue(arg, inlineValue) ?? Set(ref options, options with { Fullscreen = true });
                    break;
                case "--autoplay":
                    error = NoValue(arg, inlineValue) ?? Set(ref options, options with { Autoplay = true });
                    break;
                case "--bench":
                    error = NoValue(arg, inlineValue) ?? Set(ref options, options with { Bench = true });
                    break;
                default:
                    if (!TakesValue(arg))
                    {
                        return Fail($"Unknown option '{arg}'.");
                    }

                    var value = inlineValue;
                    if (value is null)
                    {
                        // A following word that starts with -- is taken as the next option, so
                        // --screenshot --at 3 reports a missing value for --screenshot. A value
                        // that really starts with two dashes has to be written inline after an
                        // equals sign. One dash is fine, so --seed -5 works.
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            return Fail($"{arg} needs a value ({Example(arg)}).");
                        }

                        // Moves the loop's own index, or the value would be read again as a stray
                        // argument.
                        value = args[++i];
                    }

                    atGiven |= arg == "--at";
                    error = ApplyValue(arg, value, scenes, ref options);
                    break;
            }

            if (error is not null)
            {
                return Fail(error);
            }
        }

        // Help wins over version, and both return before Conflicts, so --help --headless
        // --fullscreen still shows the help. The fresh record drops whatever else was given.
        if (help)
        {
            return new ParseResult(new AppOptions { Help = true }, null);
        }

        if (version)
        {
            return new ParseResult(new AppOptions { Version = true }, null);
        }

        // Runs only once every argument is read, so the order of the options does not affect the
        // verdict.
        var conflict = Conflicts(options, atGiven);
        return conflict is null ? new ParseResult(options, null) : Fail(conflict);
    }

    /// <summary>
    /// Must list the same names as the switch in ApplyValue: a name missing here is refused as
    /// unknown before ApplyValue is reached.
    /// </summary>
    private static bool TakesValue(string arg) => arg is "--size" or "--seed" or "--data-dir" or "--language" or "--scene" or "--screenshot"
        or "--at" or "--quit-after" or "--script" or "--check-image" or "--ads" or "--record" or "--replay";

    /// <summary>
    /// The last arm serves --script, --check-image, --record and --replay; a new option whose value
    /// is not a file needs its own arm.
    /// </summary>
    private static string Example(string arg) => arg switch
    {
        "--size" => "e.g. --size 1280x720",
        "--seed" => "a whole number, e.g. --seed 42",
        "--data-dir" => "a folder",
        "--language" => "e.g. --language en",
        "--scene" => "e.g. --scene showcase-3d",
        "--screenshot" => "a .png file",
        "--at" or "--quit-after" => "seconds, e.g. 2.5",
        "--ads" => "e.g. --ads fill=0.5,load-failure=0.5",
        _ => "a file",
    };

    /// <summary>
    /// Replaces the options and returns null, or returns the error and leaves them untouched.
    /// </summary>
    private static string? ApplyValue(string arg, string value, IReadOnlyCollection<string> scenes, ref AppOptions options)
    {
        switch (arg)
        {
            case "--size":
                var size = SizePattern().Match(value);
                if (!size.Success)
                {
                    return $"--size '{value}' is not WIDTHxHEIGHT in pixels, e.g. 1280x720.";
                }

                // A side too long for a whole number is out of range like any other too large one.
                var width = Side(size.Groups[1].Value);
                var height = Side(size.Groups[2].Value);
                if (width < MinimumWidth || height < MinimumHeight || width > MaximumSide || height > MaximumSide)
                {
                    // Quotes the digits as typed, since an overlong side has been turned into
                    // int.MaxValue by now.
                    return $"--size {size.Groups[1].Value}x{size.Groups[2].Value} is out of range: from {MinimumWidth}x{MinimumHeight} to {MaximumSide}x{MaximumSide}.";
                }

                // SizeGiven sets an explicit --size 1280x720 apart from the same default numbers.
                return Set(ref options, options with { Width = width, Height = height, SizeGiven = true });
            case "--seed":
                // Only a leading sign is allowed, with no spaces or separators; 3000000000
                // overflows and gets the same message, which states the range.
                return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                    ? Set(ref options, options with { Seed = seed })
                    : $"--seed '{value}' is not a whole number between {int.MinValue} and {int.MaxValue}.";
            case "--data-dir":
                // Made absolute at once, so a later change of the current directory cannot move
                // the folder.
                return IsUsablePath(value) ? Set(ref options, options with { DataDirectory = Path.GetFullPath(value) }) : $"--data-dir '{value}' is not a usable folder path.";
            case "--language":
                return LanguagePattern().IsMatch(value) ? Set(ref options, options with { Language = value }) : $"--language '{value}' is not a language name such as en, pt-BR or Japanese.";
            case "--scene":
                foreach (var scene in scenes)
                {
                    // Case is ignored, but the listed spelling is stored, so later code can
                    // compare scene names exactly.
                    if (string.Equals(scene, value, StringComparison.OrdinalIgnoreCase))
                    {
                        return Set(ref options, options with { Scene = scene });
                    }
                }

                return $"There is no scene '{value}'; the scenes are: {string.Join(", ", scenes)}.";
            case "--screenshot":
                if (!IsUsablePath(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return $"--screenshot '{value}' must be the path of a .png file.";
                }

                return Set(ref options, options with { ScreenshotPath = Path.GetFullPath(value) });
            case "--at":
                return TryParseSeconds(value, allowZero: true, out var at) ? Set(ref options, options with { ScreenshotAt = at }) : $"--at '{value}' is not a number of seconds (0 or more).";
            case "--quit-after":
                return TryParseSeconds(value, allowZero: false, out var quit) ? Set(ref options, options with { QuitAfter = quit }) : $"--quit-after '{value}' is not a number of seconds above 0.";
            case "--script":
                // The file itself is read with the other files of the command line, once the options are known.
                if (!IsUsablePath(value))
                {
                    return $"--script '{value}' is not a usable file path.";
                }

                return Set(ref options, options with { ScriptPath = Path.GetFullPath(value) });
            case "--record":
                return IsUsablePath(value) ? Set(ref options, options with { RecordPath = Path.GetFullPath(value) }) : $"--record '{value}' is not a usable file path.";
            case "--replay":
                // Read with the other files of the command line, once the options are known.
                return IsUsablePath(value) ? Set(ref options, options with { ReplayPath = Path.GetFullPath(value) }) : $"--replay '{value}' is not a usable file path.";
            case "--ads":
                // The overrides are applied to default settings just to test them; the result is
                // dropped and the text itself is stored.
                return new TidyIsles.Game.Core.AdNetworkSettings().WithOverrides(value, out var adsError) is not null
                    ? Set(ref options, options with { AdNetwork = value })
                    : $"--ads: {adsError}";
            case "--check-image":
                return IsUsablePath(value) ? Set(ref options, options with { CheckImagePath = Path.GetFullPath(value) }) : $"--check-image '{value}' is not a usable file path.";
            default:
                return $"Unknown option '{arg}'.";
        }
    }

    /// <summary>
    /// Returns the first clash found, or null when the options go together.
    /// </summary>
    private static string? Conflicts(AppOptions options, bool atGiven)
    {
        if (atGiven && options.ScreenshotPath is null)
        {
            return "--at only goes with --screenshot.";
        }

        if (options.Headless)
        {
            if (options.ScreenshotPath is not null)
            {
                return "--screenshot needs the window; leave out --headless.";
            }

            if (options.Fullscreen)
            {
                return "--fullscreen needs the window; leave out --headless.";
            }

            if (options.Bench)
            {
                return "--bench draws frames in the window; leave out --headless.";
            }
        }

        if (options.ReplayPath is not null)
        {
            // Names one option at a time, in this order: with both --script and --seed given, the
            // message mentions --script. Options such as --headless, --data-dir and --screenshot
            // are not in the chain and may accompany a replay.
            var taken = options.ScriptPath is not null ? "--script"
                : options.Autoplay ? "--autoplay"
                : options.Seed is not null ? "--seed"
                : options.Language is not null ? "--language"
                : options.AdNetwork is not null ? "--ads"
                : options.Scene is not null ? "--scene"
                : options.Bench ? "--bench"
                : options.RecordPath is not null ? "--record"
                : null;
            if (taken is not null)
            {
                return $"--replay plays the run as it was recorded; leave out {taken}.";
            }
        }

        // Any named scene clashes, even the default one, because Scene is null only when --scene
        // was not given.
        if (options.Bench && options.Scene is not null)
        {
            return "--bench runs its own scenes; leave out --scene.";
        }

        return null;
    }

    private static bool TryParseSeconds(string value, bool allowZero, out float seconds)
    {
        // Only digits and a decimal point are allowed, so 2.5 passes while -1, 1e3 and 2,5 fail.
        // The finite test is still needed, because the word Infinity and a number too large for a
        // float both parse successfully.
        var ok = float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds);
        // Zero passes for --at but not for --quit-after. On false, seconds may still hold a parsed
        // number, so callers must look at the result first.
        return ok && (allowZero ? seconds >= 0f : seconds > 0f);
    }

    private static bool IsUsablePath(string value)
    {
        // Blank text is refused explicitly because GetFullPath accepts a lone space as a name on
        // some systems.
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0)
        {
            return false;
        }

        try
        {
            // Called for its exceptions alone. A true answer lets callers repeat the call without
            // a catch of their own; it does not say that the path exists or can be opened.
            Path.GetFullPath(value);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>
    /// Digits beyond the int range, such as 99999999999, become int.MaxValue, which is above
    /// MaximumSide and so fails the ordinary range test.
    /// </summary>
    private static int Side(string digits) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var side) ? side : int.MaxValue;

    private static string? NoValue(string arg, string? inlineValue) => inlineValue is null ? null : $"{arg} takes no value.";

    /// <summary>
    /// Always returns null, so that storing an option and reporting no error fit in one expression
    /// after ?? or in a conditional.
    /// </summary>
    private static string? Set(ref AppOptions options, AppOptions updated)
    {
        options = updated;
        return null;
    }

    private static ParseResult Fail(string error) => new(null, error);

    /// <summary>
    /// The pattern has no room for a sign, so -5x720 is reported as the wrong shape, not as out of
    /// range.
    /// </summary>
    [GeneratedRegex(@"^(\d+)[xX](\d+)$")]
    private static partial Regex SizePattern();

    /// <summary>
    /// Tests the shape only: 2 to 16 letters, then at most one part of 2 to 8 letters or digits
    /// after - or _. So pt-BR and Japanese pass, while e and zh-Hant-TW do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z]{2,16}([-_][A-Za-z0-9]{2,8})?$")]
    private static partial Regex LanguagePattern();
}

using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Progression.SkinShop;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.Content;

/// <summary>
/// Every kind of damage to every kind of shipped content file, through the game's own start-up on a copy of the shipped
/// content: the start either ends with one message that names the file and says to reinstall, or the game plays on
/// with an error line that names the file. Never a hang, an abort or an exception.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class DamagedShippedContentTests : IDisposable
{
    private static readonly TimeSpan _guard = TimeSpan.FromSeconds(60);
    private readonly TempFolder _content = new();

    public DamagedShippedContentTests() => GameSceneWorld.CopyShippedContent(_content);

    public void Dispose() => _content.Dispose();

    public enum Damage
    {
        Missing,
        Empty,
        Truncated,
        WrongType,
        Null,
        LoneSurrogate,
        InvalidUtf8,
        Pipe,
        Folder,
        Endless,
        TooLarge,
    }

    public enum Outcome
    {
        /// <summary>The start ends with the reinstall message naming the file.</summary>
        Stops,

        /// <summary>The game plays, with an error line that names the file.</summary>
        PlaysOn,

        /// <summary>The game plays without a word: a missing island file is simply not there to be found.</summary>
        PlaysSilently,
    }

    private const string Garbage = GameBootstrap.GarbageFileName;
    private const string Island = "islands/01-sunny-cove.json";
    private const string English = "localization/English.json";
    private const string German = "localization/German.json";
    private const string Settings = GameSettings.FileName;
    private const string GemIsland = GemIslandConstructionConfig.FileName;
    private const string Skins = SkinShopConfig.FileName;

    public static TheoryData<string, Damage, Outcome> Cases()
    {
        var cases = new TheoryData<string, Damage, Outcome>();
        foreach (var damage in Enum.GetValues<Damage>())
        {
            // A broken text in a garbage type's name costs only the look of the garbage.
            cases.Add(Garbage, damage, damage == Damage.LoneSurrogate ? Outcome.PlaysOn : Outcome.Stops);
            cases.Add(Island, damage, damage == Damage.Missing ? Outcome.PlaysSilently : Outcome.PlaysOn);
            cases.Add(English, damage, Outcome.Stops);
            cases.Add(German, damage, Outcome.PlaysOn);
            cases.Add(Settings, damage, Outcome.PlaysOn);
            cases.Add(GemIsland, damage, Outcome.PlaysOn);
            cases.Add(Skins, damage, Outcome.PlaysOn);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_damaged_content_file_stops_the_start_with_its_name_or_plays_on_and_says_so(string file, Damage damage, Outcome outcome)
    {
        var path = Path.Combine(_content, file);
        Apply(path, file, damage);

        // A reader that waits on a pipe would hang the run; the guard turns that into a failure.
        var run = Task.Run(() => StartOnce(_content, path, outcome, damage));
        await run.WaitAsync(_guard);
    }

    public static TheoryData<string, string> SettingsFields => new()
    {
        { "remoteConfigUrl", "null" },
        { "adNetwork", "null" },
        { "attributionEventTokens", "null" },
        { "adNetwork", "\"fast\"" },
        { "connectivityProbeUrl", "\"\\ud83d\"" },
    };

    [Theory]
    [MemberData(nameof(SettingsFields))]
    public void A_damaged_settings_field_keeps_its_default_and_the_others_are_used(string field, string value)
    {
        var path = Path.Combine(_content, Settings);
        var shipped = GameSettings.Load(_content, out _);
        File.WriteAllText(path, ReplaceValue(File.ReadAllText(path), field, value));

        var settings = GameSettings.Load(_content, out var error);

        Assert.NotNull(error);
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains($"'{field}'", error, StringComparison.Ordinal);
        Assert.Equal(shipped.AdSdkKey, settings.AdSdkKey);
        Assert.NotNull(settings.RemoteConfigUrl);
        Assert.NotNull(settings.AdNetwork);
        Assert.NotNull(settings.AttributionEventTokens);
        Assert.NotNull(settings.ConnectivityProbeUrl);

        using var game = new GameSceneWorld(contentFolder: _content);
        game.StartAndArrive();
        Assert.Single(game.Errors, line => line.Contains($"'{field}'", StringComparison.Ordinal));
    }

    private static void StartOnce(string content, string path, Outcome outcome, Damage damage)
    {
        using var game = new GameSceneWorld(contentFolder: content);
        var name = Path.GetFileName(path);
        switch (outcome)
        {
            case Outcome.Stops:
                Assert.Null(game.Start());
                Assert.NotNull(game.StartProblem);
                Assert.Contains(name, game.StartProblem, StringComparison.Ordinal);
                Assert.EndsWith("Reinstall the game to restore its files.", game.StartProblem, StringComparison.Ordinal);
                Assert.Contains(game.Errors, line => line.Contains(name, StringComparison.Ordinal) && line.Contains(Reason(name, damage) ?? "", StringComparison.Ordinal));
                break;
            case Outcome.PlaysOn:
                game.StartAndArrive();
                Assert.True(game.Errors.Any(line => line.Contains(name, StringComparison.Ordinal) && line.Contains(Reason(name, damage) ?? "", StringComparison.Ordinal)), game.Log.DescribeErrors());
                Assert.DoesNotContain(game.Errors, line => line.Contains("Exception", StringComparison.Ordinal));

                // An island, a language or the settings the game plays on without is told on screen as well; the gem
                // island and the skin shop say it on their own screens, and a broken garbage name plays as plain litter.
                var told = ContentNoticeUp(game);
                Assert.True(told == (name is "01-sunny-cove.json" or "German.json" or Settings), $"the notice that part of the game is off is {(told ? "up" : "not up")}");
                break;
            case Outcome.PlaysSilently:
                game.StartAndArrive();
                Assert.Empty(game.Errors);
                Assert.False(ContentNoticeUp(game), "nothing is said on screen");
                break;
        }
    }

    private static bool ContentNoticeUp(GameSceneWorld game) =>
        game.World.FindObjectOfType<DataFileNotice>(includeInactive: true) is { Shown: true, contentCard.ActiveSelf: true };

    /// <summary>The words of the reason: the reader's own for the damages it finds, else the field at fault for a broken text.</summary>
    private static string? Reason(string name, Damage damage) => damage switch
    {
        Damage.LoneSurrogate => name switch
        {
            Garbage => "types[0].name holds a broken character escape",
            "01-sunny-cove.json" => "decoration[0].kind: holds a broken character escape",
            "English.json" or "German.json" => "holds a broken character escape",
            Settings => "'remoteConfigUrl'",
            GemIsland => "$.buildCosts[0]",
            _ => "$.skins[0].skinIndex",
        },
        Damage.Missing => "missing",
        Damage.Empty => "empty",
        Damage.InvalidUtf8 => "not UTF-8",
        Damage.Pipe or Damage.Endless => "not a regular file",
        Damage.Folder => "folder",
        Damage.TooLarge => "larger than 8 MB",
        _ => null,
    };

    private static void Apply(string path, string file, Damage damage)
    {
        var text = File.ReadAllText(path);
        switch (damage)
        {
            case Damage.Missing:
                File.Delete(path);
                break;
            case Damage.Empty:
                File.WriteAllText(path, "");
                break;
            case Damage.Truncated:
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            case Damage.WrongType:
                File.WriteAllText(path, Field(file, text, "7"));
                break;
            case Damage.Null:
                File.WriteAllText(path, Field(file, text, "null"));
                break;
            case Damage.LoneSurrogate:
                File.WriteAllText(path, file == Island
                    ? ReplaceValue(text, "kind", "\"\\ud83d\"", after: "\"decoration\"")
                    : Field(file, text, "\"\\ud83d\""));
                break;
            case Damage.InvalidUtf8:
                var bytes = Encoding.UTF8.GetBytes(text);
                var quote = Array.IndexOf(bytes, (byte)'"');
                File.WriteAllBytes(path, [.. bytes[..(quote + 1)], 0xC3, 0x28, .. bytes[(quote + 1)..]]);
                break;
            case Damage.Pipe:
                File.Delete(path);
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case Damage.Folder:
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case Damage.Endless:
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Damage.TooLarge:
                // Valid JSON all the same: only its size is wrong.
                File.WriteAllText(path, text.TrimEnd() + new string(' ', 9 * 1024 * 1024) + "\n");
                break;
        }
    }

    /// <summary>The file with its main field set to <paramref name="value"/>: for a table, its first term.</summary>
    private static string Field(string file, string text, string value) => file switch
    {
        Garbage => value is "7" or "null" ? ReplaceValue(text, "types", value) : ReplaceValue(text, "name", value),
        Island => ReplaceValue(text, "name", value),
        English or German => new Regex("(\"[^\"]+\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"").Replace(text, "${1}" + value, 1),
        Settings => ReplaceValue(text, "remoteConfigUrl", value),
        GemIsland => ReplaceValue(text, "buildCosts", value is "7" or "null" ? value : $"[{value}]"),
        Skins => ReplaceValue(text, "skins", value is "7" or "null" ? value : $"[{{\"skinIndex\": {value}, \"skinCost\": 1}}]"),
        _ => throw new ArgumentException(file),
    };

    /// <summary>The first value of <paramref name="key"/> (after <paramref name="after"/>) replaced by <paramref name="value"/>, whatever its JSON kind.</summary>
    private static string ReplaceValue(string text, string key, string value, string? after = null)
    {
        var from = after is null ? 0 : text.IndexOf(after, StringComparison.Ordinal);
        var match = new Regex($"\"{key}\"\\s*:\\s*").Match(text, from);
        Assert.True(match.Success, $"the file has a field '{key}'");
        var start = match.Index + match.Length;
        var end = ValueEnd(text, start);
        return text[..start] + value + text[end..];
    }

    private static int ValueEnd(string text, int start)
    {
        var depth = 0;
        var inString = false;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                if (c == '\\')
                {
                    i++;
                }
                else if (c == '"')
                {
                    inString = false;
                    if (depth == 0)
                    {
                        return i + 1;
                    }
                }
            }
            else if (c == '"')
            {
                inString = true;
            }
            else if (c is '[' or '{')
            {
                depth++;
            }
            else if (c is ']' or '}')
            {
                if (depth == 0)
                {
                    return i;
                }

                if (--depth == 0)
                {
                    return i + 1;
                }
            }
            else if (depth == 0 && c == ',')
            {
                return i;
            }
        }

        return text.Length;
    }
}

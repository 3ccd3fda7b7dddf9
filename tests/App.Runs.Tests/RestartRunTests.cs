using System.Globalization;
using System.Text.RegularExpressions;
using TarnbySerialization;
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;

namespace TidyIsles.App.Tests;

/// <summary>The bot plays headless and quits; the game started again on the same folder finds the island's work as it was left.</summary>
[Collection(GameRuns.CollectionName)]
public sealed class RestartRunTests : IDisposable
{
    private static readonly Regex Summary = new(@"Game state at the end: .*?, (?<coins>-?\d+) coins, (?<gems>-?\d+) gems, .*?cargo (?<load>\d+)/(?<capacity>\d+)", RegexOptions.CultureInvariant);

    private readonly TempFolder _folder = new();

    public RestartRunTests() => ProcessStatics.Reset();

    public void Dispose()
    {
        ProcessStatics.Reset();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(120f)]
    public void A_quit_after_autoplay_keeps_the_cargo_bed_and_every_collected_piece_is_in_the_bed_or_paid(float quitAfter)
    {
        var first = Run(autoplay: true, quitAfter);
        var saved = new SerializationManager(_folder).LoadGameData();
        var load = int.Parse(first.Groups["load"].Value, CultureInfo.InvariantCulture);
        Assert.Equal(load, saved.cargoGarbageTypes.Count);

        ProcessStatics.Reset();
        var second = Run(autoplay: false, 3f);

        // The same bed, and nothing paid or taken on the way: the pieces saved as collected that are not in the bed
        // were paid before the quit, and those in it are back to be sold.
        Assert.Equal(first.Groups["load"].Value + "/" + first.Groups["capacity"].Value, second.Groups["load"].Value + "/" + second.Groups["capacity"].Value);
        Assert.Equal(first.Groups["coins"].Value, second.Groups["coins"].Value);
        Assert.Equal(first.Groups["gems"].Value, second.Groups["gems"].Value);
        var restarted = new SerializationManager(_folder).LoadGameData();
        Assert.Equal(saved.cargoGarbageTypes, restarted.cargoGarbageTypes);
        Assert.Equal(
            saved.LevelSaveData.Single(level => level.levelId == saved.currentLevelIndex).collectedGarbageIDs,
            restarted.LevelSaveData.Single(level => level.levelId == restarted.currentLevelIndex).collectedGarbageIDs);
    }

    private Match Run(bool autoplay, float quitAfter)
    {
        var options = new AppOptions
        {
            Headless = true,
            Autoplay = autoplay,
            DataDirectory = _folder,
            Language = "en",
            QuitAfter = quitAfter,
        };

        Assert.Equal(0, new HeadlessHost(options).Run());
        var log = File.ReadAllText(Path.Combine(_folder, "Player.log"));
        Assert.DoesNotContain("[error]", log);
        var summary = Summary.Match(log);
        Assert.True(summary.Success, "the summary names the balances and the cargo load");
        return summary;
    }
}

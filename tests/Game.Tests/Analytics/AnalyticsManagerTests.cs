/*
 * Checks how AnalyticsManager spreads one game event over several analytics services, and what
 * happens when a service or the output file fails. Some tests install recording or throwing
 * services and compare the recorded calls. Others use the default services, which append JSON
 * lines to a file in the test world's data folder, and flush the writer before looking at the
 * result. Failures are counted through the error list of the test world, whose log is passed to
 * the manager.
 */
using System.Text.Json;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Analytics;

/// <summary>
/// AnalyticsManager is called through static members, so its services are shared by the whole
/// process. Tests of one xUnit collection do not run in parallel, which keeps another class of this
/// collection from swapping the services in the middle of a test.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly string _folder;
    private readonly Log _log;
    private readonly IReadOnlyList<string> _errors;

    public AnalyticsManagerTests()
    {
        _folder = _test.DataPath;
        _log = _test.World.Log;
        _errors = _test.Errors;
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Each row holds the two text parts and the line expected from each service. The parts
    /// "Level_" and "0_Loaded" are joined directly for the first service (Level_0_Loaded), joined
    /// with an extra underscore after the status for the event log (Start_Level__0_Loaded), and
    /// split into key and value for the metrics (Level_=0_Loaded).
    /// </summary>
    public static TheoryData<ProgressionStatus, string, string, string[]> ProgressionEvents => new()
    {
        {
            ProgressionStatus.Start, "Level_", "0_Loaded",
            new[] { "ga progression Start Level_0_Loaded", "eventlog Start_Level__0_Loaded", "metrics progression_Start Level_=0_Loaded" }
        },
        {
            ProgressionStatus.Complete, "Level_3_", "Star_2",
            new[] { "ga progression Complete Level_3_Star_2", "eventlog Complete_Level_3__Star_2", "metrics progression_Complete Level_3_=Star_2" }
        },
    };

    [Theory]
    [MemberData(nameof(ProgressionEvents))]
    public void ProgressionEventsReachTheThreeServicesInOrder(ProgressionStatus status, string text1, string text2, string[] expected)
    {
        var recording = RecordingAnalytics.Install();

        AnalyticsManager.SendProgressionEvent(status, text1, text2);

        Assert.Equal(expected, recording.Calls);
    }

    /// <summary>
    /// A design event gives two calls, not three. The text value is appended to the event name for
    /// the first service, while the number is passed beside the name.
    /// </summary>
    [Fact]
    public void DesignEventsSkipTheEventLog()
    {
        var recording = RecordingAnalytics.Install();

        AnalyticsManager.SendDesignEvent("UnlockSkin", "4");
        AnalyticsManager.SendDesignEvent("Speed", 2.5f);

        Assert.Equal(new[] { "ga design UnlockSkin_4", "metrics design UnlockSkin=4", "ga design Speed 2.5", "metrics design Speed=2.5" }, recording.Calls);
    }

    [Fact]
    public void AFailingServiceCostsOneLogLineAndNotTheOthers()
    {
        var recording = new RecordingAnalytics();
        // One recorder fills the three other service slots. A progression event reaches two of
        // them, hence two recorded calls next to the single error from the throwing service.
        AnalyticsManager.Initialize(new ThrowingGameAnalytics(), recording, recording, recording, _log);

        AnalyticsManager.SendProgressionEvent(ProgressionStatus.Start, "Level_", "1_Start");

        Assert.Single(_errors);
        Assert.Equal(2, recording.Calls.Count);
    }

    [Fact]
    public void DefaultServicesAppendOneJsonLinePerEvent()
    {
        var services = AnalyticsManager.UseDefaultServices(_folder, _log);

        AnalyticsManager.SendProgressionEvent(ProgressionStatus.Start, "Level_", "0_Loaded");
        AnalyticsManager.SendDesignEvent("Speed", 1.5f);
        AnalyticsManager.Attribution.TrackEvent("gxbeny");
        // An empty token must leave no line, so the expected list below has one attribution entry
        // for the two calls.
        AnalyticsManager.Attribution.TrackEvent("");
        AnalyticsManager.GameAnalytics.NewAdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, "local", "sellPercent_1");
        // The lines go through a writer that has to be flushed first. Reading the file before
        // Flush returns true could miss events.
        Assert.True(services.Writer.Flush(TimeSpan.FromSeconds(5)));

        var lines = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl")).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        // Seven lines are expected: three for the progression event, two for the design event, one
        // for attribution and one for the ad. The indexes used below rely on this order.
        Assert.Equal(
            new[] { "gameAnalytics progression", "eventLog Start_Level__0_Loaded", "metrics progression_Start", "gameAnalytics design", "metrics design", "attribution gxbeny", "gameAnalytics ad" },
            lines.Select(line => line.GetProperty("service").GetString() + " " + line.GetProperty("event").GetString()));
        Assert.Equal("Level_0_Loaded", lines[0].GetProperty("fields").GetProperty("progression").GetString());
        Assert.Equal("0_Loaded", lines[2].GetProperty("fields").GetProperty("Level_").GetString());
        Assert.Equal(1.5, lines[4].GetProperty("fields").GetProperty("Speed").GetDouble());
        Assert.Equal("sellPercent_1", lines[6].GetProperty("fields").GetProperty("placement").GetString());
        var time = lines[0].GetProperty("time").GetDateTime();
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange(time, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
        Assert.Empty(_errors);
    }

    [Fact]
    public void AnUnwritableFileCostsOneLogLineAndNeverReachesTheGame()
    {
        // A directory with the name of the output file makes opening that file for writing fail.
        Directory.CreateDirectory(Path.Combine(_folder, "analytics.jsonl"));
        var services = AnalyticsManager.UseDefaultServices(_folder, _log);

        for (var i = 0; i < 3; i++)
        {
            AnalyticsManager.SendDesignEvent("UnlockSkin", "1");
            // Flushing inside the loop makes each event its own write attempt. Three failed
            // attempts must still add up to one error, so the failure is reported once and not per
            // event.
            Assert.True(services.Writer.Flush(TimeSpan.FromSeconds(5)));
        }

        Assert.Single(_errors);
    }

    private sealed class ThrowingGameAnalytics : IGameAnalyticsService
    {
        public void NewProgressionEvent(ProgressionStatus status, string progression) => throw new InvalidOperationException("not ready");

        public void NewDesignEvent(string eventName) => throw new InvalidOperationException("not ready");

        public void NewDesignEvent(string eventName, float value) => throw new InvalidOperationException("not ready");

        public void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adNetwork, string placement) => throw new InvalidOperationException("not ready");
    }
}

using TarnbySerialization;
using TidyIsles.Engine;

namespace TidyIsles.Game.Analytics;

/// <summary>
/// At start-up, before its first frame: tracks the app-open attribution event, keeps its object across scene loads,
/// and tracks the day-1 retention event on every start-up between 24 and 48 hours after the first launch.
/// </summary>
public sealed class OpenEventScript : Component
{
    /// <summary>The preference that holds the first launch time, in the current culture's general date-time pattern.</summary>
    public const string LaunchDateKey = "LaunchDate";

    /// <summary>The local clock; tests move it.</summary>
    internal Func<DateTime>? Now { get; set; }

    protected override void Start()
    {
        base.Start();
        var log = World.Log;
        foreach (var error in AttributionIdConstants.SettingsErrors)
        {
            log.Error(error);
        }

        AnalyticsManager.Attribution.TrackEvent(AttributionIdConstants.app_open);
        log.Info("[Tarnby SDK] App open event tracked");
        GameObject.SurvivesSceneChange = true;

        var now = Now?.Invoke() ?? World.Clock.Now;
        var launchText = World.Prefs.GetString(LaunchDateKey, "");
        if (launchText.Length == 0)
        {
            launchText = SaveDateTime.Format(now);
            World.Prefs.SetString(LaunchDateKey, launchText);
        }

        // A text that reads in no known form counts as the earliest date, whose day count is never 1.
        var launch = SaveDateTime.TryParse(launchText, out var parsed) ? parsed : DateTime.MinValue;
        if ((now - launch).Days == 1)
        {
            AnalyticsManager.Attribution.TrackEvent(AttributionIdConstants.ret_D1);
            log.Info("[Tarnby SDK] Retention event tracked");
        }
    }
}

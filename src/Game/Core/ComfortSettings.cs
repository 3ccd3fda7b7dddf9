using TidyIsles.Engine;

namespace TidyIsles.Game.Core;

/// <summary>
/// The player's comfort settings, kept in prefs.json and in effect at once: the UI scale (75 % to 150 %), reduce
/// motion (no camera shake, a calm clean-up celebration), the frame rate limit (30, 60, 120 or none) and vsync.
/// </summary>
public static class ComfortSettings
{
    public const string UIScaleKey = "Comfort.UIScale";
    public const string ReduceMotionKey = "Comfort.ReduceMotion";
    public const string FrameRateKey = "Comfort.FrameRate";
    public const string VerticalSyncKey = "Comfort.VerticalSync";

    /// <summary>The pause menu's switch that keeps each run's replay in the data folder's "replays" folder when the run ends; off by default.</summary>
    public const string RecordReplaysKey = "Replay.Record";

    public static bool RecordReplays(World world) => world.Prefs.GetInt(RecordReplaysKey, 0) == 1;

    public static void ToggleRecordReplays(World world) => world.Prefs.SetInt(RecordReplaysKey, RecordReplays(world) ? 0 : 1);

    /// <summary>The UI scales offered, in percent.</summary>
    public static readonly int[] UIScales = [75, 90, 100, 110, 125, 150];

    /// <summary>The frame rate limits offered; 0 is none.</summary>
    public static readonly int[] FrameRates = [30, 60, 120, 0];

    public const int DefaultFrameRate = 60;

    public static int UIScale(World world) => Offered(UIScales, world.Prefs.GetInt(UIScaleKey, 100), 100);

    public static bool ReduceMotion(World world) => world.Prefs.GetInt(ReduceMotionKey, 0) == 1;

    public static int FrameRate(World world) => Offered(FrameRates, world.Prefs.GetInt(FrameRateKey, DefaultFrameRate), DefaultFrameRate);

    public static bool VerticalSync(World world) => world.Prefs.GetInt(VerticalSyncKey, 1) == 1;

    /// <summary>Puts the kept settings into effect on <paramref name="world"/>.</summary>
    public static void Apply(World world)
    {
        world.UI.Scale = UIScale(world) / 100f;
        world.Time.TargetFrameRate = FrameRate(world);
        world.Screen.VerticalSync = VerticalSync(world);
    }

    /// <summary>The UI scale after (or before) the current one; the list stops at its ends.</summary>
    public static void StepUIScale(World world, int step) => Set(world, UIScaleKey, Step(UIScales, UIScale(world), step, wrap: false));

    public static void StepFrameRate(World world, int step) => Set(world, FrameRateKey, Step(FrameRates, FrameRate(world), step, wrap: true));

    public static void ToggleReduceMotion(World world) => Set(world, ReduceMotionKey, ReduceMotion(world) ? 0 : 1);

    public static void ToggleVerticalSync(World world) => Set(world, VerticalSyncKey, VerticalSync(world) ? 0 : 1);

    private static void Set(World world, string key, int value)
    {
        world.Prefs.SetInt(key, value);
        Apply(world);
    }

    private static int Offered(int[] offered, int value, int fallback) => Array.IndexOf(offered, value) >= 0 ? value : fallback;

    private static int Step(int[] offered, int value, int step, bool wrap)
    {
        var index = Array.IndexOf(offered, value) + step;
        return offered[wrap ? ((index % offered.Length) + offered.Length) % offered.Length : Math.Clamp(index, 0, offered.Length - 1)];
    }
}

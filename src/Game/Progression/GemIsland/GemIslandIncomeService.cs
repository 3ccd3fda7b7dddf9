using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Progression.GemIsland;

/// <summary>
/// The gems the island's buildings have made since the last collection, up to a cap. Income is never stored: it is
/// worked out from the saved collection time, so it also grows while the game is closed.
/// </summary>
/// <remarks>
/// The save keeps the collection time as local time with its offset, which gives the moment exactly; a save of an older
/// version holds local time without one, which is read in <see cref="timeZone"/>. The time since then is counted on the
/// universal clock, so that a daylight-saving change neither adds nor takes an hour.
/// A collection time that lies ahead of the clock (the clock was set back, or the save says so) gives no income until
/// the clock passes it again; the time is kept, so hours already paid are never paid twice. One more than a day ahead is
/// taken for a clock that ran ahead and counts from now (see <see cref="GameSaveService.GetLastCollectTime"/>).
/// </remarks>
public sealed class GemIslandIncomeService : Component
{
    public const double _SecondsInHour = 3600.0;

    /// <summary>The most uncollected gems the island holds.</summary>
    public float maxCapacity = 16f;

    /// <summary>The building slots the saved buildings are checked against when the service starts, if it read cleanly.</summary>
    public GemIslandConstructionConfig? constructionConfig;

    /// <summary>The zone the saved local time belongs to; the machine's own unless a test says otherwise.</summary>
    public TimeZoneInfo timeZone = TimeZoneInfo.Local;

    private GameSaveService _gameSaveService = null!;

    // The saved text is read back only when it changes; the income is asked for every frame while the island is shown.
    private string? _readText;
    private DateTime _lastCollectUtc;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    /// <summary>The uncollected income in gems: the hourly rate times the hours since the last collection, between 0 and the cap.</summary>
    public double GetCurrentIncome()
    {
        var perHour = _gameSaveService.GetGemIslandIncome();
        if (perHour <= 0f)
        {
            return 0d;
        }

        var seconds = (float)(World.Clock.UtcNow - LastCollectUtc()).TotalSeconds;
        var income = perHour / (float)_SecondsInHour * seconds;
        return income > 0f ? MathF.Min(maxCapacity, income) : 0d;
    }

    /// <summary>The saved collection time on the universal clock; while a collection's offer is open, that collection's time.</summary>
    public DateTime LastCollectUtc()
    {
        var text = _gameSaveService.IncomeCountedFromText();
        if (!ReferenceEquals(text, _readText))
        {
            var local = _gameSaveService.GetIncomeCountedFrom();

            // Reading may have replaced an unreadable text with the present moment.
            _readText = _gameSaveService.IncomeCountedFromText();
            _lastCollectUtc = SaveDateTime.TryParseMoment(_readText, out var moment) ? moment.UtcDateTime : ToUniversal(local, timeZone);
        }

        return _lastCollectUtc;
    }

    /// <summary>
    /// <paramref name="local"/> in <paramref name="zone"/> on the universal clock. A time repeated when the clocks go back
    /// is taken as the later of the two moments; a time the clocks skipped as the first moment after the gap.
    /// </summary>
    public static DateTime ToUniversal(DateTime local, TimeZoneInfo zone)
    {
        if (local.Kind == DateTimeKind.Utc)
        {
            return local;
        }

        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        var guard = 0;
        while (zone.IsInvalidTime(local) && guard++ < 16)
        {
            local = local.AddMinutes(15);
        }

        return TimeZoneInfo.ConvertTimeToUtc(local, zone);
    }

    protected override void Awake()
    {
        base.Awake();
        // Against a damaged config (no slots at all) the fit would take every building away, and write that.
        if (constructionConfig is { IsSound: true })
        {
            _gameSaveService.FitConstructedBuildings((constructionConfig.buildCosts.Length + 1) / 2);
        }
    }
}

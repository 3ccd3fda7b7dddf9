/*
 * Checks the income that gem island buildings earn between collections, using a clock that the
 * tests set and advance by hand. Start builds a world, marks buildings as constructed, writes the
 * last collection time into the save and hands back the income service, which works from that
 * saved text. The cases cover the rate and cap, times ahead of the clock or unreadable, and
 * daylight saving changes. A last test checks how saved building ids are put in order, without the
 * income service.
 */
using System.Globalization;
using TarnbySerialization;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.GemIsland;

[Collection(EventManagerCollection.Name)]
public sealed class GemIslandIncomeTests : IDisposable
{
    private static readonly DateTime _noon = new(2026, 6, 10, 12, 0, 0);

    // A zone an hour ahead of universal time, two in summer: clocks go forward at 02:00 on the last Sunday of March
    // and back at 03:00 on the last Sunday of October (29 March and 25 October 2026).
    private static readonly TimeZoneInfo _summerZone = TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Test", "Test",
        "Test summer", [TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday))]);

    /// <summary>
    /// Null until a test makes its world with the clock it needs, hence the null check in Dispose.
    /// </summary>
    private GameWorld? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Columns are building ids, hours since collection and expected gems. An even id earns 1 an
    /// hour and an odd one 2, so [0, 3] over 10 hours would make 30 and is cut to 16. A negative
    /// span means a collection time ahead of the clock and pays nothing.
    /// </summary>
    public static TheoryData<int[], double, double> Elapsed => new()
    {
        { [0], 2d, 2d },
        { [0, 3], 10d, 16d },
        { [1], 0.5d, 1d },
        { [0, 3, 4], 1d, 4d },
        { [0], 30d / 3600d, 1d / 120d },
        { [], 5d, 0d },
        { [0], 0d, 0d },
        { [0, 3], -3d, 0d },
    };

    [Theory]
    [MemberData(nameof(Elapsed))]
    public void Income_is_the_hourly_rate_times_the_hours_since_the_last_collection_between_zero_and_the_cap(int[] built, double hours, double expected)
    {
        var (save, income, _) = Start(new FixedClock(_noon), built, _noon - TimeSpan.FromHours(hours));

        Assert.Equal(expected, income.GetCurrentIncome(), 4);
        // This holds for the row three hours ahead too: a time less than a day ahead is accepted
        // without an error.
        Assert.Empty(_world!.Errors);
        Assert.NotNull(save);
    }

    [Fact]
    public void A_collection_time_ahead_of_the_clock_pays_only_the_hours_after_it()
    {
        var clock = new FixedClock(_noon);
        var (save, income, _) = Start(clock, [0], _noon + TimeSpan.FromHours(5));

        Assert.Equal(0d, income.GetCurrentIncome());
        // Six hours on is 18:00, one hour past the saved 17:00, so one gem is due and the saved
        // time has stayed as it was.
        clock.Advance(TimeSpan.FromHours(6));
        Assert.Equal(1d, income.GetCurrentIncome(), 4);
        Assert.Equal(SaveDateTime.Format(_noon + TimeSpan.FromHours(5)), save.GameSaveData.GemIslandSaveData.lastCollectTime);
    }

    /// <summary>
    /// Each row pairs a saved text with words expected in the error. The last date lies within a
    /// second of DateTime.MaxValue, where adding even a time zone shift can overflow.
    /// </summary>
    public static TheoryData<string, string> TimesThatWouldHoldIncomeBack => new()
    {
        { "the day before yesterday", "could not be read" },
        { SaveDateTime.Format(_noon + TimeSpan.FromDays(3)), "more than a day ahead" },
        { "12/31/9999 23:59:59", "more than a day ahead" },
    };

    [Theory]
    [MemberData(nameof(TimesThatWouldHoldIncomeBack))]
    public void A_collection_time_that_does_not_read_back_or_lies_days_ahead_counts_from_now_after_one_error_line(string saved, string told)
    {
        var clock = new FixedClock(_noon);
        var (save, income, _) = Start(clock, [0], null, saved);

        // This first reading is what replaces the bad time with the current one, so the three
        // hours that follow count from noon.
        Assert.Equal(0d, income.GetCurrentIncome());
        Assert.Contains(told, Assert.Single(_world!.Errors), StringComparison.Ordinal);
        clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(3d, income.GetCurrentIncome(), 4);
        Assert.Equal(SaveDateTime.Format(_noon), save.GameSaveData.GemIslandSaveData.lastCollectTime);
        // The repaired time must also reach the save file, or the next start would meet the bad
        // one again.
        Assert.Equal(SaveDateTime.Format(_noon), _world.ReadSave().GemIslandSaveData.lastCollectTime);
    }

    public static TheoryData<string, DateTime, double, double, bool> DaylightSaving()
    {
        var cases = new TheoryData<string, DateTime, double, double, bool>();
        foreach (var withOffset in new[] { true, false })
        {
            // Spring: 01:30 to 03:30 on the clock face is one real hour.
            cases.Add("clocks forward", new DateTime(2026, 3, 29, 1, 30, 0), 1d, 1d, withOffset);

            // Autumn: 01:30 summer time to 02:30 winter time on the clock face is two real hours.
            cases.Add("clocks back", new DateTime(2026, 10, 25, 1, 30, 0), 2d, 2d, withOffset);

            // Collected at 02:30 summer time, asked at 03:30 winter time: written with its offset the moment is exact;
            // an older save without one reads the repeated 02:30 as the later one, so the two real hours pay one, never three.
            cases.Add("collected in the repeated hour", new DateTime(2026, 10, 25, 2, 30, 0), 2d, withOffset ? 2d : 1d, withOffset);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(DaylightSaving))]
    public void A_daylight_saving_change_neither_adds_an_hour_nor_pays_one_twice(string change, DateTime collectedLocal, double realHours, double expected, bool withOffset)
    {
        // 02:30 comes twice that night, and ConvertTimeToUtc takes an ambiguous time as standard
        // time, 01:30 UTC. The case means the earlier, summer one, so 00:30 UTC is given outright.
        var collectedUtc = change == "collected in the repeated hour"
            ? new DateTime(2026, 10, 25, 0, 30, 0, DateTimeKind.Utc)
            : TimeZoneInfo.ConvertTimeToUtc(collectedLocal, _summerZone);
        // The clock is set by adding real hours in UTC, so the clock face jumps as the zone's
        // rules say: 00:30 UTC in March plus one hour shows as 03:30.
        var clock = new FixedClock(_summerZone, collectedUtc + TimeSpan.FromHours(realHours));
        // With an offset the text names one exact moment; without one it is a bare local time in
        // the current culture's format, which the service has to place using its zone.
        var text = withOffset
            ? SaveDateTime.Format(new DateTimeOffset(collectedUtc).ToOffset(_summerZone.GetUtcOffset(collectedUtc)))
            : collectedLocal.ToString("G", CultureInfo.CurrentCulture);
        var (_, income, _) = Start(clock, [0], null, text, zone: _summerZone);

        Assert.Equal(expected, income.GetCurrentIncome(), 4);
    }

    /// <summary>
    /// Slot n holds id 2n or 2n + 1. The fitted list is sorted, keeps the first id of each slot,
    /// and ends at the first empty slot or at the slot count: [0, 4] loses 4 because slot 1 is
    /// empty, and [0, 3, 4, 6, 9] loses 6 and 9, which belong to slots 3 and 4.
    /// </summary>
    public static TheoryData<int[], int, int[]> SavedBuildings => new()
    {
        { [0, 2, 4], 3, [0, 2, 4] },
        { [2, 0], 3, [0, 2] },
        { [0, 0, 3], 3, [0, 3] },
        { [0, 1, 2], 3, [0, 2] },
        { [0, 4], 3, [0] },
        { [0, 3, 4, 6, 9], 3, [0, 3, 4] },
        { [-1, 1], 3, [1] },
    };

    [Theory]
    [MemberData(nameof(SavedBuildings))]
    public void Saved_buildings_out_of_sequence_repeated_or_beyond_the_slots_are_fitted_to_the_rules_in_one_log_line(int[] saved, int slots, int[] fitted)
    {
        _world = new GameWorld(new FixedClock(_noon));
        var save = _world.CreateSaveService();
        // The spread makes a new collection, so fitting cannot alter the array that the result is
        // compared with below.
        save.GameSaveData.GemIslandSaveData.constructedBuildingIDs = [.. saved];

        var changed = save.FitConstructedBuildings(slots);

        Assert.Equal(fitted, save.GameSaveData.GemIslandSaveData.constructedBuildingIDs);
        Assert.Equal(changed ? 1 : 0, _world.Errors.Count);
        Assert.Equal(!saved.SequenceEqual(fitted), changed);
        if (changed)
        {
            // One frame passes before the file is read, so the fitted list has until then to be
            // written.
            _world.Step();
            Assert.Equal(fitted, _world.ReadSave().GemIslandSaveData.constructedBuildingIDs);
        }
    }

    /// <summary>
    /// A given text is stored as it is and wins over the collected time; without a text, collected
    /// must not be null.
    /// </summary>
    private (GameSaveService Save, GemIslandIncomeService Income, GameWorld World) Start(FixedClock clock, int[] built, DateTime? collected, string? text = null, TimeZoneInfo? zone = null)
    {
        _world = new GameWorld(clock);
        var save = _world.CreateSaveService();
        foreach (var id in built)
        {
            save.SetBuildingConstructed(id);
        }

        save.GameSaveData.GemIslandSaveData.lastCollectTime = text ?? SaveDateTime.Format(collected!.Value);
        var income = _world.Create("Income").AddComponent<GemIslandIncomeService>();
        income.Construct(save);
        income.timeZone = zone ?? TimeZoneInfo.Local;
        return (save, income, _world);
    }
}

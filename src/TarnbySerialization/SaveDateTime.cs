using System.Globalization;

namespace TarnbySerialization;

/// <summary>
/// The text form of the dates kept in save records: the local date and time to the second with its offset from UTC,
/// written the same whatever the culture ("2027-01-03T21:05:00+01:00"). Saves of older versions hold the general
/// date-time pattern of the culture they were written in; those still read.
/// </summary>
public static class SaveDateTime
{
    /// <summary>The form written: ISO 8601 to the second, with the offset.</summary>
    public const string Pattern = "yyyy'-'MM'-'dd'T'HH':'mm':'sszzz";

    /// <summary>How far ahead of the clock a saved time may lie before it counts as a clock that ran ahead.</summary>
    public static readonly TimeSpan MostAhead = TimeSpan.FromDays(1);

    // The written form first, then the same with fractions of a second, which an edited file may hold.
    private static readonly string[] _roundTripPatterns = [Pattern, "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFzzz"];

    /// <summary>The moment <paramref name="time"/> with its own offset.</summary>
    public static string Format(DateTimeOffset time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>The local time <paramref name="time"/> (a UTC time is written with offset zero) with the machine's offset at that time.</summary>
    public static string Format(DateTime time)
    {
        // An offset must not carry the moment past the calendar's ends (an edited "01/01/0001 00:00:00").
        var kept = new DateTime(Math.Clamp(time.Ticks, TimeSpan.TicksPerDay, DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay), time.Kind);
        return Format(new DateTimeOffset(kept));
    }

    /// <summary>
    /// The moment a clock shows as <paramref name="local"/> and <paramref name="utc"/> (read one after the other), with
    /// the clock's own offset rounded to the minute, so that a clock of another zone than the machine's writes its own.
    /// </summary>
    public static string Format(DateTime local, DateTime utc)
    {
        var minutes = Math.Clamp(Math.Round((local - utc).TotalMinutes), -14 * 60, 14 * 60);
        var offset = TimeSpan.FromMinutes(minutes);
        var moment = DateTime.SpecifyKind(utc, DateTimeKind.Unspecified) + offset;
        return Format(new DateTimeOffset(new DateTime(moment.Ticks / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond), offset));
    }

    /// <summary>Reads the written form only: the exact moment, whatever zone the machine is in now.</summary>
    public static bool TryParseMoment(string? text, out DateTimeOffset time)
    {
        time = default;
        return !string.IsNullOrWhiteSpace(text)
            && DateTimeOffset.TryParseExact(text.Trim(), _roundTripPatterns, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    /// <summary>
    /// Reads a saved date as local time: first in the written form, then in the current culture's general pattern,
    /// then in the invariant culture's, then in the round-trip form without an offset, so that a save from an older
    /// version still gives its time. The forms are matched exactly: a lenient read would take a day for a month without
    /// notice.
    /// </summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        if (TryParseMoment(text, out var moment))
        {
            time = moment.LocalDateTime;
            return true;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            time = default;
            return false;
        }

        text = text.Trim();
        if (DateTime.TryParseExact(text, "G", CultureInfo.CurrentCulture, DateTimeStyles.None, out time)
            || DateTime.TryParseExact(text, "G", CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
        {
            return true;
        }

        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time))
        {
            if (time.Kind == DateTimeKind.Utc)
            {
                time = time.ToLocalTime();
            }

            return true;
        }

        time = default;
        return false;
    }

    /// <summary>Whether <paramref name="text"/> is in the form the game writes.</summary>
    public static bool IsCurrentForm(string? text) => TryParseMoment(text, out _);

    /// <summary>
    /// Whether the saved time <paramref name="text"/> lies more than <see cref="MostAhead"/> ahead of a clock that shows
    /// <paramref name="nowLocal"/> and <paramref name="nowUtc"/>: a written moment is compared on the universal clock, an
    /// older local text with the local clock. A text that does not read is not ahead.
    /// </summary>
    public static bool IsTooFarAhead(string? text, DateTime nowLocal, DateTime nowUtc)
    {
        if (TryParseMoment(text, out var moment))
        {
            return moment.UtcDateTime - DateTime.SpecifyKind(nowUtc, DateTimeKind.Utc) > MostAhead;
        }

        return TryParse(text, out var local) && DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - DateTime.SpecifyKind(nowLocal, DateTimeKind.Unspecified) > MostAhead;
    }
}

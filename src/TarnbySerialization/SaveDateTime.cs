using System.Globalization;

namespace TarnbySerialization;

/// <summary>The text form of the dates kept in save records: the current culture's general date-time pattern.</summary>
public static class SaveDateTime
{
    /// <summary>The local time <paramref name="time"/> in the current culture's general pattern (date, then time to the second).</summary>
    public static string Format(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>
    /// Reads a saved date as local time: first in the current culture's general pattern, then in the invariant
    /// culture's, then in the round-trip form, so that a save written before the player's culture changed still gives
    /// its time. The forms are matched exactly: a lenient read would take a day for a month without notice.
    /// </summary>
    public static bool TryParse(string? text, out DateTime time)
    {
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

    /// <summary>Whether <paramref name="text"/> is in the current culture's general pattern, the form the game writes.</summary>
    public static bool IsCurrentForm(string? text) =>
        text is not null && DateTime.TryParseExact(text.Trim(), "G", CultureInfo.CurrentCulture, DateTimeStyles.None, out _);
}

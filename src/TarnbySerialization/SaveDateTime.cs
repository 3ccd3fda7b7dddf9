using System.Globalization;

namespace TarnbySerialization;

/// <summary>The text form of the dates kept in save records: the current culture's general date-time pattern.</summary>
public static class SaveDateTime
{
    /// <summary>The local time <paramref name="time"/> in the current culture's general pattern (date, then time to the second).</summary>
    public static string Format(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>
    /// Reads a saved date as local time: first in the current culture, then in the invariant culture, then in the
    /// round-trip form, so that a save written before the player's culture changed still gives its time.
    /// </summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            time = default;
            return false;
        }

        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time))
        {
            return true;
        }

        if (DateTime.TryParseExact(text.Trim(), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time))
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
}

using System.Globalization;

namespace TarnbyUtils;

/// <summary>Short display texts for game numbers: balances and prices (1.5K), timers (1:05), ordinals and distances.</summary>
public static class TextFormattingExtensions
{
    /// <summary>The first letter of a group suffix past the billions; index 0 stands for none.</summary>
    public static readonly IReadOnlyList<string> SMALL_SUFFIX = Array.AsReadOnly(new[] { "", "u", "d", "t", "q", "Q", "s", "S", "o", "n" });

    /// <summary>The second letter of a group suffix from the decillions on; index 0 stands for none.</summary>
    public static readonly IReadOnlyList<string> BIG_SUFFIX = Array.AsReadOnly(new[] { "", "D", "V", "T", "q", "Q", "s", "S", "O", "N" });

    /// <summary>How <see cref="GetNumberWithSuffix(double, int, bool, float, bool, RoundingType)"/> treats the last shown digit.</summary>
    public enum RoundingType
    {
        Default = 0,
        Up = 1,
        Down = 2,
    }

    /// <summary>Minutes without leading zeros and two-digit seconds: 75.9 gives "1:15". Negative and non-finite timers show "0:00".</summary>
    public static string FloatToTime(this float timer)
    {
        // A countdown that overshoots zero by a frame must not show "-1:59".
        if (!(timer > 0f) || float.IsInfinity(timer))
        {
            timer = 0f;
        }

        var minutes = (int)MathF.Floor(timer / 60f);
        var seconds = (int)MathF.Floor(timer - minutes * 60f);
        return string.Format(CultureInfo.CurrentCulture, "{0:0}:{1:00}", minutes, seconds);
    }

    /// <summary>The English ordinal suffix of <paramref name="num"/>: "st", "nd", "rd" or "th" (11th, 12th, 13th).</summary>
    public static string GetLastIntegerSuffix(this int num)
    {
        var text = num.ToString(CultureInfo.InvariantCulture);
        var last = text[^1];
        var beforeLast = text.Length > 1 ? text[^2] : ' ';
        if (beforeLast == '1')
        {
            return "th";
        }

        return last switch
        {
            '1' => "st",
            '2' => "nd",
            '3' => "rd",
            _ => "th",
        };
    }

    /// <summary>Single-precision form of <see cref="GetNumberWithSuffix(double, int, bool, float, bool, RoundingType)"/>.</summary>
    public static string GetNumberWithSuffix(this float num, int maxPrecision = 1, bool useSpace = false, float suffixSize = -1f, bool smallSuffix = false, RoundingType rounding = RoundingType.Default) =>
        GetNumberWithSuffix((double)num, maxPrecision, useSpace, suffixSize, smallSuffix, rounding);

    /// <summary>
    /// <paramref name="num"/> in groups of a thousand with a suffix (K, M, B, t, q, ... uD ... C): 1234 gives "1.2K",
    /// 57.6 gives "58". Zero, negative and non-finite numbers give 0. The decimal separator follows the current culture.
    /// </summary>
    /// <param name="suffixSize">When not -1, the suffix is wrapped in a rich-text size tag of this size.</param>
    /// <param name="smallSuffix">Kept for callers; the suffix always keeps the case of the tables.</param>
    public static string GetNumberWithSuffix(this double num, int maxPrecision = 1, bool useSpace = false, float suffixSize = -1f, bool smallSuffix = false, RoundingType rounding = RoundingType.Default)
    {
        if (maxPrecision < 0)
        {
            maxPrecision = 0;
        }

        var group = (float)Math.Floor(Math.Log10(num)) / 3f;
        var a = group > 0f ? (int)group : 0;

        var suffix = GetGroupSuffix(a);
        if (suffix.Length > 0)
        {
            if (suffixSize != -1f)
            {
                // Invariant digits: a decimal comma would break the tag.
                suffix = "<size=" + suffixSize.ToString(CultureInfo.InvariantCulture) + ">" + suffix + "</size>";
            }

            if (useSpace)
            {
                suffix = " " + suffix;
            }
        }

        var scaled = Math.Round(num / Math.Pow(10.0, 3.0 * a), 3, MidpointRounding.ToEven);
        var v = scaled > 0.0 && !double.IsInfinity(scaled) ? (float)scaled : 0f;
        if (float.IsInfinity(v))
        {
            v = 0f;
        }

        string text;
        if (num > 100 && v < 10f)
        {
            var scale = MathF.Pow(10f, maxPrecision);
            v = rounding switch
            {
                RoundingType.Up => MathF.Ceiling((float)(v * scale)) / scale,
                RoundingType.Down => MathF.Floor((float)(v * scale)) / scale,
                _ => v,
            };
            text = v.ToString("F" + maxPrecision.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);
        }
        else if (num > 100 && v < 100f)
        {
            v = rounding switch
            {
                RoundingType.Up => MathF.Ceiling((float)(v * 10f)) / 10f,
                RoundingType.Down => MathF.Floor((float)(v * 10f)) / 10f,
                _ => v,
            };
            text = v.ToString("F1", CultureInfo.CurrentCulture);
        }
        else
        {
            v = rounding switch
            {
                RoundingType.Up => MathF.Ceiling(v),
                RoundingType.Down => MathF.Floor(v),
                _ => v,
            };
            text = v.ToString("F0", CultureInfo.CurrentCulture);
        }

        return text + suffix;
    }

    /// <summary>A distance: "1.5 km" from 1000 up, else whole metres ("820m"), with the given blanks before the unit.</summary>
    public static string GetMetricNumber(this double num, int numbersAfterComa, int spacesAfterNumber)
    {
        var spaces = new string(' ', Math.Max(0, spacesAfterNumber));
        if (num >= 1000)
        {
            var decimals = Math.Max(0, numbersAfterComa).ToString(CultureInfo.InvariantCulture);
            return (num / 1000).ToString("F" + decimals, CultureInfo.CurrentCulture) + spaces + "km";
        }

        return num.ToString("F0", CultureInfo.CurrentCulture) + spaces + "m";
    }

    private static string GetGroupSuffix(int a)
    {
        switch (a)
        {
            case 0:
                return "";
            case 1:
                return "K";
            case 2:
                return "M";
            case 3:
                return "B";
            case <= 10:
                return SMALL_SUFFIX[a - 1];
            case <= 99:
                return SMALL_SUFFIX[(a - 1) % 10] + BIG_SUFFIX[(a - 1) / 10];
            case 100:
                return "C";
            case 101:
                return "uC";
            case 102:
                return "dC";
            default:
                return "";
        }
    }
}

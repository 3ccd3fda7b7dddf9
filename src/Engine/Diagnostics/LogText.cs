namespace TidyIsles.Engine.Diagnostics;

/// <summary>
/// Puts a value from outside (a file, the command line) into a log line: quoted, with control characters escaped and
/// anything past <see cref="MaxQuoted"/> characters cut, so that one damaged value cannot flood the log. This file is
/// compiled into both the engine and the save library.
/// </summary>
internal static class LogText
{
    public const int MaxQuoted = 80;

    public static string Quote(string? value)
    {
        if (value is null)
        {
            return "null";
        }

        var builder = new System.Text.StringBuilder(Math.Min(value.Length, MaxQuoted) + 24);
        builder.Append('"');
        var shown = Math.Min(value.Length, MaxQuoted);

        // Never end the shown part between the halves of a surrogate pair.
        if (shown < value.Length && shown > 0 && char.IsHighSurrogate(value[shown - 1]))
        {
            shown--;
        }

        for (var i = 0; i < shown; i++)
        {
            var c = value[i];
            if (char.IsControl(c) || char.IsSurrogate(c) && !(char.IsHighSurrogate(c) && i + 1 < shown && char.IsLowSurrogate(value[i + 1])) && !(char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(value[i - 1])))
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }

        builder.Append('"');
        if (shown < value.Length)
        {
            builder.Append(System.Globalization.CultureInfo.InvariantCulture, $"... ({value.Length} characters)");
        }

        return builder.ToString();
    }
}

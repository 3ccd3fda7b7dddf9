using System.Globalization;
using System.Text.RegularExpressions;

namespace TidyIsles.TestSupport;

/// <summary>
/// Reads a run's Player.log for the interstitials shown and the holds of the ad manager (a screen, a popup, a travel
/// and the wait after it), and names every interstitial that came while one was on.
/// </summary>
public static partial class InterstitialLog
{
    /// <summary>The interstitials shown, the holds seen, and those of the interstitials that fell inside a hold or its wait.</summary>
    public static (int Shown, int Holds, IReadOnlyList<string> Misplaced) Check(string log)
    {
        var holds = new List<(float From, float Until, string What)>();
        float? open = null;
        string openWhat = "";
        foreach (Match line in HoldLine().Matches(log))
        {
            if (line.Groups["from"].Success)
            {
                open = Number(line.Groups["from"].Value);
                openWhat = line.Groups["what"].Value;
            }
            else
            {
                holds.Add((Number(line.Groups["since"].Value), Number(line.Groups["until"].Value), line.Groups["ended"].Value));
                open = null;
            }
        }

        if (open is { } since)
        {
            holds.Add((since, float.PositiveInfinity, openWhat));
        }

        var misplaced = new List<string>();
        var shown = ShownLine().Matches(log);
        foreach (Match ad in shown)
        {
            var at = Number(ad.Groups[1].Value);
            foreach (var (from, until, what) in holds)
            {
                if (at >= from && at < until)
                {
                    misplaced.Add($"an interstitial at {ad.Groups[1].Value} s, held by {what} from {from} s until {until} s");
                }
            }
        }

        return (shown.Count, holds.Count, misplaced);
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Interstitials held at (?<from>[\d.]+) s: (?<what>[^\n]*?)\.\r?\n|Interstitials wait until (?<until>[\d.]+) s: (?<ended>[^\n]*?) ended at [\d.]+ s, held since (?<since>[\d.]+) s\.")]
    private static partial Regex HoldLine();

    [GeneratedRegex(@"Interstitial ""interTimer"" shown at ([\d.]+) s")]
    private static partial Regex ShownLine();
}

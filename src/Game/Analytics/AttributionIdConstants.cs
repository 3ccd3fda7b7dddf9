/*
 * Turns the attribution tokens in the game settings into read-only strings and lookup tables, once
 * per process. The first use of a static member here runs the static constructor, which loads the
 * settings, passes each configured token through one form check, fills two ordered tables from the
 * key lists and then copies the table entries into the named fields. A rejected token becomes an
 * empty string plus one line in an error list, so bad settings leave the class usable. Callers can
 * take a token by field or by key and get the same value either way.
 */
using System.Collections.ObjectModel;
using System.Text.RegularExpressions;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Analytics;

/// <summary>
/// The attribution service's event tokens and app token, read once from the shipped settings. A token that is
/// missing or not of its form (6 lower-case letters or digits; 12 for the app token) is empty, which the
/// attribution service does not track, and is listed in <see cref="SettingsErrors"/>.
/// </summary>
public static partial class AttributionIdConstants
{
    /// <summary>
    /// These fields are assigned from the tables in the static constructor. Adding a milestone
    /// takes three edits: the field, its key in the key list and the assignment by that key.
    /// </summary>
    public static readonly string Playtime_5;
    public static readonly string Playtime_10;
    public static readonly string Playtime_20;
    public static readonly string Playtime_40;
    public static readonly string Playtime_80;
    public static readonly string Playtime_150;
    public static readonly string Playtime_250;
    public static readonly string Playtime_400;

    public static readonly string Ad_revenue_05_usd;
    public static readonly string Ad_revenue_1_usd;
    public static readonly string Ad_revenue_2_usd;
    public static readonly string Ad_revenue_4_usd;
    public static readonly string Ad_revenue_6_usd;
    public static readonly string Ad_revenue_7_usd;
    public static readonly string Ad_revenue_10_usd;
    public static readonly string Ad_revenue_15_usd;

    public static readonly string Ecpm_5_usd;
    public static readonly string Ecpm_15_usd;
    public static readonly string Ecpm_25_usd;
    public static readonly string Ecpm_35_usd;
    public static readonly string Ecpm_45_usd;
    public static readonly string Ecpm_65_usd;
    public static readonly string Ecpm_85_usd;
    public static readonly string Ecpm_100_usd;

    public static readonly string Ad_impressions_1;
    public static readonly string Ad_impressions_5;
    public static readonly string Ad_impressions_10;
    public static readonly string Ad_impressions_20;
    public static readonly string Ad_impressions_25;
    public static readonly string Ad_impressions_45;
    public static readonly string Ad_impressions_100;
    public static readonly string Ad_impressions_200;
    public static readonly string Ad_impressions_500;

    public static readonly string app_open;
    public static readonly string ret_D1;
    /// <summary>
    /// Set here and not from the settings, so it skips the form check and adds no line to the
    /// errors. Initializers run before the constructor body, which puts this value into the
    /// cross-promotion table.
    /// </summary>
    public static readonly string CrossPromo_1 = "";
    public static readonly string StartAppEventId;
    public static readonly string AppToken;

    /// <summary>
    /// This order is the enumeration order of the published table. It goes by text, not by number
    /// ("playtime_150" comes before "playtime_20"), so look entries up by key, not by position.
    /// </summary>
    private static readonly string[] PlaytimeKeys =
    {
        "playtime_10", "playtime_150", "playtime_20", "playtime_250", "playtime_40", "playtime_400", "playtime_5", "playtime_80",
    };

    /// <summary>
    /// The last key is spelled "red_D1" although its field is ret_D1. The table, the switch and the
    /// field assignment in the constructor share that spelling, so change them together.
    /// </summary>
    private static readonly string[] OtherKeys =
    {
        "ad_revenue_05_usd", "ad_revenue_10_usd", "ad_revenue_15_usd", "ad_revenue_1_usd", "ad_revenue_2_usd", "ad_revenue_4_usd",
        "ad_revenue_6_usd", "ad_revenue_7_usd", "app_open", "ecpm_15_usd", "ecpm_25_usd", "ecpm_35_usd", "ecpm_45_usd", "ecpm_5_usd",
        "ecpm_65_usd", "ecpm_85_usd", "ecpm_100_usd", "ad_impressions_1", "ad_impressions_10", "ad_impressions_100",
        "ad_impressions_20", "ad_impressions_200", "ad_impressions_25", "ad_impressions_45", "ad_impressions_5",
        "ad_impressions_500", "red_D1",
    };

    /// <summary>
    /// Must be created by an initializer: the constructor body already adds to it while it checks
    /// the first token.
    /// </summary>
    private static readonly List<string> Errors = new();

    /// <summary>
    /// An exception that escapes from here surfaces as a TypeInitializationException, on this and
    /// every later use of the class in the process.
    /// </summary>
    static AttributionIdConstants()
    {
        // The game's start-up reads the same file and reports what is wrong with it, once.
        var settings = GameSettings.Load(GameSettings.DefaultContentFolder, out _);

        // An ordered dictionary enumerates in insertion order, which a plain Dictionary does not
        // promise. Add throws on a repeated key, so each key may stand only once in its list.
        var playtime = new OrderedDictionary<string, string>();
        foreach (var key in PlaytimeKeys)
        {
            playtime.Add(key, EventToken(settings, key));
        }

        var other = new OrderedDictionary<string, string>();
        foreach (var key in OtherKeys)
        {
            // Two keys have settings properties of their own; the others are looked up in the
            // event token map. All of them get the same form check.
            other.Add(key, key switch
            {
                "app_open" => Checked(key, settings.AttributionOpenToken, EventTokenForm()),
                "red_D1" => Checked(key, settings.AttributionRetentionDay1Token, EventTokenForm()),
                _ => EventToken(settings, key),
            });
        }

        AttributionEventTokensForPlaytime = new ReadOnlyDictionary<string, string>(playtime);
        AttributionEventTokensForOther = new ReadOnlyDictionary<string, string>(other);
        AttributionEventTokenForCrossPromo = new Dictionary<string, string> { ["cross_1"] = CrossPromo_1 }.AsReadOnly();

        // The indexer throws on an unknown key, so each key used below must be in its list. A
        // token missing from the settings is no problem here, as its entry exists and is empty.
        Playtime_5 = playtime["playtime_5"];
        Playtime_10 = playtime["playtime_10"];
        Playtime_20 = playtime["playtime_20"];
        Playtime_40 = playtime["playtime_40"];
        Playtime_80 = playtime["playtime_80"];
        Playtime_150 = playtime["playtime_150"];
        Playtime_250 = playtime["playtime_250"];
        Playtime_400 = playtime["playtime_400"];
        Ad_revenue_05_usd = other["ad_revenue_05_usd"];
        Ad_revenue_1_usd = other["ad_revenue_1_usd"];
        Ad_revenue_2_usd = other["ad_revenue_2_usd"];
        Ad_revenue_4_usd = other["ad_revenue_4_usd"];
        Ad_revenue_6_usd = other["ad_revenue_6_usd"];
        Ad_revenue_7_usd = other["ad_revenue_7_usd"];
        Ad_revenue_10_usd = other["ad_revenue_10_usd"];
        Ad_revenue_15_usd = other["ad_revenue_15_usd"];
        Ecpm_5_usd = other["ecpm_5_usd"];
        Ecpm_15_usd = other["ecpm_15_usd"];
        Ecpm_25_usd = other["ecpm_25_usd"];
        Ecpm_35_usd = other["ecpm_35_usd"];
        Ecpm_45_usd = other["ecpm_45_usd"];
        Ecpm_65_usd = other["ecpm_65_usd"];
        Ecpm_85_usd = other["ecpm_85_usd"];
        Ecpm_100_usd = other["ecpm_100_usd"];
        Ad_impressions_1 = other["ad_impressions_1"];
        Ad_impressions_5 = other["ad_impressions_5"];
        Ad_impressions_10 = other["ad_impressions_10"];
        Ad_impressions_20 = other["ad_impressions_20"];
        Ad_impressions_25 = other["ad_impressions_25"];
        Ad_impressions_45 = other["ad_impressions_45"];
        Ad_impressions_100 = other["ad_impressions_100"];
        Ad_impressions_200 = other["ad_impressions_200"];
        Ad_impressions_500 = other["ad_impressions_500"];
        app_open = other["app_open"];
        ret_D1 = other["red_D1"];
        // These two tokens are in neither table, so code that walks the tables does not meet them.
        // They are checked last, and their errors come last in the list.
        StartAppEventId = Checked("attributionStartAppToken", settings.AttributionStartAppToken, EventTokenForm());
        AppToken = Checked("attributionAppToken", settings.AttributionAppToken, AppTokenForm());
        SettingsErrors = Errors.AsReadOnly();
    }

    /// <summary>The 8 play-time milestone tokens by key, in their fixed order.</summary>
    public static IReadOnlyDictionary<string, string> AttributionEventTokensForPlaytime { get; }

    /// <summary>The 27 ad-revenue, app-open, eCPM, impression and day-1 retention tokens by key, in their fixed order.</summary>
    public static IReadOnlyDictionary<string, string> AttributionEventTokensForOther { get; }

    /// <summary>"cross_1", whose token is empty.</summary>
    public static IReadOnlyDictionary<string, string> AttributionEventTokenForCrossPromo { get; }

    /// <summary>What was wrong with the settings when the tokens were read; empty when all is well.</summary>
    public static IReadOnlyList<string> SettingsErrors { get; }

    /// <summary>
    /// A key absent from the map becomes null, which is reported as missing instead of throwing.
    /// </summary>
    private static string EventToken(GameSettings settings, string key) =>
        Checked(key, settings.AttributionEventTokens.TryGetValue(key, out var token) ? token : null, EventTokenForm());

    /// <summary>
    /// Returns the token unchanged if it fits the form, else records one error under the key and
    /// returns an empty string. With the event form, "abc123" passes, while "ABC123" and "abc12"
    /// are reported as malformed; only null counts as missing, so an empty setting is malformed
    /// too.
    /// </summary>
    private static string Checked(string key, string? token, Regex form)
    {
        if (token is not null && form.IsMatch(token))
        {
            return token;
        }

        Errors.Add(token is null
            ? "The attribution token \"" + key + "\" is missing from the settings; that event is not tracked."
            : "The attribution token \"" + key + "\" in the settings is not of the expected form; that event is not tracked.");
        return "";
    }

    [GeneratedRegex("^[a-z0-9]{6}$")]
    private static partial Regex EventTokenForm();

    /// <summary>
    /// Twice the event token's length, so an event token entered as the app token is rejected, and
    /// the reverse as well.
    /// </summary>
    [GeneratedRegex("^[a-z0-9]{12}$")]
    private static partial Regex AppTokenForm();
}

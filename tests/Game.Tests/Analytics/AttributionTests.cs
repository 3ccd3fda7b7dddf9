/*
 * Checks the attribution token tables and what OpenEventScript tracks when the game starts. Start
 * prepares the stored launch date, gives the script a fixed clock and runs one frame; the tests
 * then compare the recorded analytics calls and the stored date. That date decides whether a
 * retention event joins the app-open event.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Analytics;

[Collection(EventManagerCollection.Name)]
public sealed class AttributionTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly DateTime _now = new(2026, 12, 22, 12, 0, 0);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Keys stand in text order, so playtime_150 comes before playtime_20. No token may occur twice
    /// across the playtime table, the other table and the start event, as two events would then
    /// report the same token.
    /// </summary>
    [Fact]
    public void TokenTablesHoldEveryKeyInOrderWithTokensOfTheirForm()
    {
        Assert.Empty(AttributionIdConstants.SettingsErrors);
        Assert.Equal(
            new[] { "playtime_10", "playtime_150", "playtime_20", "playtime_250", "playtime_40", "playtime_400", "playtime_5", "playtime_80" },
            AttributionIdConstants.AttributionEventTokensForPlaytime.Keys);
        var other = AttributionIdConstants.AttributionEventTokensForOther;
        Assert.Equal(27, other.Count);
        Assert.Equal("ad_revenue_05_usd", other.Keys.First());
        Assert.Equal("app_open", other.Keys.ElementAt(8));
        Assert.Equal("ecpm_100_usd", other.Keys.ElementAt(16));
        Assert.Equal("red_D1", other.Keys.Last());
        var tokens = AttributionIdConstants.AttributionEventTokensForPlaytime.Values.Concat(other.Values).Append(AttributionIdConstants.StartAppEventId).ToList();
        Assert.All(tokens, token => Assert.Matches("^[a-z0-9]{6}$", token));
        Assert.Equal(tokens.Count, tokens.Distinct().Count());
        Assert.Matches(new Regex("^[a-z0-9]{12}$"), AttributionIdConstants.AppToken);
        Assert.Equal("", Assert.Single(AttributionIdConstants.AttributionEventTokenForCrossPromo, pair => pair.Key == "cross_1").Value);
        // These constants repeat tokens from the tables, so a change to one side alone fails here.
        Assert.Equal(other["red_D1"], AttributionIdConstants.ret_D1);
        Assert.Equal(other["app_open"], AttributionIdConstants.app_open);
        Assert.Equal(other["ad_impressions_500"], AttributionIdConstants.Ad_impressions_500);
        Assert.Equal(AttributionIdConstants.AttributionEventTokensForPlaytime["playtime_5"], AttributionIdConstants.Playtime_5);
    }

    [Fact]
    public void FirstStartTracksAppOpenAndKeepsTheLaunchDate()
    {
        var script = Start(null);

        Assert.Equal(new[] { "attribution " + AttributionIdConstants.app_open }, _world.Analytics.Calls);
        Assert.Equal(SaveDateTime.Format(_now), _world.World.Prefs.GetString(OpenEventScript.LaunchDateKey));
        Assert.True(script.GameObject.SurvivesSceneChange);
    }

    /// <summary>
    /// Exactly 24 h already counts and 47.9 h still does, while 10 h is too early and 50 h is past
    /// the second day.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(24, true)]
    [InlineData(47.9, true)]
    [InlineData(50, false)]
    [InlineData(10, false)]
    public void RetentionIsTrackedOnlyBetweenOneAndTwoDaysAfterTheFirstLaunch(double hoursSinceLaunch, bool tracked)
    {
        Start(_now.AddHours(-hoursSinceLaunch).ToString("G", CultureInfo.CurrentCulture));

        var expected = new List<string> { "attribution " + AttributionIdConstants.app_open };
        if (tracked)
        {
            expected.Add("attribution " + AttributionIdConstants.ret_D1);
        }

        Assert.Equal(expected, _world.Analytics.Calls);
    }

    [Fact]
    public void AnUnreadableLaunchDateTracksNoRetentionAndIsKept()
    {
        Start("someday");

        Assert.Single(_world.Analytics.Calls);
        // A bad date is not treated like a missing one: the text stays and is not replaced by the
        // current time.
        Assert.Equal("someday", _world.World.Prefs.GetString(OpenEventScript.LaunchDateKey));
    }

    private OpenEventScript Start(string? launchDate)
    {
        // Null leaves the key unset, which is the state of a first start.
        if (launchDate is not null)
        {
            _world.World.Prefs.SetString(OpenEventScript.LaunchDateKey, launchDate);
        }

        var gameObject = new GameObject(_world.World, "OpenEventScript");
        // The object stays inactive until the clock is set, so the script does not start on the
        // real time.
        gameObject.SetActive(false);
        var script = gameObject.AddComponent<OpenEventScript>();
        script.Now = () => _now;
        gameObject.SetActive(true);
        _world.World.RunFrames(1);
        return script;
    }
}

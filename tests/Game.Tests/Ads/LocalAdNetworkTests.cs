/*
 * Runs the local ad network, its settings parser and the internet checker in a small engine world.
 * Network creates the component with its settings and Record turns its events into a list of
 * strings, so a test calls the network, lets the world run and compares what was raised and in
 * which order. The connectivity test replaces the probe with a task it completes itself, so it can
 * hold an answer back.
 */
using TidyIsles.Engine;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Tests.Ads;

public sealed class LocalAdNetworkTests : IDisposable
{
    private readonly TestWorld _test = new(resetsProcessStatics: false);

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Counted from the show, the ad cannot be closed at 1 s but can at 2.5 s, as skipping opens at
    /// 2 s. It has paid at 6.5 s, as the countdown takes 6 s, and is gone at 9.6 s, as it closes 3
    /// s after the countdown.
    /// </summary>
    [Fact]
    public void ARewardedAdHoldsGameTimePaysAtTheEndOfItsCountdownAndClosesByItself()
    {
        var network = Network(new AdNetworkSettings { InitDelay = 0.5f, LoadDelay = 1f, RewardedSeconds = 6f, RewardedSkipAfter = 2f, AutoCloseAfter = 3f });
        var events = Record(network);
        network.Initialize();
        network.LoadRewarded("r");
        Assert.True(_test.StepUntil(() => network.IsRewardedReady("r"), 3f));
        Assert.Equal(["initialized", "rewarded loaded"], events);

        network.ShowRewarded("r", "here");
        var gameTime = _test.World.Time.CurrentTime;
        _test.RunFor(1f);
        Assert.False(network.Showing!.CanClose);
        _test.RunFor(1.5f);
        Assert.True(network.Showing!.CanClose);
        // The countdown has run for 2.5 s while game time stood still, so the ad must not take its
        // time from the game clock.
        Assert.Equal(gameTime, _test.World.Time.CurrentTime);

        _test.RunFor(4f);
        Assert.Contains("reward here", events);
        Assert.NotNull(network.Showing);
        _test.RunFor(3.1f);
        Assert.Null(network.Showing);
        Assert.Equal("rewarded hidden", events[^1]);
        Assert.False(_test.World.Time.IsHeld);
        _test.RunFor(1f);
        Assert.True(_test.World.Time.CurrentTime > gameTime + 0.9f);
    }

    [Fact]
    public void ClosingARewardedAdEarlyGivesNoRewardAndAShowWithoutAnAdFailsToDisplay()
    {
        var network = Network(new AdNetworkSettings { LoadDelay = 0f, RewardedSeconds = 6f, RewardedSkipAfter = 1f });
        var events = Record(network);
        network.ShowRewarded("r", "x");
        _test.Step();
        Assert.Equal("rewarded display failed", events[^1]);

        network.LoadRewarded("r");
        _test.Step();
        network.ShowRewarded("r", "x");
        // This close comes before the 1 s skip delay and has no effect; the one after 1.2 s ends
        // the ad.
        network.Close();
        Assert.NotNull(network.Showing);
        _test.RunFor(1.2f);
        network.Close();
        _test.Step();
        Assert.Null(network.Showing);
        // The space in the prefix matters: "rewarded loaded" also starts with "reward", but only a
        // payout is recorded as "reward " and its placement.
        Assert.DoesNotContain(events, e => e.StartsWith("reward ", StringComparison.Ordinal));
        Assert.Equal("rewarded hidden", events[^1]);
    }

    /// <summary>
    /// Rates of 0 and 1 leave nothing to chance, so the counts over 100 rounds are exact. A load
    /// failure rate of 1 wins over a full fill rate, and an ad that fails to display still counts
    /// as loaded, hence 100 and 100 in the last row.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 100, 0)]
    [InlineData(0f, 0f, 0f, 0, 0)]
    [InlineData(1f, 1f, 0f, 0, 0)]
    [InlineData(1f, 0f, 1f, 100, 100)]
    public void FillAndFailureRatesDecideLoadsAndDisplays(float fill, float loadFailure, float displayFailure, int loaded, int displayFailed)
    {
        var network = Network(new AdNetworkSettings { LoadDelay = 0f, FillRate = fill, LoadFailureRate = loadFailure, DisplayFailureRate = displayFailure, InterstitialSeconds = 0f, AutoCloseAfter = 0f });
        var loads = 0;
        var failedShows = 0;
        network.InterstitialLoaded += _ => loads++;
        network.InterstitialDisplayFailed += (_, _) => failedShows++;
        for (var i = 0; i < 100; i++)
        {
            network.LoadInterstitial("i");
            _test.Step();
            if (network.IsInterstitialReady("i"))
            {
                network.ShowInterstitial("i", "p");
                _test.Step();
                network.Close();
                _test.Step();
            }
        }

        Assert.Equal(loaded, loads);
        Assert.Equal(displayFailed, failedShows);
    }

    [Fact]
    public void TheCommandLineOverridesTheSettingsAndRefusesUnknownNamesAndShares()
    {
        // A space after a comma is accepted. A share may be 1 but not 2, while rewarded is a
        // number of seconds and may be 4. A refusal returns null and puts the reason in error.
        var settings = new AdNetworkSettings().WithOverrides("fill=0.5, load-failure=0.25,display-failure=1,rewarded=4", out var error);
        Assert.Null(error);
        Assert.Equal((0.5f, 0.25f, 1f, 4f), (settings!.FillRate, settings.LoadFailureRate, settings.DisplayFailureRate, settings.RewardedSeconds));
        Assert.Null(new AdNetworkSettings().WithOverrides("fill=2", out error));
        Assert.Contains("share", error);
        Assert.Null(new AdNetworkSettings().WithOverrides("speed=2", out error));
        Assert.Contains("not an ad network setting", error);
        Assert.Null(new AdNetworkSettings().WithOverrides("fill", out error));
    }

    [Fact]
    public void ASlowProbeNeverHoldsAFrameAndTheAdsAreAskedForOncePerReturnOfTheConnection()
    {
        var root = _test.Create("Ads");
        var checker = root.AddComponent<InternetChecker>();
        var requester = root.AddComponent<DisconnectionAdRequester>();
        var manager = root.AddComponent<CountingManager>();
        TaskCompletionSource<bool>? answer = null;
        // Each probe gets a new task that stays open until the test sets its result, as a slow
        // connection would.
        checker.probe = _ =>
        {
            answer = new TaskCompletionSource<bool>();
            return answer.Task;
        };

        _test.RunFor(5.1f);
        Assert.True(checker.IsProbing);
        _test.RunFor(20f);
        Assert.False(checker.IsInternetAvilable);
        Assert.Equal(0, manager.Requests);

        answer!.SetResult(true);
        _test.RunFor(0.1f);
        Assert.True(checker.IsInternetAvilable);
        Assert.Equal(1, manager.Requests);
        Assert.Contains("Ads was requested after network connect", _test.Infos);

        _test.RunFor(5.1f);
        // A completion source takes one result and throws on a second, so this line also needs the
        // checker to have started a new probe within the last 5.1 s.
        answer.SetResult(false);
        _test.RunFor(0.1f);
        Assert.False(requester.IsConnected);
        _test.RunFor(5.1f);
        answer.SetResult(true);
        _test.RunFor(0.1f);
        Assert.Equal(2, manager.Requests);
    }

    private LocalAdNetwork Network(AdNetworkSettings settings)
    {
        var network = _test.Create("Network").AddComponent<LocalAdNetwork>();
        network.Settings = settings;
        return network;
    }

    /// <summary>
    /// Subscribes before the test's first call to the network, so no early event is missed.
    /// Interstitial events are not recorded.
    /// </summary>
    private static List<string> Record(LocalAdNetwork network)
    {
        var events = new List<string>();
        network.Initialized += () => events.Add("initialized");
        network.RewardedLoaded += _ => events.Add("rewarded loaded");
        network.RewardedDisplayFailed += (_, _) => events.Add("rewarded display failed");
        network.RewardedHidden += _ => events.Add("rewarded hidden");
        network.RewardReceived += (_, placement) => events.Add("reward " + placement);
        return events;
    }

    private sealed class CountingManager : Component, IMediationAdManager
    {
        public int Requests { get; private set; }

        public void RequestAllAds() => Requests++;
    }
}

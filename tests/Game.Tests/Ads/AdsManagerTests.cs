/*
 * Plays an ads manager against a scripted ad SDK and checks payouts, button state, interstitial
 * timing, load retries and the single-instance rule. The constructor builds the manager, hands it
 * the save and runs one frame, so a test starts with the manager running. A test then presses
 * buttons, raises SDK callbacks itself and reads the outcome from the buttons, the SDK's call
 * counts and the recorded analytics. Time moves only when a test steps or runs the world, so waits
 * are measured in game seconds.
 */
using TidyIsles.Game.Ads;
using TidyIsles.Game.Composition.Builders;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Ads;

/// <summary>
/// The manager is reachable through the static AdsManager.instance. xUnit runs the tests of one
/// collection one after the other, so these worlds do not compete for it.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class AdsManagerTests : IDisposable
{
    private const string Rewarded = "reward-unit";
    private const string Interstitial = "inter-unit";

    private readonly GameWorld _game = new();
    private readonly ScriptedAdSdk _sdk = new();
    private readonly GameSaveService _save;
    private readonly AdsManager _ads;

    /// <summary>
    /// xUnit creates the class anew for each test and theory row, so no ad, timer or retry count
    /// carries over.
    /// </summary>
    public AdsManagerTests()
    {
        _save = _game.CreateSaveService();
        var settings = new GameSettings
        {
            AdSdkKey = "key",
            BannerAdUnitId = "banner-unit",
            InterstitialAdUnitId = Interstitial,
            RewardedAdUnitId = Rewarded,
            AdNetworkName = "TestAds",
        };
        _ads = AdsBuilder.Build(_game.World, settings, new AdNetworkSettings(), _sdk);
        _ads.Construct(_save);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Scripts of what the player and the network do, one step per word group, and what they must leave: the rewards
    /// paid to buttons A and B and the rewarded ads shown. Every button must end usable again.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Faults => new()
    {
        { "watched to the end", "press A, reward, hide", 1, 0, 1 },
        { "reward reported after the close", "press A, hide, reward", 1, 0, 1 },
        { "closed before the end", "press A, hide", 0, 0, 1 },
        { "display failure", "press A, display fails", 0, 0, 1 },
        { "a stray reward after a display failure", "press A, display fails, reward", 0, 0, 1 },
        { "reward reported twice", "press A, reward, reward, hide", 1, 0, 1 },
        { "two presses in one frame", "press A, press A, reward, hide", 1, 0, 1 },
        { "a press while another ad is on screen", "press A, press B, reward, hide", 1, 0, 1 },
        { "no ad loaded", "nothing loaded, press A", 0, 0, 0 },
        { "the load fails while waiting", "press A, load fails", 0, 0, 1 },
        { "two ads one after the other", "press A, reward, hide, press A, reward, hide", 2, 0, 2 },
        { "the other button after a skipped ad", "press A, hide, press B, reward, hide", 0, 1, 2 },
    };

    /// <summary>
    /// No script step advances the world, so a whole script plays within one frame: in "press A,
    /// hide, reward" the reward comes after the close and must still pay once. An unknown step
    /// throws, so a typing error in a row cannot pass unnoticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void ARewardIsPaidOnceAndOnlyForAnAdWatchedToItsEnd(string what, string script, int paidA, int paidB, int shows)
    {
        var a = Button("A");
        var b = Button("B");
        foreach (var step in script.Split(", "))
        {
            switch (step)
            {
                case "press A": a.ShowRewardedAd(); break;
                case "press B": b.ShowRewardedAd(); break;
                case "reward": _sdk.Reward(Rewarded); break;
                case "hide": _sdk.Hide(Rewarded, interstitial: false); break;
                case "display fails": _sdk.FailDisplay(Rewarded, interstitial: false); break;
                case "load fails": _sdk.FailLoad(Rewarded, interstitial: false); break;
                case "nothing loaded": _sdk.Drop(Rewarded); break;
                default: throw new ArgumentException(step);
            }
        }

        _game.Step();
        Assert.True(paidA == a.Paid && paidB == b.Paid, $"{what}: A was paid {a.Paid}, B {b.Paid}");
        Assert.Equal(shows, _sdk.ShowCount("rewarded"));
        Assert.False(a.keyIsPressed, what);
        Assert.False(b.keyIsPressed, what);
        // Checked only for scripts that end with the close; for the others this condition is false
        // whatever the flag says.
        Assert.False(_ads.IsShowingFullScreenAd && script.EndsWith("hide", StringComparison.Ordinal), what);
    }

    [Fact]
    public void TheButtonWaitsUntilItsRequestEndsAndSendsEachAdEventWithItsPlacement()
    {
        var a = Button("A");
        a.ShowRewardedAd();
        Assert.True(a.keyIsPressed);
        Assert.False(a.IsAvailable);
        _sdk.Reward(Rewarded);
        _sdk.Hide(Rewarded, interstitial: false);

        // The banner line was recorded before the press, when the manager started. The press and
        // the reward add one line each, ending with the button's adId, and the close adds none.
        Assert.Equal(
            ["ga ad Show Banner TestAds MainScreen", "ga ad Show RewardedVideo TestAds A", "ga ad RewardReceived RewardedVideo TestAds A"],
            _game.Analytics.Calls.Where(call => call.StartsWith("ga ad", StringComparison.Ordinal)));
        Assert.Equal("key", _sdk.SdkKey);
        Assert.True(_sdk.BannerShown);
        Assert.True(_ads.AdsInit);
    }

    /// <summary>
    /// The times add up from the end of a hold: a popup up until 80 s holds until 83 s, a blocked
    /// screen until 95 s holds until 105 s. A travel that ends at 30 s holds until 40 s and leaves
    /// the 60 s alone. Later ones count 30 s from the last interstitial or rewarded payout, so a
    /// payout at 70 s moves 90 s to 100 s. NaN marks an event that does not happen. Shows due at
    /// 150 s or later are not listed, because the run ends there.
    /// </summary>
    public static TheoryData<string, float, string, float, float, float, float[]> Timings => new()
    {
        // what, island 1 unlocked at, what holds, held from, held until, rewarded payout at, interstitials expected at
        { "island 1 never unlocked", float.NaN, "", float.NaN, float.NaN, float.NaN, [] },
        { "first after 60 s, then every 30 s", 0f, "", float.NaN, float.NaN, float.NaN, [60f, 90f, 120f] },
        { "not before island 1 is unlocked", 100f, "", float.NaN, float.NaN, float.NaN, [100f, 130f] },
        { "held back while the upgrade screen is open, and 10 s after", 0f, "blocked", 50f, 95f, float.NaN, [105f, 135f] },
        { "held back while a popup is up, and 3 s after", 0f, "popup", 55f, 80f, float.NaN, [83f, 113f, 143f] },
        { "a popup up for one frame still holds for 3 s", 0f, "popup", 88f, 88.01f, float.NaN, [60f, 91f, 121f] },
        { "a screen's 10 s are not cut short by a popup after it", 0f, "screen then popup", 50f, 80f, float.NaN, [90f, 120f] },
        { "held back during a travel, and for 10 s on the island arrived at", 0f, "travel", 58f, 62f, float.NaN, [72f, 102f, 132f] },
        { "a hold that ends long before the timer changes nothing", 0f, "travel", 20f, 30f, float.NaN, [60f, 90f, 120f] },
        { "a rewarded payout postpones the next", 0f, "", float.NaN, float.NaN, 70f, [60f, 100f, 130f] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void InterstitialsFollowTheirTimingRules(string what, float unlockAt, string holder, float holdFrom, float holdUntil, float rewardAt, float[] expected)
    {
        _sdk.CloseInterstitialsAtOnce = true;
        var shown = new List<float>();
        _sdk.ShowHook = kind =>
        {
            if (kind == "interstitial")
            {
                shown.Add(_game.World.Time.CurrentTime);
            }
        };
        var button = Button("A");
        var events = new List<(float At, Action Act)>();
        if (!float.IsNaN(unlockAt))
        {
            // Adding a star is how the run unlocks island 1; until then no interstitial may show,
            // however long the timer has run.
            events.Add((unlockAt, _save.AddStar));
        }

        // The layers and the hold read this flag through their delegates, so they are registered
        // once before the run and the timed events open and close them.
        var on = false;
        var owner = Button("holder");
        switch (holder)
        {
            case "blocked":
                events.Add((holdFrom, () => _ads.InterBlocked = true));
                events.Add((holdUntil, () => _ads.InterBlocked = false));
                break;
            case "popup":
                _game.World.Input.Focus.AddLayer(owner, FocusOrder.TrolleyPopup, () => on, FocusOrder.PopupKeys);
                break;
            case "screen then popup":
                // The screen closes at 80 s and a popup is up from 79 s to 81 s.
                var popupOn = false;
                _game.World.Input.Focus.AddLayer(owner, FocusOrder.Screen, () => on, []);
                _game.World.Input.Focus.AddLayer(Button("popup"), FocusOrder.BoosterPopup, () => popupOn, FocusOrder.PopupKeys);
                // The popup's 3 s end at 81 + 3 = 84 s and the screen's 10 s at 80 + 10 = 90 s.
                // The later end decides, hence the expected 90 s.
                events.Add((holdFrom - 1f + (holdUntil - holdFrom), () => popupOn = true));
                events.Add((holdUntil + 1f, () => popupOn = false));
                break;
            case "travel":
                _ads.AddHold(owner, "travel", () => on);
                break;
        }

        if (holder is "popup" or "travel" or "screen then popup")
        {
            events.Add((holdFrom, () => on = true));
            events.Add((holdUntil, () => on = false));
        }

        if (!float.IsNaN(rewardAt))
        {
            events.Add((rewardAt, () =>
            {
                button.ShowRewardedAd();
                _sdk.Reward(Rewarded);
                _sdk.Hide(Rewarded, interstitial: false);
            }));
        }

        while (_game.World.Time.CurrentTime < 150f)
        {
            // ToList copies the due events, because the loop removes each one from the list being
            // filtered. They run before the step, so the next frame already sees the change.
            foreach (var (at, act) in events.Where(e => e.At <= _game.World.Time.CurrentTime).ToList())
            {
                act();
                events.Remove((at, act));
            }

            _game.Step();
        }

        Assert.True(expected.Length == shown.Count, $"{what}: shown at {string.Join(", ", shown)}");
        for (var i = 0; i < expected.Length; i++)
        {
            // An interstitial can only show on a frame, so it may come up to 0.1 s late, but never
            // early.
            Assert.InRange(shown[i], expected[i], expected[i] + 0.1f);
        }
    }

    /// <summary>
    /// Failure n waits 2 to the power n seconds: 2, 4, 8, 16. A successful load sets the attempt
    /// count back to 0, so the next failure waits 2 s again.
    /// </summary>
    [Fact]
    public void AFailingLoadIsRetriedAfterTwoFourEightSecondsAndTheWaitStartsOverAfterASuccess()
    {
        // Past the first connectivity probe, whose request for every ad would count as a load.
        _game.RunFor(6f);
        // With automatic loading off, a retry stays unanswered until the test fails or completes
        // it, so a rise of the load count marks a retry.
        _sdk.LoadAtOnce = false;
        var loads = new List<float>();
        _sdk.Drop(Interstitial);
        var before = _sdk.LoadCount("interstitial");
        for (var failure = 1; failure <= 4; failure++)
        {
            _sdk.FailLoad(Interstitial, interstitial: true);
            var start = _game.World.Time.CurrentTime;
            Assert.True(_game.StepUntil(() => _sdk.LoadCount("interstitial") > before, 100f));
            before = _sdk.LoadCount("interstitial");
            loads.Add(_game.World.Time.CurrentTime - start);
        }

        Assert.Equal(4, _ads.interRetryAttempt);
        _sdk.Loaded(Interstitial, interstitial: true);
        Assert.Equal(0, _ads.interRetryAttempt);
        _sdk.FailLoad(Interstitial, interstitial: true);
        var again = _game.World.Time.CurrentTime;
        Assert.True(_game.StepUntil(() => _sdk.LoadCount("interstitial") > before, 100f));
        loads.Add(_game.World.Time.CurrentTime - again);

        float[] waits = [2f, 4f, 8f, 16f, 2f];
        for (var i = 0; i < waits.Length; i++)
        {
            Assert.InRange(loads[i], waits[i] - 0.05f, waits[i] + 0.05f);
        }
    }

    /// <summary>
    /// Counted from the first failure, its retry falls at 2 s; the second failure comes at 1 s and
    /// its retry at 5 s. The checks at 2.5 s, 5.5 s and 10 s therefore find one, two and still two
    /// loads.
    /// </summary>
    [Fact]
    public void EachLoadFailureSchedulesItsOwnRetry()
    {
        _game.RunFor(6f);
        _sdk.LoadAtOnce = false;
        _sdk.Drop(Rewarded);
        var before = _sdk.LoadCount("rewarded");

        // The second failure waits 4 s from its own moment and leaves the first one's 2-s retry in place.
        _sdk.FailLoad(Rewarded, interstitial: false);
        _game.RunFor(1f);
        _sdk.FailLoad(Rewarded, interstitial: false);
        _game.RunFor(1.5f);
        Assert.Equal(before + 1, _sdk.LoadCount("rewarded"));
        _game.RunFor(3f);
        Assert.Equal(before + 2, _sdk.LoadCount("rewarded"));
        _game.RunFor(4.5f);
        Assert.Equal(before + 2, _sdk.LoadCount("rewarded"));
    }

    /// <summary>
    /// The second manager gets its own SDK, so a single call made before its removal would show up.
    /// </summary>
    [Fact]
    public void ASecondManagerRemovesItselfAndStartsNothing()
    {
        var second = new ScriptedAdSdk();
        var other = AdsBuilder.Build(_game.World, new GameSettings(), new AdNetworkSettings(), second);
        _game.Step();

        Assert.True(other.IsDestroyed);
        Assert.Same(_ads, AdsManager.instance);
        Assert.Empty(second.Calls);
    }

    /// <summary>
    /// The placement becomes the adId, which tells the buttons apart in the analytics. The timing
    /// test also uses a button merely as the owner of a layer or hold.
    /// </summary>
    private CountingAdButton Button(string placement)
    {
        var button = _game.Create("Button " + placement).AddComponent<CountingAdButton>();
        button.adId = placement;
        return button;
    }

    /// <summary>
    /// Counts payouts in place of the base class's reward, so a double payment shows as 2.
    /// </summary>
    private sealed class CountingAdButton : WatchAdButton
    {
        public int Paid { get; private set; }

        protected override void GetReward() => Paid++;
    }
}

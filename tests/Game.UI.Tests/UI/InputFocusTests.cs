/*
 * Expands a table of layers and keys into one theory case per pair and runs each on a fresh game
 * scene. A case grants gems, brings up its layer with Open, compares the text from Describe with
 * the expected scene, presses one key and compares again; where the table gives a balance, it also
 * waits for the gem icons to land. Describe adds its words in a fixed order, so the texts in Table
 * must keep that order.
 */
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Progression.SkinShop;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.UI;

/// <summary>
/// One press does one thing: for each layer on top of the real game scene and each key, what the scene looks like
/// after the press. The scene is told as the layers that are up ("ad", "paused", "gem offer", ...), then whether the
/// vehicle moved, a booster runs, the offer is still open or the player asked to quit.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class InputFocusTests : IDisposable
{
    /// <summary>Long enough for the gem icons of a payment to land on the counter.</summary>
    private const float IconsLand = 3f;

    /// <summary>
    /// Granted at the start of each case, so that a payment or a purchase shows as a difference:
    /// the plain gem offer ends at 105, its triple at 115.
    /// </summary>
    private const double StartGems = 100d;

    private readonly GameSceneWorld _game = new();
    private readonly ScriptedInput _script = new();

    public InputFocusTests()
    {
        _game.StartAndArrive();
        _script.Attach(_game.World);
    }

    /// <summary>
    /// A new value needs a row in Table, without which it gets no cases, and a branch in Open,
    /// unless it is plain play like Driving, which has none.
    /// </summary>
    public enum Top
    {
        Driving,
        RewardedAdPlaying,
        RewardedAdClosable,
        InterstitialOverBoosterOffer,
        Pause,
        PauseOverGemOffer,
        QuitQuestion,
        Console,
        GemOffer,
        BoosterOffer,
        TrolleyOffer,
        TrolleyAd,
        LockedPopup,
        NewIslandPopup,
        Map,
        Upgrades,
        SkinShop,
        GemIsland,
        GemIslandAd,
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each layer is tried with all of these, so a key that a row leaves out is still tested for
    /// doing nothing. A key that is missing here is never pressed, even if a row names it. With 19
    /// layers and 7 keys there are 133 cases.
    /// </summary>
    private static readonly Key[] AllKeys = [Key.Enter, Key.Space, Key.GamepadA, Key.Escape, Key.GamepadB, Key.GamepadStart, Key.Up];

    /// <summary>
    /// Per layer: the scene before any press, and what each key changes (a key not named leaves the scene as it is);
    /// with the gems the player holds once the icons have landed, where they tell.
    /// </summary>
    private static readonly (Top Top, string Before, (Key Key, string After)[] Changes, (Key Key, double Gems)[] Gems)[] Table =
    [
        (Top.Driving, "", [(Key.Escape, "paused"), (Key.GamepadB, "paused"), (Key.GamepadStart, "paused"), (Key.Up, "moved")], []),

        // Nothing reaches the gem offer under a rewarded ad: its triple is paid when the ad ends, not its plain 5.
        (Top.RewardedAdPlaying, "ad gem offer offer-open", [], [(Key.Enter, StartGems), (Key.GamepadA, StartGems)]),
        (Top.RewardedAdClosable, "ad", [(Key.Enter, ""), (Key.Space, ""), (Key.GamepadA, ""), (Key.Escape, ""), (Key.GamepadB, "")], [(Key.Enter, StartGems + 15d), (Key.GamepadA, StartGems + 15d)]),

        // Closing an interstitial takes nothing of the booster offer under it.
        (Top.InterstitialOverBoosterOffer, "ad booster-offer", [(Key.Enter, "booster-offer"), (Key.Space, "booster-offer"), (Key.GamepadA, "booster-offer"), (Key.Escape, "booster-offer"), (Key.GamepadB, "booster-offer")], []),

        // Enter chooses Resume; the arrows move through the rows without leaving the menu.
        (Top.Pause, "paused", [(Key.Enter, ""), (Key.Space, ""), (Key.GamepadA, ""), (Key.Escape, ""), (Key.GamepadB, ""), (Key.GamepadStart, "")], []),
        (Top.PauseOverGemOffer, "paused gem offer offer-open", [(Key.Enter, "gem offer offer-open"), (Key.Space, "gem offer offer-open"), (Key.GamepadA, "gem offer offer-open"), (Key.Escape, "gem offer offer-open"), (Key.GamepadB, "gem offer offer-open"), (Key.GamepadStart, "gem offer offer-open")], [(Key.Enter, StartGems)]),
        (Top.QuitQuestion, "quit?", [(Key.Enter, "quit? quitting"), (Key.GamepadA, "quit? quitting"), (Key.Escape, ""), (Key.GamepadB, ""), (Key.GamepadStart, "")], []),

        // The play goes on under the console: the arrows drive and start pauses.
        (Top.Console, "console", [(Key.Escape, ""), (Key.GamepadB, ""), (Key.GamepadStart, "paused console"), (Key.Up, "console moved")], []),

        (Top.GemOffer, "gem offer offer-open", [(Key.Enter, ""), (Key.GamepadA, ""), (Key.Escape, ""), (Key.GamepadB, ""), (Key.GamepadStart, "paused gem offer offer-open"), (Key.Up, "gem offer offer-open moved")], [(Key.Enter, StartGems + 5d), (Key.Space, StartGems)]),

        // Esc closes a booster offer without pausing; Enter takes it (free on the first island).
        (Top.BoosterOffer, "booster-offer", [(Key.Enter, "booster-on"), (Key.GamepadA, "booster-on"), (Key.Escape, ""), (Key.GamepadB, ""), (Key.GamepadStart, "paused booster-offer"), (Key.Up, "booster-offer moved")], []),
        (Top.TrolleyOffer, "trolley-offer", [(Key.Enter, ""), (Key.GamepadA, ""), (Key.Escape, ""), (Key.GamepadB, ""), (Key.GamepadStart, "paused trolley-offer"), (Key.Up, "trolley-offer moved")], []),

        // The trolley's own ad plays over its offer: no press spends the gems as well.
        (Top.TrolleyAd, "ad trolley-offer", [], [(Key.Enter, StartGems), (Key.GamepadA, StartGems)]),
        (Top.LockedPopup, "locked", [(Key.Enter, ""), (Key.GamepadA, ""), (Key.Escape, ""), (Key.GamepadB, ""), (Key.GamepadStart, "paused locked"), (Key.Up, "locked moved")], []),

        // The new-island notice takes no keys: it goes by itself, and it may show under the map.
        (Top.NewIslandPopup, "new-island", [(Key.Escape, "paused new-island"), (Key.GamepadB, "paused new-island"), (Key.GamepadStart, "paused new-island"), (Key.Up, "new-island moved")], []),
        (Top.Map, "map", [(Key.Escape, ""), (Key.GamepadB, "")], []),
        (Top.Upgrades, "upgrades", [(Key.Escape, ""), (Key.GamepadB, "")], []),
        (Top.SkinShop, "skin-shop", [(Key.Escape, ""), (Key.GamepadB, "")], []),
        (Top.GemIsland, "gem-island", [(Key.Escape, ""), (Key.GamepadB, "")], []),

        // Esc during a gem island ad (the deluxe building's) leaves the gem island open under it.
        (Top.GemIslandAd, "ad gem-island", [], []),
    ];

    /// <summary>
    /// Turns Table into cases by looking up each key in the row's changes and gems. Driving with
    /// Space, for example, finds no change, so the scene after the press must equal the scene
    /// before it.
    /// </summary>
    public static TheoryData<Top, Key, string, string, double?> Presses()
    {
        var data = new TheoryData<Top, Key, string, string, double?>();
        foreach (var (top, before, changes, gems) in Table)
        {
            foreach (var key in AllKeys)
            {
                // The default is an unchanged scene; a matching change replaces it, and if a key
                // were listed twice the last entry would win.
                var after = before;
                foreach (var change in changes)
                {
                    if (change.Key == key)
                    {
                        after = change.After;
                    }
                }

                // Null means that the row says nothing of gems for this key, and the test then
                // skips the balance.
                double? gemsAfter = null;
                foreach (var gem in gems)
                {
                    if (gem.Key == key)
                    {
                        gemsAfter = gem.Gems;
                    }
                }

                data.Add(top, key, before, after, gemsAfter);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressReachesOnlyTheLayerOnTop(Top top, Key key, string before, string after, double? gemsAfter)
    {
        // The gems come before the layer opens, so offers see them from the start and the balance
        // to compare with is known.
        _game.Save.AddCurrency(CurrencyType.Gems, StartGems);
        Open(top);
        // Checks the setup itself, so that a layer that failed to open is not mistaken for a wrong
        // reaction to the key.
        Assert.Equal(before, Describe(moved: false));

        // Taken after Open, so that only movement from the press counts.
        var position = Vehicle.Transform.Position;
        // Driving needs a held key to cover a distance that can be told from rest; the other keys
        // are tapped. The 0.6 seconds below outlast the hold.
        _script.PressKey(key, key == Key.Up ? 0.5f : 0f);
        _game.RunFor(0.6f);
        Assert.True(after == Describe(Vector3.Distance(position, Vehicle.Transform.Position) > 0.05f), $"{key} over {top} leaves \"{Describe(false)}\", not \"{after}\"");
        // The long wait for the icons is spent only on cases that name a balance.
        if (gemsAfter is { } gems)
        {
            _game.RunFor(IconsLand);
            Assert.Equal(gems, _game.Save.GetCurrency(CurrencyType.Gems));
        }

        Assert.Empty(_game.Errors);
    }

    private PlayerFacade Vehicle => _game.World.FindObjectOfType<PlayerFacade>()!;

    private GameplayScreen Gameplay => _game.UI.Gameplay!;

    /// <summary>
    /// Inactive objects are searched too, because Describe has to ask a closed screen whether it is
    /// open, and a closed screen may be switched off.
    /// </summary>
    private T Find<T>()
        where T : Component => _game.World.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Brings up a layer through the game's own calls and a button click, without keys, so that the
    /// key under test is the first one pressed. Where two layers are stacked, the lower one is
    /// opened first.
    /// </summary>
    private void Open(Top top)
    {
        // The quit question belongs to the main menu, so that menu must stay up for it.
        if (top != Top.QuitQuestion)
        {
            _game.UI.HideMainMenuTutorial();
            _game.RunFor(0.1f);
        }

        switch (top)
        {
            case Top.RewardedAdPlaying:
            case Top.RewardedAdClosable:
                OpenGemOffer();
                // The ad has to be loaded before the button that plays it is clicked.
                WaitForRewarded();
                Gameplay.gemOfferPopup!.gemOfferWatchAdButton!.GetComponent<Button>()!.Click();
                _game.RunFor(0.3f);
                // Both rewarded cases start the same ad. One is tested while the ad still runs,
                // the other once it has finished and can be closed.
                if (top == Top.RewardedAdClosable)
                {
                    _game.Until("the ad can close", () => Network.Showing is { Finished: true, CanClose: true }, 20f);
                }

                break;
            case Top.InterstitialOverBoosterOffer:
                // The offer is opened before the interstitial, so that it lies under it when the
                // key is pressed.
                _game.UI.ShowBoosterPopup(BoosterType.Magnet, Vehicle.Transform);
                _game.Until("an interstitial has loaded", () => Network.IsInterstitialReady(AdsManager.instance!.interstitialAdUnit));
                AdsManager.instance!.ShowInter("test");
                _game.Until("the interstitial can close", () => Network.Showing is { CanClose: true }, 20f);
                break;
            case Top.Pause:
                Gameplay.pauseMenu!.Pause();
                break;
            case Top.PauseOverGemOffer:
                OpenGemOffer();
                Gameplay.pauseMenu!.Pause();
                break;
            case Top.QuitQuestion:
                _game.UI.MainMenu!.quitPopup!.Show();
                break;
            case Top.Console:
                _game.World.DebugConsole.Open();
                break;
            case Top.GemOffer:
                OpenGemOffer();
                break;
            case Top.BoosterOffer:
                _game.UI.ShowBoosterPopup(BoosterType.Magnet, Vehicle.Transform);
                break;
            case Top.TrolleyOffer:
            case Top.TrolleyAd:
                _game.UI.ShowTrolleyPanel(LockedTrolley());
                if (top == Top.TrolleyAd)
                {
                    WaitForRewarded();
                    // The callbacks do nothing, so the ad itself pays nothing and any change in
                    // gems must come from the press.
                    AdsManager.instance!.ShowRewardVideo("trolley", static () => { }, static () => { });
                }

                break;
            case Top.LockedPopup:
                _game.UI.ShowLockedPopup();
                break;
            case Top.NewIslandPopup:
                _game.UI.ShowNewIslandPopup();
                break;
            case Top.Map:
                _game.UI.OpenMapScreen();
                break;
            case Top.Upgrades:
                _game.UI.OpenUpgradeScreen();
                break;
            case Top.SkinShop:
                _game.UI.OpenSkinShopScreen();
                break;
            case Top.GemIsland:
            case Top.GemIslandAd:
                _game.UI.OpenGemIslandScreen();
                if (top == Top.GemIslandAd)
                {
                    WaitForRewarded();
                    // As with the trolley's ad, empty callbacks leave the key as the only thing
                    // that can act.
                    AdsManager.instance!.ShowRewardVideo("deluxe", static () => { }, static () => { });
                }

                break;
        }

        // Gives the layer time to settle before it is described and the key is pressed.
        _game.RunFor(0.2f);
    }

    private LocalAdNetwork Network => AdsManager.instance!.GetComponent<LocalAdNetwork>()!;

    private void WaitForRewarded() => _game.Until("a rewarded ad has loaded", () => AdsManager.instance!.IsRewardedVideoReady);

    private void OpenGemOffer()
    {
        _game.UI.ShowGemOfferPopup(5d, false);
        // The collect button shows later than the popup itself, and a key pressed before then
        // would not test the collecting.
        _game.Until("the gem offer's collect button shows", () => Gameplay.gemOfferPopup!.noThanksButton!.Shown);
    }

    /// <summary>
    /// Finds the first trolley still locked, and throws if there is none, so that a changed island
    /// fails with a clear reason.
    /// </summary>
    private TrolleyFacade LockedTrolley()
    {
        foreach (var trolley in _game.World.FindObjectsOfType<TrolleyFacade>())
        {
            if (!trolley.IsUnlocked)
            {
                return trolley;
            }
        }

        throw new InvalidOperationException("the first island has no locked trolley");
    }

    /// <summary>
    /// Puts the scene into words, one for each thing that is up or has happened, in the order of
    /// the calls below. A pause over the gem offer gives "paused gem offer offer-open". The caller
    /// passes in the movement, since it takes two positions to tell.
    /// </summary>
    private string Describe(bool moved)
    {
        var parts = new List<string>();
        void Say(bool up, string name)
        {
            if (up)
            {
                parts.Add(name);
            }
        }

        var offer = Gameplay.gemOfferPopup!;
        // The pattern is also false when there is no ads manager, so no ad is reported then.
        Say(AdsManager.instance is { IsShowingFullScreenAd: true }, "ad");
        Say(Gameplay.pauseMenu!.IsPaused, "paused");
        Say(_game.UI.MainMenu!.quitPopup!.Shown, "quit?");
        Say(_game.World.DebugConsole.IsOpen, "console");
        Say(offer.Shown, "gem offer");
        // Told apart from the popup being shown, so that a popup on screen and an offer still open
        // to the player are checked separately.
        Say(offer.IsOfferOpen, "offer-open");
        Say(Gameplay.boosterPopup!.Shown, "booster-offer");
        Say(Gameplay.trolleyPopup!.Shown, "trolley-offer");
        Say(Gameplay.lockedPopup!.Shown, "locked");
        Say(Gameplay.NewIslandPopupUp, "new-island");
        Say(_game.UI.MapScreen!.Opened, "map");
        Say(_game.UI.Upgrade!.Opened, "upgrades");
        Say(Find<SkinShopScreen>().Opened, "skin-shop");
        Say(Find<GemIslandScreen>().Opened, "gem-island");
        // Any running booster counts, which shows that a press took the booster offer rather than
        // just closing it.
        Say(Find<BoosterService>().ActiveBoosters.Count > 0, "booster-on");
        // Quitting is read as a recorded request, so the scene can still be described after the
        // player has confirmed it.
        Say(_game.ProcessContext.Resolve<QuitRequest>().Requested, "quitting");
        Say(moved, "moved");
        // With nothing to report the text is empty, which is how the table writes plain driving.
        return string.Join(' ', parts);
    }
}

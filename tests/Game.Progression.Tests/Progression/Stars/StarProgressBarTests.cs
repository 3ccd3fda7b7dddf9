/*
 * Feeds garbage pieces into the star bar of a running game and checks when stars are earned, what
 * they pay and that no reward comes twice. Most tests set a small bar of their own and count
 * pieces through the UI; the test of leaving and returning uses the island's real garbage and also
 * marks the pieces in the save. Rewards are animated, so a star is counted at once while coins,
 * gems and icons are awaited over later frames. Raised events and log lines are gathered in lists
 * that the tests read afterwards.
 */
using System.Globalization;
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.Progression.Stars;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Stars;

/// <summary>The star bar of the real game scene: when the three stars of an island are earned and what each pays.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class StarProgressBarTests : IDisposable
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the change made there.
    /// </summary>
    private readonly CultureInfo _previousCulture = CultureInfo.CurrentCulture;
    private readonly GameSceneWorld _game = new(arrival: IslandArrival.Real);
    private readonly List<EventName> _raised = new();
    private readonly List<string> _infos = new();

    public StarProgressBarTests()
    {
        // Set before the game starts, so that numbers in its texts and log lines are written the
        // same way on every machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        _game.World.Log.LineWritten += line => _infos.Add(line.Message);
        _game.StartAndArrive();
        // Subscribed after the arrival, so the list holds just what a test itself sets off.
        foreach (var name in new[] { EventName.StarAdded, EventName.NextLevelUnlocked })
        {
            EventManager.Subscribe(name, () => _raised.Add(name));
        }
    }

    private StarProgressBar Bar => _game.UI.Gameplay!.starProgressBar!;

    private int CurrentIsland => _game.Save.GameSaveData.currentLevelIndex;

    /// <summary>
    /// Follows the current island: after a voyage the same property reads the stars of the other
    /// one.
    /// </summary>
    private int Stars => _game.Save.GetStarCount(CurrentIsland);

    public void Dispose()
    {
        _game.Dispose();
        CultureInfo.CurrentCulture = _previousCulture;
    }

    /// <summary>The pieces (counted from 1) that earn a star when <paramref name="collects"/> are taken, one at a time.</summary>
    private List<int> CollectAndNoteStars(int collects)
    {
        var earnedAt = new List<int>();
        // Piece numbers start again at 1 in every call, so they match the bar's own count just
        // when the bar was set right before.
        for (var piece = 1; piece <= collects; piece++)
        {
            var before = Stars;
            _game.UI.IncreaseStarProgress();
            // A piece may earn one star at most, even when it passes two marks; the next star then
            // waits for the next piece.
            Assert.True(Stars - before <= 1, $"piece {piece} earned {Stars - before} stars at once");
            if (Stars > before)
            {
                earnedAt.Add(piece);
            }
        }

        return earnedAt;
    }

    /// <summary>
    /// The rows fit marks at 40, 70 and 95 percent that must be passed, not just reached: of 20
    /// pieces the 19th is exactly 95 percent, and the third star comes with the 20th. With 3 pieces
    /// the last one passes two marks but earns one star, so the third is missing. With 10 of 100
    /// left, 90 already count: pieces 1 and 2 earn the two overdue stars, and piece 6 makes 96. An
    /// empty bar of 0 earns nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, new[] { 41, 71, 96 })]
    [InlineData(10, 10, 10, new[] { 5, 8, 10 })]
    [InlineData(20, 20, 20, new[] { 9, 15, 20 })]
    [InlineData(3, 3, 3, new[] { 2, 3 })]
    [InlineData(10, 100, 10, new[] { 1, 2, 6 })]
    [InlineData(0, 0, 5, new int[0])]
    public void EachStarIsEarnedByThePieceThatPassesItsMark(int remaining, int total, int collects, int[] earnedAt)
    {
        _game.UI.SetStarProgress(remaining, total);

        Assert.Equal(earnedAt, CollectAndNoteStars(collects));
        Assert.Equal(earnedAt.Length, _game.Save.GetCurrency(CurrencyType.Stars));
        // Gives the star marks time to grow to full size; the scale of 1 below is compared
        // exactly.
        _game.RunFor(0.6f);
        var marks = new[] { Bar.firstStarImage!, Bar.secondStarImage!, Bar.thirdStarImage! };
        Assert.Equal(marks.Select((_, i) => i < earnedAt.Length ? 1f : 0f), marks.Select(mark => mark.LocalScale.X));
    }

    [Fact]
    public void TheFirstStarUnlocksTheNextIslandOnceAndTheThirdOpensTheGemOffer()
    {
        var sounds = SoundManager.Instance!;
        _game.UI.HideMainMenuTutorial();
        _game.UI.SetStarProgress(10, 10);

        // The fifth of ten pieces is the first beyond 40 percent, so this call ends right on the
        // first star.
        CollectAndNoteStars(5);
        Assert.True(_game.Save.IsLevelUnlocked(1), "the first star unlocks island 1");
        // The order is part of the check: the star is announced before the unlock it causes.
        Assert.Equal(new[] { EventName.StarAdded, EventName.NextLevelUnlocked }, _raised);
        Assert.True(_game.UI.Gameplay!.newIslandPopup!.Shown, "the new-island popup is shown");

        // The island map reacts to the same unlock; the popup that is up already is not shown a second time.
        _game.UI.ShowNewIslandPopup();
        Assert.Contains(_infos, line => line.StartsWith("Star 1 of island 0 earned at ", StringComparison.Ordinal));

        // Looks in the middle of the flight, while the island icon hangs under the pivot; the wait
        // that follows needs it both back under another parent and inactive.
        _game.RunFor(0.4f);
        Assert.Same(Bar.pivotParent!.Transform, Bar.newIslandIcon!.Transform.Parent);
        _game.Until("the island icon is back beside its star, hidden", () => Bar.newIslandIcon.Transform.Parent != Bar.pivotParent.Transform && !Bar.newIslandIcon.GameObject.ActiveSelf);

        // These are pieces 6 to 10 of the bar: the eighth earns the second star and the tenth the
        // third.
        CollectAndNoteStars(5);
        _game.RunFor(0.6f);
        Assert.Equal(3, Stars);
        Assert.Equal(1f, Bar.thirdStarImage!.LocalScale.X, 3);
        Assert.Single(_raised, name => name == EventName.NextLevelUnlocked);
        Assert.Single(_game.Save.GameSaveData.LevelSaveData, level => level.levelId == 1);
        // Stays at 1 although the popup was asked for a second time above.
        Assert.Equal(1, sounds.NewIslandUnlocked.PlayCount);

        // The third star's gem icon opens the gem offer: island index + 3 gems, and a look at the map once it closes.
        _game.Until("the gem offer opens", () => _game.UI.Gameplay.gemOfferPopup!.IsOfferOpen, maxSeconds: 5f);
        var offer = _game.UI.Gameplay.gemOfferPopup!;
        Assert.Equal(3d, offer.CurrentGemAmount);
        Assert.Equal("x9", offer.tripleAmountText!.Text);
        // The plain reward is claimed once the delay for declining has passed, so the claim comes
        // when a player could make it.
        _game.RunFor(GemOfferPopup._NoThanksDelay + 0.2f);
        offer.ClaimBasicReward();
        _game.RunFor(0.2f);
        Assert.False(_game.UI.Gameplay.Opened, "the camera flies to the map building, with the gameplay screen out of the way");
        _game.Until("the camera is back and play goes on", () => _game.UI.Gameplay.Opened, maxSeconds: 10f);
        // The 3 gems of the plain claim, not the tripled 9 that the offer also displayed.
        Assert.Equal(3d, _game.Save.GetCurrency(CurrencyType.Gems));
        Assert.Equal(3d, _game.Save.GetCurrency(CurrencyType.Stars));
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// The expected sums are written out and not computed, so a change to the formula shows up
    /// here. The growth is no fixed factor: island 1 pays 1.5 times island 0, island 2 a little
    /// less than 1.5 times island 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1000d)]
    [InlineData(1, 1500d)]
    [InlineData(2, 2231.144d)]
    public void TheSecondStarPaysCoinsThatGrowWithTheIsland(int island, double coins)
    {
        var sounds = SoundManager.Instance!;
        // Changes the index without loading the island, which is enough for the reward to be
        // worked out for it.
        _game.Save.SetCurrentLevel(island);
        _game.UI.SetStarProgress(10, 10);

        CollectAndNoteStars(8);
        Assert.Equal(2, Stars);
        // The star is earned and the coin animation has begun, but the balance is still 0: the
        // coins are paid later in the animation.
        Assert.Equal(1, sounds.ProgressBarCoinStart.PlayCount);
        Assert.Equal(0d, _game.Save.GetCurrency(CurrencyType.Coins));

        _game.Until("the coins are claimed", () => _game.Save.GetCurrency(CurrencyType.Coins) >= coins - 0.01d, maxSeconds: 8f);
        // At the moment of the claim the whole sum is already in the save file while the counter
        // still treats all of it as in flight, so what the player sees lags behind what is owned.
        Assert.Equal(coins, _game.ReadSave().Currencies.Single(c => c.CurrencyType == CurrencyType.Coins).Amount, 0.001d);
        Assert.Equal(coins, _game.UI.Currency!.InFlight(CurrencyType.Coins), 0.001d);
        _game.Until("the counter has counted the landed coins up", () => _game.UI.Currency.InFlight(CurrencyType.Coins) == 0d, maxSeconds: 5f);
        // Runs on after the counter is done, so that a second payment would have time to show up
        // in the balance.
        _game.RunFor(2f);
        Assert.Equal(coins, _game.Save.GetCurrency(CurrencyType.Coins), 0.001d);
        Assert.Equal(1, sounds.ProgressBarCoinsCollected.PlayCount);
        Assert.False(Bar.coinIcon!.GameObject.ActiveSelf, "the coin reward is paid");
    }

    [Fact]
    public void OnALaterIslandTheThirdStarOffersMoreGemsAndNoLookAtTheMap()
    {
        _game.UI.HideMainMenuTutorial();
        _game.Save.SetCurrentLevel(4);
        _game.UI.SetStarProgress(10, 10);

        CollectAndNoteStars(10);
        var offer = _game.UI.Gameplay!.gemOfferPopup!;
        _game.Until("the gem offer opens", () => offer.IsOfferOpen, maxSeconds: 5f);
        // Island index 4 plus 3 gives 7 gems.
        Assert.Equal(7d, offer.CurrentGemAmount);
        // Nothing is claimed here: the offer runs out by itself, the gameplay screen stays open,
        // and the 7 gems still arrive.
        _game.RunFor(GemOfferPopup._WaitingTime + 0.5f);
        Assert.True(_game.UI.Gameplay.Opened, "no camera flight after the offer of a later island");
        _game.RunFor(2.5f);
        Assert.Equal(7d, _game.Save.GetCurrency(CurrencyType.Gems));
    }

    [Fact]
    public void LeavingAndComingBackNeverPaysAStarTwice()
    {
        var total = Bar.maxProgress;
        Assert.True(total > 100, "the first island has plenty of garbage");
        Assert.Equal(total, Bar.currentProgress);
        // The cast drops the fraction, and adding 1 gives the first piece beyond the mark: with a
        // total of 10 and a mark of 0.4 that is 4 + 1 = 5.
        var firstStar = (int)(total * StarProgressBar.firstStarProgress) + 1;
        CollectLikeTheBucket(1, firstStar);
        Assert.Equal(1, Stars);

        Travel(1);
        // Now reads island 1, which starts without a star although island 0 has one.
        Assert.Equal(0, Stars);
        Assert.Equal(Bar.maxProgress, Bar.currentProgress);
        Assert.Equal(Vector3.Zero, Bar.firstStarImage!.LocalScale);
        Assert.True(Bar.newIslandIcon!.GameObject.ActiveSelf, "island 1 still offers the next island");

        Travel(0);
        Assert.Equal(total, Bar.maxProgress);
        Assert.Equal(total - firstStar, Bar.currentProgress);
        // The bar and the scene must agree after the return: the pieces still active are as many
        // as the bar has left.
        Assert.Equal(Bar.currentProgress, LyingPieces());
        Assert.Equal(Vector3.One, Bar.firstStarImage.LocalScale);
        Assert.Equal(Vector3.Zero, Bar.secondStarImage!.LocalScale);
        Assert.False(Bar.newIslandIcon.GameObject.ActiveSelf, "the island reward is paid");

        var secondStar = (int)(total * StarProgressBar.secondStarProgress) + 1;
        // Goes on with the next save id, so that no piece is counted twice on the way to the
        // second star.
        CollectLikeTheBucket(firstStar + 1, secondStar);
        Assert.Equal(2, Stars);

        // Off at once: the coins of island 0 are still in the air and land while the player is away, at island 0's rate.
        Travel(1);
        _game.Until("the coins have landed", () => _game.Save.GetCurrency(CurrencyType.Coins) >= 1000d, maxSeconds: 8f);
        Travel(0);
        // One more piece beyond the second mark, to show that the star and its coins are not given
        // again after the return.
        _game.UI.IncreaseStarProgress();
        _game.RunFor(4f);
        Assert.Equal(2, Stars);
        Assert.Equal(2d, _game.Save.GetCurrency(CurrencyType.Stars));
        // Exactly 1000, the sum for island 0: the 1500 of island 1, where the player was when they
        // landed, would be wrong.
        Assert.Equal(1000d, _game.Save.GetCurrency(CurrencyType.Coins));
        Assert.Single(_raised, name => name == EventName.NextLevelUnlocked);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void APieceCountedWhileTheIslandLeavesEarnsNothingOnTheNextOne()
    {
        _game.UI.SetStarProgress(10, 10);
        // Four of ten is exactly 40 percent, one piece short of the first star, so the next piece
        // would earn it if it still counted.
        CollectAndNoteStars(4);

        _game.Save.SetCurrentLevel(1);
        _game.Loader.LoadNextLevel();
        // Falls between the start of the load and the arrival: the index is already 1, yet the
        // piece may reach neither the old island nor the new one.
        _game.UI.IncreaseStarProgress();

        Assert.Equal(0, _game.Save.GetStarCount(1));
        Assert.Equal(0, _game.Save.GetStarCount(0));
        _game.Until("island 1 has arrived", () => _game.Loader.loadedLevel is { IsMoving: false });
        Assert.Equal(Bar.maxProgress, Bar.currentProgress);
        Assert.Equal(1f, Bar.uiFade!.CanvasGroup.Alpha, 3);
    }

    [Fact]
    public void TheKeypadKeysReplayTheRewardsWithoutAStar()
    {
        var input = new InputSnapshot { PointerPresent = false };
        _game.World.AddHook(LoopPhase.Input, () => _game.World.Input.SetSnapshot(input));
        input.SetKey(StarProgressBar.CoinAnimationKey, held: true, down: true);
        // The key is down for one frame. The same snapshot is handed over in every frame, so it
        // has to be cleared before the next step or the game would see another press.
        _game.World.Step(FrameSeconds);
        input.SetKey(StarProgressBar.CoinAnimationKey, held: false, down: false);
        input.SetKey(StarProgressBar.IslandAnimationKey, held: true, down: true);
        _game.World.Step(FrameSeconds);
        input.SetKey(StarProgressBar.IslandAnimationKey, held: false, down: false);

        Assert.Same(Bar.pivotParent!.Transform, Bar.newIslandIcon!.Transform.Parent);
        // The replay pays real coins into the balance; it is the star count and the unlock that
        // stay untouched.
        _game.Until("the coins of the replay have landed", () => _game.Save.GetCurrency(CurrencyType.Coins) >= 1000d, maxSeconds: 8f);
        Assert.Equal(0, Stars);
        Assert.False(_game.Save.IsLevelUnlocked(1));
    }

    /// <summary>Collects the pieces with save ids <paramref name="first"/> to <paramref name="last"/> as the bucket does.</summary>
    private void CollectLikeTheBucket(int first, int last)
    {
        // Both calls are needed: the first moves the bar, the second marks the piece in the save,
        // from which the bar and the lying pieces are rebuilt on a return.
        for (var id = first; id <= last; id++)
        {
            _game.UI.IncreaseStarProgress();
            _game.Save.SetGarbageCollected(id);
        }
    }

    private void Travel(int island)
    {
        // LoadNextLevel takes the island from the current index, so the index has to be set first;
        // that is also how a lower island such as 0 can be reached.
        _game.Save.SetCurrentLevel(island);
        _game.Loader.LoadNextLevel();
        // The pattern fails for null as well, so the wait covers both the gap with no level and
        // the time the new one is still moving.
        _game.Until($"island {island} has arrived", () => _game.Loader.loadedLevel is { IsMoving: false }, maxSeconds: 20f);
    }

    /// <summary>
    /// Looks at the whole parent chain, so a piece under an inactive parent is not counted as lying
    /// there.
    /// </summary>
    private int LyingPieces() => _game.World.FindObjectsOfType<GarbageDestructible>().Count(piece => piece.GameObject.ActiveInHierarchy);
}

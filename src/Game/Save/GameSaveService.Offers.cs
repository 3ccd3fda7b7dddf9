using System.Globalization;
using TarnbySerialization;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Save;

public sealed partial class GameSaveService
{
    /// <summary>The gem offers opened and not yet paid, oldest first.</summary>
    public IReadOnlyList<GemOfferSaveData> OpenGemOffers => GameSaveData.openGemOffers;

    /// <summary>
    /// Keeps a gem offer of <paramref name="gemAmount"/> in the save until it is paid, written at once unless
    /// <paramref name="writeNow"/> is false (the caller's next write then takes it, in the same frame). A pile's offer
    /// marks the pile played in the same write; the gem island's remembers the moment of collection, which its payment
    /// stores as the last collection time.
    /// </summary>
    public GemOfferSaveData OpenGemOffer(GemOfferSource source, double gemAmount, int miniGameId = -1, bool writeNow = true)
    {
        var offer = new GemOfferSaveData
        {
            offerSource = source,
            gemAmount = gemAmount,
            levelId = GameSaveData.currentLevelIndex,
            miniGameId = source == GemOfferSource.Pile ? miniGameId : -1,
            collectTime = source == GemOfferSource.GemIsland ? SaveDateTime.Format(World.Clock.Now, World.Clock.UtcNow) : "",
        };
        GameSaveData.openGemOffers.Add(offer);
        if (offer.miniGameId >= 0 && !_currentLevelSaveData.usedMiniGameIDs.Contains(offer.miniGameId))
        {
            _currentLevelSaveData.usedMiniGameIDs.Add(offer.miniGameId);
        }

        if (writeNow)
        {
            SaveNow();
        }

        return offer;
    }

    /// <summary>
    /// Pays an open offer, its plain amount or three times it after a watched ad, and closes it, all in one write;
    /// raises <see cref="EventName.CurrencyChanged"/>. An offer paid already pays nothing.
    /// </summary>
    /// <returns>The gems credited.</returns>
    public double PayGemOffer(GemOfferSaveData offer, bool tripled)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (!GameSaveData.openGemOffers.Remove(offer))
        {
            return 0d;
        }

        var amount = tripled ? 3d * offer.gemAmount : offer.gemAmount;
        Settle(offer, amount);
        SaveNow();
        EventManager.Raise(EventName.CurrencyChanged);
        return amount;
    }

    /// <summary>
    /// The time the gem island's income counts from: its last collection, or the collection an open offer is about
    /// to pay, so that gems offered once are not offered again.
    /// </summary>
    public DateTime GetIncomeCountedFrom() =>
        OpenCollection() is { } offer && SaveDateTime.TryParse(offer.collectTime, out var collected) ? collected : GetLastCollectTime();

    /// <summary>The saved text of <see cref="GetIncomeCountedFrom"/>: it changes exactly when that time does.</summary>
    public string IncomeCountedFromText() => OpenCollection()?.collectTime ?? GameSaveData.GemIslandSaveData.lastCollectTime;

    /// <summary>The latest open offer of the gem island's income whose collection time reads; null when none.</summary>
    private GemOfferSaveData? OpenCollection()
    {
        var offers = GameSaveData.openGemOffers;
        for (var i = offers.Count - 1; i >= 0; i--)
        {
            if (offers[i].offerSource == GemOfferSource.GemIsland && SaveDateTime.TryParse(offers[i].collectTime, out _))
            {
                return offers[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Offers still open when the game last closed are paid at start, their plain amount, as their countdown would
    /// have paid them; the save at the end of loading writes it.
    /// </summary>
    private void PayOffersLeftOpen()
    {
        var offers = GameSaveData.openGemOffers;
        foreach (var offer in offers)
        {
            if (!(offer.gemAmount > 0d))
            {
                World.Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "A gem offer of {0} gems in the save cannot be paid and is dropped.", offer.gemAmount));
                continue;
            }

            Settle(offer, offer.gemAmount);
            World.Log.Info(string.Format(CultureInfo.InvariantCulture,
                "The gem offer of {0} gems ({1}) left open when the game closed is paid now.", offer.gemAmount, Describe(offer)));
        }

        offers.Clear();
    }

    /// <summary>Credits the gems of a closing offer in memory, with what its source keeps: the pile played, the island's collection time.</summary>
    private void Settle(GemOfferSaveData offer, double amount)
    {
        if (offer.miniGameId >= 0 && FirstLevel(offer.levelId) is { } level && !level.usedMiniGameIDs.Contains(offer.miniGameId))
        {
            level.usedMiniGameIDs.Add(offer.miniGameId);
        }

        if (offer.offerSource == GemOfferSource.GemIsland && SaveDateTime.TryParse(offer.collectTime, out _))
        {
            GameSaveData.GemIslandSaveData.lastCollectTime = offer.collectTime;
        }

        var balance = GetCurrency(CurrencyType.Gems);
        var currencies = GameSaveData.Currencies;
        for (var i = 0; i < currencies.Count; i++)
        {
            if (currencies[i].CurrencyType == CurrencyType.Gems)
            {
                currencies[i] = new CurrencyData(CurrencyType.Gems, balance + amount);
                return;
            }
        }
    }

    private static string Describe(GemOfferSaveData offer) => offer.offerSource switch
    {
        GemOfferSource.Pile => string.Format(CultureInfo.InvariantCulture, "gem pile {0} of island {1}", offer.miniGameId, offer.levelId),
        GemOfferSource.ThirdStar => string.Format(CultureInfo.InvariantCulture, "third star of island {0}", offer.levelId),
        GemOfferSource.GemIsland => "gem island income",
        _ => "gem offer",
    };
}

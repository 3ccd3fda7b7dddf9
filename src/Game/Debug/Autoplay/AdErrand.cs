using TidyIsles.Game.Ads;
using TidyIsles.Game.Progression.SellBonus;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>The ads: it sits through a full-screen ad and closes it once it may, and takes the sell bonus whenever its button offers it.</summary>
internal sealed class AdErrand
{
    private readonly BotContext _bot;
    private SellPercentWatchAdButton? _sellBonus;

    public AdErrand(BotContext bot) => _bot = bot;

    public static bool Showing => AdsManager.instance is { IsShowingFullScreenAd: true };

    /// <summary>While a full-screen ad shows: wait for its end, then press its close button.</summary>
    public static void Watch()
    {
        if (AdsManager.instance?.GetComponent<LocalAdNetwork>() is { Showing: { Finished: true, CanClose: true } } network)
        {
            network.Close();
        }
    }

    /// <summary>Starts or extends the sell bonus whenever its button offers it and an ad is ready.</summary>
    public void TakeSellBonus(float now)
    {
        _sellBonus = _bot.Live(_sellBonus);
        if (_sellBonus is { IsAvailable: true, IsOffered: true } bonus && _bot.UI is not null && !_bot.UI.IsAnyCarPreviewScreenActive())
        {
            _bot.Log($"Autoplay takes the sell bonus ({bonus.adId}) at {BotContext.Seconds(now)} s.");
            bonus.ShowRewardedAd();
        }
    }
}

using System.Numerics;
using TarnbySerialization;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Progression.Upgrades;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// Drives into the upgrade building, takes a look at its screen as a player would, buys the cheapest level the coins
/// allow again and again, watches at most one ad for a level when the coins buy nothing more, and leaves.
/// </summary>
internal sealed class UpgradeErrand : Errand
{
    private const float ShopLookSeconds = 0.6f;

    private readonly List<UpgradeElement> _rows = new();
    private readonly List<UpgradeWatchAdButton> _adButtons = new();
    private float _shopSince = float.NaN;
    private bool _adWatched;

    public UpgradeErrand(BotContext bot, Steering steering)
        : base(bot, steering)
    {
    }

    public override string Name => "upgrade";

    /// <summary>The upgrade screen's rows and ad buttons, which stay for the whole game.</summary>
    public void Connect()
    {
        Bot.World.FindObjectsOfType(_rows, includeInactive: true);
        Bot.World.FindObjectsOfType(_adButtons, includeInactive: true);
    }

    public override Errand Next(ErrandChooser chooser, int count, Vector3 position, float now) =>
        now - chooser.Since > ErrandChooser.GiveUp ? chooser.Switch(chooser.Collect) : this;

    public override Vector3? Destination(Vector3 position, float now) => Steering.AtDoor(Bot.Upgrade?.Transform ?? Bot.Sell!.Transform);

    /// <summary>On the upgrade screen: true while the bot is still looking or an ad plays; false once it has bought and closed the screen.</summary>
    public bool UseScreen()
    {
        var now = Bot.Now;
        if (float.IsNaN(_shopSince))
        {
            _shopSince = now;
        }

        if (now - _shopSince < ShopLookSeconds)
        {
            return true;
        }

        Shop();
        if (AdsManager.instance is { IsShowingFullScreenAd: true })
        {
            return true;
        }

        _shopSince = float.NaN;
        _adWatched = false;
        Bot.UI!.CloseUpgradeScreen();
        return false;
    }

    /// <summary>Buys the cheapest level the coins allow, again and again, as a thrifty player would.</summary>
    private void Shop()
    {
        var save = Bot.Save!;
        while (true)
        {
            UpgradeElement? cheapest = null;
            var cheapestCost = double.MaxValue;
            foreach (var row in _rows)
            {
                var type = row.upgradeType;
                var cost = save.GetUpgradeCost(type);
                if (!row.IsDestroyed && save.GetUpgradeLevel(type) < GameSaveService.MaxUpgradeLevel && cost <= save.GetCurrency(CurrencyType.Coins) && cost < cheapestCost)
                {
                    cheapest = row;
                    cheapestCost = cost;
                }
            }

            if (cheapest is null)
            {
                if (!_adWatched)
                {
                    WatchAd();
                }

                return;
            }

            cheapest.BuyUpgrade();
            Bot.Tallies.Bought++;
        }
    }

    /// <summary>When the coins buy nothing more, one ad for the cheapest level that offers one.</summary>
    private void WatchAd()
    {
        UpgradeWatchAdButton? cheapest = null;
        var cheapestCost = double.MaxValue;
        foreach (var button in _adButtons)
        {
            var cost = Bot.Save!.GetUpgradeCost(button.upgradeType);
            if (!button.IsDestroyed && button.GameObject.ActiveInHierarchy && button.IsAvailable && cost < cheapestCost)
            {
                cheapest = button;
                cheapestCost = cost;
            }
        }

        if (cheapest is not null)
        {
            Bot.Log($"Autoplay watches an ad for an upgrade of {cheapest.upgradeType} at {BotContext.Seconds(Bot.Now)} s.");
            _adWatched = true;
            cheapest.ShowRewardedAd();
        }
    }
}

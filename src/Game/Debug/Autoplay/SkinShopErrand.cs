using System.Globalization;
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.SkinShop;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>Drives into the skin shop when the gems cover a skin not yet owned, buys the cheapest such skin, and leaves.</summary>
internal sealed class SkinShopErrand : Errand
{
    public SkinShopErrand(BotContext bot, Steering steering)
        : base(bot, steering)
    {
    }

    public override string Name => "skin shop";

    public override Errand Next(ErrandChooser chooser, int count, Vector3 position, float now) =>
        now - chooser.Since > ErrandChooser.GiveUp ? chooser.Switch(chooser.Collect) : this;

    public override Vector3? Destination(Vector3 position, float now) => Steering.AtDoor(Bot.SkinShop?.Transform ?? Bot.Sell!.Transform);

    /// <summary>The cheapest skin not yet bought that the gems cover, once the shop is open to the player.</summary>
    public SkinShopElement? Affordable()
    {
        var save = Bot.Save!;
        if (Bot.UI?.SkinShopForBot is not { } shop || !save.IsLevelLoadedEventSend(PlayerBucketTrigger._ShopUnlockLevel))
        {
            return null;
        }

        var gems = save.GetCurrency(CurrencyType.Gems);
        SkinShopElement? best = null;
        foreach (var element in shop.skinShopElements)
        {
            if (!save.IsSkinUnlocked(element.skinIndex) && element.skinCost <= gems && (best is null || element.skinCost < best.skinCost))
            {
                best = element;
            }
        }

        return best;
    }

    /// <summary>In the skin shop: buy the cheapest affordable skin and leave; true when the shop was open.</summary>
    public bool UseShop()
    {
        if (Bot.UI?.SkinShopForBot is not { Opened: true } shop)
        {
            return false;
        }

        if (Affordable() is { } skin)
        {
            skin.ChangeSkinButton();
            skin.BuyButton();
            if (Bot.Save!.IsSkinUnlocked(skin.skinIndex))
            {
                Bot.Tallies.SkinsBought++;
                Bot.Log(string.Format(CultureInfo.InvariantCulture, "Autoplay bought skin {0} at {1} s.", skin.skinIndex, BotContext.Seconds(Bot.Now)));
            }
        }

        shop.Close();
        return true;
    }
}

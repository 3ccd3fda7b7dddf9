using System.Globalization;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Progression.SkinShop;

namespace TidyIsles.Game.Debug;

/// <summary>
/// The bot's visits to the gem island, where it builds what its stars buy (the upgraded version when an ad is ready)
/// and collects the gems made, and to the skin shop, where it buys the cheapest skin its gems cover.
/// </summary>
public sealed partial class AutoplayBot
{
    private GemIslandButton? _gemIslandButton;
    private BuildingSkinShopTrigger? _skinShop;

    /// <summary>How many gem island buildings the bot has built.</summary>
    public int Built { get; private set; }

    /// <summary>How many times the bot has collected gem island income.</summary>
    public int Collections { get; private set; }

    /// <summary>How many skins the bot has bought.</summary>
    public int SkinsBought { get; private set; }

    /// <summary>Whether the map's gem island button shows and something waits there: stars for a building, or a whole gem.</summary>
    private bool GemIslandWorthVisit()
    {
        _gemIslandButton ??= _ui?.MapScreen?.gemIslandButton;
        if (_gemIslandButton is null || _ui?.GemIslandScreenForBot is not { } screen)
        {
            return false;
        }

        _gemIslandButton.UpdateUI();
        return _gemIslandButton.IsShown && screen.CanOpen && (screen.constructionButtons?.CanAfford == true || screen.Income >= 1d);
    }

    /// <summary>On the map: go over to the gem island when it is worth it; true when the bot went.</summary>
    private bool VisitGemIsland()
    {
        if (!GemIslandWorthVisit())
        {
            return false;
        }

        World.Log.Info($"Autoplay visits the gem island at {Seconds(World.Time.CurrentTime)} s.");
        _gemIslandButton!.MoveToGemIsland();
        return true;
    }

    /// <summary>On the gem island: collect, build while the stars last, then go back.</summary>
    private bool UseGemIsland()
    {
        if (_ui?.GemIslandScreenForBot is not { Opened: true } screen || screen.constructionButtons is not { } buttons)
        {
            return false;
        }

        // The collected gems come as an offer: take it (or its triple) before anything else.
        if (screen.gemOfferPopup is { IsOfferOpen: true })
        {
            AnswerGemOffer(World.Time.CurrentTime);
            return true;
        }

        if (screen.Income >= 1d)
        {
            screen.CollectIncome();
            Collections++;
            return true;
        }

        if (buttons.buildWatchAdButton is { keyIsPressed: true })
        {
            return true;
        }

        if (buttons.CanAfford)
        {
            var before = _save!.GetGemIslandIncome();
            if (buttons.buildWatchAdButton is { IsAvailable: true })
            {
                World.Log.Info($"Autoplay watches an ad to build upgraded on the gem island at {Seconds(World.Time.CurrentTime)} s.");
                buttons.PreviewUpgradedBuilding();
                buttons.BuildUpgraded();
            }
            else
            {
                buttons.PreviewDefaultBuilding();
                buttons.BuildDefault();
            }

            if (_save.GetGemIslandIncome() != before)
            {
                Built++;
            }

            return true;
        }

        screen.Close();
        _goal = Goal.Collect;
        ResetProgress();

        // Back at the map's door: back off a little, so that driving in again opens the map for the next island.
        _detour = -System.Numerics.Vector3.UnitZ;
        _detourUntil = World.Time.CurrentTime + DetourSeconds;
        return true;
    }

    /// <summary>The cheapest skin not yet bought that the gems cover, once the shop is open to the player.</summary>
    private SkinShopElement? AffordableSkin()
    {
        if (_ui?.SkinShopForBot is not { } shop || !_save!.IsLevelLoadedEventSend(Gameplay.Player.PlayerBucketTrigger._ShopUnlockLevel))
        {
            return null;
        }

        var gems = _save.GetCurrency(CurrencyType.Gems);
        SkinShopElement? best = null;
        foreach (var element in shop.skinShopElements)
        {
            if (!_save.IsSkinUnlocked(element.skinIndex) && element.skinCost <= gems && (best is null || element.skinCost < best.skinCost))
            {
                best = element;
            }
        }

        return best;
    }

    /// <summary>In the skin shop: look at the cheapest affordable skin, buy it, and leave; true when the shop was open.</summary>
    private bool UseSkinShop()
    {
        if (_ui?.SkinShopForBot is not { Opened: true } shop)
        {
            return false;
        }

        if (AffordableSkin() is { } skin)
        {
            skin.ChangeSkinButton();
            skin.BuyButton();
            if (_save!.IsSkinUnlocked(skin.skinIndex))
            {
                SkinsBought++;
                World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Autoplay bought skin {0} at {1} s.", skin.skinIndex, Seconds(World.Time.CurrentTime)));
            }
        }

        shop.Close();
        return true;
    }

    private Engine.Transform? SkinShopDoor() => (_skinShop ??= World.FindObjectOfType<BuildingSkinShopTrigger>())?.Transform;
}

using TidyIsles.Game.Progression.GemIsland;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// The bot's visits to the gem island, by the map's button when stars buy a building or a whole gem waits: it
/// collects the gems made, builds what its stars buy (the upgraded version when an ad is ready) and goes back.
/// </summary>
internal sealed class GemIslandErrand
{
    private readonly BotContext _bot;
    private readonly Steering _steering;
    private readonly GemOfferErrand _offers;
    private GemIslandButton? _button;

    public GemIslandErrand(BotContext bot, Steering steering, GemOfferErrand offers)
    {
        _bot = bot;
        _steering = steering;
        _offers = offers;
    }

    /// <summary>Whether the map's gem island button shows and something waits there: stars for a building, or a whole gem.</summary>
    public bool WorthVisit()
    {
        _button ??= _bot.UI?.MapScreen?.gemIslandButton;
        if (_button is null || _bot.UI?.GemIslandScreenForBot is not { } screen)
        {
            return false;
        }

        _button.UpdateUI();
        return _button.IsShown && screen.CanOpen && (screen.constructionButtons?.CanAfford == true || screen.Income >= 1d);
    }

    /// <summary>On the map: go over to the gem island when it is worth it; true when the bot went.</summary>
    public bool Visit()
    {
        if (!WorthVisit())
        {
            return false;
        }

        _bot.Log($"Autoplay visits the gem island at {BotContext.Seconds(_bot.Now)} s.");
        _button!.MoveToGemIsland();
        return true;
    }

    /// <summary>On the gem island: collect, build while the stars last, then go back; true while the island's screen is open.</summary>
    public bool Use(ErrandChooser chooser)
    {
        if (_bot.UI?.GemIslandScreenForBot is not { Opened: true } screen || screen.constructionButtons is not { } buttons)
        {
            return false;
        }

        // The collected gems come as an offer: take it (or its triple) before anything else.
        if (screen.gemOfferPopup is { IsOfferOpen: true })
        {
            _offers.Answer(_bot.Now);
            return true;
        }

        if (screen.Income >= 1d)
        {
            screen.CollectIncome();
            _bot.Tallies.Collections++;
            return true;
        }

        if (buttons.buildWatchAdButton is { keyIsPressed: true })
        {
            return true;
        }

        if (buttons.CanAfford)
        {
            var before = _bot.Save!.GetGemIslandIncome();
            if (buttons.buildWatchAdButton is { IsAvailable: true })
            {
                _bot.Log($"Autoplay watches an ad to build upgraded on the gem island at {BotContext.Seconds(_bot.Now)} s.");
                buttons.PreviewUpgradedBuilding();
                buttons.BuildUpgraded();
            }
            else
            {
                buttons.PreviewDefaultBuilding();
                buttons.BuildDefault();
            }

            if (_bot.Save.GetGemIslandIncome() != before)
            {
                _bot.Tallies.Built++;
            }

            return true;
        }

        screen.Close();
        chooser.Reset();

        // Back at the map's door: back off a little, so that driving in again opens the map for the next island.
        _steering.Detour(-System.Numerics.Vector3.UnitZ, _bot.Now);
        return true;
    }
}

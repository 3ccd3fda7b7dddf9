using System.Globalization;
using TidyIsles.Game.Progression.Gems;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>Answers the open gem offer (the islands' or the gem island's own) once read: sometimes tripled by an ad, else collected as it is.</summary>
internal sealed class GemOfferErrand
{
    private const float TripleChance = 0.4f;

    /// <summary>How long the bot looks at a popup before it answers, as a player reads it first.</summary>
    private const float ReadSeconds = 1f;

    private readonly BotContext _bot;
    private float _seen;
    private bool _decided;
    private bool _tripled;

    public GemOfferErrand(BotContext bot) => _bot = bot;

    public void Answer(float now)
    {
        GemOfferPopup? offer = null;
        foreach (var popup in _bot.World.ComponentsOfType<GemOfferPopup>())
        {
            if (popup is { IsOfferOpen: true, Shown: true })
            {
                offer = popup;
                break;
            }
        }

        if (offer is null)
        {
            _decided = false;
            return;
        }

        if (!_decided)
        {
            _decided = true;
            _seen = now;
            _tripled = _bot.World.Random.Value < TripleChance;
        }

        if (now - _seen < ReadSeconds)
        {
            return;
        }

        if (_tripled && offer.gemOfferWatchAdButton is { IsAvailable: true } triple)
        {
            _bot.Log(string.Format(CultureInfo.InvariantCulture, "Autoplay watches an ad to triple a gem offer of {0} at {1:0.0} s.", offer.CurrentGemAmount, now));
            _tripled = false;
            _bot.Tallies.OffersTaken++;
            triple.ShowRewardedAd();
        }
        else if (offer.noThanksButton is { Shown: true } && offer.gemOfferWatchAdButton is not { keyIsPressed: true })
        {
            _bot.Log(string.Format(CultureInfo.InvariantCulture, "Autoplay collects a gem offer of {0} at {1:0.0} s.", offer.CurrentGemAmount, now));
            _bot.Tallies.OffersTaken++;
            offer.ClaimBasicReward();
        }
    }
}

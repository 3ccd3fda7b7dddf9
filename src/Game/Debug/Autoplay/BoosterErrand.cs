using System.Globalization;
using System.Numerics;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.Boosters;
using static TidyIsles.Game.Debug.Autoplay.BotContext;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// Boosters: the bot drives onto pick-ups near its way and answers their popup (free, for an ad, or for gems), and
/// now and then, with no booster of the kind running, takes one from the panel for an ad.
/// </summary>
internal sealed class BoosterErrand
{
    private const float PickupReach = 28f;
    private const float PanelAdSeconds = 75f;

    /// <summary>How long the bot looks at a popup before it answers, as a player reads it first.</summary>
    private const float ReadSeconds = 1f;

    private readonly BotContext _bot;
    private readonly List<BoosterWatchAdButton> _panelButtons = new();
    private readonly List<BoosterWatchAdButton> _offered = new();
    private BoosterPopup? _popup;
    private BoosterTrigger? _pickup;
    private float _popupSeen = float.NaN;
    private float _nextPanelAd = PanelAdSeconds;

    public BoosterErrand(BotContext bot) => _bot = bot;

    /// <summary>The booster popup and the ad buttons of the panel and the popup, which stay for the whole game.</summary>
    public void Connect()
    {
        _popup = _bot.World.FindObjectOfType<BoosterPopup>(includeInactive: true);
        _bot.World.FindObjectsOfType(_panelButtons, includeInactive: true);
    }

    /// <summary>The nearest wanted pick-up within reach that will not vanish before the bot is there.</summary>
    public void Search(Vector3 position)
    {
        _pickup = null;
        var bestDistance = PickupReach * PickupReach;
        foreach (var pickup in _bot.World.ComponentsOfType<BoosterTrigger>())
        {
            var distance = Flat(pickup.Transform.Position - position).LengthSquared();
            if (pickup.IsPlaced && pickup.GameObject.ActiveInHierarchy && _bot.Wants(pickup.BoosterType) && pickup.TimeOnGround < BoosterTrigger._BoosterLifeTime - 3f && distance < bestDistance)
            {
                _pickup = pickup;
                bestDistance = distance;
            }
        }
    }

    public Vector3? Destination() => _pickup is { IsDestroyed: false, IsPlaced: true } pickup ? pickup.Transform.Position : null;

    /// <summary>Answers the booster popup once it has been read; true while it is still being read.</summary>
    public bool AnswerPopup(float now)
    {
        _popup = _bot.Live(_popup, includeInactive: true);
        if (_popup is not { Shown: true } popup)
        {
            _popupSeen = float.NaN;
            return false;
        }

        if (float.IsNaN(_popupSeen))
        {
            _popupSeen = now;
        }

        var kind = popup.BoosterType;
        if (!_bot.Wants(kind))
        {
            return false;
        }

        if (now - _popupSeen < ReadSeconds)
        {
            return true;
        }

        if (popup.IsFree)
        {
            _bot.Log($"Autoplay takes the {kind} booster for free at {Seconds(now)} s.");
            _bot.Tallies.BoostersTaken++;
            popup.GetForFree();
        }
        else if (popup.boosterWatchAdButton is { IsAvailable: true } ad)
        {
            _bot.Log($"Autoplay watches an ad for the {kind} booster at {Seconds(now)} s.");
            _bot.Tallies.BoostersTaken++;
            ad.ShowRewardedAd();
        }
        else if (popup.boosterWatchAdButton is not { keyIsPressed: true } && _bot.Save!.GetCurrency(TarnbySerialization.CurrencyType.Gems) >= BoosterPopup._BoosterGemCost * 4d)
        {
            _bot.Log($"Autoplay buys the {kind} booster with gems at {Seconds(now)} s.");
            _bot.Tallies.BoostersTaken++;
            popup.Buy();
        }

        return false;
    }

    /// <summary>Once in a while, out on the island with no booster running, one booster from the panel for an ad.</summary>
    public void TakeFromPanel(float now)
    {
        if (now < _nextPanelAd || AdsManager.instance is not { IsRewardedVideoReady: true })
        {
            return;
        }

        // The buttons that show now, in the scene's order; one chosen at random to start from.
        _offered.Clear();
        foreach (var button in _panelButtons)
        {
            if (!button.IsDestroyed && button.GameObject.ActiveInHierarchy)
            {
                _offered.Add(button);
            }
        }

        var start = _offered.Count > 0 ? _bot.World.Random.Range(0, _offered.Count) : 0;
        for (var i = 0; i < _offered.Count; i++)
        {
            var button = _offered[(start + i) % _offered.Count];
            if (button.IsAvailable && _bot.Wants(button.boosterType) && button.GetComponentInParent<BoosterTimerComponent>() is { IsRunning: false } slot && slot.activeContent is { ActiveInHierarchy: true })
            {
                _nextPanelAd = now + PanelAdSeconds;
                _bot.Log(string.Format(CultureInfo.InvariantCulture, "Autoplay watches an ad for the {0} booster from the panel at {1:0.0} s.", slot.BoosterType, now));
                _bot.Tallies.BoostersTaken++;
                button.ShowRewardedAd();
                return;
            }
        }
    }
}

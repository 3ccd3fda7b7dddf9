using System.Globalization;
using System.Numerics;
using TidyIsles.Engine.Cameras;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.Gems;

namespace TidyIsles.Game.Debug;

/// <summary>
/// The bot's boosters and gems: it drives onto booster pick-ups near its way and takes them, now and then takes a
/// booster from the panel for an ad, drives up to every gem pile of the island and taps it down, and takes each gem
/// offer, sometimes tripled by an ad.
/// </summary>
public sealed partial class AutoplayBot
{
    private const float PickupReach = 28f;
    private const float PileReach = 45f;
    private const float SearchSeconds = 0.5f;
    private const float TapSeconds = 0.35f;

    /// <summary>The camera's turn to the pile, which the bot watches before its first tap.</summary>
    private const float PileLookSeconds = 2.2f;
    private const float PanelAdSeconds = 75f;
    private const float TripleChance = 0.4f;

    /// <summary>How long the bot looks at a popup before it answers, as a player reads it first.</summary>
    private const float ReadSeconds = 1f;

    private BoosterTrigger? _pickup;
    private GemMiniGameController? _pile;
    private GemOfferPopup? _offer;
    private readonly List<GemOfferPopup> _offers = new();
    private BoosterPopup? _boosterPopup;
    private PointerTapRouter? _router;
    private BoosterService? _boosters;
    private float _nextSearch;
    private float _nextTap;
    private GemMiniGameController? _tapping;
    private float _nextPanelAd = PanelAdSeconds;
    private float _boosterPopupSeen = float.NaN;
    private float _offerSeen;
    private bool _offerDecided;
    private bool _offerTripled;

    /// <summary>Gem piles the bot has tapped down, and gem offers it has taken (tripled or not).</summary>
    public int PilesPlayed { get; private set; }

    public int OffersTaken { get; private set; }

    public int BoostersTaken { get; private set; }

    /// <summary>
    /// Plays a gem pile while one is on, and answers the gem offer and the booster popup; true while the mini-game
    /// holds the vehicle, so that the bot does not steer then.
    /// </summary>
    private bool PlayBoostersAndGems(float now)
    {
        AnswerGemOffer(now);
        if (ActivePile() is { } pile)
        {
            TapPile(pile, now);
            return true;
        }

        // Stand still on a pick-up while reading its offer, rather than rolling off it.
        if (AnswerBoosterPopup(now))
        {
            return true;
        }

        TakePanelBooster(now);
        return false;
    }

    /// <summary>Where to drive instead of the next piece: a booster pick-up close by, else a gem pile not yet played.</summary>
    private Vector3? BoosterOrPileDestination(Vector3 position, float now)
    {
        if (now >= _nextSearch)
        {
            _nextSearch = now + SearchSeconds;
            _pickup = NearestPickup(position);
            _pile = _vehicle!.CurrentPlayerSkin.CapacityLimitReached ? null : NearestPile(position);
        }

        // A detour is no chase of a piece: the give-up clock for pieces waits meanwhile.
        if (_pickup is { IsDestroyed: false, IsPlaced: true } pickup)
        {
            _chaseStart = now;
            return pickup.Transform.Position;
        }

        if (_pile is { IsDestroyed: false, active: false } pile)
        {
            _chaseStart = now;
            return pile.Transform.Position;
        }

        return null;
    }

    private GemMiniGameController? ActivePile()
    {
        if (_pile is { IsDestroyed: false, active: true } current)
        {
            return current;
        }

        return null;
    }

    private void TapPile(GemMiniGameController pile, float now)
    {
        if (_tapping != pile)
        {
            _tapping = pile;
            _nextTap = now + PileLookSeconds;
        }

        if (pile.Cleared || now < _nextTap)
        {
            return;
        }

        _nextTap = now + TapSeconds;
        if (_router is null || _router.IsDestroyed)
        {
            _router = World.FindObjectOfType<PointerTapRouter>();
        }

        // A tap where the pile shows on screen, through the same router a mouse click goes through.
        var layer = pile.garbageParents[pile.currentGarbageIndex];
        var target = layer.ChildCount > 0 ? layer.GetChild(0).Position : pile.Transform.Position;
        var camera = _router?.Camera;
        var before = pile.currentGarbageIndex;
        if (camera is not null && camera.WorldToScreenPoint(target) is { Z: > 0f } screen)
        {
            _router!.Tap(new Vector2(screen.X, screen.Y));
        }

        if (pile.currentGarbageIndex == before)
        {
            pile.Tap();
        }

        if (pile.Cleared)
        {
            PilesPlayed++;
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Autoplay uncovers the gem of pile {0} at {1:0.0} s.", pile.miniGameIndex, now));
        }
    }

    private void AnswerGemOffer(float now)
    {
        // The islands' offer and the gem island's own: answer the one that is open.
        if (_offers.Count == 0 || _offers.Exists(popup => popup.IsDestroyed))
        {
            _offers.Clear();
            _offers.AddRange(World.FindObjectsOfType<GemOfferPopup>(includeInactive: true));
        }

        _offer = null;
        foreach (var popup in _offers)
        {
            if (popup is { IsOfferOpen: true, Shown: true })
            {
                _offer = popup;
                break;
            }
        }

        if (_offer is not { IsOfferOpen: true, Shown: true } offer)
        {
            _offerDecided = false;
            return;
        }

        if (!_offerDecided)
        {
            _offerDecided = true;
            _offerSeen = now;
            _offerTripled = World.Random.Value < TripleChance;
        }

        if (now - _offerSeen < ReadSeconds)
        {
            return;
        }

        if (_offerTripled && offer.gemOfferWatchAdButton is { IsAvailable: true } triple)
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Autoplay watches an ad to triple a gem offer of {0} at {1:0.0} s.", offer.CurrentGemAmount, now));
            _offerTripled = false;
            OffersTaken++;
            triple.ShowRewardedAd();
        }
        else if (offer.noThanksButton is { Shown: true } && offer.gemOfferWatchAdButton is not { keyIsPressed: true })
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Autoplay collects a gem offer of {0} at {1:0.0} s.", offer.CurrentGemAmount, now));
            OffersTaken++;
            offer.ClaimBasicReward();
        }
    }

    /// <summary>Answers the booster popup once it has been read; true while it is still being read.</summary>
    private bool AnswerBoosterPopup(float now)
    {
        if (_boosterPopup is null || _boosterPopup.IsDestroyed)
        {
            _boosterPopup = World.FindObjectOfType<BoosterPopup>(includeInactive: true);
        }

        if (_boosterPopup is not { Shown: true } popup)
        {
            _boosterPopupSeen = float.NaN;
            return false;
        }

        if (float.IsNaN(_boosterPopupSeen))
        {
            _boosterPopupSeen = now;
        }

        var kind = popup.BoosterType;
        if (!Wants(kind))
        {
            return false;
        }

        if (now - _boosterPopupSeen < ReadSeconds)
        {
            return true;
        }
        if (popup.IsFree)
        {
            World.Log.Info($"Autoplay takes the {kind} booster for free at {now.ToString("0.0", CultureInfo.InvariantCulture)} s.");
            BoostersTaken++;
            popup.GetForFree();
        }
        else if (popup.boosterWatchAdButton is { IsAvailable: true } ad)
        {
            World.Log.Info($"Autoplay watches an ad for the {kind} booster at {now.ToString("0.0", CultureInfo.InvariantCulture)} s.");
            BoostersTaken++;
            ad.ShowRewardedAd();
        }
        else if (popup.boosterWatchAdButton is not { keyIsPressed: true } && _save!.GetCurrency(TarnbySerialization.CurrencyType.Gems) >= BoosterPopup._BoosterGemCost * 4d)
        {
            World.Log.Info($"Autoplay buys the {kind} booster with gems at {now.ToString("0.0", CultureInfo.InvariantCulture)} s.");
            BoostersTaken++;
            popup.Buy();
        }

        return false;
    }

    /// <summary>Once in a while, out on the island with no booster running, one booster from the panel for an ad.</summary>
    private void TakePanelBooster(float now)
    {
        if (now < _nextPanelAd || AdsManager.instance is not { IsRewardedVideoReady: true })
        {
            return;
        }

        var buttons = World.FindObjectsOfType<BoosterWatchAdButton>();
        var start = buttons.Count > 0 ? World.Random.Range(0, buttons.Count) : 0;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[(start + i) % buttons.Count];
            if (button.IsAvailable && Wants(button.boosterType) && button.GetComponentInParent<BoosterTimerComponent>() is { IsRunning: false } slot && slot.activeContent is { ActiveInHierarchy: true })
            {
                _nextPanelAd = now + PanelAdSeconds;
                World.Log.Info($"Autoplay watches an ad for the {slot.BoosterType} booster from the panel at {now.ToString("0.0", CultureInfo.InvariantCulture)} s.");
                BoostersTaken++;
                button.ShowRewardedAd();
                return;
            }
        }
    }

    /// <summary>
    /// Every booster but the magnet, which only once the island's three stars are earned (or, to try it once, its
    /// second, on any island after the first): the pieces it pulls in do not count for the stars, so a player who wants the stars leaves it for later.
    /// </summary>
    private bool Wants(BoosterType boosterType)
    {
        if (boosterType != BoosterType.Magnet)
        {
            return true;
        }

        var island = _save!.GameSaveData.currentLevelIndex;
        var stars = _save.GetStarCount(island);
        return stars >= StarsPerIsland || (island > 0 && stars >= StarsPerIsland - 1 && !_save.WasBoosterUsed(BoosterType.Magnet));
    }

    /// <summary>A running magnet keeps the bot on its island: on the next one it would pull in pieces that then do not count.</summary>
    private bool MagnetRunning()
    {
        if (_boosters is null || _boosters.IsDestroyed)
        {
            _boosters = World.FindObjectOfType<BoosterService>();
        }

        return _boosters is not null && _boosters.IsBoosterActive(BoosterType.Magnet);
    }

    private BoosterTrigger? NearestPickup(Vector3 position)
    {
        BoosterTrigger? best = null;
        var bestDistance = PickupReach * PickupReach;
        foreach (var pickup in World.FindObjectsOfType<BoosterTrigger>())
        {
            var distance = Flat(pickup.Transform.Position - position).LengthSquared();
            if (pickup.IsPlaced && Wants(pickup.BoosterType) && pickup.TimeOnGround < BoosterTrigger._BoosterLifeTime - 3f && distance < bestDistance)
            {
                best = pickup;
                bestDistance = distance;
            }
        }

        return best;
    }

    private GemMiniGameController? NearestPile(Vector3 position)
    {
        GemMiniGameController? best = null;
        var bestDistance = PileReach * PileReach;
        foreach (var pile in World.FindObjectsOfType<GemMiniGameController>())
        {
            var distance = Flat(pile.Transform.Position - position).LengthSquared();
            if (!pile.active && distance < bestDistance)
            {
                best = pile;
                bestDistance = distance;
            }
        }

        return best;
    }
}

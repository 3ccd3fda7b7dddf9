using TidyIsles.Engine;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.Gems;

namespace TidyIsles.Game.UI;

/// <summary>The booster panel's slots, the booster popup over a pick-up and the gem offer.</summary>
public sealed partial class GameplayScreen
{
    /// <summary>One slot per booster kind, in the panel's order.</summary>
    public BoosterTimerComponent[] boosterTimerComponents = [];
    public BoosterPopup? boosterPopup;
    public GemOfferPopup? gemOfferPopup;

    // The pick-up the vehicle stands on, and whether its offer waits for the gem offer to end. A pick-up taken or
    // expired under the vehicle reports no leaving, so the offer checks on it every frame.
    private BoosterTrigger? _standingOn;
    private bool _boosterOfferWaits;

    public void UpdateBoosterUI(BoosterType[] activeBoosters, int timeLeft)
    {
        foreach (var boosterType in activeBoosters)
        {
            foreach (var slot in boosterTimerComponents)
            {
                if (slot.BoosterType == boosterType)
                {
                    slot.SetActive(false);
                    slot.SetTimer(timeLeft);
                    break;
                }
            }
        }
    }

    public void DisableBoosters()
    {
        foreach (var slot in boosterTimerComponents)
        {
            slot.SetActive(true);
        }
    }

    /// <summary>Opens the gem offer; a booster offer on show steps aside for it, so that the two never overlap.</summary>
    public void ShowGemOfferPopup(double gemAmount, bool showTransition)
    {
        StepAsideForGemOffer();
        gemOfferPopup?.Show(gemAmount, showTransition);
    }

    private void StepAsideForGemOffer()
    {
        if (boosterPopup is { Shown: true })
        {
            boosterPopup.Hide();
            _boosterOfferWaits = _standingOn is not null;
        }
    }

    /// <summary>Shows a gem offer its source has opened in the save; a booster offer on show steps aside for it.</summary>
    public void ShowGemOfferPopup(TarnbySerialization.GemOfferSaveData offer, bool showTransition)
    {
        StepAsideForGemOffer();
        gemOfferPopup?.Show(offer, showTransition);
    }

    /// <summary>
    /// Offers the booster of a pick-up, unless the gem offer is up: a gem offer is answered first, and the booster's
    /// offer comes back after it while the vehicle still stands on the pick-up.
    /// </summary>
    public void ShowBoosterPopup(BoosterType boosterType, Transform target)
    {
        _standingOn = target.GameObject.GetComponent<BoosterTrigger>();
        if (GemOfferUp)
        {
            _boosterOfferWaits = _standingOn is not null;
            return;
        }

        _boosterOfferWaits = false;
        boosterPopup?.Show(boosterType, target);
        SoundManager.Instance?.PopUpShown.Play();
    }

    /// <summary>Hides the booster offer for good: the vehicle has left its pick-up, or the player has answered it.</summary>
    public void HideBoosterPopup()
    {
        _standingOn = null;
        _boosterOfferWaits = false;
        if (boosterPopup is { Shown: true })
        {
            boosterPopup.Hide();
        }
    }

    private bool GemOfferUp => gemOfferPopup is { Shown: true } or { IsOfferOpen: true } or { WaitingOffers: > 0 };

    /// <summary>The offer goes with a pick-up that is taken or expires, and comes back when a gem offer that hid it ends.</summary>
    private void FollowBoosterPickUp()
    {
        if (_standingOn is not { } pickUp)
        {
            return;
        }

        if (pickUp.IsDestroyed || !pickUp.IsPlaced)
        {
            HideBoosterPopup();
        }
        else if (_boosterOfferWaits && !GemOfferUp)
        {
            ShowBoosterPopup(pickUp.BoosterType, pickUp.Transform);
        }
    }

    /// <summary>The booster the booster popup offers; the first kind while there is no popup.</summary>
    public BoosterType GetBoosterPopupBoosterType() => boosterPopup?.BoosterType ?? default;
}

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
        if (boosterPopup is { Shown: true })
        {
            boosterPopup.Hide();
        }

        gemOfferPopup?.Show(gemAmount, showTransition);
    }

    /// <summary>Shows a gem offer its source has opened in the save; a booster offer on show steps aside for it.</summary>
    public void ShowGemOfferPopup(TarnbySerialization.GemOfferSaveData offer, bool showTransition)
    {
        if (boosterPopup is { Shown: true })
        {
            boosterPopup.Hide();
        }

        gemOfferPopup?.Show(offer, showTransition);
    }

    /// <summary>Offers the booster of a pick-up, unless the gem offer is up: a gem offer is answered first.</summary>
    public void ShowBoosterPopup(BoosterType boosterType, Transform target)
    {
        if (gemOfferPopup is { Shown: true })
        {
            return;
        }

        boosterPopup?.Show(boosterType, target);
        SoundManager.Instance?.PopUpShown.Play();
    }

    public void HideBoosterPopup() => boosterPopup?.Hide();

    /// <summary>The booster the booster popup offers; the first kind while there is no popup.</summary>
    public BoosterType GetBoosterPopupBoosterType() => boosterPopup?.BoosterType ?? default;
}

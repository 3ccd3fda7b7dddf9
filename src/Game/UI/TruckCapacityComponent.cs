using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.Boosters;

namespace TidyIsles.Game.UI;

/// <summary>The vehicle's cargo gauge on the gameplay screen: a bar, a "current / max" label and the look of the infinite-capacity booster.</summary>
public sealed class TruckCapacityComponent : Component
{
    public Image? capacityProgressBar;
    public Label? capacityText;
    public GameObject? infiniteCapacityVisuals;

    /// <summary>Shown while the cargo is full, to send the player off to sell.</summary>
    public GameObject? fullCapacityVisuals;

    private BoosterService? _boosterService;

    public void Construct(BoosterService boosterService) => _boosterService = boosterService;

    public void SetCapacity(int currentValue, int maxValue)
    {
        if (capacityProgressBar is not null)
        {
            capacityProgressBar.FillAmount = (float)currentValue / maxValue;
        }

        if (capacityText is not null)
        {
            capacityText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", currentValue, maxValue);
        }

        fullCapacityVisuals?.SetActive(maxValue > 0 && currentValue >= maxValue);
    }

    protected override void Update()
    {
        base.Update();
        if (infiniteCapacityVisuals is null)
        {
            return;
        }

        var infinite = _boosterService is not null && _boosterService.IsBoosterActive(BoosterType.InfiniteCapacity);
        if (infiniteCapacityVisuals.ActiveSelf != infinite)
        {
            infiniteCapacityVisuals.SetActive(infinite);
        }
    }
}

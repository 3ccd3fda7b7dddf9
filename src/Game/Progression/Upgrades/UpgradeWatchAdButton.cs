using TidyIsles.Game.Ads;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Progression.Upgrades;

/// <summary>Raises one upgrade track by a level for a rewarded ad, without coins; offered where the coins fall short.</summary>
public sealed class UpgradeWatchAdButton : WatchAdButton
{
    public UpgradeType upgradeType;

    private GameSaveService _gameSaveService = null!;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    public void Init(UpgradeType _upgradeType)
    {
        upgradeType = _upgradeType;
        adId = _upgradeType.ToString();
    }

    protected override void GetReward()
    {
        _gameSaveService.IncreaseUpgradeLevel(upgradeType);
        SoundManager.Instance?.BuyButton.Play();
    }
}

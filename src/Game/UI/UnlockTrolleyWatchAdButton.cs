using TidyIsles.Game.Ads;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.UI;

/// <summary>Unlocks the trolley of the trolley popup for a rewarded ad.</summary>
public sealed class UnlockTrolleyWatchAdButton : WatchAdButton
{
    private UIFacade _uiFacade = null!;
    private GameSaveService? _gameSaveService;
    private TrolleyFacade? _trolleyFacade;

    // The trolley and its island when the ad was asked for: the reward unlocks that one, even if the island changed meanwhile.
    private int _trolleyId = -1;
    private int _levelIndex = -1;

    public void Construct(UIFacade uiFacade, GameSaveService gameSaveService)
    {
        _uiFacade = uiFacade;
        _gameSaveService = gameSaveService;
    }

    public void SetTrolleyFacade(TrolleyFacade trolleyFacade) => _trolleyFacade = trolleyFacade;

    public override void ShowRewardedAd()
    {
        if (!keyIsPressed && _trolleyFacade is not null)
        {
            _trolleyId = _trolleyFacade.ID;
            _levelIndex = _gameSaveService?.GameSaveData.currentLevelIndex ?? -1;
        }

        base.ShowRewardedAd();
    }

    protected override void GetReward()
    {
        if (_gameSaveService is not null && _trolleyId >= 0)
        {
            _gameSaveService.UnlockTrolley(_trolleyId, _levelIndex);
        }
        else
        {
            _trolleyFacade?.Unlock();
        }

        _uiFacade.HideTrolleyPanel();
    }
}

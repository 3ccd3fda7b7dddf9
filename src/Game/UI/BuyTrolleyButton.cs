using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.UI;

/// <summary>Unlocks the trolley of the trolley popup for gems, or says that there are not enough.</summary>
public sealed class BuyTrolleyButton : Component
{
    public const double _TrolleyUnlockCost = 10d;

    public ButtonFloatingText? notEnoughGemsFloatingText;

    private TrolleyFacade? _trolleyFacade;
    private GameSaveService _gameSaveService = null!;
    private UIFacade _uiFacade = null!;

    public void Construct(GameSaveService gameSaveService, UIFacade uiFacade)
    {
        _gameSaveService = gameSaveService;
        _uiFacade = uiFacade;
    }

    public void SetTrolleyFacade(TrolleyFacade trolleyFacade) => _trolleyFacade = trolleyFacade;

    public void Buy()
    {
        // Without a trolley to unlock the gems would be spent for nothing.
        if (_trolleyFacade is null)
        {
            return;
        }

        if (_gameSaveService.GetCurrency(CurrencyType.Gems) < _TrolleyUnlockCost)
        {
            notEnoughGemsFloatingText?.Show();
            return;
        }

        _gameSaveService.BuyTrolley(_trolleyFacade.ID, _TrolleyUnlockCost);
        _uiFacade.HideTrolleyPanel();
    }
}

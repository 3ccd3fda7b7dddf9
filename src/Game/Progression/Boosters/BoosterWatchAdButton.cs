using TidyIsles.Game.Ads;
using TidyIsles.Game.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Progression.Boosters;

/// <summary>
/// Starts a booster for a rewarded ad: on a slot of the booster panel (placement named after the kind) and in the
/// booster popup (placement "fromGround" and the kind).
/// </summary>
public sealed class BoosterWatchAdButton : WatchAdButton
{
    public BoosterType boosterType;

    private BoosterService _boosterService = null!;
    private UIFacade _uiFacade = null!;
    private bool _typeSet;

    public void Construct(BoosterService boosterService, UIFacade uiFacade)
    {
        _boosterService = boosterService;
        _uiFacade = uiFacade;
    }

    public void SetBoosterType(BoosterType _boosterType)
    {
        // The popup's button changes kind with each pick-up; an ad on its way keeps the kind it was asked for.
        if (keyIsPressed)
        {
            return;
        }

        boosterType = _boosterType;
        _typeSet = true;
        adId = "fromGround" + _boosterType;
    }

    protected override void Start()
    {
        if (!_typeSet)
        {
            adId = boosterType.ToString();
        }

        base.Start();
    }

    protected override void GetReward()
    {
        _boosterService.ActivateBooster(boosterType);
        if (_uiFacade.GetBoosterPopupBoosterType() == boosterType)
        {
            _uiFacade.HideBoosterPopup();
        }
    }
}
